using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>What a camera clears its view to before drawing.</summary>
public enum CameraClearFlags
{
    SolidColor,
    Depth,
    Nothing,
}

/// <summary>
/// A perspective (or orthographic) view looking along its object's +z with +y up. Screen points
/// are pixels from the bottom-left; viewport points run 0..1 across the camera's view.
/// </summary>
public sealed partial class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;

    public float nearClipPlane { get; set; } = 0.05f;

    public float farClipPlane { get; set; } = 500f;

    public bool orthographic { get; set; }

    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float orthographicSize { get; set; } = 5f;

    /// <summary>Cameras draw from the lowest depth to the highest.</summary>
    public float depth { get; set; }

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.SolidColor;

    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Layers this camera draws.</summary>
    public int cullingMask { get; set; } = PhysicsWorld.AllLayers;

    /// <summary>Normalised part of the screen the camera draws into.</summary>
    public Rect rect { get; set; } = new(0, 0, 1, 1);

    public int pixelWidth => Math.Max(1, (int)MathF.Round(TargetWidth() * rect.width));

    public int pixelHeight => Math.Max(1, (int)MathF.Round(TargetHeight() * rect.height));

    public float aspect => pixelWidth / (float)pixelHeight;

    /// <summary>World to camera space: x right, y up, z forward (depth).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
            return Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>A ray from the camera through a screen pixel (origin bottom-left, y up).</summary>
    public Ray ScreenPointToRay(Vector3 screenPoint) =>
        ViewportPointToRay(new Vector3(((screenPoint.X / TargetWidth()) - rect.x) / rect.width, ((screenPoint.Y / TargetHeight()) - rect.y) / rect.height, 0f));

    /// <summary>A ray from the camera through a viewport point ((0.5, 0.5) is the centre of view).</summary>
    public Ray ViewportPointToRay(Vector3 viewportPoint)
    {
        var ndcX = (viewportPoint.X * 2f) - 1f;
        var ndcY = (viewportPoint.Y * 2f) - 1f;
        var rot = transform.rotation;
        if (orthographic)
        {
            var offset = new Vector3(ndcX * orthographicSize * aspect, ndcY * orthographicSize, 0f);
            return new Ray(transform.position + Vector3.Transform(offset, rot), Vector3.Transform(Vector3.UnitZ, rot));
        }

        var tan = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var dir = new Vector3(ndcX * tan * aspect, ndcY * tan, 1f);
        return new Ray(transform.position, Vector3.Transform(dir, rot));
    }

    /// <summary>Screen pixels (bottom-left origin) of a world point; z is its depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(((v.X * rect.width) + rect.x) * TargetWidth(), ((v.Y * rect.height) + rect.y) * TargetHeight(), v.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, worldToCameraMatrix);
        if (orthographic) return new Vector3((p.X / (orthographicSize * aspect) * 0.5f) + 0.5f, (p.Y / orthographicSize * 0.5f) + 0.5f, p.Z);
        var tan = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var z = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
        return new Vector3((p.X / (z * tan * aspect) * 0.5f) + 0.5f, (p.Y / (z * tan) * 0.5f) + 0.5f, p.Z);
    }

    /// <summary>The world point at a screen pixel, <c>screenPoint.Z</c> units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var ray = ScreenPointToRay(screenPoint);
        var along = Vector3.Dot(ray.direction, transform.forward);
        return ray.origin + (ray.direction * (screenPoint.Z / MathF.Max(along, 1e-6f)));
    }

    protected override void OnEnable() => World.Cameras.Add(this);

    protected override void OnDisable() => World.Cameras.Remove(this);

    private float TargetWidth() => TargetSize().X;

    private float TargetHeight() => TargetSize().Y;

    private Vector2 TargetSize()
    {
        var size = new Vector2(World.Screen.width, World.Screen.height);
        OverrideTargetSize(ref size);
        return size;
    }

    /// <summary>A camera drawing into a texture measures its view in that texture's pixels.</summary>
    partial void OverrideTargetSize(ref Vector2 size);
}
