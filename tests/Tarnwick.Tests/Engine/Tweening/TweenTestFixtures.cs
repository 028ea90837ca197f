using Tarnwick.Engine;

namespace Tarnwick.Tests.Engine.Tweening;

/// <summary>A tintable component, as a UI image or a material would be.</summary>
internal sealed class Tint : Behaviour, IColorTarget
{
    public Color color { get; set; } = Color.white;
}

/// <summary>The pop-then-shrink message: its grow tween's completion cancels and starts the shrink on the same object.</summary>
internal sealed class PopMessage : Behaviour
{
    public int Shrinks { get; private set; }

    public void Show(float seconds)
    {
        gameObject.CancelTweens();
        transform.localScale = System.Numerics.Vector3.Zero;
        gameObject.Scale(1f, seconds).SetEase(Ease.ElasticOut).SetOnComplete(Shrink);
    }

    private void Shrink()
    {
        Shrinks++;
        gameObject.CancelTweens();
        gameObject.Scale(0f, 0.3f).SetEase(Ease.BackIn);
    }
}
