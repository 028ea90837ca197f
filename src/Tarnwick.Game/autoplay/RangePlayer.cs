using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Range;

namespace Tarnwick.Game.Autoplay;

/// <summary>
/// Shoots at the range as a player does: picks the target nearest the crosshair, drags so that it
/// slides under the crosshair and keeps the finger down while the gun fires, lifting the finger to
/// start a fresh drag when it nears the edge of the screen.
/// </summary>
internal sealed class RangePlayer(AutoplayHand hand, ScreenReader eye)
{
    // How much of the remaining aim error one frame of dragging takes away: a steady, human-looking pull.
    private const float Pull = 0.3f;
    private const float MaxStep = 36f;
    private const int FramesPerTarget = 150;

    /// <summary>Works on one target while shooting is allowed; false when there was nothing to shoot at.</summary>
    public bool Step(ShootingRange range, Camera cam)
    {
        if (!range.allowToShoot) return false;
        var target = Nearest(cam);
        var centre = Crosshair();
        if (target is null)
        {
            // Nothing in view yet: look round a little, as a player would while the targets pop up.
            hand.Press(centre);
            hand.SlideBy(new Vector2(hand.World.Random.Range(-120f, 120f), 0f), 20);
            hand.Release();
            return true;
        }

        if (!hand.Held) hand.Press(centre);
        for (var i = 0; i < FramesPerTarget && range.allowToShoot && !target.isDestroyed && !target.isBroken; i++)
        {
            if (!ScreenReader.TryScreenOf(cam, Middle(target), out var seen)) break;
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

    private TargetClass? Nearest(Camera cam)
    {
        var centre = Crosshair();
        TargetClass? best = null;
        var bestDistance = float.MaxValue;
        foreach (var t in hand.World.Objects.FindObjectsOfType<TargetClass>())
        {
            if (t.isBroken || !ScreenReader.TryScreenOf(cam, Middle(t), out var seen) || !eye.OnScreen(seen, 20f)) continue;
            var d = Vector2.Distance(seen, centre);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = t;
            }
        }

        return best;
    }

    private static Vector3 Middle(TargetClass target) =>
        target.GetComponent<BoxCollider>() is { } box ? target.transform.TransformPoint(box.center) : target.transform.position;
}
