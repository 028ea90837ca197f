using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Autoplay;

/// <summary>
/// The autoplayer's finger: every gesture is injected pointer or key input and takes real frames of
/// the host's loop. A frame limit guards each stretch of play so a game that never answers is
/// reported instead of waited on for ever.
/// </summary>
public sealed class AutoplayHand(GameHost host, VirtualInput input, AutoplayPace pace)
{
    private long limitFrame = long.MaxValue;
    private Func<string>? describeLimit;

    public GameWorld World => host.World;

    public VirtualInput Input => input;

    public AutoplayPace Pace => pace;

    /// <summary>Frames this hand has run.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Called after every frame (checks that watch the whole run hook in here).</summary>
    public Action? AfterFrame { get; set; }

    public Vector2 Position => input.Position;

    public bool Held => input.Held;

    /// <summary>Fails the run with <paramref name="describe"/>'s text once <paramref name="frames"/> more frames have run.</summary>
    public void LimitTo(long frames, Func<string> describe)
    {
        limitFrame = FramesRun + frames;
        describeLimit = describe;
    }

    public void Frame()
    {
        if (host.Backend.CloseRequested) throw new AutoplayStoppedException("the window was closed");
        if (World.QuitRequested) throw new AutoplayStoppedException("the game quit");
        host.RunFrame();
        FramesRun++;
        AfterFrame?.Invoke();
        if (FramesRun >= limitFrame) throw new AutoplayStuckException(describeLimit?.Invoke() ?? "the frame limit was reached");
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
    }

    /// <summary>A short rest between gestures, as a player's eye finds the next thing.</summary>
    public void Pause() => Frames(pace.PauseFrames);

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it still does not after <paramref name="maxFrames"/>.</summary>
    public bool Until(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame();
        }

        return condition();
    }

    /// <summary>Moves the pointer without touching (the finger travels above the screen), eased.</summary>
    public void Glide(Vector2 to)
    {
        if (input.Held) input.PointerUp();
        Travel(to, pace.GlideFrames);
    }

    public void Press(Vector2 at)
    {
        // A finger already down must lift first, or the screen would see no new touch.
        if (input.Held) Release();
        if (pace.GlideFrames > 0) Glide(at);
        input.PointerDown(at);
        Frame();
    }

    public void Release()
    {
        input.PointerUp();
        Frame();
    }

    /// <summary>Moves the held pointer to <paramref name="to"/> over <paramref name="frames"/> frames, eased in and out.</summary>
    public void MoveTo(Vector2 to, int frames) => Travel(to, frames);

    /// <summary>Slides the held pointer by <paramref name="delta"/> pixels in equal steps.</summary>
    public void SlideBy(Vector2 delta, int frames)
    {
        var from = input.Position;
        for (var i = 1; i <= frames; i++)
        {
            input.Position = Vector2.Lerp(from, from + delta, i / (float)frames);
            Frame();
        }
    }

    /// <summary>Circles the held pointer round <paramref name="centre"/> from where it is; negative turns go clockwise (y up).</summary>
    public void CircleOn(Vector2 centre, float radius, float turns, int framesPerTurn)
    {
        var from = input.Position - centre;
        var start = MathF.Atan2(from.Y, from.X);
        var frames = Math.Max(1, (int)MathF.Round(MathF.Abs(turns) * framesPerTurn));
        for (var i = 1; i <= frames; i++)
        {
            var a = start + (turns * MathF.Tau * i / frames);
            input.Position = centre + new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
            Frame();
        }
    }

    /// <summary>Press, a frame or two down, release.</summary>
    public void Tap(Vector2 at, int holdFrames = 1)
    {
        Press(at);
        Frames(Math.Max(0, holdFrames - 1));
        Release();
    }

    public void Key(Key key)
    {
        input.TapKey(key);
        Frame();
    }

    private void Travel(Vector2 to, int frames)
    {
        var from = input.Position;
        for (var i = 1; i <= frames; i++)
        {
            var t = i / (float)frames;
            input.Position = Vector2.Lerp(from, to, t * t * (3f - (2f * t)));
            Frame();
        }

        input.Position = to;
    }
}
