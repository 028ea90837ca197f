using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Ui;

/// <summary>Makes a widget grow in each time it is shown, after <see cref="delay"/> seconds.</summary>
public sealed class PopIn : Behaviour
{
    public float delay;
    public float duration = 0.45f;

    private Vector3 restScale = Vector3.One;
    private bool known;

    protected override void OnEnable()
    {
        if (!known)
        {
            restScale = transform.localScale == Vector3.Zero ? Vector3.One : transform.localScale;
            known = true;
        }

        gameObject.CancelTweens();
        transform.localScale = Vector3.Zero;
        gameObject.Scale(restScale, duration).SetDelay(delay).SetEase(Ease.BackOut);
    }
}
