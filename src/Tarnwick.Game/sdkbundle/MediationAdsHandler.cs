/*
 * Carries the game's ad requests to the mediation SDK and the SDK's events back to the game's
 * receivers. InitializeAds stores the unit lists, starts the direct network and the SDK, and
 * subscribes once; when the SDK reports that it has started, the units are registered and the game
 * is told. From then on, load events mark units as ready, and the Show and Request methods consult
 * those records instead of the SDK. Network identifiers must be set before InitializeAds, and
 * consent before the SDK reports its start, because each is read at that moment.
 */
using Tarnwick.Game.Platform;

namespace SDKBundle;

/// <summary>
/// Drives the ad-mediation SDK (and the one network started directly) for the game. It keeps its own
/// record of the loaded units because the game asks synchronously whether an ad is ready, and turns
/// the SDK's events into the game's callbacks. Main thread, except the reward event (see
/// <see cref="IRewardedVideoModule"/>).
/// </summary>
public sealed class MediationAdsHandler : AdsHandler
{
    /// <summary>The SDK's marker for an unknown location.</summary>
    public const double UnknownLocation = 99999;

    /// <summary>
    /// The size limits sent with each banner request.
    /// </summary>
    public const float BannerMaxWidth = 320;
    public const float BannerMaxHeight = 50;

    /// <summary>The mediated networks' adapters, in the order the SDK is given them.</summary>
    public static readonly IReadOnlyList<string> MediatedAdapters =
    [
        "Tarnwick.Ads.Networks.M.RewardedVideoAdapter",
        "Tarnwick.Ads.Networks.M.InterstitialVideoAdapter",
        "Tarnwick.Ads.Networks.I.InterstitialAdapter",
        "Tarnwick.Ads.Networks.I.BannerAdapter",
        "Tarnwick.Ads.Networks.T.InterstitialAdapter",
        "Tarnwick.Ads.Networks.T.RewardedVideoAdapter",
        "Tarnwick.Ads.Networks.Configured.InterstitialAdapter",
        "Tarnwick.Ads.Networks.Configured.BannerAdapter",
        "Tarnwick.Ads.Networks.H.GlobalMediationSettings",
        "Tarnwick.Ads.Networks.Configured.AdapterConfiguration",
        "Tarnwick.Ads.Networks.Direct.InterstitialAdapter",
        "Tarnwick.Ads.Networks.Direct.OptInVideoAdapter",
    ];

    /// <summary>
    /// Indexed by the number of a BannerPosition, so the order must follow that enumeration: BOTTOM
    /// is 4 and finds BottomCenter. A new position needs an entry here and a higher bound in
    /// ConvertBannerPosition.
    /// </summary>
    private static readonly MediationAdPosition[] PositionTable =
    [
        MediationAdPosition.TopCenter, MediationAdPosition.TopLeft, MediationAdPosition.TopRight, MediationAdPosition.Centered,
        MediationAdPosition.BottomCenter, MediationAdPosition.BottomLeft, MediationAdPosition.BottomRight,
    ];

    /// <summary>
    /// The place of the configured network's AdapterConfiguration in MediatedAdapters, counted from
    /// 0. Inserting or removing an adapter before it means changing this number, or the application
    /// identifier goes to another adapter.
    /// </summary>
    private const int ConfiguredNetworkConfigIndex = 9;

    private readonly IAdMediationSdk sdk;
    private readonly IDirectAdNetworkSdk directNetwork;
    /// <summary>
    /// Guards the event subscriptions, most of which are lambdas that could not be detached later.
    /// </summary>
    private bool subscribed;

    public MediationAdsHandler(IAdMediationSdk sdk, IDirectAdNetworkSdk directNetwork)
    {
        this.sdk = sdk;
        this.directNetwork = directNetwork;
        InterstitialsReadyUnits = [];
        BannersReadyUnits = [];
        RVsReadyUnits = [];
        configuredNetworkIOSID = "";
        configuredNetworkAndroidID = "";
        directNetworkAndroidID = "";
        directNetworkIOSID = "";
    }

    /// <summary>
    /// Kept from InitializeAds until OnSdkInitialized registers them; null counts as no units.
    /// </summary>
    public string[]? InterstitialsUnits { get; private set; }

