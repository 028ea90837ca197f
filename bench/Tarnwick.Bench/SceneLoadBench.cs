using BenchmarkDotNet.Attributes;
using Tarnwick.Engine;

namespace Tarnwick.Bench;

/// <summary>
/// A scene load in a headless world: the scene of <see cref="Roots"/> root objects (each with a child, and a
/// per-frame behaviour on both) taken out and built again, so the cost of removing objects one by one shows
/// against the scene's size. A 4 000-object scene is about what the game's bench scene holds.
/// </summary>
[MemoryDiagnoser]
public class SceneLoadBench
{
    private GameWorld world = null!;

    /// <summary>The figure held to: a 4 000-object scene loads well within a frame's 16.7 ms.</summary>
    public static readonly MicroGoal Goal = new("scene-load", nameof(Load), 8_000_000, null, "a 4 000-object scene loaded again within half a frame");

    [Params(1000, 2000, 4000)]
    public int Roots { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        world = new GameWorld(new WorldOptions { Seed = 1 });
        world.Scenes.Register("scene", w =>
        {
            for (var i = 0; i < Roots; i++)
            {
                var root = new GameObject(w, "root");
                root.AddComponent<Ticker>();
                new GameObject(w, "child", root.transform).AddComponent<Ticker>();
            }
        });
        world.Scenes.LoadScene("scene");
        world.Step(1f / 60);
    }

    [Benchmark]
    public void Load()
    {
        world.Scenes.LoadScene("scene");
        world.Step(1f / 60);
    }

    private sealed class Ticker : Behaviour
    {
        public int ticks;

        protected override void Update() => ticks++;
    }
}
