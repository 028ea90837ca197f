using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Autoplay;

/// <summary>
/// What a player can see: where a widget or a scene point shows on the screen, and whether a button
/// is there to be pressed (shown, enabled, at rest and not covered by something else).
/// </summary>
public sealed class ScreenReader(GameWorld world)
{
    private readonly List<UiHit> hits = [];

    /// <summary>The middle of a widget in screen pixels (y up).</summary>
    public static Vector2 CentreOf(GameObject ui)
    {
        if (ui.transform is RectTransform rect)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            rect.GetWorldCorners(corners);
            var sum = corners[0] + corners[1] + corners[2] + corners[3];
            return new Vector2(sum.X / 4f, sum.Y / 4f);
        }

        return new Vector2(ui.transform.position.X, ui.transform.position.Y);
    }

    /// <summary>Where a world point shows through <paramref name="camera"/>, and whether it is in front of it.</summary>
    public static bool TryScreenOf(Camera camera, Vector3 point, out Vector2 screen)
    {
        var p = camera.WorldToScreenPoint(point);
        screen = new Vector2(p.X, p.Y);
        return p.Z > 0f;
    }

    public bool OnScreen(Vector2 p, float margin = 0f) =>
        p.X >= margin && p.Y >= margin && p.X <= world.Screen.width - margin && p.Y <= world.Screen.height - margin;

    /// <summary>True while the object or one above it is being tweened (a pop-up still growing in).</summary>
    public static bool Moving(Transform t)
    {
        for (var p = t; p is not null; p = p.parent)
        {
            if (p.gameObject.IsTweening()) return true;
        }

        return false;
    }

    /// <summary>The object the pointer would touch first at <paramref name="point"/>, or null.</summary>
    public GameObject? TopAt(Vector2 point)
    {
        world.Ui.Raycast(point, hits);
        return hits.Count > 0 ? hits[0].gameObject : null;
    }

    /// <summary>Whether a press at the button's middle would reach it now.</summary>
    public bool Reachable(Button button)
    {
        if (button.isDestroyed || !button.isActiveAndEnabled || !button.IsInteractable()) return false;
        var centre = CentreOf(button.gameObject);
        if (!OnScreen(centre)) return false;
        var top = TopAt(centre);
        return top is not null && IsInside(top.transform, button.transform);
    }

    /// <summary>A reachable button of this name under <paramref name="root"/>, or null.</summary>
    public Button? Find(GameObject? root, string name)
    {
        if (root is null || !root.activeInHierarchy) return null;
        foreach (var b in root.GetComponentsInChildren<Button>())
        {
            if (b.name == name && Reachable(b)) return b;
        }

        return null;
    }

    /// <summary>Whether a shown (maybe disabled or covered) button of this name is under <paramref name="root"/>.</summary>
    public bool Shows(GameObject? root, string name)
    {
        if (root is null || !root.activeInHierarchy) return false;
        foreach (var b in root.GetComponentsInChildren<Button>())
        {
            if (b.name == name && b.isActiveAndEnabled) return true;
        }

        return false;
    }

    public static bool IsInside(Transform t, Transform ancestor)
    {
        for (var p = t; p is not null; p = p.parent)
        {
            if (p == ancestor) return true;
        }

        return false;
    }
}
