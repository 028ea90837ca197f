using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Platform;

/// <summary>Small builders for the stand-ins' own screens (ad card, banner, consoles, popups).</summary>
internal static class UiParts
{
    /// <summary>A UI object anchored at one point of its parent, pivot at its centre.</summary>
    public static GameObject At(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        UiNode.At(parent, name, anchor, position, size);

    /// <summary>A UI object covering its parent, less a margin on each side.</summary>
    public static GameObject Fill(Transform parent, string name, float margin = 0f) => UiNode.Fill(parent, name, margin);

    public static Image Box(GameObject go, Color color, Sprite? sprite = null, bool raycast = true) =>
        go.AddComponent<Image>(i =>
        {
            i.color = color;
            i.sprite = sprite;
            i.raycastTarget = raycast;
        });

    public static Text Label(GameObject go, string text, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false) =>
        go.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = size;
            t.color = color;
            t.alignment = alignment;
            t.bold = bold;
            t.raycastTarget = false;
        });

    /// <summary>A button: a rounded box (or the given sprite) with a centred label; size the object first.</summary>
    public static Button PushButton(GameObject go, Color color, string label, int fontSize, Color labelColor, Sprite? sprite = null)
    {
        Box(go, Color.white, sprite ?? Rounded(color, go.rectTransform.sizeDelta));
        var button = go.AddComponent<Button>();
        Label(Fill(go.transform, "Label"), label, fontSize, labelColor, bold: true);
        return button;
    }

    /// <summary>A root canvas, live or as a template.</summary>
    public static Canvas RootCanvas(GameWorld world, string name, Vector2 reference, float matchWidthOrHeight, int sortingOrder, bool template)
    {
        var go = template ? world.CreateTemplate(name, ui: true) : new GameObject(world, name, ui: true);
        return go.AddComponent<Canvas>(c =>
        {
            c.referenceResolution = reference;
            c.matchWidthOrHeight = matchWidthOrHeight;
            c.sortingOrder = sortingOrder;
        });
    }

    /// <summary>A rounded rectangle of the given size in canvas units, drawn at half that in pixels with smooth edges.</summary>
    public static Sprite Rounded(Color color, Vector2 size, float radius = 24f)
    {
        var w = Math.Clamp((int)MathF.Ceiling(size.X / 2f), 4, 1024);
        var h = Math.Clamp((int)MathF.Ceiling(size.Y / 2f), 4, 1024);
        var r = Math.Clamp(radius / 2f, 0f, Math.Min(w, h) / 2f);
        var texture = new Texture2D(w, h) { name = "rounded" };
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var dx = Math.Max(Math.Max(r - x - 0.5f, x + 0.5f - (w - r)), 0f);
                var dy = Math.Max(Math.Max(r - y - 0.5f, y + 0.5f - (h - r)), 0f);
                var coverage = Mathf.Clamp01(r + 0.5f - MathF.Sqrt((dx * dx) + (dy * dy)));
                texture.SetPixel(x, y, color with { a = color.a * coverage });
            }
        }

        texture.Apply();
        return new Sprite(texture);
    }
}
