/*
 * Tells MediationAdsHandler.IsPlacementReady which ready list to search; BANNER has none and gives
 * false.
 */
namespace SDKBundle;

public enum AdType
{
    INTERSTITIAL = 0,
    REWARDEDVIDEO = 1,
    BANNER = 2,
}
