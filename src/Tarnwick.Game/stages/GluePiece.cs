using Tarnwick.Engine;

namespace Tarnwick.Game.Stages;

/// <summary>One seam to glue; the tube travels along the seam's local x between −moveSize and +moveSize.</summary>
public sealed partial class GluePiece : Behaviour
{
    public float percent = 100f;

    /// <summary>Half-length of the seam, scene units.</summary>
    public float moveSize = 0.3f;

    /// <summary>Screen direction of the slide (LR or UD), also the ring's hint.</summary>
    public Direction direct = Direction.LR;

    /// <summary>+1 or −1: whether a slide right (or up) moves the tube toward +x or −x.</summary>
    public float sign = 1f;

    public bool done;
}
