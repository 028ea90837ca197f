using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Stages;

/// <summary>One part of a gun for the puzzle stage; parts are authored in their assembled place.</summary>
public sealed partial class PiecesScript : Behaviour
{
    /// <summary>The assembled local position.</summary>
    public Vector3 startPos;

    /// <summary>Shown on the part's card.</summary>
    public Sprite? pieceSprite;

    /// <summary>While this part is held, the camera moves to the top view.</summary>
    public bool isOnTop;

    protected override void Awake() => startPos = transform.localPosition;
}
