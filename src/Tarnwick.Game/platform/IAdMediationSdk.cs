namespace Tarnwick.Game.Platform;

/// <summary>
/// The ad-mediation SDK: one entry to several ad networks. Calls are made on the main thread. Events
/// arrive on the main thread, except <see cref="RewardedVideoReceivedReward"/>, which may come from
/// the SDK's own thread.
/// </summary>
public interface IAdMediationSdk
{
    /// <summary>Raised with the SDK's state text once it has started.</summary>
    event Action<string>? SdkInitialized;

    event Action<string>? InterstitialLoaded;

    /// <summary>The unit and an error code; also raised when a loaded interstitial cannot be shown.</summary>
    event Action<string, string>? InterstitialFailed;

    event Action<string>? InterstitialExpired;

    event Action<string>? InterstitialShown;

    event Action<string>? InterstitialClicked;

    event Action<string>? InterstitialDismissed;

    event Action<string>? RewardedVideoLoaded;

    /// <summary>The unit and an error message.</summary>
    event Action<string, string>? RewardedVideoFailed;

    event Action<string>? RewardedVideoExpired;

    event Action<string>? RewardedVideoShown;

    /// <summary>The unit and an error message.</summary>
    event Action<string, string>? RewardedVideoFailedToPlay;

    /// <summary>The unit, the reward's label and amount. May be raised on a worker thread.</summary>
    event Action<string, string, float>? RewardedVideoReceivedReward;

    event Action<string>? RewardedVideoClosed;

    event Action<string>? RewardedVideoLeavingApplication;

    /// <summary>The unit and the banner's height in pixels.</summary>
    event Action<string, float>? BannerLoaded;

    /// <summary>The unit and an error message.</summary>
    event Action<string, string>? BannerFailed;

    event Action<string>? BannerClicked;

    event Action<string>? BannerExpanded;

    event Action<string>? BannerCollapsed;

    void Initialize(MediationSdkConfiguration configuration);

    void RegisterInterstitials(IReadOnlyList<string> adUnits);

    void RegisterBanners(IReadOnlyList<string> adUnits);

    void RegisterRewardedVideos(IReadOnlyList<string> adUnits);

    /// <summary>Grants advertising consent on behalf of the mediated partners.</summary>
    void GrantConsent();

    void RequestInterstitial(string adUnit, string keywords, string userDataKeywords);

    void ShowInterstitial(string adUnit);

    void RequestRewardedVideo(string adUnit, IReadOnlyList<object>? mediationSettings, string? keywords, string? userDataKeywords, double latitude, double longitude, string? customerId);

    void ShowRewardedVideo(string adUnit, string? customData);

    void RequestBanner(string adUnit, MediationAdPosition position, float maxWidth, float maxHeight);

    void ShowBanner(string adUnit, bool shouldShow);

    void DestroyBanner(string adUnit);
}
