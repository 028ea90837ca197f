using Tarnwick.Engine;

namespace Tarnwick.Game.Stages;

/// <summary>A piece a tool stage works: a screw, a nut, a spot or a seam of the gun.</summary>
public abstract class ToolPiece : Behaviour
{
    /// <summary>The piece is finished; it is never cleared again for this gun.</summary>
    public bool done;
}