    /// <summary>
    /// Units that have loaded and have not since expired, been clicked or been dismissed.
    /// </summary>
    public List<string> InterstitialsReadyUnits { get; }

    public string[]? BannersUnits { get; private set; }

    /// <summary>
    /// Holds a record for each requested banner, loaded or not; isReady on the record tells which.
    /// RequestBanner adds records and DestroyBanner removes them.
    /// </summary>
    public List<MediationBannerObject> BannersReadyUnits { get; }

    public string[]? RVsUnits { get; private set; }

    public List<string> RVsReadyUnits { get; }

    /// <summary>
    /// Read once the SDK has started: true passes consent on, false sends nothing.
    /// </summary>
    public bool hasConsent { get; private set; }

    public string configuredNetworkIOSID { get; private set; }

    public string configuredNetworkAndroidID { get; private set; }

    public string directNetworkAndroidID { get; private set; }

    public string directNetworkIOSID { get; private set; }

    /// <summary>The SDK's number for a position; anything outside the enumeration goes to the top left.</summary>
    public static MediationAdPosition ConvertBannerPosition(BannerPosition position) =>
        (int)position is >= 0 and < 7 ? PositionTable[(int)position] : MediationAdPosition.TopLeft;

    public void SetDirectNetworkIDs(string androidID, string iOSID)
    {
        directNetworkAndroidID = androidID;
        directNetworkIOSID = iOSID;
    }

    /// <summary>
    /// Takes the iOS identifier first, the reverse of SetDirectNetworkIDs. Both are strings, so the
    /// compiler will not catch a swap.
    /// </summary>
    public void SetConfiguredNetworkIDs(string iOSID, string androidID)
    {
        configuredNetworkIOSID = iOSID;
        configuredNetworkAndroidID = androidID;
    }

    /// <summary>
    /// The SDK needs one unit to start with, taken from the first non-empty list in the order
    /// interstitial, banner, rewarded video. With null, ["b1", "b2"] and ["r1"] it is "b1". With no
    /// unit at all, neither SDK is started.
    /// </summary>
    public override void InitializeAds(string[]? interstitialUnits, string[]? bannerUnits, string[]? rewardedVideoUnits, IAdsModule? callbacks)
    {
        adsCallback = callbacks;
        InterstitialsUnits = interstitialUnits;
        BannersUnits = bannerUnits;
        RVsUnits = rewardedVideoUnits;
        var first = new[] { interstitialUnits, bannerUnits, rewardedVideoUnits }.FirstOrDefault(a => a is { Length: > 0 });
        var defaultUnit = first?[0];
        if (defaultUnit is null)
        {
            SDKBundleLogs.LogError("Cannot initialize Adlume without any Ad unit");
            return;
        }

        InitializeMediation(defaultUnit);
    }

    public override void GrantGDPR(bool status) => hasConsent = status;

    /// <summary>
    /// A unit that is already loaded causes no request and no callback.
    /// </summary>
    public override void RequestInterstitial(string interUnit)
    {
        if (InterstitialsReadyUnits.Contains(interUnit)) return;
        sdk.RequestInterstitial(interUnit, "", "");
    }

    /// <summary>
    /// A unit that is not ready fails synchronously, before this method returns. Showing does not
    /// take the unit off the ready list; the later click or dismissal event does.
    /// </summary>
    public override void ShowInterstitial(string interUnit)
    {
        if (InterstitialsReadyUnits.Contains(interUnit)) sdk.ShowInterstitial(interUnit);
        else interstitialCallbacks?.InterstitialAdFailedToShow(interUnit);
    }

    public override void RequestRewardedVideo(string rvUnit)
    {
        if (RVsReadyUnits.Contains(rvUnit)) return;
        sdk.RequestRewardedVideo(rvUnit, null, null, null, UnknownLocation, UnknownLocation, null);
    }

    public override void ShowRewardedVideo(string rvUnit)
    {
        if (RVsReadyUnits.Contains(rvUnit)) sdk.ShowRewardedVideo(rvUnit, null);
        else rewardedVideoCallbacks?.RewardedVideoFailedToShow(rvUnit);
    }

