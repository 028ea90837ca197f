/*
 * Runs the chosen scenes headless for logic time and allocation, then in a window for drawing time
 * against bare loops. Measure and MeasureDrawing each make a temporary data folder and pass the
 * scene to RunScene, which builds a new world, warms it up and profiles the measured frames. Its
 * callback after each frame lets MeasureDrawing count what was drawn and capture the meshes of the
 * last frame. The bare loops are sized from those counts, so they run after the game's frames and
 * before the window is disposed.
 */
using System.Globalization;
using Tarnwick.Backend;
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Scenes;
using Tarnwick.Profiling;

namespace Tarnwick.Bench;

/// <summary>
/// A frame of the game's busiest scenes: the world's logic time and allocation per frame (headless,
/// so nothing but the game runs), then in the window the drawing time per frame against a bare raylib
/// loop drawing as many primitives into the same window in the same process.
/// </summary>
internal static class SceneFrameBench
{
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>
    /// Key is what --scenes matches and Name is what gets printed. SetUp prepares the scene and
    /// returns the action that RunScene calls with the frame index before every frame.
    /// </summary>
    private static readonly (string Key, string Name, Func<GameWorld, GameHost, DrivenBackend, string, Action<int>> SetUp)[] AllScenes =
    [
        ("welding", "bench, welding with the mask", BusyScenes.Welding),
        ("range", "range, ten targets, firing", BusyScenes.Range),
        ("library", "library, 45 guns", BusyScenes.Library),
        ("workbench", "workbench at level 16", BusyScenes.Workbench),
        ("puzzle", "puzzle, last part to place", BusyScenes.Puzzle),
        ("puzzle-held", "puzzle, last part held", BusyScenes.PuzzleHeld),
    ];

    /// <summary>
    /// Returns 1 for an unknown scene, a missing display or a bad --lighting value, otherwise 0.
    /// The measured times are only printed, so a slow scene does not change the code.
    /// </summary>
    public static int Run(string[] args)
    {
        var at = Array.IndexOf(args, "--frames");
        var frames = at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 600;
        var headlessOnly = args.Contains("--headless");
        var windowOnly = args.Contains("--window-only");
        // Null without --types. A using on null does nothing, and the code below checks for null
        // before recording or printing samples.
        using var types = args.Contains("--types") ? new AllocationTypes() : null;
        var si = Array.IndexOf(args, "--scenes");
        var keys = si >= 0 && si + 1 < args.Length ? args[si + 1].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) : AllScenes.Select(s => s.Key).ToArray();
        // A single unknown key stops the run before anything is measured, and so does a list with
        // no keys in it, such as ",".
        var unknown = keys.Where(key => !AllScenes.Any(s => s.Key == key)).ToArray();
        if (unknown.Length > 0 || keys.Length == 0)
        {
            Console.Error.WriteLine($"--scenes takes a comma-separated list of {string.Join(", ", AllScenes.Select(s => s.Key))}.");
            return 1;
        }

        // The filter goes over AllScenes, so scenes run in table order and once each:
        // "library,welding,library" runs welding, then library.
        var scenes = AllScenes.Where(s => keys.Contains(s.Key)).Select(s => (s.Name, s.SetUp)).ToArray();
        Console.WriteLine($"{frames} measured frames per scene, after a warm-up; {Width}x{Height}.");
        foreach (var (name, setUp) in windowOnly ? [] : scenes)
        {
            types?.Clear();
            var logic = Measure(setUp, frames, types);
            Console.WriteLine($"{name,-30} headless  logic median {logic.Logic.Median * 1e3,7:F3} ms  p95 {logic.Logic.P95 * 1e3,7:F3} ms  allocated median {logic.Allocated.Median,6:F0} B  mean {logic.Allocated.Mean,8:F1} B/frame  ({logic.Allocated.ZeroShare:P0} of frames allocate nothing)");
            if (types is null) continue;
            foreach (var (type, samples) in types.Commonest(12)) Console.WriteLine($"    {samples,5} samples  {AllocationTypes.Explain(type)}");
        }

