/*
 * Connects the manager to the ads handler and turns the handler's events into requests, retries,
 * pause changes and rewards. ConnectAdService, called from Start, picks the ad units, registers
 * this object as the receiver and starts the handler; AdsModuleInitialized then requests the first
 * ad of each kind. Ad load and show failures set a flag and a RetrySeconds timer, which Update
 * counts down before it sends a new request. Closing a full-screen ad, or failing to show it,
 * calls Resume to lift the pause that was set before the ad was asked for.
 */
using SDKBundle;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Game.LiveOps;

/// <summary>Start-up on the ads handler, and what its events do here.</summary>
public sealed partial class AdvertisementManager : IAdsModule, IInterstitialModule, IRewardedVideoModule, IBannerModule
{
    public void AdsModuleInitialized()
    {
        if (Ads is not { } ads) return;
        ads.RequestInterstitial(InterstitialUnit);
        ads.RequestRewardedVideo(RewardedUnit);
        ads.RequestBanner(BannerUnit, BannerAt);
    }

    public void AdsModuleFailedToInitialize(string error) => Debug.Log("=============       " + error + "          ==============");

    public void InterstitialAdLoaded(string adUnit)
    {
        Debug.Log("OnInterstitialLoadedEvent: " + adUnit);
        // Resume does nothing while a rewarded video is up, so an interstitial that loads behind
        // it leaves the game paused.
        Resume(AdType.INTERSTITIAL);
    }

    public void InterstitialAdFailedToLoad(string adUnit) => InterstitialFailed();

    public void InterstitialAdFailedToShow(string adUnit) => InterstitialFailed();

    public void InterstitialClosed(string adUnit)
    {
        Debug.Log("OnInterstitialDismissedEvent: " + adUnit);
        Resume(AdType.INTERSTITIAL);
        Ads?.RequestInterstitial(InterstitialUnit);
    }

    public void InterstitialShown(string adUnit)
    {
    }

    public void InterstitialClicked(string adUnit)
    {
    }

    /// <summary>May come from the ad service's own thread: the reward is granted on the main thread's next update.</summary>
    public void RewardedVideoRewardUser(string adUnit)
    {
        Debug.Log("=====> Get Rewarded");
        // Only queues the grant; modeString is read when the queued call runs, not here.
        dispatcher?.Enqueue(GrantQueuedReward);
    }

    public void RewardedVideoClosed(string adUnit)
    {
        Resume(AdType.REWARDEDVIDEO);
        // Restarts the cooldown that ShowRewardedVideo had already set, so the interval to the
        // next interstitial counts from the close of the video.
        interstitialCheck = TuningVariables.GetFloat(TuningNames.InterstitialsFrequencyInSeconds);
        Ads?.RequestRewardedVideo(RewardedUnit);
    }

    public void RewardedVideoFailedToShow(string adUnit)
    {
        rewardFailTimer = RetrySeconds;
        isRewardedFailed = true;
        // ShowRewardedVideo pauses before it asks the handler, so without this a failed show would
        // leave the time scale at 0.
        Resume(AdType.REWARDEDVIDEO);
    }

    public void RewardedVideoLoaded(string adUnit) => Debug.Log("=====> Rewarded Load");

    public void RewardedVideoFailedToLoad(string adUnit, string errorMsg)
    {
        Debug.Log("=====> Rewarded Failed to load\n" + errorMsg);
        rewardFailTimer = RetrySeconds;
        isRewardedFailed = true;
    }

    public void RewardedVideoShown(string adUnit)
    {
    }

    public void RewardedVideoClicked(string adUnit)
    {
    }

    public void BannerLoaded(string adUnit, BannerPosition position)
    {
        Debug.Log("Banner Loaded");
        // With ads switched off in a test build, ShowBanner closes the banner instead of showing
        // it.
        ShowBanner();
    }

    public void BannerFailedToLoad(string adUnit, BannerPosition position)
    {
        Debug.Log("Banner Failed to Load");
        BannerFailed();
    }

    public void BannerDisplayed(string adUnit, BannerPosition position)
    {
        Debug.Log("Banner Displayed");
        isBannerShow = true;
        Meta.WindowManager._Instance?.BannerCustomPosition(true);
    }

    public void BannerFailedToDisplay(string adUnit, BannerPosition position) => BannerFailed();

    public void BannerClicked(string adUnit, BannerPosition position)
    {
    }

    public void BannerAdClosed(string adUnit, BannerPosition position)
    {
    }

    public void BannerCollapsed(string adUnit, BannerPosition position)
    {
    }

    /// <summary>
    /// Hooks this manager to the publisher layer's ads handler and starts it: the test build's own
    /// units, the extra networks' identifiers, then the handler's initialisation.
    /// </summary>
    private void ConnectAdService()
    {
        var bundle = SDKBundleManager.Instance;
        if (bundle?.adsManager is not { } ads) return;
        if (bundle.platform?.Identifiers is { } ids)
        {
            interstitialAdUnits = [ids.InterstitialUnit];
            rewardedVideoAdUnits = [ids.RewardedVideoUnit];
            bannerAdUnits = [ids.BannerUnit];
        }

        // Must follow the block above, because a test build's units replace the publisher's.
        if (TuningVariables.IsInTest)
        {
            interstitialAdUnits = [TuningVariables.GetString(TuningNames.android_fs)];
            rewardedVideoAdUnits = [TuningVariables.GetString(TuningNames.android_rv)];
            bannerAdUnits = [TuningVariables.GetString(TuningNames.android_br)];
        }

        // The receivers are set before InitializeAds so that events raised during initialisation
        // already reach this manager.
        ads.adsCallback = this;
        ads.rewardedVideoCallbacks = this;
        ads.interstitialCallbacks = this;
        ads.bannerCallbacks = this;
        if (ads is MediationAdsHandler mediation && bundle.platform?.Identifiers is { } networks)
        {
            mediation.SetDirectNetworkIDs(networks.DirectNetworkAndroidId, networks.DirectNetworkIOSId);
            mediation.SetConfiguredNetworkIDs(networks.ConfiguredNetworkIOSId, networks.ConfiguredNetworkAndroidId);
        }

        ads.InitializeAds(interstitialAdUnits, bannerAdUnits, rewardedVideoAdUnits, this);
    }

    private void GrantQueuedReward()
    {
        // The manager may be destroyed between the queuing and this run; the reward is then
        // dropped.
        if (isDestroyed) return;
        OnCompleteRewardedShow();
    }

    private void InterstitialFailed()
    {
        // Serves load and show failures alike. Only a failed show has a pause to lift, and a
        // rewarded video's pause is left alone.
        Resume(AdType.INTERSTITIAL);
        isInterstitialFailed = true;
        interFailTimer = RetrySeconds;
    }

    private void BannerFailed()
    {
        // At 0.5 seconds per update, the 10 seconds run out on the 20th; RequestBanner then shows
        // a banner that is already loaded, or else asks for a new one.
        bannerFailTimer = RetrySeconds;
        isBannerFailed = true;
    }
}
