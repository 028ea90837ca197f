namespace Tarnwick.Game.LiveOps;

/// <summary>
/// Hands the A/B script's events to the publisher layer's analytics bridge, as text parameters in
/// their order. The bridge is looked up at each event, so it may come up after the script.
/// </summary>
public sealed class AnalyticsBridgeSink : IAnalyticsEventSink
{
    public void LogEvent(string eventName, IReadOnlyList<KeyValuePair<string, string>> parameters)
    {
        if (SDKBundle.SDKBundleManager.Instance?.analyticsManager is not { } bridge) return;
        var map = new OrderedDictionary<string, object>(parameters.Count);
        foreach (var (key, value) in parameters) map[key] = value;
        bridge.TrackEvent(eventName, map);
    }
}
