/*
 * Reports the kit's start-up result, then for interstitial, square video and native ads separate
 * ready and failed signals, where failures name the placement and two deliveries carry the asset.
 */
namespace SDKBundle;

/// <summary>What the kit tells the game.</summary>
public interface IPublicCallbacks
{
    void CPKitInitialized();

    void CPKitFailedInitialized();

    void InterstitialReady();

    void SquareVideoReady();

    void NativeAdReady();

    void InterstitialStart();

    void InterstitialShown();

    void SquareVideoReceived(CPDisplayAsset squareInfos);

    void NativeAdReceived(CPDisplayAsset nativeInfos);

    void InterstitialFailed(string placement);

    void SquareVideoFailed(string placement);

    void NativeAdFailed(string placement);
}
