namespace SDKBundle;

/// <summary>
/// The game's one door to advertising. The game assigns the four receivers (each may stay unset,
/// in which case its notifications are dropped) and names the ad unit in every call.
/// </summary>
public abstract class AdsHandler
{
    public IInterstitialModule? interstitialCallbacks;
    public IRewardedVideoModule? rewardedVideoCallbacks;
    public IBannerModule? bannerCallbacks;
    public IAdsModule? adsCallback;

    public abstract void InitializeAds(string[]? interstitialUnits, string[]? bannerUnits, string[]? rewardedVideoUnits, IAdsModule? callbacks);

    public abstract void GrantGDPR(bool status);

    public abstract void ShowInterstitial(string interUnit);

    public abstract void RequestInterstitial(string interUnit);

    public abstract void ShowRewardedVideo(string rvUnit);

    public abstract void RequestRewardedVideo(string rvUnit);

    public abstract void ShowBanner(string bannerUnit, BannerPosition position);

    public abstract void DestroyBanner(string bannerUnit, BannerPosition position);

    public abstract void RequestBanner(string bannerUnit, BannerPosition position);

    public abstract bool InterAdUnitReady(string unit);

    public abstract bool RVAdUnitReady(string unit);

    public abstract bool BannerAdUnitReady(string unit);
}
