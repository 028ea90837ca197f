using Tarnwick.Engine;

namespace Tarnwick.Game.Stages;

/// <summary>One spot to tape; the dispenser rubs along the spot's local x.</summary>
public sealed partial class TapePiece : Behaviour
{
    public float percent = 100f;

    /// <summary>Percent per second while held.</summary>
    public float speed = 60f;

    /// <summary>Half-width of the rubbing along local x, scene units.</summary>
    public float moveSize = 0.3f;

    /// <summary>The tape strip; its scale grows from 0 to 1.</summary>
    public GameObject? piece;

    public bool done;
}
