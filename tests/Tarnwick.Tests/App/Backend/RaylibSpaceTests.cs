/*
 * Checks the conversion from the engine's space to raylib's by comparing results on both sides.
 * The camera test sends points through the mirrored view and projection and expects the screen
 * positions that the engine camera reports. The matrix test expects the same point whether the
 * mirror comes before or after the transform. The key test checks the key table for size,
 * duplicates and two sample entries.
 */
using System.Numerics;
using Tarnwick.Backend;
using Tarnwick.Engine;

namespace Tarnwick.Tests.App.Backend;

public class RaylibSpaceTests
{
    private readonly GameWorld world = new(new WorldOptions { ScreenWidth = 540, ScreenHeight = 960 });

    public static TheoryData<bool> Projections => new() { false, true };

    [Theory]
    [MemberData(nameof(Projections))]
    public void The_mirrored_view_puts_points_where_the_engine_camera_says(bool orthographic)
    {
        var camera = new GameObject(world, "Camera").AddComponent<Camera>(c =>
        {
            c.orthographic = orthographic;
            c.fieldOfView = 50f;
            c.nearClipPlane = 0.1f;
            c.farClipPlane = 50f;
        });
        camera.transform.position = new Vector3(0.5f, 3f, -5f);
        camera.transform.LookAt(new Vector3(0.2f, 0f, 1f));
        // Vectors are rows here, so the view stands left of the projection and applies first.
        var viewProjection = RaylibSpace.View(camera) * RaylibSpace.Projection(camera);

        foreach (var p in new[] { new Vector3(0.2f, 0f, 1f), new Vector3(-1f, 0.5f, 2f), new Vector3(1.5f, -0.3f, -1f), new Vector3(0f, 4f, 8f) })
        {
            var clip = Vector4.Transform(new Vector4(RaylibSpace.Point(p), 1f), viewProjection);
            // Dividing by W turns clip coordinates into the -1 to 1 cube, which a perspective
            // projection needs.
            var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            var expected = camera.WorldToViewportPoint(p);
            // Viewport coordinates run from 0 to 1, so 0.5 maps to 0 and 1 to 1.
            Assert.Equal((expected.X * 2f) - 1f, ndc.X, 3);
            Assert.Equal((expected.Y * 2f) - 1f, ndc.Y, 3);
            Assert.InRange(ndc.Z, -1f, 1f);
        }
    }

    [Fact]
    public void Mirrored_matrices_move_mirrored_points_as_the_engine_moves_its_points()
    {
        var m = Matrix4x4.CreateScale(1f, 2f, 3f) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(20f, 40f, 60f)) * Matrix4x4.CreateTranslation(1f, 2f, 3f);
        var local = new Vector3(0.3f, -0.7f, 1.1f);
        var expected = RaylibSpace.Point(Vector3.Transform(local, m));
        var actual = Vector3.Transform(RaylibSpace.Point(local), RaylibSpace.Matrix(m));
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f);
        // The scale gives m a determinant of 1 × 2 × 3 = 6; a negative result here would mean that
        // the conversion flips handedness.
        Assert.True(RaylibSpace.Matrix(m).GetDeterminant() > 0f, "a mirrored proper transform stays proper");
    }

    [Fact]
    public void Every_engine_key_has_its_own_keyboard_key()
    {
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
        Assert.Equal(keys.Length, RaylibKeys.Map.Length);
        // Two entries sharing a native key would make the distinct count smaller than the number
        // of engine keys.
        Assert.Equal(keys.Length, RaylibKeys.Map.Select(m => m.Native).Distinct().Count());
        Assert.Equal(Raylib_cs.KeyboardKey.Z, RaylibKeys.ToNative(Key.Z));
        Assert.Equal(Raylib_cs.KeyboardKey.Nine, RaylibKeys.ToNative(Key.Alpha9));
    }
}
