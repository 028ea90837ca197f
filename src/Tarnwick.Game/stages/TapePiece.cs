using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Stages;

/// <summary>One spot to tape; the dispenser rubs along the spot's local x while the strip grows.</summary>
public sealed class TapePiece : ToolPiece
{
    public float percent = 100f;

    /// <summary>Percent per second while held.</summary>
    public float speed = 60f;

    /// <summary>Half-width of the rubbing along local x, scene units.</summary>
    public float moveSize = 0.3f;

    /// <summary>
    /// Where the dispenser stands off the strip while it works here (see <see cref="StandTurn"/>). A spot
    /// picks the side that is open and shows the roll to the viewer.
    /// </summary>
    public float lean = StandTurn.Above;

    /// <summary>The turn of the dispenser's stand in the spot's space for <see cref="lean"/>.</summary>
    public Quaternion Seat => StandTurn.For(lean);

    /// <summary>The tape strip; its scale grows from 0 to 1.</summary>
    public GameObject? piece;

    /// <summary>One frame of taping; returns how far the strip has grown, 0 to 1. A grown strip never shrinks.</summary>
    public float Oiling()
    {
        percent -= Time.deltaTime * speed;
        if (percent <= 0f)
        {
            done = true;
            percent = 0f;
        }

        if (piece is not null) piece.transform.localScale = Vector3.One * (1f - (percent / 100f));
        return 1f - (percent / 100f);
    }
}
