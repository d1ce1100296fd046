using Platform;

namespace Game;

/// <summary>Whether the ghost of the best run rides along ("Settings_Ghost" in the store, on unless turned off).</summary>
public static class GhostSetting
{
    public const string Key = "Settings_Ghost";

    public static bool enabled
    {
        get => Prefs.GetInt(Key, 1) != 0;
        set => Prefs.SetInt(Key, value ? 1 : 0);
    }
}
