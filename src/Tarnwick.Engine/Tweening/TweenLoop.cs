namespace Tarnwick.Engine;

/// <summary>How a tween with more than one pass runs its next pass.</summary>
internal enum TweenLoop
{
    /// <summary>Each pass starts again from the start value.</summary>
    Restart,

    /// <summary>Passes alternate: out to the target, back to the start.</summary>
    PingPong,
}
