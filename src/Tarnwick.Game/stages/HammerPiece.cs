using Tarnwick.Engine;

namespace Tarnwick.Game.Stages;

/// <summary>One spot to hammer: it takes a fixed number of blows.</summary>
public sealed class HammerPiece : ToolPiece
{
    /// <summary>Blows needed.</summary>
    public int count = 5;

    /// <summary>Blows received.</summary>
    public int tmpCount;

    /// <summary>Blows received as a share of those needed.</summary>
    public float Progress => count > 0 ? tmpCount / (float)count : 1f;
}
