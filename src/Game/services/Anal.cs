/*
 * Passes gameplay counts and events on to AnalyticsService. Start brings the service up, and the
 * public senders each shape their numbers into named parameters and go through Send, which drops
 * them until the service is initialised. The static counters are raised by other code, such as
 * Ads_Rewarded, and leave only with the exit event.
 */
using Platform;

namespace Game;

/// <summary>Starts the analytics service and sends the game's four events; the counters live for one launch.</summary>
public sealed class Anal : Component
{
    public static int stats_SessionTime, stats_LevelsFinished, stats_InterstitialCount, stats_RewardedCount, stats_Crashes;

    protected override void Start()
    {
        // An async method keeps its exception in the task instead of throwing, so it has to be
        // looked for here. With EventLog, which returns a finished task, the whole start has run
        // by now.
        var start = InitializeAnalytics();
        // Nothing retries: a failed start is reported, and events are then dropped with a warning.
        if (start.IsFaulted) Log.Warn("analytics could not start: " + start.Exception?.GetBaseException().Message);
    }

    public static async Task InitializeAnalytics()
    {
        // A repeated call skips the initialisation but still reads the player's consent again.
        if (!AnalyticsService.isInitialized) await AnalyticsService.InitializeAsync();
        AnalyticsService.StartDataCollection();
        Log.Info(AnalyticsService.isCollecting ? "analytics started" : "analytics started; the player has switched data collection off");
    }

    public static void ResetCounters()
    {
        stats_SessionTime = stats_LevelsFinished = stats_InterstitialCount = stats_RewardedCount = stats_Crashes = 0;
    }

    public static void SendCrashEvent(int levelID, int crashPositionX) =>
        Send("Event_Crash", ("level_id", levelID), ("position_x", crashPositionX));

    public static void SendFinishEvent(int levelID, int finishTime) =>
        Send("Event_Finish", ("level_id", levelID), ("finish_time", finishTime));

    /// <summary>
    /// Ads_Rewarded passes whole seconds since its previous request, counted from 0 at first:
    /// requests at 95.7 s and 130.2 s send 95, then 35.
    /// </summary>
    public static void SendAdsRewardedEvent(int timeInterval) =>
        Send("Event_AdsRewarded", ("time_interval", timeInterval));

    public static void SendExitEvent() =>
        Send("Event_Exit", ("stats_sessionTime", stats_SessionTime), ("stats_levelsFinished", stats_LevelsFinished),
            ("stats_interstitialCount", stats_InterstitialCount), ("stats_rewardedCount", stats_RewardedCount), ("stats_crashes", stats_Crashes));

    /// <summary>
    /// Being initialised is not enough for an event to be kept: RecordEvent silently ignores it
    /// while collection is off.
    /// </summary>
    static void Send(string name, params (string key, int value)[] values)
    {
        if (!AnalyticsService.isInitialized)
        {
            Log.Warn("Analytics not initialized, cannot send event!");
            return;
        }
        var list = new List<KeyValuePair<string, int>>(values.Length);
        foreach (var (k, v) in values) list.Add(new(k, v));
        AnalyticsService.RecordEvent(new AnalyticsService.Event(name, list));
    }
}
