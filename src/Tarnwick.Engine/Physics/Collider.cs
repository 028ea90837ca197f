using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>A shape that physics rays can hit while its object is active and it is enabled.</summary>
public abstract class Collider : Component
{
    /// <summary>Rays pass through triggers unless asked to hit them.</summary>
    public bool isTrigger { get; set; }

    /// <summary>Distance along the ray (in world units) to the first hit, in the collider's own space.</summary>
    internal abstract bool IntersectLocal(Vector3 origin, Vector3 direction, out float t, out Vector3 normal);

    protected override void OnEnable() => World.Physics.Add(this);

    protected override void OnDisable() => World.Physics.Remove(this);
}

/// <summary>An oriented box: <see cref="center"/> and <see cref="size"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center { get; set; }

    public Vector3 size { get; set; } = Vector3.One;

    internal override bool IntersectLocal(Vector3 origin, Vector3 direction, out float t, out Vector3 normal)
    {
        var min = center - (size * 0.5f);
        var max = center + (size * 0.5f);
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        normal = default;
        var enterNormal = Vector3.Zero;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min[axis] || o > max[axis])
                {
                    t = 0;
                    return false;
                }

                continue;
            }

            var t1 = (min[axis] - o) / d;
            var t2 = (max[axis] - o) / d;
            var n = Vector3.Zero;
            n[axis] = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                n[axis] = 1f;
            }

            if (t1 > tMin)
            {
                tMin = t1;
                enterNormal = n;
            }

            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                t = 0;
                return false;
            }
        }

        if (tMax < 0f)
        {
            t = 0;
            return false;
        }

        // A ray starting inside the box hits it where it starts.
        t = MathF.Max(tMin, 0f);
        normal = tMin >= 0f ? enterNormal : -direction;
        return true;
    }
}

/// <summary>A sphere in the object's local space.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center { get; set; }

    public float radius { get; set; } = 0.5f;

    internal override bool IntersectLocal(Vector3 origin, Vector3 direction, out float t, out Vector3 normal)
    {
        var oc = origin - center;
        var b = Vector3.Dot(oc, direction);
        var a = direction.LengthSquared();
        var c = oc.LengthSquared() - (radius * radius);
        var disc = (b * b) - (a * c);
        t = 0;
        normal = default;
        if (disc < 0f) return false;
        var sq = MathF.Sqrt(disc);
        var t0 = (-b - sq) / a;
        var t1 = (-b + sq) / a;
        if (t1 < 0f) return false;
        t = t0 >= 0f ? t0 : 0f;
        normal = Vector3.Normalize(origin + (direction * t) - center);
        return true;
    }
}
