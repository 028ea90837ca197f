using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Range;

/// <summary>Scenery that keeps turning about an axis of its own.</summary>
public sealed class Rotator : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float speed = 90f;

    public Vector3 axis = Vector3.UnitY;

    protected override void Update()
    {
        if (axis == Vector3.Zero) return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), speed * Time.deltaTime * Mathf.Deg2Rad);
        transform.localRotation = Quaternion.Normalize(transform.localRotation * turn);
    }
}
