using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Core;

/// <summary>
/// Where the finished gun flies for its close-up. The finish placement is a close spot right before
/// the view; a long gun (a rotary cannon, a rocket pod) would be cut off there, so the spot is moved
/// back along the line of sight, just as far as it takes for the whole gun to fit inside the picture
/// with a margin. A gun that fits already keeps the designed spot.
/// </summary>
public static class FinishFraming
{
    /// <summary>The share of the picture's width left free on each side.</summary>
    public const float SideMargin = 0.05f;

    /// <summary>The share of the picture's height left free below and above (the top holds the stars).</summary>
    public const float BottomMargin = 0.1f;

    public const float TopMargin = 0.14f;

    /// <summary>How far back the spot may go, as a multiple of its distance from the eye.</summary>
    public const float FarthestStretch = 4f;

    /// <summary>
    /// The position for <paramref name="holder"/> at <paramref name="rotation"/> near <paramref name="spot"/>
    /// that shows all of its drawn meshes inside <paramref name="camera"/>'s picture.
    /// </summary>
    /// <param name="view">Where the camera will stand when the gun lands, if it is on its way there (the camera is put back as it was); else where it stands.</param>
    public static Vector3 Place(Camera camera, Transform holder, Vector3 spot, Quaternion rotation, (Vector3 Eye, Quaternion Turn)? view = null)
    {
        var corners = Corners(holder);
        if (corners.Count == 0) return spot;
        var t = camera.transform;
        var (wasAt, wasTurned) = (t.position, t.rotation);
        if (view is { } v) t.SetPositionAndRotation(v.Eye, v.Turn);
        try
        {
            var eye = t.position;
            var scale = holder.lossyScale;
            for (var stretch = 1f; stretch <= FarthestStretch; stretch += 0.02f)
            {
                var at = eye + ((spot - eye) * stretch);
                if (Fits(camera, corners, at, rotation, scale)) return at;
            }

            return eye + ((spot - eye) * FarthestStretch);
        }
        finally
        {
            t.SetPositionAndRotation(wasAt, wasTurned);
        }
    }

    /// <summary>Whether every corner, with the holder at <paramref name="at"/>, shows inside the margins.</summary>
    public static bool Fits(Camera camera, IReadOnlyList<Vector3> corners, Vector3 at, Quaternion rotation, Vector3 scale)
    {
        foreach (var c in corners)
        {
            var v = camera.WorldToViewportPoint(at + Vector3.Transform(c * scale, rotation));
            if (v.Z <= camera.nearClipPlane) return false;
            if (v.X < SideMargin || v.X > 1f - SideMargin || v.Y < BottomMargin || v.Y > 1f - TopMargin) return false;
        }

        return true;
    }

    /// <summary>The corners of every shown mesh under <paramref name="holder"/>, in the holder's own space (unscaled).</summary>
    public static List<Vector3> Corners(Transform holder)
    {
        var list = new List<Vector3>();
        var toHolder = holder.worldToLocalMatrix;
        Collect(holder, toHolder, list);
        return list;
    }

    private static void Collect(Transform t, Matrix4x4 toHolder, List<Vector3> into)
    {
        if (!t.gameObject.activeSelf) return;
        if (t.gameObject.GetComponent<MeshRenderer>() is { enabled: true, mesh: { } mesh })
        {
            var b = mesh.bounds.Transformed(t.localToWorldMatrix * toHolder);
            for (var i = 0; i < 8; i++) into.Add(new Vector3((i & 1) == 0 ? b.min.X : b.max.X, (i & 2) == 0 ? b.min.Y : b.max.Y, (i & 4) == 0 ? b.min.Z : b.max.Z));
        }

        foreach (var child in t.Children) Collect(child, toHolder, into);
    }
}
