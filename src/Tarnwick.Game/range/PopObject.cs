/*
 * Restarts the growth from startScale on every enabling, first dropping tweens left from an
 * earlier showing, which would otherwise go on driving the same scale.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Range;

/// <summary>Scenery (and targets) that grow into place when shown.</summary>
public sealed class PopObject : Behaviour
{
    public Vector3 startScale = Vector3.Zero;
    public Vector3 endScale = Vector3.One;
    public Ease ease = Ease.BackOut;
    public float delay;
    public float time = 0.35f;

    protected override void OnEnable()
    {
        gameObject.CancelTweens();
        transform.localScale = startScale;
        gameObject.Scale(endScale, time).SetEase(ease).SetDelay(delay);
    }
}
