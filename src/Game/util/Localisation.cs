using Platform;

namespace Game;

/// <summary>The language rule shared by every localised text.</summary>
public static class Localisation
{
    /// <summary>Russian, Belarusian and Ukrainian systems read the Russian texts; every other system the English ones.</summary>
    public static bool UsesRussian(SystemLanguage language)
        => language is SystemLanguage.Russian or SystemLanguage.Belarusian or SystemLanguage.Ukrainian;

    /// <summary>Asked anew at each set-up, so a changed system language shows on the next one.</summary>
    public static bool UsesRussian() => UsesRussian(Application.systemLanguage);

    /// <summary>Authored texts write a line break as backslash + n.</summary>
    public static string Unescape(string? text) => string.IsNullOrEmpty(text) ? "" : text.Replace("\\n", "\n");
}
