using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>The first thing a ray met.</summary>
public readonly record struct RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
{
    public Transform transform => collider.transform;

    public GameObject gameObject => collider.gameObject;

    public string tag => collider.gameObject.tag;
}

/// <summary>Ray casts against every enabled collider of the world.</summary>
public sealed class PhysicsWorld(GameWorld world)
{
    public const int AllLayers = ~0;

    private readonly List<Collider> colliders = [];

    public GameWorld World { get; } = world;

    public int ColliderCount => colliders.Count;

    /// <summary>The nearest hit within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false)
    {
        hit = default;
        var best = maxDistance;
        var found = false;
        foreach (var c in colliders)
        {
            if (!Accepts(c, layerMask, hitTriggers)) continue;
            if (!Intersect(c, ray, out var distance, out var point, out var normal) || distance > best) continue;
            best = distance;
            hit = new RaycastHit(c, point, normal, distance);
            found = true;
        }

        return found;
    }

    /// <summary>Every hit along the ray, nearest first.</summary>
    public List<RaycastHit> RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false)
    {
        var hits = new List<RaycastHit>();
        RaycastAll(ray, hits, maxDistance, layerMask, hitTriggers);
        return hits;
    }

    /// <summary>Every hit along the ray, nearest first, into <paramref name="results"/> (cleared first): nothing is allocated once the list has grown.</summary>
    public void RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false)
    {
        results.Clear();
        foreach (var c in colliders)
        {
            if (!Accepts(c, layerMask, hitTriggers)) continue;
            if (Intersect(c, ray, out var distance, out var point, out var normal) && distance <= maxDistance) results.Add(new RaycastHit(c, point, normal, distance));
        }

        results.Sort(static (a, b) => a.distance.CompareTo(b.distance));
    }

    /// <summary>Reused by shadow placement, which casts a ray per caster on every drawn frame (main thread only).</summary>
    internal List<RaycastHit> ShadowHits { get; } = [];

    internal void Add(Collider c)
    {
        if (!colliders.Contains(c)) colliders.Add(c);
    }

    internal void Remove(Collider c) => colliders.Remove(c);

    private static bool Accepts(Collider c, int layerMask, bool hitTriggers) =>
        (hitTriggers || !c.isTrigger) && (layerMask & (1 << c.gameObject.layer)) != 0;

    private static bool Intersect(Collider c, Ray ray, out float distance, out Vector3 point, out Vector3 normal)
    {
        var toWorld = c.transform.localToWorldMatrix;
        distance = 0;
        point = default;
        normal = default;
        if (!Matrix4x4.Invert(toWorld, out var toLocal)) return false;
        var o = Vector3.Transform(ray.origin, toLocal);
        var d = Vector3.TransformNormal(ray.direction, toLocal);
        if (!c.IntersectLocal(o, d, out var t, out var n)) return false;
        // t is in units of the local direction, which is the world direction mapped; the world point tells the true distance.
        point = Vector3.Transform(o + (d * t), toWorld);
        distance = Vector3.Distance(ray.origin, point);
        normal = Vector3.Normalize(Vector3.TransformNormal(n, Matrix4x4.Transpose(toLocal)));
        return true;
    }
}
