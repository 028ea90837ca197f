/*
 * Runs the ad banner in the real game: each test builds its own AdRig, steps it until the ad
 * object reports a state, and then compares that state with the service's visible banners and the
 * height of the banner strip. The waits carry a limit, so a banner that never arrives fails the
 * test instead of hanging it.
 */
using SDKBundle;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Platform;

namespace Tarnwick.Tests.Game.LiveOps;

/// <summary>The banner strip of the real game on the local ad service.</summary>
public sealed class BannerTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public BannerTests() => AmbientScope.Isolate();

    [Fact]
    public void The_banner_comes_up_at_the_bottom_lifts_the_bottom_panels_and_survives_the_level_reload()
    {
        using var rig = new AdRig();
        var ads = AdRig.Ads;
        Assert.True(rig.Runner.Until(() => ads.isBannerShow, 600), "the banner never came up");

        var banner = Assert.Single(rig.Service.VisibleBanners);
        Assert.Equal(MediationAdPosition.BottomCenter, banner.Position);
        Assert.Equal(1, rig.Count("ad_banner_shown"));
        Assert.True(FlowScene.Windows.bannerRect!.sizeDelta.Y > 0f);

        // Restart reloads the scene, so bannerRect is read afresh through FlowScene.Windows and
        // not kept from before. The strip must still have height, and the service must show one
        // banner, not a second on top.
        Assert.True(rig.Scene.Reloads(() => FlowScene.Game.Restart()));
        Assert.True(FlowScene.Windows.bannerRect!.sizeDelta.Y > 0f);
        Assert.Single(rig.Service.VisibleBanners);
    }

    [Fact]
    public void A_banner_that_fails_to_load_is_asked_for_again_after_ten_seconds_of_game_time()
    {
        using var rig = new AdRig(adSettings: s => s.FailLoads = true);
        var ads = AdRig.Ads;
        Assert.True(rig.Runner.Until(() => ads.isBannerFailed, 600), "the failed load was never reported");
        rig.Service.Settings.FailLoads = false;

        // Loads succeed again by now, but nine seconds is still inside the ten-second wait, so a
        // banner here would mean the retry came early.
        rig.Runner.Seconds(9f);
        Assert.False(ads.isBannerShow);
        Assert.True(rig.Runner.Until(() => ads.isBannerShow, 180), "the retry never brought the banner up");
        Assert.False(ads.isBannerFailed);
    }

    [Fact]
    public void Closing_and_resetting_the_banner_takes_it_down_and_brings_a_new_one()
    {
        using var rig = new AdRig();
        var ads = AdRig.Ads;
        Assert.True(rig.Runner.Until(() => ads.isBannerShow, 600));

        ads.CloseBanner();
        rig.Runner.Frame();
        Assert.False(ads.isBannerShow);
        Assert.Empty(rig.Service.VisibleBanners);
        Assert.Equal(0f, FlowScene.Windows.bannerRect!.sizeDelta.Y);
        // Closing also leaves the ad unit not ready, so the reset below needs a new banner, and
        // the shown count goes from 1 to 2.
        Assert.False(SDKBundleManager.Instance!.adsManager!.BannerAdUnitReady(ads.bannerAdUnits[0]));

        ads.ResetBanner();
        Assert.True(rig.Runner.Until(() => ads.isBannerShow, 180), "the reset never brought a banner back");
        Assert.Single(rig.Service.VisibleBanners);
        Assert.Equal(2, rig.Count("ad_banner_shown"));
    }
}
