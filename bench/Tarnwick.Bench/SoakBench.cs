using System.Diagnostics;
using System.Globalization;
using Tarnwick.Backend;
using Tarnwick.Engine;
using Tarnwick.Game.Autoplay;
using Tarnwick.Game.Core;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Scenes;

namespace Tarnwick.Bench;

/// <summary>
/// Long play in one process: the monkey (seeded random input mixed with the autoplayer's moves) from a
/// fresh data folder, headless or in a 540×960 window drawn as fast as it goes. Every few scene loads it
/// prints the world's object count, the live heap after a full collection and the process's resident
/// memory, and in the window what the window holds on the GPU; at the end, the growth per load from the
/// fifth load on.
/// </summary>
internal static class SoakBench
{
    private const int WarmLoads = 5;

    public static int Run(string[] args)
    {
        var frames = Option(args, "--frames", 200_000);
        var every = Option(args, "--every", 10);
        var seed = Option(args, "--seed", 777);
        var inWindow = args.Contains("--window");
        var data = Path.Combine(Path.GetTempPath(), "tarnwick-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var world = new GameWorld(new WorldOptions { Seed = seed, ScreenWidth = 540, ScreenHeight = 960 });
        RaylibWindowBackend? window = null;
        HeadlessBackend? headless = null;
        UiFont? font = null;
        RaylibUiRenderer? ui = null;
        try
        {
            IPlatformBackend backend;
            VirtualInput input;
            if (inWindow)
            {
                window = new RaylibWindowBackend(world, new WindowOptions { Size = (540, 960), Unpaced = true, FixedStep = 1f / 60f });
                font = new UiFont();
                ui = new RaylibUiRenderer(window.Textures, font);
                window.DrawOverlay = ui.Draw;
                var injected = new InjectedInputWindow(window, 1f / 60f);
                (backend, input) = (injected, injected.Input);
            }
            else
            {
                headless = new HeadlessBackend(540, 960);
                (backend, input) = (headless, headless.Input);
            }

            GameLauncher.StartGame(world, data, GameConfig.Load(Path.Combine(AppContext.BaseDirectory, GameConfig.ShippedFileName), null, []));
            var loads = 0;
            (int Load, long Heap, long Process)? warm = null;
            (int Load, long Heap, long Process) last = default;
            var clock = Stopwatch.StartNew();
            // Counted on the frame after a load: while the load runs, what it removed is still on its stack.
            var sampleNext = false;
            world.Scenes.SceneLoaded += _ => sampleNext = ++loads == WarmLoads || loads % every == 0;
            void Sample()
            {
                if (!sampleNext) return;
                sampleNext = false;
                var heap = LiveHeap();
                // What the window's own sweeps free within two seconds of the collection, freed now, so the
                // figures are what is still in use rather than where the sweep happened to be.
                window?.Textures.ReleaseUnused();
                window?.Scene.ReleaseUnusedMeshes();
                var resident = Environment.WorkingSet;
                var gpu = window is null ? "" : $", GPU: {window.Textures.Count} textures ({window.Textures.RenderTargets} render targets), {window.Scene.UploadedMeshes} meshes";
                Console.WriteLine($"load {loads,4}, frame {world.Time.frameCount,8}, {clock.Elapsed.TotalSeconds,6:F0} s: {world.Objects.Count} objects ({Templates(world)} templates), live heap {heap / 1048576.0:F1} MB, process {resident >> 20} MB{gpu}");
                last = (loads, heap, resident);
                // The first loads still make the run's pictures; growth is counted from the fifth.
                if (loads >= WarmLoads) warm ??= last;
            }

            var hand = new AutoplayHand(new GameHost(world, backend), input, AutoplayPace.Fast);
            hand.AfterFrame += Sample;
            var outcome = new MonkeyPlayer(hand, new MonkeyOptions { Seed = seed, Frames = frames, DataFolder = data }).Run();
            Console.WriteLine($"monkey: seed {seed}, {outcome.Frames} frames, {outcome.OrdersFinished} orders, {loads} scene loads{(outcome.Ok ? "" : ", fault: " + outcome.Fault)}");

            if (warm is { } w && last.Load > w.Load)
            {
                var n = last.Load - w.Load;
                Console.WriteLine($"from load {w.Load} to {last.Load}: live heap {Signed((last.Heap - w.Heap) / 1024.0 / n)} KB per load, process {Signed((last.Process - w.Process) / 1024.0 / n)} KB per load");
            }

            return 0;
        }
        finally
        {
            world.Http.Dispose();
            GameInstances.ForgetAll();
            headless?.Dispose();
            ui?.Dispose();
            font?.Dispose();
            window?.Dispose();
            Directory.Delete(data, true);
        }
    }

    private static int Templates(GameWorld world)
    {
        var n = 0;
        foreach (var o in world.Objects.All)
        {
            if (o.isTemplate && o.transform.parent is null) n++;
        }

        return n;
    }

    private static string Signed(double kb) => (kb >= 0 ? "+" : "") + kb.ToString("F1", CultureInfo.InvariantCulture);

    private static long LiveHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;
    }
}
