using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Core;
using Tarnwick.Game.LiveOps;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Range;
using Tarnwick.Game.Scenes;

namespace Tarnwick.Tests.Game.Range;

/// <summary>
/// One visit of the real range on the headless clock: the tuning script with chosen values, the practice
/// guns, the built range scene with the standalone host, and gestures in screen pixels. By default the
/// spawners and the targets standing from the start are taken away, so a test places exactly the targets
/// it shoots at (<see cref="Place"/>); <c>keepScenery</c> keeps them.
/// </summary>
internal sealed class RangeRig : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;

    private readonly TempFolder folder = new();

    public RangeRig(IReadOnlyDictionary<string, string>? variables = null, int gun = 0, bool keepScenery = false, int seed = 7, Func<GameWorld, IReadOnlyList<GunScript>>? guns = null)
    {
        GameInstances.ForgetAll();
        Debug.AddSink(Log);
        World = new GameWorld(new WorldOptions { Seed = seed, ScreenWidth = Width, ScreenHeight = Height });
        Runner = new HeadlessRunner(World, new HeadlessBackend(Width, Height));
        AbTest = ABTest_Script.AddTo(new GameObject(World, "ABTest"), folder.Path, GameConfig.Empty, s => s.isEnable = false);
        // Straight into the live table, past the range check a download goes through, so the range's own
        // guards against values no table should hold can be seen.
        foreach (var (name, value) in variables ?? new Dictionary<string, string>()) AbTest.abTestVariables[name] = value;
        Guns = guns?.Invoke(World) ?? PracticeGuns.Build(World);
        Host = new StandaloneRangeHost(World, Guns) { currentGunNumber = gun };
        Scene = RangeSceneBuilder.Build(World, Host);
        Host.Attach(Scene);
        if (!keepScenery)
        {
            foreach (var s in Scene.spawners) s.enabled = false;
            foreach (var t in Scene.sceneryTargets) World.DestroyImmediate(t.gameObject);
        }
    }

    public GameWorld World { get; }

    public HeadlessRunner Runner { get; }

    public ABTest_Script AbTest { get; }

    public IReadOnlyList<GunScript> Guns { get; }

    public StandaloneRangeHost Host { get; }

    public RangeScene Scene { get; }

    public ShootingRange Range => Scene.range;

    public MemoryLogSink Log { get; } = new();

    public Camera Camera => Scene.camera;

    /// <summary>The injected pointer and keys.</summary>
    public VirtualInput Input() => Runner.Input;

    public Vector2 Centre => new(Width / 2f, Height / 2f);

    /// <summary>Unscaled seconds since the range opened.</summary>
    public float Clock => World.Time.time - openedAt;

    private float openedAt;

    /// <summary>Opens the range (as the game flow's range view does) and runs the opening until shooting is allowed.</summary>
    public void OpenAndWaitForShooting()
    {
        Open();
        Assert.True(Runner.Until(() => Range.allowToShoot, 60 * 10), "the opening never reached \"Shoot!\"");
    }

    public void Open()
    {
        openedAt = World.Time.time;
        Host.OpenRange();
    }

    /// <summary>A live copy of a target template standing at a world position, facing the booth.</summary>
    public TargetClass Place(TargetClass template, Vector3 at)
    {
        var copy = World.Instantiate(template.gameObject, Scene.root.transform);
        copy.transform.position = at;
        return copy.GetComponent<TargetClass>()!;
    }

    /// <summary>The yaw and pitch (degrees) that put the centre of the view on <paramref name="point"/>.</summary>
    public Vector2 AimFor(Vector3 point) => RangeAim.AimFor(Camera, point);

    /// <summary>The drag in pixels that turns the view from where it looks now to yaw and pitch <paramref name="aim"/>.</summary>
    public Vector2 DragFor(Vector2 aim) => RangeAim.DragFor(Range, aim, Width, Height);

    /// <summary>Presses at the centre and drags until the view rests on <paramref name="point"/>; the pointer stays down.</summary>
    public void DragOnto(Vector3 point, int frames = 20)
    {
        var drag = DragFor(AimFor(point));
        Runner.Press(Centre);
        Runner.MoveTo(Centre + drag, frames);
    }

    /// <summary>The world point of a target's middle, where its collider is.</summary>
    public static Vector3 Middle(TargetClass target) => RangeAim.Middle(target);

    public List<string> Messages => [.. Host.messages.Select(m => m.Text)];

    /// <summary>How many times a target was hit so far (each hit plays the hit sound once).</summary>
    public int Hits => Host.sounds.Count(s => s == RangeFeedback.HitTarget);

    /// <summary>A target straight ahead of the booth, under the crosshair while the view looks ahead.</summary>
    public TargetClass Ahead(TargetClass template, float distance = 12f, float health = 300f)
    {
        var t = Place(template, new Vector3(0f, 0f, distance));
        t.health = health;
        return t;
    }

    /// <summary>Holds the pointer still (no aiming) for a number of frames, then lets go.</summary>
    public void HoldFire(int frames)
    {
        Runner.Press(Centre);
        Runner.Frames(frames);
        Runner.Release();
    }

    public void Dispose()
    {
        Debug.RemoveSink(Log);
        ResetInstances();
        folder.Dispose();
    }

    private static void ResetInstances()
    {
        ABTest_Script._Instance = null;
        ShootingRange._Instance = null;
        ParticleManager._Instance = null;
    }
}
