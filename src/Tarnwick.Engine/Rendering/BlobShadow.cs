using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>
/// A soft dark disc lying in its object's xz plane: put the object on the ground under what
/// casts it. Its size follows the object's scale, so it can be shown, hidden and tweened like
/// any other object.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>Radius in the object's units.</summary>
    public float radius { get; set; } = 0.5f;

    /// <summary>Darkness at the centre, 0..1.</summary>
    public float opacity { get; set; } = 0.45f;

    public Color color { get; set; } = Color.black;

    /// <summary>The disc to draw, lifted a hair above the ground so it does not flicker into it.</summary>
    public ShadowDisc Disc
    {
        get
        {
            var t = transform;
            var scale = t.lossyScale;
            var up = t.up;
            return new ShadowDisc(
                t.position + (up * ShadowDisc.Lift),
                t.right * (radius * scale.X),
                t.forward * (radius * scale.Z),
                color.WithAlpha(Mathf.Clamp01(opacity) * color.a));
        }
    }

    protected override void OnEnable() => World.Renderers.Add(this);

    protected override void OnDisable() => World.Renderers.Remove(this);
}

/// <summary>
/// A shadow quad: its centre, half-extent axes in the ground plane, colour (alpha is the darkness),
/// and the object it lies on (null for the world's ground plane). A camera that does not see the
/// ground does not draw the shadow on it.
/// </summary>
public readonly record struct ShadowDisc(Vector3 center, Vector3 axisX, Vector3 axisZ, Color color, GameObject? ground = null)
{
    /// <summary>How far a shadow floats above the surface it lies on.</summary>
    public const float Lift = 0.004f;

    /// <summary>
    /// The blob under a shadow-casting renderer: a ray straight down from the middle of its box
    /// finds the ground (its own colliders and boxes around it are ignored; with nothing below, the world's
    /// ground height is used). The blob is as wide as the box and fades as the object rises.
    /// Given the light's direction, the blob leans a little away from it, so it shows beside the object.
    /// Null when nothing below is close enough to matter.
    /// </summary>
    public static ShadowDisc? Under(Renderer caster, float opacity = 0.55f, Vector3? lightDirection = null)
    {
        var world = caster.World;
        var box = caster.bounds;
        var radius = MathF.Max(box.extents.X, box.extents.Z) * 1.35f;
        if (radius <= 1e-5f) return null;
        var start = new Vector3(box.center.X, box.max.Y + 0.01f, box.center.Z);
        Vector3 ground;
        Vector3 normal;
        GameObject? surface = null;
        if (FindGround(caster, new Ray(start, -Vector3.UnitY), out var hit))
        {
            ground = hit.point;
            normal = hit.normal.Y > 0.2f ? hit.normal : Vector3.UnitY;
            surface = hit.gameObject;
        }
        else if (start.Y >= world.Render.groundHeight)
        {
            ground = new Vector3(start.X, world.Render.groundHeight, start.Z);
            normal = Vector3.UnitY;
        }
        else
        {
            return null;
        }

        var height = MathF.Max(0f, box.min.Y - ground.Y);
        var fade = 1f - Mathf.Clamp01(height / (radius * 4f));
        if (fade <= 0f) return null;
        var axisX = Vector3.Normalize(Vector3.Cross(normal, Vector3.UnitZ)) * radius;
        if (!float.IsFinite(axisX.X) || axisX.LengthSquared() < 1e-12f) axisX = Vector3.UnitX * radius;
        var axisZ = Vector3.Normalize(Vector3.Cross(axisX, normal)) * radius;
        // Growing a little as it rises keeps the blob reading as the same soft shadow.
        var spread = 1f + (0.5f * (1f - fade));
        var lean = Vector3.Zero;
        if (lightDirection is { } light)
        {
            var across = light - (normal * Vector3.Dot(light, normal));
            if (across.LengthSquared() > 1e-8f) lean = Vector3.Normalize(across) * (radius * 0.25f * MathF.Min(1f, across.Length()));
        }

        return new ShadowDisc(ground + (normal * Lift) + lean, axisX * spread, axisZ * spread, Color.black.WithAlpha(opacity * fade), surface);
    }

    private static bool FindGround(Renderer caster, Ray ray, out RaycastHit ground)
    {
        var self = caster.transform;
        var hits = caster.World.Physics.ShadowHits;
        caster.World.Physics.RaycastAll(ray, hits);
        foreach (var hit in hits)
        {
            // Its own colliders, and any box it sits inside (the ray starts within it), are not the ground.
            if (hit.transform.IsChildOf(self) || hit.distance <= 1e-4f) continue;
            ground = hit;
            return true;
        }

        ground = default;
        return false;
    }
}
