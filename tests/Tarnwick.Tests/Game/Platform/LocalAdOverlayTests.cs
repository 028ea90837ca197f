/*
 * Shows sponsored ads through the ads handler and taps the overlay at screen positions, as a
 * player would. The constructor installs the service, puts the overlay on top of it, and loads one
 * interstitial, one rewarded video and one banner, so a test can show its ad at once. Tests then
 * step the headless clock and compare the overlay's objects and texts with the calls recorded in
 * callbacks.
 */
using SDKBundle;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Platform;
using Tarnwick.Tests.Engine.UI;
using Tarnwick.Tests.Game.SdkBundle;

namespace Tarnwick.Tests.Game.Platform;

/// <summary>The sponsored card and the banner strip, tapped like a player would.</summary>
public class LocalAdOverlayTests
{
    private readonly GameWorld world = new();
    private readonly HeadlessRunner runner;
    private readonly LocalAdService service;
    private readonly LocalAdOverlay overlay;
    private readonly MediationAdsHandler handler;
    private readonly RecordingAdCallbacks callbacks = new();

    public LocalAdOverlayTests()
    {
        AmbientScope.Isolate();
        runner = new HeadlessRunner(world);
        service = LocalAdService.Install(world, new LocalAdSettings());
        overlay = LocalAdOverlay.Install(world, service);
        handler = new MediationAdsHandler(service, service);
        callbacks.AttachTo(handler);
        handler.InitializeAds(["inter"], ["banner"], ["rv"], callbacks);
        // Start-up has to finish before ads are requested, and the requests then need their own
        // wait of 1.6 s to load. Clearing the record afterwards leaves a test with just the calls
        // it causes itself.
        runner.Seconds(0.6f);
        handler.RequestInterstitial("inter");
        handler.RequestRewardedVideo("rv");
        handler.RequestBanner("banner", BannerPosition.BOTTOM);
        runner.Seconds(1.6f);
        callbacks.Clear();
    }

    [Fact]
    public async Task The_rewarded_card_counts_down_then_offers_its_close_button_which_takes_it_down()
    {
        // The game is paused, as the card's countdown has to run regardless of the game's time
        // scale.
        world.Time.timeScale = 0f;
        handler.ShowRewardedVideo("rv");
        runner.Frame();
        Assert.True(overlay.fullScreen!.activeInHierarchy);
        Assert.False(overlay.closeButton!.activeInHierarchy);
        Assert.Equal("Reward in 15 s", overlay.countdown!.text);
        Assert.NotEqual("", overlay.title!.text);

        // This tap lands where the close button will be while it is still hidden. It must do
        // nothing, which the single Closed call at the end of the list confirms.
        runner.Tap(UiScene.Centre(overlay.closeButton));
        runner.Seconds(15f);
        // The reward is delivered by a task outside the frame loop, so it is awaited before the
        // next frame refreshes the card.
        await service.RewardDelivery;
        runner.Frame();
        Assert.Equal("Reward earned", overlay.countdown.text);
        Assert.True(overlay.closeButton.activeInHierarchy);

        runner.Tap(UiScene.Centre(overlay.closeButton));

        Assert.False(overlay.fullScreen.activeInHierarchy);
        Assert.Equal(["RewardedVideoShown(rv)", "RewardedVideoRewardUser(rv)", "RewardedVideoClosed(rv)"], callbacks.Calls);
    }

    [Fact]
    public void A_tap_on_the_card_picture_is_a_click_and_the_card_takes_the_pointer_from_the_game()
    {
        handler.ShowInterstitial("inter");
        runner.Frame();
        var centre = UiScene.Centre(overlay.picture!.gameObject);

        Assert.True(world.Ui.IsPointerOverUI(centre));
        // A point near the screen corner, well away from the picture, is covered too, so taps
        // beside the card do not reach the game.
        Assert.True(world.Ui.IsPointerOverUI(new System.Numerics.Vector2(2f, 2f)));
        runner.Tap(centre);

        Assert.Equal(["InterstitialShown(inter)", "InterstitialClicked(inter)"], callbacks.Calls);
        // The click neither closes the card nor cuts its countdown short.
        Assert.Equal("Close in 5 s", overlay.countdown!.text);
    }

    [Fact]
    public void The_banner_is_a_strip_along_the_bottom_that_can_be_tapped()
    {
        handler.ShowBanner("banner", BannerPosition.BOTTOM);
        runner.Frame();
        var strip = world.Objects.Find("Banner banner")!;
        var rect = UiScene.WorldRect(strip);

        // The strip starts at the bottom edge and spans the screen width, each within half a unit.
        Assert.Equal(0f, rect.y, 0.5f);
        Assert.Equal(world.Screen.width, rect.width, 0.5f);
        runner.Tap(UiScene.Centre(strip.transform.Find("Content")!.gameObject));
        handler.DestroyBanner("banner", BannerPosition.BOTTOM);
        // The strip gets two frames to leave the scene before it is looked up again.
        runner.Frames(2);

        Assert.Null(world.Objects.Find("Banner banner"));
        Assert.Equal(["BannerDisplayed(banner,BOTTOM)", "BannerClicked(banner,BOTTOM)"], callbacks.Calls);
    }
}
