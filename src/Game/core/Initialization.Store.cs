using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Platform;

namespace Game;

public sealed partial class Initialization
{
    /// <summary>The folder the game's settings, saves, logs and cache live under in the user's folders.</summary>
    public const string FolderName = "buggy-trails";

    /// <summary>Fixed text mixed into the score digest.</summary>
    public const string ScoreSalt = "buggy-trails:score:v1";

    public static string BestTimeKey(int levelId) => "Level_" + levelId.ToString(CultureInfo.InvariantCulture) + "_Score";

    /// <summary>
    /// The level's stored best time when it has a usable one. A damaged value (not a number, infinite or negative)
    /// counts as none, so the next finish replaces it.
    /// </summary>
    public static bool TryGetBestTime(int levelId, out float seconds)
    {
        string key = BestTimeKey(levelId);
        seconds = Prefs.HasKey(key) ? Prefs.GetFloat(key, float.NaN) : float.NaN;
        return GameController.IsValidRaceTime(seconds);
    }

    void LoadSettingsAndProgress()
    {
        if (Prefs.HasKey("SystemCounter") || CounterLostFromSavedProgress())
        {
            Prefs.SetInt("SystemCounter", Prefs.GetInt("SystemCounter") + 1);
            Globals.settings_Sound = Prefs.GetInt("Settings_Sound");
            menu?.mBtn_SettingsSound?.SetState(Globals.settings_Sound);
            Sound.mainVolume = Globals.settings_Sound;
            Globals.settings_Music = Prefs.GetInt("Settings_Music");
            menu?.mBtn_SettingsMusic?.SetState(Globals.settings_Music);
            MusicPlayer.mainVolume = Globals.settings_Music;
            Globals.settings_Quality = Prefs.GetInt("Settings_Quality");
            menu?.mBtn_SettingsQuality?.SetState(Globals.settings_Quality);
            Globals.settings_Controls = Prefs.GetInt("Settings_Controls");
            menu?.mBtn_SettingsControls?.SetState(Globals.settings_Controls);
            Globals.lastFinishedLevel = Prefs.GetInt("LastFinishedLevel");
            Globals.levelProgress = Prefs.GetInt("LevelProgress");
            Globals.season_1_Completed = Prefs.GetInt("season_1_Completed") > 0;
            Globals.season_2_Completed = Prefs.GetInt("season_2_Completed") > 0;
            Globals.season_3_Completed = Prefs.GetInt("season_3_Completed") > 0;
            return;
        }

        Prefs.SetInt("SystemCounter", 1);
        Globals.settings_Sound = 1;
        Sound.mainVolume = 1f;
        Globals.settings_Music = 1;
        MusicPlayer.mainVolume = 1f;
        Globals.settings_Quality = 2;
        Globals.settings_Controls = 0;
        Prefs.SetInt("Settings_Sound", Globals.settings_Sound);
        Prefs.SetInt("Settings_Music", Globals.settings_Music);
        Prefs.SetInt("Settings_Quality", Globals.settings_Quality);
        Prefs.SetInt("Settings_Controls", Globals.settings_Controls);
        Globals.lastFinishedLevel = 0;
        Prefs.SetInt("LastFinishedLevel", 0);
        Prefs.SetInt("LevelProgress", 0);
        Globals.levelProgress = 0;
        Globals.season_1_Completed = Globals.season_2_Completed = Globals.season_3_Completed = false;
        Prefs.SetInt("season_1_Completed", 0);
        Prefs.SetInt("season_2_Completed", 0);
        Prefs.SetInt("season_3_Completed", 0);
        Prefs.SetString("ScoreHash", ScoreDigest(Globals.levelProgress));
    }

    /// <summary>
    /// The launch counter could not be read from a file that still gave back other values: this is a later launch
    /// whose counter was damaged, and the first-launch defaults must not overwrite what was read.
    /// </summary>
    static bool CounterLostFromSavedProgress()
    {
        var store = Prefs.store;
        if (store.count == 0 || !store.MayHaveLost("SystemCounter")) return false;
        Log.Warn("the launch counter in the settings could not be read; the saved settings and progress are kept and the counter starts again");
        return true;
    }

    /// <summary>
    /// MD5 over the best times of levels 1..progress (0 when absent) as decimal text, then the progress, then
    /// the salt; 32 lowercase hex digits.
    /// </summary>
    public static string ScoreDigest(int levelProgress)
    {
        var sb = new StringBuilder();
        for (int id = 1; id <= levelProgress; id++)
            sb.Append(Prefs.GetFloat(BestTimeKey(id)).ToString(CultureInfo.InvariantCulture));
        sb.Append(levelProgress.ToString(CultureInfo.InvariantCulture));
        sb.Append(ScoreSalt);
        return DigestOf(sb.ToString());
    }

    // A checksum against edited save files, not a secret: stored digests are MD5, so it stays MD5.
#pragma warning disable CA5351
    public static string DigestOf(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));
#pragma warning restore CA5351
}
