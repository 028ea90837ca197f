using Tarnwick.Engine;
using Tarnwick.Game.Platform;

namespace SDKBundle;

/// <summary>
/// Bridge to the social network's app-event analytics. The SDK starts only once consent is given,
/// so events tracked before that wait here and are replayed when it is up. Main thread only.
/// </summary>
public sealed class SocialAnalyticsManager(ISocialSdk sdk, GameTime time)
{
    public const string PackageNameParameter = "mygame_packagename";

    private bool initPending;

    /// <summary>Events without parameters waiting for the SDK, in arrival order.</summary>
    public List<string> storedEvent { get; } = [];

    /// <summary>Events with parameters waiting for the SDK, in arrival order.</summary>
    public List<KeyValuePair<string, IReadOnlyDictionary<string, object>>> storedComplexEvent { get; } = [];

    public void CheckActivation()
    {
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
        }
        else if (!initPending)
        {
            // The consent decision and the game's start can both ask in one frame; one start-up is enough.
            initPending = true;
            sdk.Init(InitCallback, OnHideGame);
        }
    }

    public void TrackEvent(string eventName, IReadOnlyDictionary<string, object>? eventParam)
    {
        if (sdk.IsInitialized) sdk.LogAppEvent(eventName, null, eventParam);
        else if (eventParam is null) storedEvent.Add(eventName);
        else storedComplexEvent.Add(new(eventName, eventParam));
    }

    public void TrackIAP(float priceAmount, string priceCurrency, string packageName) =>
        sdk.LogPurchase(priceAmount, priceCurrency, new Dictionary<string, object> { [PackageNameParameter] = packageName });

    private void InitCallback()
    {
        initPending = false;
        if (!sdk.IsInitialized)
        {
            SDKBundleLogs.LogError("Failed to initialize the Kinnet SDK");
            return;
        }

        sdk.ActivateApp();
        TrackStoredEvent();
    }

    // Parameterless events go first, then the rest: arrival order holds only within each kind.
    private void TrackStoredEvent()
    {
        foreach (var name in storedEvent) sdk.LogAppEvent(name, null, null);
        storedEvent.Clear();
        foreach (var (name, parameters) in storedComplexEvent) sdk.LogAppEvent(name, null, parameters);
        storedComplexEvent.Clear();
    }

    private void OnHideGame(bool isGameShown) => time.timeScale = isGameShown ? 1f : 0f;
}
