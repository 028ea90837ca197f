using SDKBundle;
using Tarnwick.Game.Meta;

namespace Tarnwick.Game.LiveOps;

/// <summary>The banner strip at the bottom of the screen.</summary>
public sealed partial class AdvertisementManager
{
    /// <summary>Shows a loaded banner, or asks for one at the bottom.</summary>
    public void RequestBanner()
    {
        if (Ads is not { } ads) return;
        if (ads.BannerAdUnitReady(BannerUnit)) ShowBanner();
        else ads.RequestBanner(BannerUnit, BannerAt);
    }

    public void ShowBanner()
    {
        if (AdsOff)
        {
            CloseBanner();
            return;
        }

        if (Ads is not { } ads) return;
        ads.ShowBanner(BannerUnit, BannerAt);
        AnalyticsManager._Instance?.LogBanners_shownEvent();
    }

    /// <summary>Takes the banner down and lays the bottom panels out without it.</summary>
    public void CloseBanner()
    {
        if (Ads is { } ads && ads.BannerAdUnitReady(BannerUnit)) ads.DestroyBanner(BannerUnit, BannerAt);
        isBannerShow = false;
        WindowManager._Instance?.BannerCustomPosition(false);
    }

    /// <summary>Shows the banner again if one is loaded, else starts over with a new one.</summary>
    public void ResetBanner()
    {
        if (Ads is { } ads && ads.BannerAdUnitReady(BannerUnit))
        {
            ShowBanner();
            return;
        }

        CloseBanner();
        Ads?.RequestBanner(BannerUnit, BannerAt);
    }
}
