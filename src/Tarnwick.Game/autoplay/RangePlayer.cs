using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Range;

namespace Tarnwick.Game.Autoplay;

/// <summary>
/// Shoots at the range as a player does: picks the target nearest the crosshair, drags so that it
/// slides under the crosshair and keeps the finger down while the gun fires, lifting the finger to
/// start a fresh drag when it nears the edge of the screen.
/// </summary>
internal sealed class RangePlayer(AutoplayHand hand, ScreenReader eye, RandomSource random)
{
    // How much of the remaining aim error one frame of dragging takes away: a steady, human-looking pull.
    private const float Pull = 0.3f;
    private const float MaxStep = 36f;
    private const int FramesPerTarget = 150;

    // Targets that took no hit under the crosshair; passed over for the rest of the visit.
    private readonly HashSet<TargetClass> blocked = [];

    /// <summary>Works on one target while shooting is allowed; false when there was nothing to shoot at.</summary>
    public bool Step(ShootingRange range, Camera cam)
    {
        if (!range.allowToShoot)
        {
            blocked.Clear();
            return false;
        }

        var target = Nearest(range, cam);
        var centre = Crosshair();
        if (target is null)
        {
            // Nothing to aim at: sweep the view back toward the middle of the range, where the targets come up.
            var r = range.restricts;
            var back = new Vector2(-range.rotX * (hand.World.Screen.width * 4f / 5f) / (r.xMax - r.xMin), -range.rotY * (hand.World.Screen.height * 1.7f / 5f) / (r.yMax - r.yMin));
            if (back.Length() < 20f) back = new Vector2(random.Range(-80f, 80f), 0f);
            hand.Press(centre);
            hand.SlideBy(Vector2.Clamp(back * 0.6f, new Vector2(-200f), new Vector2(200f)), 20);
            hand.Release();
            return true;
        }

        if (!hand.Held) hand.Press(centre);
        var startHealth = target.health;
        var health = startHealth;
        var onTarget = 0;
        for (var i = 0; i < FramesPerTarget && range.allowToShoot && !target.isDestroyed && !target.isBroken; i++)
        {
            if (!ScreenReader.TryScreenOf(cam, Middle(target), out var seen)) break;
            // Under the crosshair for a while and never hurt: something stands in front of it.
            onTarget = Vector2.Distance(seen, centre) < 12f ? onTarget + 1 : 0;
            if (target.health < health) (health, onTarget) = (target.health, 0);
            if (onTarget > 40)
            {
                blocked.Add(target);
                break;
            }

            var drag = DragFor(range, cam, seen - centre);
            if (drag.Length() > MaxStep) drag = Vector2.Normalize(drag) * MaxStep;
            var next = hand.Position + (drag * Pull);
            if (!eye.OnScreen(next, 40f))
            {
                // Out of room for the finger: lift it and start again from the middle.
                hand.Release();
                hand.Press(centre);
                continue;
            }

            hand.Input.Position = next;
            hand.Frame();
        }

        if (target.health >= startHealth && !target.isBroken && !target.isDestroyed && range.allowToShoot) blocked.Add(target);
        if (!range.allowToShoot && hand.Held) hand.Release();
        return true;
    }

    private Vector2 Crosshair() => new(hand.World.Screen.width / 2f, hand.World.Screen.height / 2f);

    /// <summary>The drag that turns the view by the angle between the crosshair and a point <paramref name="offset"/> pixels from it.</summary>
    private Vector2 DragFor(ShootingRange range, Camera cam, Vector2 offset)
    {
        var screen = hand.World.Screen;
        var focal = screen.height / 2f / MathF.Tan(cam.fieldOfView * Mathf.Deg2Rad / 2f);
        var yaw = MathF.Atan(offset.X / focal) * Mathf.Rad2Deg;
        var pitch = MathF.Atan(offset.Y / focal) * Mathf.Rad2Deg;
        var r = range.restricts;
        return new Vector2(yaw * (screen.width * 4f / 5f) / (r.xMax - r.xMin), pitch * (screen.height * 1.7f / 5f) / (r.yMax - r.yMin));
    }

    private TargetClass? Nearest(ShootingRange range, Camera cam)
    {
        var centre = Crosshair();
        TargetClass? best = null;
        var bestDistance = float.MaxValue;
        foreach (var t in hand.World.Objects.FindObjectsOfType<TargetClass>())
        {
            if (t.isBroken || blocked.Contains(t) || !ScreenReader.TryScreenOf(cam, Middle(t), out var seen) || !eye.OnScreen(seen, 20f) || !InReach(range, cam, seen - centre)) continue;
            var d = Vector2.Distance(seen, centre);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = t;
            }
        }

        return best;
    }

    /// <summary>Whether the view can turn far enough to put a point <paramref name="offset"/> pixels from the crosshair under it.</summary>
    private bool InReach(ShootingRange range, Camera cam, Vector2 offset)
    {
        var focal = hand.World.Screen.height / 2f / MathF.Tan(cam.fieldOfView * Mathf.Deg2Rad / 2f);
        var yaw = range.rotX + (MathF.Atan(offset.X / focal) * Mathf.Rad2Deg);
        var pitch = range.rotY + (MathF.Atan(offset.Y / focal) * Mathf.Rad2Deg);
        var r = range.restricts;
        return yaw > r.xMin + 1f && yaw < r.xMax - 1f && pitch > r.yMin + 1f && pitch < r.yMax - 1f;
    }

    /// <summary>The middle of the part of a target that takes hits (its collider tagged as a target).</summary>
    private static Vector3 Middle(TargetClass target)
    {
        foreach (var box in target.gameObject.GetComponentsInChildren<BoxCollider>())
        {
            if (box.enabled && box.gameObject.CompareTag(TargetClass.Tag)) return box.transform.TransformPoint(box.center);
        }

        return target.transform.position;
    }
}
