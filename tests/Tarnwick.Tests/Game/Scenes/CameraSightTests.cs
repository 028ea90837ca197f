using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Range;
using L = Tarnwick.Game.Scenes.WorkshopLayout;

namespace Tarnwick.Tests.Game.Scenes;

/// <summary>
/// Nothing of the workshop stands between a camera placement and the work: from the game, top, card
/// and completion views, a ray to every part's assembled place of every order meets only the gun.
/// Drawn meshes are what the eye meets, so the rays are cast against the triangles of every shown
/// mesh of the real scene (colliders cover only what can be tapped).
/// </summary>
public sealed class CameraSightTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public CameraSightTests() => AmbientScope.Isolate();

    [Fact]
    public void From_every_workshop_view_every_part_of_every_order_is_in_plain_sight()
    {
        using var scene = new FlowScene();
        scene.SettleTray();
        var game = FlowScene.Game;
        var rig = scene.World.Cameras.main!.GetComponent<CameraScript>()!;
        var holder = game.gunHolder!.transform;
        // The scenery: every shown mesh but the gun on the holder.
        var scenery = scene.World.Objects.FindObjectsOfType<MeshRenderer>()
            .Where(r => r.gameObject.activeInHierarchy && r.enabled && r.mesh is not null && !r.transform.IsChildOf(holder))
            .ToList();
        var problems = new List<string>();
        var rays = 0;

        foreach (var gun in game.guns)
        {
            Matrix4x4.Invert(gun.transform.localToWorldMatrix, out var fromRoot);
            foreach (var part in gun.gunPieces)
            {
                var onHolder = part.transform.parent!.localToWorldMatrix * fromRoot * Matrix4x4.CreateTranslation(gun.startPos) * holder.localToWorldMatrix;
                var place = Vector3.Transform(part.startPos, onHolder);
                foreach (var view in new[] { rig.gamePos!, rig.gameTopPos!, rig.cardPos! })
                {
                    if (!InView(view, place)) continue;
                    rays++;
                    if (Blocker(scenery, view.position, place) is { } blocker) problems.Add($"{view.name} view: {blocker} stands before {gun.gunName} {part.name}");
                }

                // On the stand the gun turns; its parts are seen from the completion view all the way round.
                var local = Vector3.Transform(part.startPos, part.transform.parent!.localToWorldMatrix * fromRoot);
                for (var angle = 0f; angle < 360f; angle += 45f)
                {
                    var onStand = L.StandGun + Vector3.Transform(local * gun.standScale, Rotations.Euler(0f, angle, 0f));
                    rays++;
                    if (Blocker(scenery, rig.completePos!.position, onStand) is { } blocker) problems.Add($"completion view: {blocker} stands before {gun.gunName} {part.name} turned {angle}");
                }
            }
        }

        Assert.True(rays > 500, $"only {rays} rays cast");
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems.Distinct().Take(30)));
    }

    /// <summary>Whether the point lies inside the view's picture (a portrait 9:16 screen, 60 degrees high).</summary>
    private static bool InView(Transform view, Vector3 point)
    {
        var local = Vector3.Transform(point - view.position, Quaternion.Inverse(view.rotation));
        if (local.Z <= 0.1f) return false;
        var tan = MathF.Tan(L.FieldOfView * 0.5f * MathF.PI / 180f);
        return MathF.Abs(local.Y / local.Z) < tan && MathF.Abs(local.X / local.Z) < tan * 9f / 16f;
    }

    /// <summary>The first shown mesh the segment from the eye to the point crosses short of it, by name; null when none does.</summary>
    private static string? Blocker(List<MeshRenderer> scenery, Vector3 eye, Vector3 point)
    {
        // The last stretch before the point is the gun's own thickness.
        var length = Vector3.Distance(eye, point) - 0.35f;
        var dir = Vector3.Normalize(point - eye);
        foreach (var r in scenery)
        {
            var b = r.bounds;
            if (!SegmentHitsBox(eye, dir, length, b.center - (b.size / 2f), b.center + (b.size / 2f))) continue;
            Matrix4x4.Invert(r.transform.localToWorldMatrix, out var toLocal);
            var o = Vector3.Transform(eye, toLocal);
            var end = Vector3.Transform(eye + (dir * length), toLocal);
            var mesh = r.mesh!;
            var v = mesh.vertices;
            var t = mesh.triangles;
            for (var i = 0; i + 2 < t.Length; i += 3)
            {
                if (SegmentHitsTriangle(o, end, v[t[i]], v[t[i + 1]], v[t[i + 2]])) return r.gameObject.name + " (" + r.transform.parent?.name + ")";
            }
        }

        return null;
    }

    private static bool SegmentHitsBox(Vector3 o, Vector3 d, float length, Vector3 min, Vector3 max)
    {
        float near = 0f, far = length;
        for (var a = 0; a < 3; a++)
        {
            var (oa, da, lo, hi) = a switch { 0 => (o.X, d.X, min.X, max.X), 1 => (o.Y, d.Y, min.Y, max.Y), _ => (o.Z, d.Z, min.Z, max.Z) };
            if (MathF.Abs(da) < 1e-8f)
            {
                if (oa < lo || oa > hi) return false;
                continue;
            }

            var t1 = (lo - oa) / da;
            var t2 = (hi - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            if (near > far) return false;
        }

        return true;
    }

    /// <summary>Möller–Trumbore on the segment from a to b.</summary>
    private static bool SegmentHitsTriangle(Vector3 a, Vector3 b, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        var d = b - a;
        var e1 = p1 - p0;
        var e2 = p2 - p0;
        var h = Vector3.Cross(d, e2);
        var det = Vector3.Dot(e1, h);
        if (MathF.Abs(det) < 1e-10f) return false;
        var f = 1f / det;
        var s = a - p0;
        var u = f * Vector3.Dot(s, h);
        if (u is < 0f or > 1f) return false;
        var q = Vector3.Cross(s, e1);
        var w = f * Vector3.Dot(d, q);
        if (w < 0f || u + w > 1f) return false;
        var t = f * Vector3.Dot(e2, q);
        return t is > 0f and < 1f;
    }
}
