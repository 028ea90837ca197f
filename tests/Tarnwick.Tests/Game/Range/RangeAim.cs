using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Range;

namespace Tarnwick.Tests.Game.Range;

/// <summary>The arithmetic of aiming: where a target is seen from, and the drag that turns the view onto it.</summary>
internal static class RangeAim
{
    /// <summary>The yaw and pitch (degrees) that put the centre of the view on <paramref name="point"/>.</summary>
    public static Vector2 AimFor(Camera camera, Vector3 point)
    {
        var d = point - camera.transform.position;
        var yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        var pitch = MathF.Atan2(d.Y, MathF.Sqrt((d.X * d.X) + (d.Z * d.Z))) * Mathf.Rad2Deg;
        return new Vector2(yaw, pitch);
    }

    /// <summary>The drag in pixels that turns the view from where it looks now to yaw and pitch <paramref name="aim"/>.</summary>
    public static Vector2 DragFor(ShootingRange range, Vector2 aim, int width, int height)
    {
        var r = range.restricts;
        return new Vector2(
            (aim.X - range.rotX) * (width * 4f / 5f) / (r.xMax - r.xMin),
            (aim.Y - range.rotY) * (height * 1.7f / 5f) / (r.yMax - r.yMin));
    }

    /// <summary>The world point of a target's middle, where its collider is.</summary>
    public static Vector3 Middle(TargetClass target)
    {
        var box = target.GetComponent<BoxCollider>()!;
        return target.transform.TransformPoint(box.center);
    }

    /// <summary>
    /// The live, still target that the smallest turn of the view brings under the crosshair with nothing in
    /// front of it, within the aim limits; null when there is none.
    /// </summary>
    public static TargetClass? Easiest(ShootingRange range, Camera camera)
    {
        var r = range.restricts;
        TargetClass? best = null;
        var bestCost = float.MaxValue;
        foreach (var go in range.targets)
        {
            if (go.GetComponent<TargetClass>() is not { tmpSineMovement: false, isBroken: false } t) continue;
            var middle = Middle(t);
            var aim = AimFor(camera, middle);
            if (aim.X <= r.xMin || aim.X >= r.xMax || aim.Y <= r.yMin || aim.Y >= r.yMax) continue;
            var eye = camera.transform.position;
            if (!camera.World.Physics.Raycast(new Ray(eye, Vector3.Normalize(middle - eye)), out var hit)) continue;
            if (hit.collider.gameObject.GetComponentInParent<TargetClass>() != t) continue;
            var cost = MathF.Abs(aim.X - range.rotX) + MathF.Abs(aim.Y - range.rotY);
            if (cost < bestCost) (best, bestCost) = (t, cost);
        }

        return best;
    }
}
