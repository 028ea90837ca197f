/*
 * Plays both the mediation SDK and the direct ad network in one object, so calls on either land in
 * the same Calls list and their relative order can be checked. Requests only append text; nothing
 * loads or shows by itself. A test plays the SDK's answer through the Raise methods, which invoke
 * the matching event on the calling thread. They do not check earlier calls, so an ad can be
 * "loaded" without having been requested.
 */
using Tarnwick.Game.Platform;

namespace Tarnwick.Tests.Game.SdkBundle;

/// <summary>An ad SDK that records the calls made on it and raises its events when told.</summary>
internal sealed class FakeMediationSdk : IAdMediationSdk, IDirectAdNetworkSdk
{
    public event Action<string>? SdkInitialized;

    public event Action<string>? InterstitialLoaded;

    public event Action<string, string>? InterstitialFailed;

    public event Action<string>? InterstitialExpired;

    public event Action<string>? InterstitialShown;

    public event Action<string>? InterstitialClicked;

    public event Action<string>? InterstitialDismissed;

    public event Action<string>? RewardedVideoLoaded;

    public event Action<string, string>? RewardedVideoFailed;

    public event Action<string>? RewardedVideoExpired;

    public event Action<string>? RewardedVideoShown;

    public event Action<string, string>? RewardedVideoFailedToPlay;

    public event Action<string, string, float>? RewardedVideoReceivedReward;

    public event Action<string>? RewardedVideoClosed;

    public event Action<string>? RewardedVideoLeavingApplication;

    public event Action<string, float>? BannerLoaded;

    public event Action<string, string>? BannerFailed;

    public event Action<string>? BannerClicked;

    public event Action<string>? BannerExpanded;

    public event Action<string>? BannerCollapsed;

    public List<string> Calls { get; } = [];

    /// <summary>
    /// Holds the last configuration passed in, or null before Initialize; the Calls entry shows
    /// only its default ad unit.
    /// </summary>
    public MediationSdkConfiguration? Configuration { get; private set; }

    /// <summary>
    /// The direct network's start. It is written as DirectInit to keep it apart from the mediation
    /// Init below in the shared list.
    /// </summary>
    public void Initialize(string appId) => Calls.Add($"DirectInit({appId})");

    public void Initialize(MediationSdkConfiguration configuration)
    {
        Configuration = configuration;
        Calls.Add($"Init({configuration.DefaultAdUnitId})");
    }

    /// <summary>
    /// Units are joined by commas, so "a" and "b" give RegisterInter(a,b) and an empty list gives
    /// RegisterInter().
    /// </summary>
    public void RegisterInterstitials(IReadOnlyList<string> adUnits) => Calls.Add($"RegisterInter({string.Join(",", adUnits)})");

    public void RegisterBanners(IReadOnlyList<string> adUnits) => Calls.Add($"RegisterBanner({string.Join(",", adUnits)})");

    public void RegisterRewardedVideos(IReadOnlyList<string> adUnits) => Calls.Add($"RegisterRV({string.Join(",", adUnits)})");

    public void GrantConsent() => Calls.Add("GrantConsent");

    /// <summary>
    /// The quotes keep empty keywords visible: LoadInter(a,'','').
    /// </summary>
    public void RequestInterstitial(string adUnit, string keywords, string userDataKeywords) => Calls.Add($"LoadInter({adUnit},'{keywords}','{userDataKeywords}')");

    public void ShowInterstitial(string adUnit) => Calls.Add($"ShowInter({adUnit})");

    /// <summary>
    /// For the optional arguments only their being null is recorded, not their content. With unit
    /// "a", all of them null and both coordinates 0, the entry is
    /// LoadRV(a,True,True,True,0,0,True).
    /// </summary>
    public void RequestRewardedVideo(string adUnit, IReadOnlyList<object>? mediationSettings, string? keywords, string? userDataKeywords, double latitude, double longitude, string? customerId) =>
        Calls.Add($"LoadRV({adUnit},{mediationSettings is null},{keywords is null},{userDataKeywords is null},{latitude},{longitude},{customerId is null})");

    public void ShowRewardedVideo(string adUnit, string? customData) => Calls.Add($"ShowRV({adUnit},{customData is null})");

    /// <summary>
    /// The size is written as width x height, so 320 by 50 ends in 320x50.
    /// </summary>
    public void RequestBanner(string adUnit, MediationAdPosition position, float maxWidth, float maxHeight) => Calls.Add($"LoadBanner({adUnit},{position},{maxWidth}x{maxHeight})");

    public void ShowBanner(string adUnit, bool shouldShow) => Calls.Add($"ShowBanner({adUnit},{shouldShow})");

    public void DestroyBanner(string adUnit) => Calls.Add($"DestroyBanner({adUnit})");

    /// <summary>
    /// With no subscriber this does nothing, as with the other Raise methods, so a missing
    /// subscription shows up only as a missing effect.
    /// </summary>
    public void RaiseInitialized() => SdkInitialized?.Invoke("ok");

    public void RaiseInterstitialLoaded(string unit) => InterstitialLoaded?.Invoke(unit);

    /// <summary>
    /// The error text is fixed here, unlike RaiseRewardedFailed, where the test supplies the
    /// message.
    /// </summary>
    public void RaiseInterstitialFailed(string unit) => InterstitialFailed?.Invoke(unit, "NO_FILL");

    public void RaiseInterstitialExpired(string unit) => InterstitialExpired?.Invoke(unit);

    public void RaiseInterstitialShown(string unit) => InterstitialShown?.Invoke(unit);

    public void RaiseInterstitialClicked(string unit) => InterstitialClicked?.Invoke(unit);

    public void RaiseInterstitialDismissed(string unit) => InterstitialDismissed?.Invoke(unit);

    public void RaiseRewardedLoaded(string unit) => RewardedVideoLoaded?.Invoke(unit);

    public void RaiseRewardedFailed(string unit, string message) => RewardedVideoFailed?.Invoke(unit, message);

    public void RaiseRewardedExpired(string unit) => RewardedVideoExpired?.Invoke(unit);

    public void RaiseRewardedShown(string unit) => RewardedVideoShown?.Invoke(unit);

    public void RaiseRewardedFailedToPlay(string unit) => RewardedVideoFailedToPlay?.Invoke(unit, "error");

    /// <summary>
    /// The reward is fixed at 5 "coins"; only the unit varies.
    /// </summary>
    public void RaiseReward(string unit) => RewardedVideoReceivedReward?.Invoke(unit, "coins", 5f);

    public void RaiseRewardedClosed(string unit) => RewardedVideoClosed?.Invoke(unit);

    public void RaiseRewardedLeavingApplication(string unit) => RewardedVideoLeavingApplication?.Invoke(unit);

    /// <summary>
    /// Reports a fixed height value of 50 along with the unit.
    /// </summary>
    public void RaiseBannerLoaded(string unit) => BannerLoaded?.Invoke(unit, 50f);

    public void RaiseBannerFailed(string unit) => BannerFailed?.Invoke(unit, "NO_FILL");

    public void RaiseBannerClicked(string unit) => BannerClicked?.Invoke(unit);

    public void RaiseBannerExpanded(string unit) => BannerExpanded?.Invoke(unit);

    public void RaiseBannerCollapsed(string unit) => BannerCollapsed?.Invoke(unit);
}
