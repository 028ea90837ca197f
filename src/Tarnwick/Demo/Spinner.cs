/*
 * Start hands the engine an endless iterator that eases the local rotation through one turn,
 * counts it, rests, and starts again from where that turn ended.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Demo;

/// <summary>Turns its object a quarter round, rests, and again, as a timed sequence.</summary>
public sealed class Spinner : Behaviour
{
    public float degreesPerTurn { get; set; } = 90f;

    public float turnSeconds { get; set; } = 0.8f;

    public float restSeconds { get; set; } = 0.5f;

    /// <summary>Quarter turns completed so far.</summary>
    public int turns { get; private set; }

    protected override void Start() => StartSequence(Spin());

    private IEnumerator<Wait> Spin()
    {
        while (true)
        {
            var from = transform.localRotation;
            var elapsed = 0f;
            while (elapsed < turnSeconds)
            {
                yield return Wait.NextFrame;
                // Clamping makes the last step land on t = 1, so a long frame cannot overshoot
                // degreesPerTurn.
                elapsed = MathF.Min(turnSeconds, elapsed + Time.deltaTime);
                var t = elapsed / turnSeconds;
                // Slow at both ends: t = 0.25 gives 0.0625 * 2.5 = 0.156, and t = 1 gives exactly
                // 1.
                var eased = t * t * (3f - (2f * t));
                transform.localRotation = from * Quaternion.CreateFromAxisAngle(Vector3.UnitY, eased * degreesPerTurn * Mathf.Deg2Rad);
            }

            turns++;
            yield return Wait.Seconds(restSeconds);
        }
    }
}
