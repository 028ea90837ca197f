using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Scenes;

/// <summary>Moves a widget gently back and forth along <see cref="offset"/> (a pointing finger, a prompt), on real time.</summary>
public sealed class Bob : Behaviour
{
    public Vector2 offset = new(0f, 18f);
    public float period = 1.1f;

    private Vector2 rest;

    protected override void OnEnable() => rest = gameObject.rectTransform.anchoredPosition;

    protected override void Update()
    {
        var s = (MathF.Sin(Time.unscaledTime * MathF.Tau / period) + 1f) / 2f;
        gameObject.rectTransform.anchoredPosition = rest + (offset * s);
    }

    protected override void OnDisable() => gameObject.rectTransform.anchoredPosition = rest;
}
