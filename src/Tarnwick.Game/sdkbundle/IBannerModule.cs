/*
 * MediationAdsHandler raises load, failure, click and collapse from SDK events with the recorded
 * position, but the two display results directly from ShowBanner with the caller's position.
 */
namespace SDKBundle;

/// <summary>Banner events, on the main thread.</summary>
public interface IBannerModule
{
    void BannerLoaded(string adUnit, BannerPosition position);

    void BannerFailedToLoad(string adUnit, BannerPosition position);

    void BannerDisplayed(string adUnit, BannerPosition position);

    void BannerFailedToDisplay(string adUnit, BannerPosition position);

    void BannerClicked(string adUnit, BannerPosition position);

    void BannerAdClosed(string adUnit, BannerPosition position);

    void BannerCollapsed(string adUnit, BannerPosition position);
}
