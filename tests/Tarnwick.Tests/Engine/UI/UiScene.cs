/*
 * Gives UI tests a world, a runner to step it and a canvas, plus builders that rest on one
 * another: ButtonWidget uses ImageWidget, which uses Widget. Centre and WorldRect turn a laid-out
 * widget back into coordinates for aiming the pointer or checking placement.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Tests.Engine.UI;

/// <summary>A headless world with one canvas and helpers to put widgets on it.</summary>
internal sealed class UiScene
{
    public UiScene(int width = 540, int height = 960)
    {
        World = new GameWorld(new WorldOptions { ScreenWidth = width, ScreenHeight = height });
        Runner = new HeadlessRunner(World);
        // NewCanvas reads World, so World must be assigned before this call.
        Canvas = NewCanvas("Canvas");
    }

    public GameWorld World { get; }

    public HeadlessRunner Runner { get; }

    public Canvas Canvas { get; }

    public Canvas NewCanvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(World, name, ui: true);
        return go.AddComponent<Canvas>(c => c.sortingOrder = sortingOrder);
    }

    /// <summary>A widget anchored at one point of its parent, with its pivot at its centre.</summary>
    public GameObject Widget(string name, Vector2 anchoredPosition, Vector2 size, Transform? parent = null, Vector2? anchor = null, string tag = "Untagged")
    {
        var go = new GameObject(World, name, parent ?? Canvas.transform, ui: true) { tag = tag };
        var rt = go.rectTransform;
        // Without an anchor argument the parent's centre is used, so anchoredPosition is the
        // offset between the two centres.
        rt.Anchor(anchor ?? new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        rt.anchoredPosition = anchoredPosition;
        rt.sizeDelta = size;
        return go;
    }

    public Image ImageWidget(string name, Vector2 anchoredPosition, Vector2 size, Transform? parent = null, Vector2? anchor = null, string tag = "Untagged")
    {
        return Widget(name, anchoredPosition, size, parent, anchor, tag).AddComponent<Image>();
    }

    /// <summary>A button with an image, counting its clicks.</summary>
    public (Button Button, Func<int> Clicks) ButtonWidget(string name, Vector2 anchoredPosition, Vector2 size, Transform? parent = null)
    {
        var go = ImageWidget(name, anchoredPosition, size, parent).gameObject;
        var button = go.AddComponent<Button>();
        // Both lambdas capture this one variable, so the returned function reads the live count,
        // not the count at creation.
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        return (button, () => clicks);
    }

    /// <summary>Where a widget's centre is on screen.</summary>
    public static Vector2 Centre(GameObject go)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        go.rectTransform.GetWorldCorners(c);
        // Corners 0 and 2 are diagonal, so their midpoint is the centre even when the widget is
        // rotated.
        var mid = (c[0] + c[2]) * 0.5f;
        return new Vector2(mid.X, mid.Y);
    }

    /// <summary>
    /// Takes corner 0 as the lower left and corner 2 as the upper right, which holds only for a
    /// widget that is not rotated.
    /// </summary>
    public static Rect WorldRect(GameObject go)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        go.rectTransform.GetWorldCorners(c);
        return new Rect(c[0].X, c[0].Y, c[2].X - c[0].X, c[2].Y - c[0].Y);
    }
}
