using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Backend;

/// <summary>
/// The six planes bounding what a camera sees, in the engine's world space, for throwing out boxes that
/// lie wholly outside before anything of them is sent to be drawn. Conservative: a box that only grazes
/// the corner of the view may be kept, never one that shows dropped.
/// </summary>
public sealed class ViewVolume
{
    private readonly Vector4[] planes = new Vector4[6];

    /// <summary>Takes the camera's view as it draws now (projection as the window sets it).</summary>
    public void Set(Camera camera)
    {
        // Engine world → clip, row vectors: the engine's view, the z mirror, then OpenGL's projection.
        var m = camera.worldToCameraMatrix * Matrix4x4.CreateScale(1f, 1f, -1f) * RaylibSpace.Projection(camera);
        Set(m);
    }

    /// <summary>Planes from a world-to-clip matrix in row-vector form (OpenGL depth −1..1).</summary>
    public void Set(Matrix4x4 m)
    {
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c3 + c0;
        planes[1] = c3 - c0;
        planes[2] = c3 + c1;
        planes[3] = c3 - c1;
        planes[4] = c3 + c2;
        planes[5] = c3 - c2;
    }

    /// <summary>False only when the box lies wholly on the outer side of one of the planes.</summary>
    public bool MayShow(Bounds box)
    {
        var c = box.center;
        var e = box.extents;
        for (var i = 0; i < planes.Length; i++)
        {
            var p = planes[i];
            // The box's corner furthest along the plane's normal.
            var reach = (MathF.Abs(p.X) * e.X) + (MathF.Abs(p.Y) * e.Y) + (MathF.Abs(p.Z) * e.Z);
            if ((p.X * c.X) + (p.Y * c.Y) + (p.Z * c.Z) + p.W + reach < 0f) return false;
        }

        return true;
    }
}
