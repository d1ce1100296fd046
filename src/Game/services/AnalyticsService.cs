using Platform;

namespace Game;

/// <summary>
/// The analytics service the game talks to: whether it is ready, whether data is collected (the player can
/// turn that off in the settings), and recording an event. Events go to <see cref="provider"/>, by default the
/// local event log in the settings' data folder; the events of this launch are also kept in memory.
/// </summary>
public static class AnalyticsService
{
    public sealed record Event(string name, IReadOnlyList<KeyValuePair<string, int>> parameters);

    /// <summary>Settings key of the player's choice: 1 (or absent) collects, 0 does not.</summary>
    public const string ConsentKey = "Settings_Analytics";
    /// <summary>Events of this launch kept in memory; older ones are dropped first (a launch sends a few hundred at most).</summary>
    public const int MaxRecorded = 1000;

    /// <summary>Where events go; when none is set, initialisation makes the event log of the current settings.</summary>
    public static IAnalyticsProvider? provider;
    public static bool isInitialized { get; private set; }
    public static bool isCollecting { get; private set; }
    public static readonly List<Event> recorded = new();

    /// <summary>The player's choice in the settings.</summary>
    public static bool consent => Prefs.GetInt(ConsentKey, 1) != 0;

    public static async Task InitializeAsync()
    {
        provider ??= new EventLog(EventLog.FolderOf(Prefs.store));
        await provider.InitializeAsync();
        isInitialized = true;
    }

    /// <summary>Collection starts only as far as the player allows it.</summary>
    public static void StartDataCollection() => isCollecting = consent;

    /// <summary>The settings' switch: stored, and in effect from the next event.</summary>
    public static void SetConsent(bool collect)
    {
        Prefs.SetInt(ConsentKey, collect ? 1 : 0);
        if (isInitialized) isCollecting = collect;
    }

    public static void RecordEvent(Event e)
    {
        if (!isCollecting) return;
        if (recorded.Count >= MaxRecorded) recorded.RemoveAt(0);
        recorded.Add(e);
        provider?.Record(e);
    }

    /// <summary>A fresh launch: not initialised, nothing recorded, the provider made again for the settings then in use.</summary>
    public static void Reset()
    {
        isInitialized = false;
        isCollecting = false;
        recorded.Clear();
        provider = null;
    }
}
