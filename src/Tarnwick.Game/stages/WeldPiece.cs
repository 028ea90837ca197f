using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Content;

namespace Tarnwick.Game.Stages;

/// <summary>One weld; the torch travels along the weld's local x. A <see cref="moveSize"/> of 0 makes it a spot weld, worked by holding.</summary>
public sealed class WeldPiece : ToolPiece
{
    /// <summary>Percentage points of welding per unit of travel along a slide weld.</summary>
    public const float TravelFactor = 60f;

    public float percent = 100f;

    /// <summary>Half-length of a slide weld; 0 for a spot weld.</summary>
    public float moveSize = 0.3f;

    /// <summary>Percent per second of a spot weld while held.</summary>
    public float speed = 30f;

    public Direction direct = Direction.LR;

    /// <summary>+1 or −1, as for glue seams.</summary>
    public float sign = 1f;

    /// <summary>
    /// Where the torch stands off the weld while it works here (see <see cref="StandTurn"/>): a weld under
    /// a part that bulges out toward the viewer has it below instead, or further out.
    /// </summary>
    public float lean = WeldSeamDefinition.DefaultLean;

    /// <summary>The turn of the torch's stand in the weld's space for <see cref="lean"/>.</summary>
    public Quaternion Seat => StandTurn.For(lean);

    /// <summary>A spot weld: worked by holding rather than sliding.</summary>
    public bool IsSpot => moveSize <= 0f;

    /// <summary>Moves <paramref name="tool"/> along the weld by <paramref name="measure"/>; returns how far the weld is done, 0 to 1.</summary>
    public float OnMove(float measure, GameObject tool)
    {
        percent -= SeamTravel.Move(tool.transform, measure, moveSize) * TravelFactor;
        return Settle();
    }

    /// <summary>One frame of holding the torch on a spot weld.</summary>
    public float OnHold()
    {
        percent -= Time.deltaTime * speed;
        return Settle();
    }

    private float Settle()
    {
        if (percent <= 0f)
        {
            done = true;
            percent = 0f;
            return 1f;
        }

        return 1f - (percent / 100f);
    }
}
