/*
 * Runs one timed show per enabling: the scale starts at zero, grows to one, holds, shrinks back,
 * and the object then deactivates itself.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Range;

/// <summary>Scenery that pops up when shown, stays a while, shrinks away and hides itself.</summary>
public sealed class PopAndGone : Behaviour
{
    public Ease popEase = Ease.BackOut;
    public Ease goneEase = Ease.BackIn;
    public float delayTime;
    public float popTime = 0.4f;
    public float stayTime = 1f;
    public float goneTime = 0.3f;

    protected override void OnEnable()
    {
        transform.localScale = Vector3.Zero;
        StartSequence(Run());
    }

    private IEnumerator<Wait> Run()
    {
        yield return Wait.Seconds(delayTime);
        gameObject.CancelTweens();
        gameObject.Scale(Vector3.One, popTime).SetEase(popEase);
        // This wait starts together with the growth, so stayTime includes popTime: by default full
        // size lasts 1 − 0.4 = 0.6 s.
        yield return Wait.Seconds(stayTime);
        gameObject.CancelTweens();
        gameObject.Scale(Vector3.Zero, goneTime).SetEase(goneEase);
        yield return Wait.Seconds(goneTime);
        gameObject.SetActive(false);
    }
}
