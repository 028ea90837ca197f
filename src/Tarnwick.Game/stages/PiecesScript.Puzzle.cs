using System.Numerics;

namespace Tarnwick.Game.Stages;

/// <summary>What the puzzle stage asks of a part.</summary>
public sealed partial class PiecesScript
{
    public const float SnapDistance = 0.15f;

    /// <summary>Close enough to its place: snaps there exactly and says so.</summary>
    public bool IsInPlace()
    {
        if (Vector3.Distance(transform.localPosition, startPos) > SnapDistance) return false;
        transform.localPosition = startPos;
        return true;
    }

    public void Locate()
    {
        transform.localPosition = startPos;
        transform.localScale = Vector3.One;
    }
}
