using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Bench;

/// <summary>
/// Times whole headless frames (input delivery, updates, sequences, tweens, end of frame) of a scene
/// shaped like a busy workbench, and counts the bytes a steady frame allocates.
/// </summary>
internal static class EngineFrameBench
{
    private const int Roots = 20;
    private const int ChildrenPerRoot = 4;
    private const int GrandchildrenPerChild = 5;
    private const int TweenCount = 50;
    private const int SequenceCount = 20;

    public static int Run(string[] args)
    {
        var frames = 20_000;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], CultureInfo.InvariantCulture, out var n) && n > 0) frames = n;
            else
            {
                Console.Error.WriteLine("engine-frame [--frames N]");
                return 2;
            }
        }

        var world = new GameWorld(new WorldOptions { Seed = 1 });
        var objects = Build(world);
        var runner = new HeadlessRunner(world);

        // Warm-up: list and pool growth, and long enough on the wall clock for tiered compilation to
        // promote the frame loop's methods (it waits for a quiet spell before recompiling).
        var warmUp = Stopwatch.StartNew();
        while (warmUp.Elapsed < TimeSpan.FromSeconds(2) || world.Time.frameCount < 3_000) runner.Frames(500);

        if (world.Tweens.Count != TweenCount || world.Sequences.Count != SequenceCount)
        {
            Console.Error.WriteLine($"scene drifted: {world.Tweens.Count} tweens, {world.Sequences.Count} sequences");
            return 1;
        }

        const int batches = 20;
        var perBatch = Math.Max(1, frames / batches);
        var batchMicros = new double[batches];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var gcBefore = GC.CollectionCount(0);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        for (var b = 0; b < batches; b++)
        {
            var start = Stopwatch.GetTimestamp();
            runner.Frames(perBatch);
            batchMicros[b] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / perBatch;
        }

        var elapsed = Stopwatch.GetElapsedTime(started);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var measured = perBatch * batches;
        Array.Sort(batchMicros);

        Console.WriteLine($"engine-frame: {objects} objects, {world.Tweens.Count} tweens, {world.Sequences.Count} timed sequences, {measured} frames");
        Console.WriteLine(FormattableString.Invariant($"  time per frame:   mean {elapsed.TotalMicroseconds / measured:F1} us, batches of {perBatch} frames from {batchMicros[0]:F1} to {batchMicros[^1]:F1} us"));
        Console.WriteLine(FormattableString.Invariant($"  bytes per frame:  {(double)allocated / measured:F2} ({allocated} bytes in all, {GC.CollectionCount(0) - gcBefore} gen-0 collections)"));
        return 0;
    }

    private static int Build(GameWorld world)
    {
        var count = 0;
        var tweened = new List<GameObject>();
        for (var r = 0; r < Roots; r++)
        {
            var root = new GameObject(world, $"root{r}");
            count++;
            root.AddComponent<Pulser>();
            for (var c = 0; c < ChildrenPerRoot; c++)
            {
                var child = new GameObject(world, $"part{r}.{c}", root.transform);
                child.transform.localPosition = new Vector3(c, 0f, 0f);
                count++;
                for (var g = 0; g < GrandchildrenPerChild; g++)
                {
                    var leaf = new GameObject(world, $"piece{r}.{c}.{g}", child.transform);
                    leaf.transform.localPosition = new Vector3(0f, g * 0.1f, 0f);
                    count++;
                    if (g == 0) leaf.AddComponent<Spinner>();
                    if (g == GrandchildrenPerChild - 1 && tweened.Count < TweenCount) tweened.Add(leaf);
                }

                if (c % 2 == 0) child.AddComponent<Spinner>();
            }
        }

        Ease[] eases = [Ease.SineInOut, Ease.BackOut, Ease.ElasticOut, Ease.Punch, Ease.QuadIn];
        for (var i = 0; i < tweened.Count; i++)
        {
            var go = tweened[i];
            var ease = eases[i % eases.Length];
            var seconds = 0.3f + (0.05f * (i % 7));
            var tween = (i % 3) switch
            {
                0 => world.Tweens.MoveLocal(go, go.transform.localPosition + Vector3.UnitZ, seconds),
                1 => world.Tweens.Scale(go, 1.2f, seconds),
                _ => world.Tweens.RotateLocal(go, new Vector3(0f, 45f, 0f), seconds),
            };
            tween.SetEase(ease).SetLoopPingPong();
        }

        return count;
    }

    /// <summary>Per-frame work a typical behaviour does: read the clock, keep a little state.</summary>
    private sealed class Spinner : Behaviour
    {
        private float angle;

        protected override void Update() => angle = (angle + (Time.deltaTime * 90f)) % 360f;
    }

    /// <summary>A timed sequence that never ends: waits of seconds and of single frames, forever.</summary>
    private sealed class Pulser : Behaviour
    {
        private int beats;

        protected override void Start() => StartSequence(Beat());

        private IEnumerator<Wait> Beat()
        {
            while (true)
            {
                yield return Wait.Seconds(0.25f);
                beats++;
                yield return Wait.NextFrame;
            }
        }
    }
}
