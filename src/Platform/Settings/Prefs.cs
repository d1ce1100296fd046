namespace Platform;

/// <summary>Static access to the current settings store (opened by the host at start-up).</summary>
public static class Prefs
{
    static SettingsStore? _store;

    /// <summary>The store in use; without one opened by the host, an in-memory store.</summary>
    public static SettingsStore store
    {
        get
        {
            if (_store == null)
            {
                Log.Info("no settings store opened: settings are kept in memory only");
                _store = SettingsStore.InMemory();
            }
            return _store;
        }
        set => _store = value;
    }

    public static bool HasKey(string key) => store.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => store.SetInt(key, value);
    public static void SetFloat(string key, float value) => store.SetFloat(key, value);
    public static void SetString(string key, string value) => store.SetString(key, value);
    public static void DeleteKey(string key) => store.DeleteKey(key);
    public static void DeleteAll() => store.DeleteAll();
    public static void Save() => store.Save();
}
