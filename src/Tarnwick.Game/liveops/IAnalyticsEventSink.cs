namespace Tarnwick.Game.LiveOps;

/// <summary>
/// Where live-operations code hands analytics events; <see cref="AnalyticsBridgeSink"/> takes them to
/// the publisher layer. A holder whose field is unset drops its events.
/// </summary>
public interface IAnalyticsEventSink
{
    /// <summary>Records <paramref name="eventName"/> with its parameters, in order. Called on the main thread.</summary>
    void LogEvent(string eventName, IReadOnlyList<KeyValuePair<string, string>> parameters);
}