    /// <summary>
    /// A ready banner is left alone, and one still waiting is requested again without a second
    /// record. The record is added before the request because OnBanner drops events for units it
    /// has no record of.
    /// </summary>
    public override void RequestBanner(string bannerUnit, BannerPosition position)
    {
        var record = GetBannerObjFromAdUnit(bannerUnit);
        if (record is { isReady: true }) return;
        if (record is null) SetMediationBannerObj(bannerUnit, position);
        sdk.RequestBanner(bannerUnit, ConvertBannerPosition(position), BannerMaxWidth, BannerMaxHeight);
    }

    /// <summary>
    /// The display result comes from here, not from an SDK event, and reflects the recorded
    /// readiness. The banner is shown even when no receiver is set.
    /// </summary>
    public override void ShowBanner(string bannerUnit, BannerPosition position)
    {
        var shown = GetBannerObjFromAdUnit(bannerUnit) is { isReady: true };
        if (shown) sdk.ShowBanner(bannerUnit, true);
        var callbacks = bannerCallbacks;
        if (callbacks is null) return;
        if (shown) callbacks.BannerDisplayed(bannerUnit, position);
        else callbacks.BannerFailedToDisplay(bannerUnit, position);
    }

    /// <summary>
    /// The SDK is told even if no record exists. Dropping the record makes the next RequestBanner
    /// start afresh instead of stopping at a ready one.
    /// </summary>
    public override void DestroyBanner(string bannerUnit, BannerPosition position)
    {
        sdk.DestroyBanner(bannerUnit);
        var record = GetBannerObjFromAdUnit(bannerUnit);
        if (record is not null) BannersReadyUnits.Remove(record);
    }

    public override bool InterAdUnitReady(string unit) => IsPlacementReady(unit, AdType.INTERSTITIAL);

    public override bool RVAdUnitReady(string unit) => IsPlacementReady(unit, AdType.REWARDEDVIDEO);

    /// <summary>
    /// Asks the record directly, since IsPlacementReady answers false for banners.
    /// </summary>
    public override bool BannerAdUnitReady(string unit) => GetBannerObjFromAdUnit(unit) is { isReady: true };

    public bool IsPlacementReady(string placement, AdType type) => type switch
    {
        AdType.REWARDEDVIDEO => RVsReadyUnits.Contains(placement),
        AdType.INTERSTITIAL => InterstitialsReadyUnits.Contains(placement),
        _ => false,
    };

    /// <summary>
    /// The first record whose unit contains <paramref name="adUnit"/> (so "" matches any record).
    /// Interstitials and rewarded videos compare whole identifiers instead.
    /// </summary>
    public MediationBannerObject? GetBannerObjFromAdUnit(string adUnit) =>
        BannersReadyUnits.FirstOrDefault(b => b.adUnit.Contains(adUnit, StringComparison.Ordinal));

    private void SetMediationBannerObj(string adUnit, BannerPosition position) => BannersReadyUnits.Add(new MediationBannerObject(adUnit, position));

    private void InitializeMediation(string adUnit)
    {
        // The direct network is started on its own, ahead of the mediation SDK that also lists its
        // adapters.
        directNetwork.Initialize(directNetworkAndroidID);
        var networks = MediatedAdapters
            .Select((name, i) => i == ConfiguredNetworkConfigIndex
                ? new MediatedNetworkConfiguration(name, new Dictionary<string, string> { ["appID"] = configuredNetworkAndroidID })
                : new MediatedNetworkConfiguration(name))
            .ToList();
        sdk.Initialize(new MediationSdkConfiguration(adUnit, networks));
        Subscribe();
    }

