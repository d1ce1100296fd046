namespace Game;

/// <summary>
/// Where analytics events go. The desktop build keeps them in a local log (<see cref="EventLog"/>); a provider
/// that sends them to a server would take its place behind this.
/// </summary>
public interface IAnalyticsProvider
{
    /// <summary>Gets ready to take events; completes when it can.</summary>
    Task InitializeAsync();

    /// <summary>Takes one event. Called on the main thread, only while data collection is on.</summary>
    void Record(AnalyticsService.Event e);
}