        if (headlessOnly) return 0;
        // Checked only after the headless half, whose figures are already printed when this ends
        // the run.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("The drawing half needs a display: run under xvfb-run -a -s \"-screen 0 1280x1024x24\" (or pass --headless).");
            return 1;
        }

        var li = Array.IndexOf(args, "--lighting");
        var lighting = SceneLighting.Auto;
        // Without the option the lighting stays Auto, but a missing or unknown value is an error,
        // unlike --frames, which falls back to its default. The length is tested first so that
        // args[li + 1] is never read past the end.
        if (li >= 0 && (li + 1 >= args.Length || !LightingChoice.TryParse(args[li + 1], out lighting)))
        {
            Console.Error.WriteLine("--lighting needs auto, pixel or vertex.");
            return 1;
        }

        var ss = Array.IndexOf(args, "--supersample");
        var supersample = ss >= 0 && ss + 1 < args.Length && int.TryParse(args[ss + 1], CultureInfo.InvariantCulture, out var k) && k > 0 ? k : new WindowOptions().Supersample;
        var ri = Array.IndexOf(args, "--rounds");
        var rounds = ri >= 0 && ri + 1 < args.Length && int.TryParse(args[ri + 1], CultureInfo.InvariantCulture, out var r) && r > 0 ? r : 1;
        // One list per scene, at the same index as in scenes, gaining one entry per round.
        var ratios = scenes.Select(_ => new List<(double Game, double Unlit, double Lit, double P95)>()).ToArray();
        // Rounds alternate the scenes, and each round draws the game and its bare loops back to back, so a
        // loaded machine weighs on the game and its reference alike.
        for (var round = 0; round < rounds; round++)
        {
            for (var i = 0; i < scenes.Length; i++)
            {
                var (name, setUp) = scenes[i];
                types?.Clear();
                ratios[i].Add(MeasureDrawing(name, setUp, frames, supersample, lighting, types, args.Contains("--no-ui")));
                if (types is null) continue;
                foreach (var (type, samples) in types.Commonest(12)) Console.WriteLine($"    {samples,5} samples  {AllocationTypes.Explain(type)}");
            }
        }

        // With a single round the lines already printed say everything.
        if (rounds == 1) return 0;
        Console.WriteLine($"over {rounds} rounds (median, range):");
        for (var i = 0; i < scenes.Length; i++)
        {
            var list = ratios[i];
            // Ratios are taken inside each round and only then summarised. A round at 3 ms against
            // 2 ms and a slower one at 6 ms against 4 ms both count as 1.5.
            Console.WriteLine($"  {scenes[i].Name,-30} drawing {Summary(list.Select(x => x.Game))} ms, p95 {Summary(list.Select(x => x.P95))} ms; against the naive loop lit alike {Summary(list.Select(x => x.Game / x.Lit))}x, unlit {Summary(list.Select(x => x.Game / x.Unlit))}x");
        }

        return 0;
    }

    /// <summary>
    /// Gives the median, then the lowest and highest value. An even count takes the upper of the
    /// two middle values, so 1, 2, 3, 4 gives "3.00 (1.00–4.00)" in a culture with a decimal point.
    /// It needs at least one value, which holds because rounds is at least 1.
    /// </summary>
    private static string Summary(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return $"{sorted[sorted.Length / 2]:F2} ({sorted[0]:F2}–{sorted[^1]:F2})";
    }

    /// <summary>
    /// The null window opener is what makes RunScene run headless.
    /// </summary>
    private static PerfReport Measure(Func<GameWorld, GameHost, DrivenBackend, string, Action<int>> setUp, int frames, AllocationTypes? types)
    {
        var data = Path.Combine(Path.GetTempPath(), "tarnwick-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            var (_, report, _) = RunScene(setUp, data, frames, null, _ => { }, types);
            return report;
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// Returns milliseconds: the game's median and 95th percentile, and the medians of the replayed
    /// meshes without and with the game's lit shader. The plain-cube loop is printed but not
    /// returned.
    /// </summary>
    private static (double Game, double Unlit, double Lit, double P95) MeasureDrawing(string name, Func<GameWorld, GameHost, DrivenBackend, string, Action<int>> setUp, int frames, int supersample, SceneLighting lighting, AllocationTypes? types, bool noUi)
    {
        var data = Path.Combine(Path.GetTempPath(), "tarnwick-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            long meshes = 0, sceneQuads = 0, uiQuads = 0;
            var drawn = new List<DrawnMesh>();
            RaylibWindowBackend? window = null;
            RaylibUiRenderer? ui = null;
            var (world, report, _) = RunScene(setUp, data, frames, w =>
            {
                window = new RaylibWindowBackend(w, new WindowOptions { Size = (Width, Height), Supersample = supersample, SupersampleOnSoftwareRenderer = true, DropSupersampleWhenSlow = false, Lighting = lighting });
                ui = new RaylibUiRenderer(window.Textures, new UiFont());
                window.DrawOverlay = noUi ? null : ui.Draw;
                return window;
            }, i =>
            {
                // The second-last frame's meshes are noted as they are drawn in the last one.
                if (i == frames - 2) window!.Scene.Capture = drawn;
                // The callback runs after the frame is drawn. With 600 frames, capture starts
                // after index 598 and stops here after 599, so the list holds one frame's meshes.
                if (i == frames - 1) window!.Scene.Capture = null;
                meshes += window!.MeshesDrawn;
                sceneQuads += window.SceneQuadsDrawn;
                uiQuads += ui!.QuadsDrawn;
            }, types);
            // Averages per frame, rounded down: 100 250 meshes over 600 frames become 167.
            var m = (int)(meshes / frames);
            var q = (int)(sceneQuads / frames);
            var u = (int)(uiQuads / frames);
            var box = window!.Letterbox;
            // All three bare loops get the game's own drawing size, scene scale and quad counts,
            // so the ratios compare like with like.
            var bareMedian = Median(BareLoop.Run(box.GameWidth, box.GameHeight, window.SceneScale, m, q, u, frames));
            var replayMedian = Median(BareLoop.Replay(drawn, null, box.GameWidth, box.GameHeight, window.SceneScale, q, u, frames));
            var litMedian = Median(BareLoop.Replay(drawn, window.Scene.LitShader, box.GameWidth, box.GameHeight, window.SceneScale, q, u, frames));
            var gameMedian = report.Draw.Median * 1e3;
            var vertices = drawn.Sum(d => (long)d.Mesh.VertexCount);
            var lit = window.Lighting == SceneLighting.PerVertex ? "per vertex" : "per pixel";
            Console.WriteLine($"{name,-30} window    drawing median {gameMedian,7:F3} ms  p95 {report.Draw.P95 * 1e3,7:F3} ms  logic median {report.Logic.Median * 1e3,6:F3} ms  allocated median {report.Allocated.Median,5:F0} B, mean {report.Allocated.Mean,7:F1} B/frame  (lit {lit}, 3D drawn {window.SceneScale}x finer)");
            Console.WriteLine($"{string.Empty,-30} bare raylib, the same {drawn.Count} meshes ({vertices} vertices), {q} 3D quads and {u} interface quads, default material  {replayMedian,7:F3} ms  ratio {gameMedian / replayMedian:F2}");
            Console.WriteLine($"{string.Empty,-30} bare raylib, the same, through the game's lit shader                     {litMedian,7:F3} ms  ratio {gameMedian / litMedian:F2}");
            Console.WriteLine($"{string.Empty,-30} bare raylib, {m} plain cubes ({m * 24} vertices), {q} 3D quads and {u} interface quads          {bareMedian,7:F3} ms  ratio {gameMedian / bareMedian:F2}");
            window.Dispose();
            ui!.Dispose();
            GC.KeepAlive(world);
            return (gameMedian, replayMedian, litMedian, report.Draw.P95 * 1e3);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// Without openWindow the scene runs headless. The window is left open for the caller, who
    /// still reads its counts and shader and must dispose it.
    /// </summary>
    private static (GameWorld World, PerfReport Report, DrivenBackend Backend) RunScene(
        Func<GameWorld, GameHost, DrivenBackend, string, Action<int>> setUp, string data, int frames, Func<GameWorld, RaylibWindowBackend>? openWindow, Action<int> afterFrame, AllocationTypes? types)
    {
        // Comes before the new world and the scene's set-up, so nothing the scene registers is
        // cleared again.
        ResetInstances();
        var world = new GameWorld(new WorldOptions { Seed = 11, ScreenWidth = Width, ScreenHeight = Height });
        var window = openWindow?.Invoke(world);
        var backend = new DrivenBackend(window, Width, Height);
        var host = new GameHost(world, backend);
        var keepBusy = setUp(world, host, backend, data);
        // Two seconds of game time at the fixed 1/60 s step, run through a host without the
        // profiler, so first-time work in these frames stays out of the figures.
        for (var i = 0; i < 120; i++)
        {
            keepBusy(i);
            host.RunFrame();
        }

        // Drawing is measured unpaced: no frame-rate cap, no vertical sync.
        world.Time.targetFrameRate = 100_000;
        world.Render.vSyncCount = 0;
        // Garbage from the set-up and warm-up is collected now rather than during a measured
        // frame.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var profiler = new FrameProfiler(backend);
        // A second host on the same world: the scene carries on where the warm-up left it, now
        // with the profiler wrapped around the backend.
        var measured = new GameHost(world, profiler);
        if (types is not null) types.Recording = true;
        for (var i = 0; i < frames; i++)
        {
            // The index continues from the warm-up, so the scene's action sees an unbroken count,
            // while afterFrame counts measured frames from 0.
            keepBusy(120 + i);
            measured.RunFrame();
            afterFrame(i);
        }

        if (types is not null) types.Recording = false;

        return (world, profiler.Report(window is null ? "headless" : "window"), backend);
    }

    /// <summary>
    /// Sorts the caller's array in place. An even count gives the upper middle value: 1, 2, 4, 9
    /// gives 4.
    /// </summary>
    private static double Median(double[] times)
    {
        Array.Sort(times);
        return times[times.Length / 2];
    }

    private static void ResetInstances() => GameInstances.ForgetAll();
}
