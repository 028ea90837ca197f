namespace Tarnwick.Game.LiveOps;

/// <summary>
/// Where live-operations code hands analytics events. The analytics layer provides one; until it is
/// connected the holders' fields stay unset and the events are dropped.
/// </summary>
public interface IAnalyticsEventSink
{
    /// <summary>Records <paramref name="eventName"/> with its parameters, in order. Called on the main thread.</summary>
    void LogEvent(string eventName, IReadOnlyList<KeyValuePair<string, string>> parameters);
}
