using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Content;

namespace Tarnwick.Game.Stages;

/// <summary>One seam to glue; the tube travels along the seam's local x between −moveSize and +moveSize.</summary>
public sealed class GluePiece : ToolPiece
{
    /// <summary>Percentage points of gluing per unit of travel along the seam.</summary>
    public const float TravelFactor = 30f;

    public float percent = 100f;

    /// <summary>Half-length of the seam, scene units.</summary>
    public float moveSize = 0.3f;

    /// <summary>Screen direction of the slide (LR or UD), also the ring's hint.</summary>
    public Direction direct = Direction.LR;

    /// <summary>+1 or −1: whether a slide right (or up) moves the tube toward +x or −x.</summary>
    public float sign = 1f;

    /// <summary>
    /// Where the tube stands off the seam while it works here (see <see cref="StandTurn"/>): a seam with a
    /// part bulging out beside it above has it below instead, or further out.
    /// </summary>
    public float lean = GlueSeamDefinition.DefaultLean;

    /// <summary>The turn of the tube's stand in the seam's space for <see cref="lean"/>.</summary>
    public Quaternion Seat => StandTurn.For(lean);

    /// <summary>Moves <paramref name="tool"/> along the seam by <paramref name="measure"/>; returns how far the seam is glued, 0 to 1 (exactly 1 once done).</summary>
    public float OnMove(float measure, GameObject tool)
    {
        percent -= SeamTravel.Move(tool.transform, measure, moveSize) * TravelFactor;
        if (percent <= 0f)
        {
            done = true;
            percent = 0f;
            return 1f;
        }

        return 1f - (percent / 100f);
    }
}
