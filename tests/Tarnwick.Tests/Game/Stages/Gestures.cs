using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Tests.Game.Stages;

/// <summary>Finger movements the tool stages want, frame by frame on the headless runner.</summary>
internal static class Gestures
{
    /// <summary>
    /// Goes down at <paramref name="centre"/>, moves out to <paramref name="radius"/> on its right and
    /// circles round the centre: negative turns go clockwise on the screen (y up). Stays down.
    /// </summary>
    public static void CircleAround(HeadlessRunner runner, Vector2 centre, float radius, float turns, int framesPerTurn = 36)
    {
        if (!runner.Input.Held) runner.Press(centre);
        runner.MoveTo(centre + new Vector2(radius, 0f), 3);
        CircleOn(runner, centre, radius, turns, framesPerTurn);
    }

    /// <summary>Keeps circling from where the finger is.</summary>
    public static void CircleOn(HeadlessRunner runner, Vector2 centre, float radius, float turns, int framesPerTurn = 36)
    {
        var from = runner.Input.Position - centre;
        var start = MathF.Atan2(from.Y, from.X);
        var frames = (int)MathF.Round(MathF.Abs(turns) * framesPerTurn);
        for (var i = 1; i <= frames; i++)
        {
            var a = start + (turns * MathF.Tau * i / frames);
            runner.Input.Position = centre + new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
            runner.Frame();
        }
    }

    /// <summary>Slides the held finger by <paramref name="delta"/> pixels over <paramref name="frames"/> frames.</summary>
    public static void SlideBy(HeadlessRunner runner, Vector2 delta, int frames) => runner.MoveTo(runner.Input.Position + delta, frames);
}
