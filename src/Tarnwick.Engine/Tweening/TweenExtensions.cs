/*
 * Forwards to the TweenRunner of the object's own world, where a started tween is queued with the
 * object as its owner. The start value is read when the tween begins to move, on a later frame,
 * not at the call. Starting one leaves earlier tweens running: two on the same property both write
 * each frame and the newer wins, so cancel first.
 */
using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>
/// Tween shortcuts on objects, so game code reads <c>tool.CancelTweens(); tool.MoveLocal(Vector3.Zero, 0.5f)</c>.
/// Each is the same call on the object's <see cref="GameWorld.Tweens"/>.
/// </summary>
public static class TweenExtensions
{
    public static Tween MoveLocal(this GameObject target, Vector3 to, float seconds) => target.World.Tweens.MoveLocal(target, to, seconds);

    public static Tween Move(this GameObject target, Vector3 to, float seconds) => target.World.Tweens.Move(target, to, seconds);

    public static Tween RotateLocal(this GameObject target, Quaternion to, float seconds) => target.World.Tweens.RotateLocal(target, to, seconds);

    /// <summary>
    /// The angles become a quaternion, so 270 degrees about one axis arrives by turning 90 the
    /// other way.
    /// </summary>
    public static Tween RotateLocal(this GameObject target, Vector3 eulerDegrees, float seconds) => target.World.Tweens.RotateLocal(target, eulerDegrees, seconds);

    public static Tween Rotate(this GameObject target, Quaternion to, float seconds) => target.World.Tweens.Rotate(target, to, seconds);

    public static Tween Rotate(this GameObject target, Vector3 eulerDegrees, float seconds) => target.World.Tweens.Rotate(target, eulerDegrees, seconds);

    public static Tween Scale(this GameObject target, Vector3 to, float seconds) => target.World.Tweens.Scale(target, to, seconds);

    public static Tween Scale(this GameObject target, float to, float seconds) => target.World.Tweens.Scale(target, to, seconds);

    public static Tween MoveAnchored(this GameObject uiTarget, Vector2 to, float seconds) => uiTarget.World.Tweens.MoveAnchored(uiTarget, to, seconds);

    public static Tween Size(this GameObject uiTarget, Vector2 to, float seconds) => uiTarget.World.Tweens.Size(uiTarget, to, seconds);

    /// <summary>Stops every tween on the object where it stands; no completion action runs.</summary>
    public static int CancelTweens(this GameObject target) => target.World.Tweens.Cancel(target);

    /// <summary>
    /// Also true during a start delay, and for timers or colour tweens the object owns.
    /// </summary>
    public static bool IsTweening(this GameObject target) => target.World.Tweens.IsTweening(target);
}
