using System.Numerics;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Engine;

/// <summary>
/// The root of a screen-space interface. It keeps its object's rectangle the size of the screen in
/// canvas units, scaled so that the reference resolution's width (or height, or a blend by
/// <see cref="matchWidthOrHeight"/>) fills the screen; below it, world positions are screen pixels
/// (origin bottom-left, y up) and anchored positions and sizes are canvas units. Canvases draw by
/// <see cref="sortingOrder"/>, then in the order they were created; a canvas inside another canvas is
/// part of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 referenceResolutionValue = new(800f, 600f);
    private float matchValue;
    private (int W, int H, Vector2 Ref, float Match) laidOutFor = (-1, -1, default, 0f);

    /// <summary>The screen size the interface was designed for; by default 800 × 600.</summary>
    public Vector2 referenceResolution
    {
        get => referenceResolutionValue;
        set
        {
            referenceResolutionValue = new Vector2(Math.Max(1f, value.X), Math.Max(1f, value.Y));
            if (isActiveAndEnabled) EnsureLayout();
        }
    }

    /// <summary>0 scales by width, 1 by height, values between blend the two.</summary>
    public float matchWidthOrHeight
    {
        get => matchValue;
        set
        {
            matchValue = Mathf.Clamp01(value);
            if (isActiveAndEnabled) EnsureLayout();
        }
    }

    /// <summary>Canvases with a higher order draw on top and take the pointer first.</summary>
    public int sortingOrder { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor { get; private set; } = 1f;

    public RectTransform rectTransform => gameObject.rectTransform;

    /// <summary>True for a canvas that is not inside another canvas.</summary>
    public bool isRootCanvas => transform.parent?.gameObject.GetComponentInParent<Canvas>() is null;

    /// <summary>The scale for a screen and reference: width and height ratios blended in log space.</summary>
    public static float ScaleFor(Vector2 screen, Vector2 reference, float match)
    {
        var byWidth = MathF.Log2(screen.X / reference.X);
        var byHeight = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, byWidth + ((byHeight - byWidth) * Mathf.Clamp01(match)));
    }

    /// <summary>Sizes the canvas to the current screen if the screen or the scaling changed since last time.</summary>
    public void EnsureLayout()
    {
        if (gameObject.transform is not RectTransform rt || !isRootCanvas) return;
        var screen = World.Screen;
        var now = (screen.width, screen.height, referenceResolutionValue, matchValue);
        if (now == laidOutFor) return;
        laidOutFor = now;
        scaleFactor = ScaleFor(new Vector2(screen.width, screen.height), referenceResolutionValue, matchValue);
        rt.localRotation = Quaternion.Identity;
        rt.localScale = new Vector3(scaleFactor, scaleFactor, 1f);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = new Vector2(screen.width, screen.height) / scaleFactor;
    }

    protected override void Awake()
    {
        if (gameObject.transform is not RectTransform) Debug.LogError($"Canvas on '{name}' needs a UI object (created with ui: true); it will not draw.");
    }

    protected override void OnEnable()
    {
        World.Ui.Register(this);
        World.Screen.Resized += OnScreenResized;
        laidOutFor = (-1, -1, default, 0f);
        EnsureLayout();
    }

    protected override void OnDisable()
    {
        World.Screen.Resized -= OnScreenResized;
        World.Ui.Unregister(this);
    }

    private void OnScreenResized() => EnsureLayout();
}
