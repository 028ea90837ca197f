using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>
/// Drives a headless world with gestures in screen pixels (origin bottom-left, y up): taps, drags,
/// circles, holds and key presses, each taking real frames on the fixed clock.
/// </summary>
public sealed class HeadlessRunner
{
    public HeadlessRunner(GameWorld world, HeadlessBackend? backend = null)
    {
        World = world;
        Backend = backend ?? new HeadlessBackend(world.Screen.width, world.Screen.height);
        Host = new GameHost(world, Backend);
    }

    public GameWorld World { get; }

    public HeadlessBackend Backend { get; }

    public GameHost Host { get; }

    public VirtualInput Input => Backend.Input;

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Host.RunFrame();
    }

    public void Frame() => Host.RunFrame();

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void Seconds(float seconds) => Frames(Math.Max(1, (int)MathF.Ceiling((seconds / Backend.Step) - 1e-4f)));

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it never did within <paramref name="maxFrames"/>.</summary>
    public bool Until(Func<bool> condition, int maxFrames = 60 * 60)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Host.RunFrame();
        }

        return condition();
    }

    /// <summary>Press, hold for <paramref name="holdFrames"/>, release.</summary>
    public void Tap(Vector2 at, int holdFrames = 1)
    {
        Input.PointerDown(at);
        Frames(Math.Max(1, holdFrames));
        Input.PointerUp();
        Frame();
    }

    public void Press(Vector2 at)
    {
        Input.PointerDown(at);
        Frame();
    }

    public void Hold(int frames) => Frames(frames);

    public void Release()
    {
        Input.PointerUp();
        Frame();
    }

    /// <summary>Moves the held pointer from one point to another over <paramref name="frames"/> frames.</summary>
    public void MoveTo(Vector2 to, int frames)
    {
        var from = Input.Position;
        for (var i = 1; i <= frames; i++)
        {
            Input.Position = Vector2.Lerp(from, to, i / (float)frames);
            Frame();
        }
    }

    /// <summary>Press at <paramref name="from"/>, slide to <paramref name="to"/>, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 20)
    {
        Press(from);
        MoveTo(to, frames);
        Release();
    }

    /// <summary>Press, slide along every point of <paramref name="path"/> (one frame each), release.</summary>
    public void DragAlong(IReadOnlyList<Vector2> path)
    {
        if (path.Count == 0) return;
        Press(path[0]);
        for (var i = 1; i < path.Count; i++)
        {
            Input.Position = path[i];
            Frame();
        }

        Release();
    }

    /// <summary>Circles around <paramref name="center"/> while held; positive turns go anticlockwise on screen.</summary>
    public void Circle(Vector2 center, float radius, float turns, int frames, bool release = true)
    {
        Press(center + new Vector2(radius, 0f));
        for (var i = 1; i <= frames; i++)
        {
            var a = turns * MathF.Tau * i / frames;
            Input.Position = center + new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
            Frame();
        }

        if (release) Release();
    }

    public void PressKey(Key key)
    {
        Input.TapKey(key);
        Frame();
    }
}
