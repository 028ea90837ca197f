using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Core;

/// <summary>
/// A place the tool stages draw something on: a point of the gun (or of a tool sitting on it) and how
/// far round its projection the drawing reaches, in screen pixels (half width, half height).
/// </summary>
public readonly record struct FramedMark(Vector3 Point, Vector2 Reach);

/// <summary>
/// Where the view stands for the tool stages. The bench view is made for the puzzle; on a long gun the
/// far spots sit so near the window's edge (or so low, over the banner) that the ring and the hint drawn
/// round them (and a wrench's handle) are cut off, and a player cannot see where to press. The view then steps back along its
/// line of sight, just as far as it takes for every mark to show whole with a margin. A gun whose
/// marks fit already keeps the bench view exactly.
/// </summary>
public static class ToolFraming
{
    /// <summary>The share of the window's width left free round every mark.</summary>
    public const float Margin = 0.02f;

    /// <summary>How far back the view may go, as a share of its distance to the work.</summary>
    public const float FarthestStep = 0.6f;

    /// <summary>
    /// How far (world units) behind <paramref name="eye"/>, looking along <paramref name="rotation"/> toward work
    /// <paramref name="workDepth"/> ahead, <paramref name="camera"/> must stand for every mark to fit above
    /// <paramref name="floor"/> (screen pixels from the bottom: the banner's space); 0 when they fit from the eye.
    /// The camera is put back as it was.
    /// </summary>
    public static float PullBack(Camera camera, Vector3 eye, Quaternion rotation, IReadOnlyList<FramedMark> marks, float workDepth, float floor = 0f)
    {
        if (marks.Count == 0) return 0f;
        var t = camera.transform;
        var (wasAt, wasTurned) = (t.position, t.rotation);
        var back = Vector3.Transform(-Vector3.UnitZ, rotation);
        var step = workDepth * 0.01f;
        var pull = 0f;
        try
        {
            for (; pull < workDepth * FarthestStep; pull += step)
            {
                t.SetPositionAndRotation(eye + (back * pull), rotation);
                if (Fits(camera, marks, floor)) return pull;
            }

            return pull;
        }
        finally
        {
            t.SetPositionAndRotation(wasAt, wasTurned);
        }
    }

    /// <summary>Whether every mark, as <paramref name="camera"/> stands now, shows whole inside the margin and above <paramref name="floor"/>.</summary>
    public static bool Fits(Camera camera, IReadOnlyList<FramedMark> marks, float floor = 0f)
    {
        var w = (float)camera.pixelWidth;
        var h = (float)camera.pixelHeight;
        var m = Margin * w;
        foreach (var mark in marks)
        {
            var p = camera.WorldToScreenPoint(mark.Point);
            if (p.Z <= camera.nearClipPlane) return false;
            if (p.X - mark.Reach.X < m || p.X + mark.Reach.X > w - m || p.Y - mark.Reach.Y < floor + m || p.Y + mark.Reach.Y > h - m) return false;
        }

        return true;
    }
}
