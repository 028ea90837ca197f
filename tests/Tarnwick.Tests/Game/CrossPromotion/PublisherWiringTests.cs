/*
 * Builds the publisher layer's manager over a fake platform and checks that useCPKit decides
 * whether the cross-promotion kit does anything. The kit's prefab and the switch are set in the
 * configure step of Create; the test then initialises the kit, steps the world and sends a pause.
 * The manager is a process-wide instance, so it is reset before and after each test.
 */
using SDKBundle;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Tests.Game.SdkBundle;

namespace Tarnwick.Tests.Game.CrossPromotion;

/// <summary>The kit inside the publisher layer: built by its manager, switched by <c>useCPKit</c>, saved on pause.</summary>
public sealed class PublisherWiringTests : IDisposable
{
    private readonly FakePlatform fake = new();
    private readonly TempFolder data = new();
    private readonly TestHttpServer server = new();
    private readonly GameWorld world = new();
    private readonly PublicCallbacks game = new();

    public PublisherWiringTests()
    {
        AmbientScope.Isolate();
        SDKBundleManager.ResetInstance();
    }

    public void Dispose()
    {
        SDKBundleManager.ResetInstance();
        world.Http.Dispose();
        server.Dispose();
        data.Dispose();
        fake.Dispose();
    }

    [Fact]
    public void With_the_switch_on_the_manager_builds_the_kit_on_its_CPKit_child_and_a_pause_saves_the_record()
    {
        server.Map("/prod" + CPJSONManager.CONTENT_URL, 200, CampaignJson.Document(CampaignJson.Ad(1, assetUrl: server.Url("/c/1.mp4"))));
        server.Map("/c/1.mp4", 200, "video");
        var environment = Environment();

        var manager = SDKBundleManager.Create(world, fake.Build(), configure: m =>
        {
            // Both belong in this step, because the kit already exists when Create returns.
            m.useCPKit = true;
            CPKitPrefab.Register(m.resources, environment);
        });
        var kit = Assert.IsType<CrossPromotionKit>(manager.crossPromoManager);
        // The facade must use the components of the CPKit child, not a second set.
        Assert.Same(manager.transform.Find("CPKit")!.gameObject.GetComponent<CPJSONManager>(), kit.json);

        kit.InitializeCrossPromo(REQUEST_SERVER.PROD, 42, game);
        Assert.True(Run(() => game.Calls.Contains("InterstitialReady")));
        world.NotifyApplicationPause(true);

        // A separate save system reads the folder afresh, so it shows what the pause wrote to disk
        // rather than what the kit holds in memory.
        var record = new CPSaveSystem(data.Path);
        record.LoadCPData();
        Assert.Equal((42, "PROD", kit.udid), (record.savedData!.JSONAppId, record.savedData.JSONEnvironment, record.savedData.UDID));
        Assert.Equal(1, record.savedData.SelectedAdsForFormat["interstitial"]);
    }

    [Fact]
    public void With_the_switch_off_the_kit_does_nothing_at_all()
    {
        var environment = Environment();
        var manager = SDKBundleManager.Create(world, fake.Build(), configure: m => CPKitPrefab.Register(m.resources, environment));
        var kit = Assert.IsType<CrossPromotionKit>(manager.crossPromoManager);

        kit.InitializeCrossPromo(REQUEST_SERVER.PROD, 42, game);
        kit.AskCreative(CPStandardPlacements.AppStart, CPAdFormat.interstitial);
        world.NotifyApplicationPause(true);

        Assert.False(kit.isInit);
        Assert.Empty(game.Calls);
        Assert.Empty(server.Requests);
        // Creating the environment must not make the cache folder by itself, so its absence shows
        // that nothing was stored.
        Assert.False(Directory.Exists(data.Path + CPSaveSystem.CacheFolderName));
    }

    private CPKitEnvironment Environment() =>
        CPKitEnvironment.Create(data.Path, new CPKitSettings { ProdUrl = server.BaseUrl + "/prod", PreprodUrl = server.BaseUrl + "/preprod" }, new ManualWallClock(KitFixture.Start));

    private bool Run(Func<bool> condition)
    {
        // At most 600 steps, or ten seconds of game time; the condition is tested before each step
        // and once more at the end.
        for (var i = 0; i < 600 && !condition(); i++)
        {
            // Holds the step until each request in flight has its answer queued, for up to ten
            // real seconds, so network delay uses up no game time.
            SpinWait.SpinUntil(() => world.Http.InFlight <= world.Dispatcher.Pending, TimeSpan.FromSeconds(10));
            world.Step(1f / 60f);
        }

        return condition();
    }
}