    // A second initialisation must not double every event.
    private void Subscribe()
    {
        if (subscribed) return;
        subscribed = true;
        sdk.SdkInitialized += OnSdkInitialized;
        // Here and below, the list changes before the game is called, so a receiver sees the new
        // state. If InterstitialClosed requests the same unit again, the request goes out; were
        // the unit still listed, RequestInterstitial would return without doing anything.
        sdk.InterstitialLoaded += u => { AddOnce(InterstitialsReadyUnits, u); interstitialCallbacks?.InterstitialAdLoaded(u); };
        sdk.InterstitialFailed += (u, _) => interstitialCallbacks?.InterstitialAdFailedToLoad(u);
        sdk.InterstitialExpired += u => InterstitialsReadyUnits.Remove(u);
        sdk.InterstitialShown += u => interstitialCallbacks?.InterstitialShown(u);
        // A click removes the unit and the dismissal that follows tries again; removing an absent
        // unit does nothing.
        sdk.InterstitialClicked += u => { InterstitialsReadyUnits.Remove(u); interstitialCallbacks?.InterstitialClicked(u); };
        sdk.InterstitialDismissed += u => { InterstitialsReadyUnits.Remove(u); interstitialCallbacks?.InterstitialClosed(u); };
        sdk.RewardedVideoLoaded += u => { AddOnce(RVsReadyUnits, u); rewardedVideoCallbacks?.RewardedVideoLoaded(u); };
        sdk.RewardedVideoFailed += (u, message) => rewardedVideoCallbacks?.RewardedVideoFailedToLoad(u, message);
        sdk.RewardedVideoExpired += _ => { };
        sdk.RewardedVideoShown += u => rewardedVideoCallbacks?.RewardedVideoShown(u);
        sdk.RewardedVideoFailedToPlay += (u, _) => { RVsReadyUnits.Remove(u); rewardedVideoCallbacks?.RewardedVideoFailedToShow(u); };
        // Touches no ready list, which matters because this event may arrive on another thread
        // while the lists belong to the main one.
        sdk.RewardedVideoReceivedReward += (u, _, _) => rewardedVideoCallbacks?.RewardedVideoRewardUser(u);
        sdk.RewardedVideoClosed += u => { RVsReadyUnits.Remove(u); rewardedVideoCallbacks?.RewardedVideoClosed(u); };
        // Leaving the application is what the game receives as a click on a rewarded video.
        sdk.RewardedVideoLeavingApplication += u => { RVsReadyUnits.Remove(u); rewardedVideoCallbacks?.RewardedVideoClicked(u); };
        sdk.BannerLoaded += (u, _) => OnBanner(u, r => r.isReady = true, (c, r) => c.BannerLoaded(r.adUnit, r.position));
        sdk.BannerFailed += (u, _) => OnBanner(u, r => r.isReady = false, (c, r) => c.BannerFailedToLoad(r.adUnit, r.position));
        // With null bookkeeping, a click or a collapse leaves the banner's readiness unchanged.
        sdk.BannerClicked += u => OnBanner(u, null, (c, r) => c.BannerClicked(r.adUnit, r.position));
        sdk.BannerExpanded += _ => { };
        sdk.BannerCollapsed += u => OnBanner(u, null, (c, r) => c.BannerCollapsed(r.adUnit, r.position));
    }

    /// <summary>
    /// Units are registered and consent passed on before the game is told, so a receiver may
    /// request ads straight from AdsModuleInitialized.
    /// </summary>
    private void OnSdkInitialized(string state)
    {
        sdk.RegisterInterstitials(InterstitialsUnits ?? []);
        sdk.RegisterBanners(BannersUnits ?? []);
        sdk.RegisterRewardedVideos(RVsUnits ?? []);
        if (hasConsent) sdk.GrantConsent();
        adsCallback?.AdsModuleInitialized();
    }

    // Banner events do nothing at all, not even bookkeeping, while no one listens for them.
    private void OnBanner(string unit, Action<MediationBannerObject>? bookkeeping, Action<IBannerModule, MediationBannerObject> notify)
    {
        // The receiver is read once, so the one checked for null is the one notified.
        var callbacks = bannerCallbacks;
        if (callbacks is null) return;
        var record = GetBannerObjFromAdUnit(unit);
        if (record is null) return;
        bookkeeping?.Invoke(record);
        notify(callbacks, record);
    }

    /// <summary>
    /// Remove takes out a single entry, so a unit listed twice would still look ready after it was
    /// dismissed.
    /// </summary>
    private static void AddOnce(List<string> list, string unit)
    {
        if (!list.Contains(unit)) list.Add(unit);
    }
}
