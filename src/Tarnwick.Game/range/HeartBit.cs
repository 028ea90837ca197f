using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Range;

/// <summary>Scenery that pulses: its scale beats around <see cref="startScale"/>.</summary>
public sealed class HeartBit : Behaviour
{
    public Vector3 startScale = Vector3.One;

    /// <summary>How far the scale swings, as a fraction of <see cref="startScale"/>.</summary>
    public float size = 0.1f;

    /// <summary>Radians per second.</summary>
    public float speed = 2f;

    protected override void Update() => transform.localScale = startScale * (1f + (MathF.Sin(Time.time * speed) * size));
}
