using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnwick.Engine;

namespace Tarnwick.Bench;

/// <summary>
/// Whole headless frames (input delivery, updates, sequences, tweens, end of frame) of a scene shaped like a
/// busy workbench: 500 objects in three levels, 120 with a per-frame behaviour, 50 endless ping-pong tweens
/// and 20 looping timed sequences.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    private const int Roots = 20;
    private const int ChildrenPerRoot = 4;
    private const int GrandchildrenPerChild = 5;
    private const int TweenCount = 50;
    private const int SequenceCount = 20;

    private HeadlessRunner runner = null!;

    /// <summary>What the bench's goal is held against: a steady frame well under this, allocating nothing.</summary>
    public static readonly MicroGoal Goal = new("engine-frame", nameof(Frame), 200_000, 0, "well under 0.2 ms and no allocation in a steady frame");

    [GlobalSetup]
    public void SetUp()
    {
        var world = new GameWorld(new WorldOptions { Seed = 1 });
        var objects = Build(world);
        runner = new HeadlessRunner(world);
        // List and pool growth happen in the first frames; the measured ones are the steady state after.
        runner.Frames(3_000);
        if (objects != 500 || world.Tweens.Count != TweenCount || world.Sequences.Count != SequenceCount)
        {
            throw new InvalidOperationException($"scene drifted: {objects} objects, {world.Tweens.Count} tweens, {world.Sequences.Count} sequences");
        }
    }

    [Benchmark]
    public void Frame() => runner.Frames(1);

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
