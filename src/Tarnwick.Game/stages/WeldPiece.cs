using Tarnwick.Engine;

namespace Tarnwick.Game.Stages;

/// <summary>One weld; the torch travels along the weld's local x. A <see cref="moveSize"/> of 0 makes it a spot weld.</summary>
public sealed partial class WeldPiece : Behaviour
{
    public float percent = 100f;

    /// <summary>Half-length of a slide weld; 0 for a spot weld.</summary>
    public float moveSize = 0.3f;

    /// <summary>Percent per second of a spot weld while held.</summary>
    public float speed = 30f;

    public Direction direct = Direction.LR;

    /// <summary>+1 or −1, as for glue seams.</summary>
    public float sign = 1f;

    public bool done;
}
