using Platform;

namespace Game;

/// <summary>The language rule shared by every localised text, and the player's own choice of language.</summary>
public static class Localisation
{
    /// <summary>Settings key of the chosen language (0 English, 1 Russian); while absent the system's language decides.</summary>
    public const string SettingKey = "Settings_Language";
    public const int English = 0, Russian = 1;
    /// <summary>No choice made: the system's language decides.</summary>
    public const int FollowSystem = -1;

    /// <summary>The player's choice (<see cref="English"/>, <see cref="Russian"/>) or <see cref="FollowSystem"/>.</summary>
    public static int chosen = FollowSystem;

    /// <summary>Russian, Belarusian and Ukrainian systems read the Russian texts; every other system the English ones.</summary>
    public static bool UsesRussian(SystemLanguage language)
        => language is SystemLanguage.Russian or SystemLanguage.Belarusian or SystemLanguage.Ukrainian;

    /// <summary>The player's choice when made; else asked anew at each set-up, so a changed system language shows on the next one.</summary>
    public static bool UsesRussian() => chosen == FollowSystem ? UsesRussian(Application.systemLanguage) : chosen == Russian;

    /// <summary>The language in effect, as <see cref="English"/> or <see cref="Russian"/>.</summary>
    public static int Current => UsesRussian() ? Russian : English;

    /// <summary>Reads the stored choice; anything but 0 or 1 counts as none.</summary>
    public static void LoadChoice()
    {
        int v = Prefs.HasKey(SettingKey) ? Prefs.GetInt(SettingKey, FollowSystem) : FollowSystem;
        chosen = v == English || v == Russian ? v : FollowSystem;
    }

    /// <summary>Switches every label, world text and the keyed table to <paramref name="language"/> at once and stores the choice.</summary>
    public static void Choose(int language)
    {
        if (language != English && language != Russian) return;
        chosen = language;
        Prefs.SetInt(SettingKey, language);
        Lang.RefreshAll();
        LangStrings.main?.Build();
    }

    /// <summary>Authored texts write a line break as backslash + n.</summary>
    public static string Unescape(string? text) => string.IsNullOrEmpty(text) ? "" : text.Replace("\\n", "\n");

    /// <summary>
    /// The set-up of a <see cref="Lang"/> label: shows the chosen language's graphic,
    /// and for a label with text unescapes the chosen text (stored back into its field) and returns it.
    /// A label without text keeps its own text and gets <paramref name="eng"/> as its main string.
    /// </summary>
    public static string Apply(ref string eng, ref string rus, GameObject? goRus, GameObject? goEng, bool hasText)
    {
        if (goRus) goRus.SetActive(false);
        if (goEng) goEng.SetActive(false);
        bool russian = UsesRussian();
        // The language graphic follows the language even on a label that has no text of its own.
        var shown = russian ? goRus : goEng;
        if (shown) shown.SetActive(true);
        if (!hasText) return eng;
        if (russian) return rus = Unescape(rus);
        return eng = Unescape(eng);
    }
}
