using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Stages;

/// <summary>One spot to oil.</summary>
public sealed partial class OilPiece : Behaviour
{
    public float percent = 100f;

    /// <summary>Percent per second while held.</summary>
    public float speed = 60f;

    public bool done;

    /// <summary>World rest position, recorded when the spot is first shown.</summary>
    public Vector3 startPos;

    /// <summary>Phase of the bobbing, radians.</summary>
    public float time;
}
