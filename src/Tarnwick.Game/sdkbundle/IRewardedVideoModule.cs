namespace SDKBundle;

/// <summary>
/// Rewarded-video events. All arrive on the main thread except <see cref="RewardedVideoRewardUser"/>,
/// which may come from the ad service's own thread: hand its work to the main thread.
/// </summary>
public interface IRewardedVideoModule
{
    void RewardedVideoLoaded(string adUnit);

    void RewardedVideoFailedToLoad(string adUnit, string errorMsg);

    void RewardedVideoShown(string adUnit);

    void RewardedVideoFailedToShow(string adUnit);

    void RewardedVideoRewardUser(string adUnit);

    void RewardedVideoClosed(string adUnit);

    void RewardedVideoClicked(string adUnit);
}
