using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Scenes;

/// <summary>Breathes a widget's scale a little, to draw the eye to it.</summary>
public sealed class Pulse : Behaviour
{
    public float amount = 0.06f;
    public float period = 1.2f;

    protected override void Update()
    {
        var s = 1f + (amount * MathF.Sin(Time.unscaledTime * MathF.Tau / period));
        transform.localScale = new Vector3(s, s, 1f);
    }

    protected override void OnDisable() => transform.localScale = Vector3.One;
}
