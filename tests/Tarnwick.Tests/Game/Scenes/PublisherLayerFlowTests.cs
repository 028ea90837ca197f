using SDKBundle;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Core;
using Tarnwick.Game.Flow;
using Tarnwick.Game.LiveOps;
using Tarnwick.Tests.Game.SdkBundle;

namespace Tarnwick.Tests.Game.Scenes;

/// <summary>The long-lived managers come from the loading scene once and outlive every reload of the game scene.</summary>
public sealed class PublisherLayerFlowTests : IDisposable
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public PublisherLayerFlowTests() => AmbientScope.Isolate();

    private readonly FakePlatform fake = new();

    public void Dispose() => fake.Dispose();

    [Fact]
    public void The_managers_survive_the_level_end_reload_and_the_game_events_reach_the_publisher_layer()
    {
        using var scene = new FlowScene(prepareFolder: FlowScene.WithSave(p => p.completeGuns[0] = 3), publisher: w => SDKBundleManager.Create(w, fake.Build()));
        var bundle = SDKBundleManager.Instance!;
        var master = GameMaster._Instance!;
        var tuning = ABTest_Script._Instance!;
        var ads = AdvertisementManager._Instance!;
        var controller = FlowScene.Game;
        fake.Social.FinishInit(true);
        var sent = new List<string>();
        Tarnwick.Game.LiveOps.AnalyticsManager._Instance!.Sent += (name, _) => sent.Add(name);

        Assert.True(scene.PlayNextOrder());
        Assert.Equal(["press_play"], sent);
        Assert.Contains("Event(press_play,)", fake.Social.Calls);

        Assert.True(scene.Reloads(() => FlowScene.Game.Restart()));

        Assert.Same(bundle, SDKBundleManager.Instance);
        Assert.Same(master, GameMaster._Instance);
        Assert.Same(tuning, ABTest_Script._Instance);
        Assert.Same(ads, AdvertisementManager._Instance);
        Assert.NotSame(controller, GameController._Instance);
        Assert.False(bundle.isDestroyed);
    }

    [Fact]
    public void A_player_whose_region_needs_consent_is_asked_as_the_game_scene_opens()
    {
        fake.Region = "FR";
        fake.Config = Tarnwick.Game.Platform.GameConfig.Load(null, null, ["sdkbundle.GDPR=true"]);
        using var scene = new FlowScene(publisher: w => SDKBundleManager.Create(w, fake.Build()));

        // A new player is in the first order; the question waits for no one.
        var shown = scene.World.Objects.All.Where(o => o.activeInHierarchy).Select(o => o.GetComponent<GDPRController>()).Where(c => c is not null).ToList();
        Assert.Single(shown);
    }
}
