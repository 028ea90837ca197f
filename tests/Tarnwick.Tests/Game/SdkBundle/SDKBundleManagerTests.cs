/*
 * Checks the SDK bundle manager inside a bare GameWorld, with fakes standing in for the platform
 * services and recording the calls they receive. Each test passes a built fake platform to
 * SDKBundleManager.Create, steps the world where later work has to run, then reads the manager's
 * fields, the captured log or the recorded calls. The manager is reached through a static
 * Instance, so the constructor isolates the ambient scope and resets that instance, and Dispose
 * resets it again. Tests that need settings assign fake.Config before calling Build.
 */
using SDKBundle;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Platform;

namespace Tarnwick.Tests.Game.SdkBundle;

public sealed class SDKBundleManagerTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly FakePlatform fake = new();
    private readonly GameWorld world = new();

    public SDKBundleManagerTests()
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
    public void The_manager_announces_its_version_becomes_the_instance_and_builds_every_service()
    {
        // Capture has to start before Create, because the version line is logged while the manager
        // is being created.
        using var log = new LogCapture();

        var manager = SDKBundleManager.Create(world, fake.Build());

        Assert.Same(manager, SDKBundleManager.Instance);
        Assert.True(log.Contains("SDKBundleLog : Version 1.9.8"));
        Assert.IsType<MediationAdsHandler>(manager.adsManager);
        Assert.NotNull(manager.attributionManager);
        Assert.NotNull(manager.debuggerManager);
        Assert.NotNull(manager.gdprManager);
        Assert.NotNull(manager.popupManager);
        Assert.NotNull(manager.remoteConfigManager);
        // Identity matters here, not just presence: a second social or cloud object would pass a
        // null check yet split state between the services.
        Assert.Same(manager.socialManager, manager.analyticsManager!.socialManager);
        Assert.Same(manager.cloudHandler, manager.analyticsManager.cloudHandler);
        Assert.Same(manager.cloudHandler, manager.remoteConfigManager!.cloudHandler);
        Assert.IsType<CrossPromotionKit>(manager.crossPromoManager);
    }

    [Fact]
    public void A_copy_from_a_later_scene_removes_itself_and_never_acts()
    {
        // Both loads of "game" use this builder and the same fake, so the reload brings a further
        // manager besides the copy made by hand.
        world.Scenes.Register("game", w => SDKBundleManager.Create(w, fake.Build()));
        world.Scenes.LoadScene("game");
        world.Step(Frame);
        var first = SDKBundleManager.Instance!;
        world.Step(Frame);

        // The copy gets its own platform, so a call it makes cannot be mistaken for one from the
        // first manager.
        using var other = new FakePlatform();
        var copy = SDKBundleManager.Create(world, other.Build());
        world.Scenes.LoadScene("game");
        world.Step(Frame);
        world.Step(Frame);

        Assert.Same(first, SDKBundleManager.Instance);
        Assert.False(first.isDestroyed);
        Assert.True(copy.isDestroyed);
        Assert.Empty(other.Social.Calls);
        Assert.Empty(other.Console.Calls);
        Assert.Single(world.Objects.FindObjectsOfType<SDKBundleManager>());
        // A single Init after two loads shows that the reloaded scene's manager did not start the
        // shared services again.
        Assert.Equal(["Init"], fake.Social.Calls);
    }

    [Fact]
    public void The_cross_promotion_kit_gets_the_CPKit_child_and_saves_on_pause_only()
    {
        var kit = new FakeCrossPromotionKit();
        var config = GameConfig.Load(null, null, ["sdkbundle.useCPKit=true"]);
        fake.Config = config;
        // The template is registered through the manager's own resources during Create. The child
        // is then looked up as "CPKit", not by the template's name "CPKitPrefab".
        var manager = SDKBundleManager.Create(world, fake.Build(), () => kit, m => m.resources.Register(SDKBundleManager.CPKitResource, w => w.CreateTemplate("CPKitPrefab")));
        world.Step(Frame);

        var child = manager.transform.Find("CPKit");
        Assert.NotNull(child);
        Assert.Equal([child!.gameObject], kit.ConfiguredWith);

        // False means the application resumes, so the count stays at 0; the pause that follows
        // raises it to 1.
        world.NotifyApplicationPause(false);
        Assert.Equal(0, kit.Saves);
        world.NotifyApplicationPause(true);
        Assert.Equal(1, kit.Saves);
    }

    [Fact]
    public void Without_the_cross_promotion_switch_the_kit_is_built_but_left_alone()
    {
        using var log = new LogCapture();
        var kit = new FakeCrossPromotionKit();
        var manager = SDKBundleManager.Create(world, fake.Build(), () => kit, m => m.resources.Register(SDKBundleManager.CPKitResource, w => w.CreateTemplate("CPKitPrefab")));
        world.Step(Frame);

        // The kit stays untouched through the pause and both ManageCPKitComponent calls, while the
        // CPKit child remains and only a log message reports it.
        world.NotifyApplicationPause(true);
        manager.ManageCPKitComponent(true);
        manager.ManageCPKitComponent(false);

        Assert.Same(kit, manager.crossPromoManager);
        Assert.Empty(kit.ConfiguredWith);
        Assert.Equal(0, kit.Saves);
        Assert.NotNull(manager.transform.Find("CPKit"));
        Assert.True(log.Contains("There is a CPKit in SDKBundle, remove it"));
    }

    [Fact]
    public void The_settings_switch_the_popup_and_the_log_level()
    {
        fake.Config = GameConfig.Load(null, null, ["sdkbundle.GDPR=true", "sdkbundle.logLevel=ERROR"]);
        using var log = new LogCapture();

        var manager = SDKBundleManager.Create(world, fake.Build());

        Assert.True(manager.GDPR);
        Assert.False(manager.useCPKit);
        Assert.Equal(SDKBundleLogs.LogLevel.ERROR, SDKBundleLogs.Level);
    }

    [Fact]
    public void The_debug_console_wrapper_toggles_the_panel_with_the_entry_prompt_and_files_reports_with_a_screenshot()
    {
        var manager = SDKBundleManager.Create(world, fake.Build());

        manager.debuggerManager!.OpenDebugConsole();
        manager.debuggerManager.OpenDebugConsole();
        manager.debuggerManager.ShowBugReport();

        // The first OpenDebugConsole shows the panel and the second hides it, so the wrapper's
        // result depends on the earlier call.
        Assert.Equal(["ShowPanel(True)", "HidePanel", "ShowBugReport(True,null,null)"], fake.Console.Calls);
    }
}
