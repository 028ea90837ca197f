/*
 * Stands in for the game's side of the ad layer: each callback becomes a line such as
 * "BannerLoaded(b1,BOTTOM)" in one shared list. AttachTo puts the same object into the handler's
 * four receiver slots, so the list shows the order across all ad kinds. Callbacks may come from an
 * SDK thread while the test thread reads, so reading, adding and clearing all take the same lock.
 */
using SDKBundle;

namespace Tarnwick.Tests.Game.SdkBundle;

/// <summary>Receives all four groups of ad callbacks and writes each down, with the thread it came on.</summary>
internal sealed class RecordingAdCallbacks : IAdsModule, IInterstitialModule, IRewardedVideoModule, IBannerModule
{
    /// <summary>
    /// Also serves as the lock object, so it must never be replaced by another list.
    /// </summary>
    private readonly List<string> calls = [];

    public IReadOnlyList<string> Calls
    {
        // Returns a copy made under the lock, so a caller can go through it while further
        // callbacks arrive.
        get { lock (calls) return [.. calls]; }
    }

    public int? RewardThreadId { get; private set; }

    public void Clear()
    {
        lock (calls) calls.Clear();
    }

    /// <summary>
    /// Overwrites whatever receivers the handler had; a test can null a single slot afterwards to
    /// silence that group.
    /// </summary>
    public void AttachTo(AdsHandler handler)
    {
        handler.interstitialCallbacks = this;
        handler.rewardedVideoCallbacks = this;
        handler.bannerCallbacks = this;
        handler.adsCallback = this;
    }

    public void AdsModuleInitialized() => Add("AdsModuleInitialized");

    public void AdsModuleFailedToInitialize(string error) => Add($"AdsModuleFailedToInitialize({error})");

    public void InterstitialAdLoaded(string adUnit) => Add($"InterstitialAdLoaded({adUnit})");

    public void InterstitialAdFailedToLoad(string adUnit) => Add($"InterstitialAdFailedToLoad({adUnit})");

    public void InterstitialShown(string adUnit) => Add($"InterstitialShown({adUnit})");

    public void InterstitialAdFailedToShow(string adUnit) => Add($"InterstitialAdFailedToShow({adUnit})");

    public void InterstitialClosed(string adUnit) => Add($"InterstitialClosed({adUnit})");

    public void InterstitialClicked(string adUnit) => Add($"InterstitialClicked({adUnit})");

    public void RewardedVideoLoaded(string adUnit) => Add($"RewardedVideoLoaded({adUnit})");

    public void RewardedVideoFailedToLoad(string adUnit, string errorMsg) => Add($"RewardedVideoFailedToLoad({adUnit},{errorMsg})");

    public void RewardedVideoShown(string adUnit) => Add($"RewardedVideoShown({adUnit})");

    public void RewardedVideoFailedToShow(string adUnit) => Add($"RewardedVideoFailedToShow({adUnit})");

    public void RewardedVideoRewardUser(string adUnit)
    {
        // Taken on the calling thread and set before the line is added, so a reader who finds the
        // reward in Calls finds its thread too. A later reward overwrites it.
        RewardThreadId = Environment.CurrentManagedThreadId;
        Add($"RewardedVideoRewardUser({adUnit})");
    }

    public void RewardedVideoClosed(string adUnit) => Add($"RewardedVideoClosed({adUnit})");

    public void RewardedVideoClicked(string adUnit) => Add($"RewardedVideoClicked({adUnit})");

    public void BannerLoaded(string adUnit, BannerPosition position) => Add($"BannerLoaded({adUnit},{position})");

    public void BannerFailedToLoad(string adUnit, BannerPosition position) => Add($"BannerFailedToLoad({adUnit},{position})");

    public void BannerDisplayed(string adUnit, BannerPosition position) => Add($"BannerDisplayed({adUnit},{position})");

    public void BannerFailedToDisplay(string adUnit, BannerPosition position) => Add($"BannerFailedToDisplay({adUnit},{position})");

    public void BannerClicked(string adUnit, BannerPosition position) => Add($"BannerClicked({adUnit},{position})");

    public void BannerAdClosed(string adUnit, BannerPosition position) => Add($"BannerAdClosed({adUnit},{position})");

    public void BannerCollapsed(string adUnit, BannerPosition position) => Add($"BannerCollapsed({adUnit},{position})");

    private void Add(string call)
    {
        lock (calls) calls.Add(call);
    }
}
