using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Game.Platform;

/// <summary>
/// Stands in for the social network's SDK: records every call in <c>analytics/social.jsonl</c>.
/// Initialisation finishes a frame later on the main thread, as the real one answers asynchronously,
/// so events tracked meanwhile take the buffering path.
/// </summary>
public sealed class LocalSocialSdk(EventRecorder recorder, Action<Action> postToMainThread) : ISocialSdk
{
    private Action<bool>? hideGame;

    public bool IsInitialized { get; private set; }

    /// <summary>Makes initialisation attempts fail (a developer option and a test hook).</summary>
    public bool FailInitialization { get; set; }

    public void Init(Action onInitComplete, Action<bool> onHideGame)
    {
        recorder.Record("init", _ => { });
        postToMainThread(() =>
        {
            if (!FailInitialization)
            {
                IsInitialized = true;
                hideGame = onHideGame;
            }

            onInitComplete();
        });
    }

    public void ActivateApp()
    {
        if (!Ready("activateApp")) return;
        recorder.Record("activateApp", _ => { });
    }

    public void LogAppEvent(string eventName, float? valueToSum, IReadOnlyDictionary<string, object>? parameters)
    {
        if (!Ready("logAppEvent")) return;
        recorder.Record("logAppEvent", json =>
        {
            json.WriteString("name", eventName);
            if (valueToSum is { } v) json.WriteNumber("valueToSum", v);
            else json.WriteNull("valueToSum");
            EventRecorder.WriteTypedMap(json, "parameters", parameters);
        });
    }

    public void LogPurchase(float priceAmount, string priceCurrency, IReadOnlyDictionary<string, object> parameters)
    {
        if (!Ready("logPurchase")) return;
        recorder.Record("logPurchase", json =>
        {
            json.WriteNumber("amount", priceAmount);
            json.WriteString("currency", priceCurrency);
            EventRecorder.WriteTypedMap(json, "parameters", parameters);
        });
    }

    /// <summary>Plays the SDK's overlay covering (false) or uncovering (true) the game.</summary>
    public void RaiseOverlay(bool isGameShown) => hideGame?.Invoke(isGameShown);

    private bool Ready(string call)
    {
        if (IsInitialized) return true;
        Debug.LogWarning($"Social SDK: {call} before initialisation; dropped.");
        return false;
    }
}
