using Platform;

namespace Game;

/// <summary>
/// The analytics service of the desktop build: it has no server, so recorded events go to the log and stay in
/// memory for the session (tests read them).
/// </summary>
public static class AnalyticsService
{
    public sealed record Event(string name, IReadOnlyList<KeyValuePair<string, int>> parameters);

    public static bool isInitialized { get; private set; }
    public static bool isCollecting { get; private set; }
    public static readonly List<Event> recorded = new();

    public static Task InitializeAsync()
    {
        isInitialized = true;
        return Task.CompletedTask;
    }

    public static void StartDataCollection() => isCollecting = true;

    public static void RecordEvent(Event e)
    {
        recorded.Add(e);
        Log.Info("analytics: " + e.name + " " + string.Join(' ', e.parameters.Select(p => p.Key + "=" + p.Value)));
    }

    /// <summary>A fresh launch: not initialised, nothing recorded.</summary>
    public static void Reset()
    {
        isInitialized = false;
        isCollecting = false;
        recorded.Clear();
    }
}
