using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Game.LiveOps;

/// <summary>
/// The game's catalogue of analytics events: one operation per kind, each building its name and
/// parameters (integers, floats or text, as each event has them) and handing them to the publisher
/// layer's bridge; ad events also go to the attribution service. Sending never blocks or fails
/// towards the game: without the publisher layer the events are dropped. At start it starts the
/// social SDK (again at each return from the background) and the attribution service.
/// </summary>
public sealed class AnalyticsManager : Behaviour
{
    // Ambient, so test worlds running side by side each see their own.
    private static readonly Ambient<AnalyticsManager?> live = new();

    public static AnalyticsManager? _Instance { get => live.Value; set => live.Value = value; }

    /// <summary>Sees every event as it is sent; for tests and the developer's log.</summary>
    public event Action<string, IReadOnlyDictionary<string, object>>? Sent;

    public void LogSimple(string name) => Send(name, new Dictionary<string, object>());

    public void LogSimpleParameter(string name, int num) => Send(name, new Dictionary<string, object> { ["number"] = num });

    public void LogOnePlacementAndOneParameter(string placement, string parameterName, string parameter) =>
        Send(placement, new Dictionary<string, object> { [parameterName] = parameter });

    public void LogLevelCompleteEvent(string mode) => Send("lvl_achieved", new Dictionary<string, object> { ["mode"] = mode });

    public void LogLevelCompleteOrderEvent(int lvlNumber, int starCount, float time) =>
        Send("lvl_achieved_order", new Dictionary<string, object> { ["number"] = lvlNumber, ["stars"] = starCount, ["timerange"] = time });

    public void LogLevelCompleteTimeAttackEvent(int lvlNumber, int medalCount, float time) =>
        Send("lvl_achieved_time_attack", new Dictionary<string, object> { ["number"] = lvlNumber, ["medal"] = MedalName(medalCount), ["timerange"] = time });

    public void LogUpgradeEvent(int number) => LogSimpleParameter("workbench_upgrade", number);

    public void LogStoreEvent(string id)
    {
        Debug.Log(id);
        Send("shop_purchase", new Dictionary<string, object> { ["ID"] = id });
    }

    public void LogRewardedEvent(string rvName)
    {
        Debug.Log("ad_rewarded_shown : - placement : " + rvName);
        SendAd("ad_rewarded_shown", new Dictionary<string, object> { ["placement"] = rvName });
    }

    public void LogInterstitialEvent(string interName)
    {
        Debug.Log("ad_interstitial_shown : - placement : " + interName);
        SendAd("ad_interstitial_shown", new Dictionary<string, object> { ["placement"] = interName });
    }

    public void LogBanners_shownEvent() => SendAd("ad_banner_shown", new Dictionary<string, object>());

    public static string MedalName(int medal) => medal switch
    {
        1 => "Bronze",
        2 => "Silver",
        3 => "Gold",
        _ => "",
    };

    /// <summary>
    /// Starts the social SDK, or reports an app activation when it already runs. It goes through the
    /// publisher layer's bridge so that the events the bridge buffered are replayed once the SDK is
    /// up, and only once consent has been forwarded: before that the consent decision starts it.
    /// </summary>
    public void InitializeSocialSdk()
    {
        if (SDKBundle.SDKBundleManager.Instance is not { consentForwarded: true, socialManager: { } social }) return;
        social.CheckActivation();
    }

    protected override void Start()
    {
        _Instance = this;
        InitializeSocialSdk();
        var bundle = SDKBundle.SDKBundleManager.Instance;
        if (bundle?.platform?.Identifiers is { } ids) bundle.attributionManager?.Init(ids.AttributionDevKey, ids.AndroidAppId, ids.IOSAppId);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) InitializeSocialSdk();
    }

    protected override void OnDestroy()
    {
        if (_Instance == this) _Instance = null;
    }

    private void Send(string name, Dictionary<string, object> parameters)
    {
        Sent?.Invoke(name, parameters);
        SDKBundle.SDKBundleManager.Instance?.analyticsManager?.TrackEvent(name, parameters);
    }

    private void SendAd(string name, Dictionary<string, object> parameters)
    {
        Send(name, parameters);
        SDKBundle.SDKBundleManager.Instance?.attributionManager?.TrackEvent(name, null);
    }
}
