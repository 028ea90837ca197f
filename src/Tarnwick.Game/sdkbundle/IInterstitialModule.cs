/*
 * MediationAdsHandler relays these from SDK events, except InterstitialAdFailedToShow, which
 * ShowInterstitial raises at once for a unit that is not ready.
 */
namespace SDKBundle;

/// <summary>Interstitial events, on the main thread.</summary>
public interface IInterstitialModule
{
    void InterstitialAdLoaded(string adUnit);

    void InterstitialAdFailedToLoad(string adUnit);

    void InterstitialShown(string adUnit);

    void InterstitialAdFailedToShow(string adUnit);

    void InterstitialClosed(string adUnit);

    void InterstitialClicked(string adUnit);
}
