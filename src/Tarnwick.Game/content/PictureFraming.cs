using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Content;

/// <summary>
/// How the picture camera frames a model: a three-quarter view of the shown side (see <see cref="PictureView"/>),
/// orthographic, fitted to the model's box with a margin.
/// </summary>
public readonly record struct PictureFraming(Quaternion ViewRotation, Vector3 Center, float HalfWidth, float HalfHeight, float Depth)
{
    public const float Margin = 1.08f;

    public float Aspect => HalfWidth / MathF.Max(HalfHeight, 1e-4f);

    /// <summary>The frame around world-space boxes, seen from <paramref name="view"/>.</summary>
    public static PictureFraming Around(IEnumerable<Bounds> boxes, PictureView view)
    {
        var rotation = view.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var b in boxes)
        {
            for (var i = 0; i < 8; i++)
            {
                var c = new Vector3((i & 1) == 0 ? b.min.X : b.max.X, (i & 2) == 0 ? b.min.Y : b.max.Y, (i & 4) == 0 ? b.min.Z : b.max.Z);
                var p = new Vector3(Vector3.Dot(c, right), Vector3.Dot(c, up), Vector3.Dot(c, forward));
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }

        if (min.X > max.X) return new PictureFraming(rotation, Vector3.Zero, 0.5f, 0.5f, 1f);
        var mid = (min + max) * 0.5f;
        var center = (right * mid.X) + (up * mid.Y) + (forward * mid.Z);
        return new PictureFraming(rotation, center, MathF.Max(0.01f, (max.X - min.X) * 0.5f), MathF.Max(0.01f, (max.Y - min.Y) * 0.5f), max.Z - min.Z);
    }

    /// <summary>Points <paramref name="camera"/> at the frame for a picture of <paramref name="aspect"/> (width ÷ height).</summary>
    public void Apply(Camera camera, float aspect)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, ViewRotation);
        camera.orthographic = true;
        camera.orthographicSize = MathF.Max(HalfHeight, HalfWidth / MathF.Max(aspect, 0.01f)) * Margin;
        camera.transform.position = Center - (forward * ((Depth * 0.5f) + 5f));
        camera.transform.rotation = ViewRotation;
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = Depth + 10f;
    }
}
