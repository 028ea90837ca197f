using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Content;

namespace Tarnwick.Game.Stages;

/// <summary>
/// The slide along a seam that glue and slide welds share: the finger's travel along the seam's
/// screen direction becomes a step in seam units, and the tool moves by it between the seam's ends.
/// </summary>
public static class SeamTravel
{
    /// <summary>
    /// The hint for sliding along a seam: the double arrow on the seam, along its screen direction, and
    /// a nudge when the held finger went across that direction this frame (which earns nothing).
    /// </summary>
    public static void Hint(Direction direct, Vector2? seamOnScreen, Vector2 frameTravel, bool held)
    {
        var (shape, axis) = RestingHint(direct);
        if (shape == HintShape.None || seamOnScreen is not { } at) return;
        GestureHint.Ask(shape, at, axis);
        if (held && GestureHint.Sideways(frameTravel, direct)) GestureHint.Nudge();
    }

    /// <summary>The double arrow along a seam that runs left-right or up-down; none along any other direction, which no finger can slide along.</summary>
    public static (HintShape Shape, Direction Axis) RestingHint(Direction direct) =>
        direct is Direction.LR or Direction.UD ? (HintShape.Slide, direct) : (HintShape.None, Direction.None);

    /// <summary>
    /// The slide step for a finger moving from <paramref name="last"/> to <paramref name="pointer"/>
    /// (pixels, y up) on a screen of <paramref name="screen"/> pixels; <paramref name="previous"/> for a
    /// direction other than left-right or up-down, which no finger can slide along.
    /// </summary>
    public static float Step(Direction direct, float sign, float moveSize, Vector2 pointer, Vector2 last, Vector2 screen, float previous) => direct switch
    {
        Direction.LR => sign * (pointer.X - last.X) / (screen.X * 0.5f * moveSize),
        Direction.UD => sign * (pointer.Y - last.Y) / (screen.Y * 0.5f * moveSize),
        _ => previous,
    };

    /// <summary>
    /// Moves <paramref name="tool"/> along the seam's local x by <paramref name="measure"/> and returns
    /// the travel that counts: none on a step that reaches or passes an end (the tool is set on the
    /// end), else the step's length.
    /// </summary>
    public static float Move(Transform tool, float measure, float moveSize)
    {
        var x = tool.localPosition.X;
        float travel;
        if (x + measure >= moveSize)
        {
            x = moveSize;
            travel = 0f;
        }
        else if (x + measure <= -moveSize)
        {
            x = -moveSize;
            travel = 0f;
        }
        else
        {
            x += measure;
            travel = MathF.Abs(measure);
        }

        tool.localPosition = new Vector3(x, 0f, 0f);
        return travel;
    }
}
