using Tarnwick.Backend;
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Flow;
using Tarnwick.Game.LiveOps;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Scenes;
using Xunit.Abstractions;

namespace Tarnwick.Tests.App.Backend;

/// <summary>
/// Reloads of the game scene in a real window: every visit builds its own pictures (panels, cards,
/// the range's interface) and the window uploads them; what a gone visit uploaded must leave the GPU.
/// </summary>
[Collection(GameWindowCollection.Name)]
public sealed class LongPlayWindowTests(ITestOutputHelper output) : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;
    private const int Reloads = 20;
    private const int SteadyFrom = 5;

    private readonly TempFolder folder = new();

    [WindowFact]
    public void Twenty_reloads_leave_the_textures_and_render_targets_alive_on_the_gpu_flat()
    {
        FlowScene.ResetInstances();
        FlowScene.WithSave(p =>
        {
            for (var i = 0; i < 8; i++) p.completeGuns[i] = 3;
            p.coins = 4000;
            p.upgradeCount = 4;
        })(folder.Path);
        using var scene = new GameWindowScene(folder.Path, Width, Height);
        var (world, backend, host, assets) = (scene.World, scene.Backend, scene.Host, scene.Assets);
        using var http = world.Http;
        void Frames(int n)
        {
            for (var i = 0; i < n; i++) host.RunFrame();
        }

        for (var i = 0; i < 600 && (GameController._Instance is null || world.Scenes.activeSceneName != GameScene.Name); i++) host.RunFrame();
        Assert.NotNull(GameController._Instance);
        // Pictures are drawn when a screen first shows them; draw them all now, so that what the reloads
        // measure is what they keep, not which guns happened to be shown so far.
        assets.Pictures!.RenderAll();
        // Ads off, as in a test build with the switch off: the range opens without an interstitial first.
        AdvertisementManager._Instance!.showAdOnCheat = false;
        AdvertisementManager._Instance.CheckConnection();
        (int Textures, int Targets, int Meshes, long Heap) steady = default;
        for (var reload = 1; reload <= Reloads; reload++)
        {
            // The shop, the library and the range each show their own pictures; then the scene goes.
            var game = GameController._Instance!;
            var windows = WindowManager._Instance!;
            windows.ShowShopPanel();
            Frames(8);
            windows.CloseShopPanel();
            windows.ShowLibraryPanel();
            Frames(8);
            game.currentGunNumber = reload % 8;
            game.StartShootingRange(isDirect: true);
            Frames(8);
            var generation = world.Scenes.generation;
            game.Restart();
            for (var i = 0; i < 10 && world.Scenes.generation == generation; i++) host.RunFrame();
            Assert.True(world.Scenes.generation > generation, $"reload {reload} never happened");
            Frames(4);
            if (reload != SteadyFrom && reload != Reloads) continue;
            Assert.True(assets.Pictures!.IsComplete, "the gun pictures were still being drawn");
            var now = Alive(backend);
            output.WriteLine($"reload {reload}: {now.Textures} textures on the GPU ({now.Targets} render targets), {now.Meshes} meshes, live heap {now.Heap >> 20} MB, process {Environment.WorkingSet >> 20} MB");
            if (reload == SteadyFrom) steady = now;
            else
            {
                Assert.True(now.Textures - steady.Textures <= 2, $"textures on the GPU went from {steady.Textures} at reload {SteadyFrom} to {now.Textures} at reload {Reloads}");
                Assert.Equal(steady.Targets, now.Targets);
                Assert.True(now.Meshes - steady.Meshes <= 20, $"meshes on the GPU went from {steady.Meshes} at reload {SteadyFrom} to {now.Meshes} at reload {Reloads}");
                Assert.True(now.Heap - steady.Heap <= 3L << 20, $"the live heap went from {steady.Heap >> 10} KB at reload {SteadyFrom} to {now.Heap >> 10} KB at reload {Reloads}");
            }
        }
    }

    public void Dispose()
    {
        FlowScene.ResetInstances();
        folder.Dispose();
    }

    private static (int Textures, int Targets, int Meshes, long Heap) Alive(RaylibWindowBackend backend)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // What the window's own sweeps do every few seconds, done now that the collection has run.
        backend.Textures.ReleaseUnused();
        backend.Scene.ReleaseUnusedMeshes();
        return (backend.Textures.Count, backend.Textures.RenderTargets, backend.Scene.UploadedMeshes, GC.GetTotalMemory(forceFullCollection: true));
    }
}
