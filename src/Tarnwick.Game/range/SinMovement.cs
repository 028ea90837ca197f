using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Range;

/// <summary>Scenery that drifts to and fro around its parent's origin, on x and y.</summary>
public sealed class SinMovement : Behaviour
{
    /// <summary>Amplitude on x and y.</summary>
    public Vector2 measure = Vector2.One;

    /// <summary>Radians per second on x and y.</summary>
    public Vector2 speed = Vector2.One;

    protected override void Update()
    {
        var t = Time.time;
        transform.localPosition = new Vector3(MathF.Sin(t * speed.X) * measure.X, MathF.Sin(t * speed.Y) * measure.Y, 0f);
    }
}
