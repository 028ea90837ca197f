using Tarnwick.Engine;

namespace Tarnwick.Game.Stages;

/// <summary>One spot to hammer.</summary>
public sealed partial class HammerPiece : Behaviour
{
    /// <summary>Blows needed.</summary>
    public int count = 5;

    /// <summary>Blows received.</summary>
    public int tmpCount;

    public bool done;
}
