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

    /// <summary>
    /// The set-up shared by <see cref="Lang"/> and <see cref="Lang_TextMesh"/>: shows the chosen language's graphic,
    /// and for a label with text unescapes the chosen text (stored back into its field) and returns it.
    /// A label without text keeps its own text and gets <paramref name="eng"/> as its main string.
    /// </summary>
    public static string Apply(ref string eng, ref string rus, GameObject? goRus, GameObject? goEng, bool hasText)
    {
        if (goRus) goRus!.SetActive(false);
        if (goEng) goEng!.SetActive(false);
        bool russian = UsesRussian();
        // The language graphic follows the language even on a label that has no text of its own.
        var shown = russian ? goRus : goEng;
        if (shown) shown!.SetActive(true);
        if (!hasText) return eng;
        if (russian) return rus = Unescape(rus);
        return eng = Unescape(eng);
    }
}
