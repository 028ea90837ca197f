/*
 * Turns gestures into injected input followed by host frames, so the game sees a press, each step
 * of a move and a release in separate frames. The methods block until their frames have run.
 */
using System.Numerics;
using Tarnwick.Backend;
using Tarnwick.Engine;

namespace Tarnwick.Tour;

/// <summary>Gestures on the scripted window, each taking real frames.</summary>
internal sealed class TourHand(GameHost host, InjectedInputWindow window)
{
    /// <summary>The tour's fixed step, so the walk draws the same frames every time.</summary>
    public const float Step = 1f / 60f;

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) host.RunFrame();
    }

    /// <summary>
    /// Rounds up to whole frames: 0.02 seconds is 1.2 steps, so 2 frames run.
    /// </summary>
    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / Step));

    /// <summary>
    /// Checks before each frame, so a condition already met costs none. On running out of frames it
    /// returns false and does not throw.
    /// </summary>
    public bool Until(Func<bool> condition, int maxFrames = 1200)
    {
        for (var i = 0; i < maxFrames && !condition(); i++) host.RunFrame();
        return condition();
    }

    public void Press(Vector2 at)
    {
        window.Input.PointerDown(at);
        Frames(1);
    }

    public void MoveTo(Vector2 to, int frames)
    {
        var from = window.Input.Position;
        for (var i = 1; i <= frames; i++)
        {
            // Starting at i = 1 makes the last step land exactly on the goal.
            window.Input.Position = Vector2.Lerp(from, to, i / (float)frames);
            Frames(1);
        }
    }

    public void Release()
    {
        window.Input.PointerUp();
        Frames(1);
    }

    public void Tap(Vector2 at)
    {
        Press(at);
        Release();
    }

    public void Key(Key key)
    {
        window.Input.TapKey(key);
        Frames(1);
    }
}
