/*
 * Drives the consent popup through real taps and checks its lock, its link and its scaling. Start
 * builds a world, a headless runner and a manager whose popup switch is on, then runs the first
 * frame, after which the manager must want the popup. A test then calls ShowGDPR, runs another
 * frame, finds the GDPRController in the world and taps the centres of its controls. The manager
 * is a process-wide instance, so it is reset before and after a test.
 */
using System.Numerics;
using SDKBundle;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Platform;
using Tarnwick.Tests.Engine.UI;

namespace Tarnwick.Tests.Game.SdkBundle;

/// <summary>The shipped consent popup, driven by taps on the headless clock.</summary>
public sealed class ConsentPopupTests : IDisposable
{
    /// <summary>
    /// France is a consent region, so with no stored agreement the manager has something to ask.
    /// </summary>
    private readonly FakePlatform fake = new() { Region = "FR" };

    public ConsentPopupTests()
    {
        AmbientScope.Isolate();
        SDKBundleManager.ResetInstance();
    }

    public void Dispose()
    {
        SDKBundleManager.ResetInstance();
        fake.Dispose();
    }

    [Fact]
    public void Both_switches_unlock_the_validate_button_and_switching_one_off_locks_it_again()
    {
        var (world, runner, manager) = Start(540, 960);
        manager.ShowGDPR();
        runner.Frame();
        var popup = world.Objects.FindObjectOfType<GDPRController>()!;
        var validate = popup.validateBtn!;
        AssertLocked(popup, true);

        runner.Tap(UiScene.Centre(popup.confirmSlider!.gameObject));
        Assert.Equal(1f, popup.confirmSliderFill!.fillAmount);
        Assert.Equal(0f, popup.consentSliderFill!.fillAmount);
        AssertLocked(popup, true);
        // A tap on the locked button must do nothing, so the popup has to survive it.
        runner.Tap(UiScene.Centre(validate.gameObject));
        Assert.False(popup.isDestroyed);

        runner.Tap(UiScene.Centre(popup.consentSlider!.gameObject));
        AssertLocked(popup, false);
        var warning = popup.warningText!.color;
        // Only the colour channels are compared here; alpha carries the locked state and is
        // checked by AssertLocked.
        Assert.Equal((0.8f, 0.2f, 0.2f), (warning.r, warning.g, warning.b));

        runner.Tap(UiScene.Centre(popup.confirmSlider.gameObject));
        AssertLocked(popup, true);
        runner.Tap(UiScene.Centre(popup.confirmSlider.gameObject));
        AssertLocked(popup, false);

        runner.Tap(UiScene.Centre(validate.gameObject));

        Assert.True(popup.isDestroyed);
        Assert.Equal(GDPRState.CONSENTED, manager.gdprManager!.userState);
        // The social SDK is first started by the validated consent, so its list holds this one
        // call.
        Assert.Equal(["Init"], fake.Social.Calls);
    }

    [Fact]
    public void The_privacy_link_opens_the_configured_host_over_https()
    {
        // Must be set before Start, because FakePlatform.Build reads Config when it is called.
        fake.Config = GameConfig.Load(null, null, ["sdkbundle.privacyHost=privacy.tarnwick.example"]);
        var (world, runner, manager) = Start(540, 960);
        manager.ShowGDPR();
        runner.Frame();
        var popup = world.Objects.FindObjectOfType<GDPRController>()!;

        runner.Tap(UiScene.Centre(popup.privatePolicyLink!.gameObject));

        Assert.Equal(["https://privacy.tarnwick.example/en/privacy_policy"], fake.Links.Opened);
    }

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(400, 960, true)]
    public void A_narrow_screen_switches_the_popup_to_fit_its_width(int width, int height, bool narrow)
    {
        using var log = new LogCapture();
        var (world, runner, manager) = Start(width, height);

        manager.ShowGDPR();
        runner.Frame();
        var popup = world.Objects.FindObjectOfType<GDPRController>()!;

        Assert.True(log.Contains($"below 1125: {narrow}"));
        Assert.Equal(1125f, popup.popupTransform!.rect.width, 1f);
        // The width in canvas units at a reference height of 2000 is width * 2000 / height.
        // 540x960 gives exactly 1125, which is not below the limit, so the height stays 2000.
        // 400x960 gives about 833, so the height grows by 1125 / 833.3 to 2700 and the popup's
        // 1125 fits again.
        var expectedHeight = narrow ? 1125f / (width * 2000f / height) * 2000f : 2000f;
        Assert.Equal(expectedHeight, popup.canvasScaler!.referenceResolution.Y, 1f);
    }

    /// <summary>
    /// Locked shows in three places that must agree: the button takes no input, the warning is
    /// opaque and the button wears the grey sprite. The sprite check is by reference, so LoadSprite
    /// has to return the same object for the same name.
    /// </summary>
    private static void AssertLocked(GDPRController popup, bool locked)
    {
        Assert.Equal(!locked, popup.validateBtn!.interactable);
        Assert.Equal(locked ? 1f : 0f, popup.warningText!.color.a);
        var sprite = popup.validateBtn.GetComponent<Image>()!.sprite;
        Assert.Same(popup.resources!.LoadSprite(locked ? GDPRController.GreySprite : GDPRController.OkSprite), sprite);
    }

    private (GameWorld World, HeadlessRunner Runner, SDKBundleManager Manager) Start(int width, int height)
    {
        var world = new GameWorld(new WorldOptions { ScreenWidth = width, ScreenHeight = height });
        var runner = new HeadlessRunner(world, new HeadlessBackend(width, height));
        var manager = SDKBundleManager.Create(world, fake.Build(), configure: m => m.GDPR = true);
        runner.Frame();
        Assert.True(manager.shouldShowGDPR);
        return (world, runner, manager);
    }
}
