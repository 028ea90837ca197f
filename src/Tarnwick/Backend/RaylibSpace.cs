using System.Numerics;
using Tarnwick.Engine;
using RlColor = Raylib_cs.Color;

namespace Tarnwick.Backend;

/// <summary>
/// The engine's world is left-handed (cameras look along +z); OpenGL's is right-handed (cameras
/// look along −z). Everything crosses over here, by mirroring z: a point (x, y, z) becomes
/// (x, y, −z), a matrix M becomes S·M·S with S = diag(1, 1, −1). Meshes are uploaded already
/// mirrored (see <see cref="RaylibMeshCache"/>), so the matrices stay proper rotations and the
/// picture is the same one the engine's cameras and rays describe.
/// Matrices here are in System.Numerics' row-vector form; raylib's matrix arguments take the transpose.
/// </summary>
internal static class RaylibSpace
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    public static Matrix4x4 Matrix(Matrix4x4 m) => Mirror * m * Mirror;

    /// <summary>A row-vector matrix in the layout raylib's matrix parameters expect.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    /// <summary>The camera's view matrix in mirrored space: the engine's camera space with z turned to face backward.</summary>
    public static Matrix4x4 View(Camera camera) => Matrix(camera.worldToCameraMatrix);

    /// <summary>OpenGL projection (depth −1..1) for the camera, row-vector form.</summary>
    public static Matrix4x4 Projection(Camera camera)
    {
        var n = MathF.Max(camera.nearClipPlane, 1e-4f);
        var f = MathF.Max(camera.farClipPlane, n + 1e-3f);
        var aspect = camera.aspect;
        if (camera.orthographic)
        {
            var h = camera.orthographicSize;
            var w = h * aspect;
            return new Matrix4x4(
                1f / w, 0, 0, 0,
                0, 1f / h, 0, 0,
                0, 0, -2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }

        var t = 1f / MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad);
        return new Matrix4x4(
            t / aspect, 0, 0, 0,
            0, t, 0, 0,
            0, 0, (f + n) / (n - f), -1,
            0, 0, 2f * f * n / (n - f), 0);
    }

    public static RlColor Color(Engine.Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static Vector3 Rgb(Engine.Color c) => new(c.r, c.g, c.b);

    public static Vector4 Rgba(Engine.Color c) => new(c.r, c.g, c.b, c.a);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
