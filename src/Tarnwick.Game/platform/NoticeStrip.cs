using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.Platform;

/// <summary>
/// A strip near the top of the screen that shows the world's notices one after another, each for a
/// few seconds of real time (a paused game still shows them). It lives for the whole run. It stands
/// clear of what the screen under it shows: below the counters and buttons along the top, or further
/// down where those leave room, looked at again a few times a second while it shows, and it grows to
/// its text.
/// </summary>
public sealed class NoticeStrip : Behaviour
{
    public const string ObjectName = "NoticeStrip";

    /// <summary>Above the game and the ads, below the debug console.</summary>
    public const int SortingOrder = 1500;

    public const float ShowSeconds = 8f;

    /// <summary>Canvas units (360 wide) between the strip and the screen's edge or what it stands clear of.</summary>
    public const float Gap = 6f;

    /// <summary>
    /// Big enough to read in the narrowest picture a desktop window gives (a 1200 × 500 window letterboxes
    /// a picture 281 pixels wide): no smaller than the interface's smallest text there.
    /// </summary>
    public const int FontSize = 15;

    private static readonly Color Fill = new(0.12f, 0.12f, 0.14f, 0.92f);

    private const float Width = 344f;
    private const float Padding = 10f;
    private const float MinimumHeight = 44f;
    private const float PlaceEverySeconds = 0.25f;

    public GameObject? panel;
    public Text? line;

    private float shownFor = float.PositiveInfinity;
    private float placedFor;
    private readonly List<UiDrawItem> drawn = [];
    private readonly List<(float Top, float Bottom)> taken = [];

    /// <summary>The notice on screen now, or null.</summary>
    public string? Showing { get; private set; }

    /// <summary>Builds the strip once per world; a later call gives the one already built.</summary>
    public static NoticeStrip Install(GameWorld world)
    {
        if (world.Objects.Find(ObjectName)?.GetComponent<NoticeStrip>() is { } existing) return existing;
        world.BeginBatch();
        try
        {
            var canvas = UiKit.RootCanvas(world, ObjectName, new Vector2(360f, 640f), 0f, SortingOrder, template: false);
            world.DontDestroyOnLoad(canvas.gameObject);
            var strip = UiKit.Node(canvas.transform, "Panel", new Vector2(0.5f, 1f), new Vector2(0f, -Gap), new Vector2(Width, MinimumHeight));
            strip.rectTransform.pivot = new Vector2(0.5f, 1f);
            UiKit.Picture(strip, Color.white, UiKit.BakedRounded(Fill, new Vector2(Width, MinimumHeight), 16f), raycast: false);
            var text = UiKit.Label(UiKit.Fill(strip.transform, "Line", Padding), "", FontSize, new Color(1f, 0.86f, 0.5f));
            strip.SetActive(false);
            return canvas.gameObject.AddComponent<NoticeStrip>(n =>
            {
                n.panel = strip;
                n.line = text;
            });
        }
        finally
        {
            world.EndBatch();
        }
    }

    protected override void Update()
    {
        shownFor += Time.unscaledDeltaTime;
        if (shownFor < ShowSeconds)
        {
            // Screens change under a notice (the menu gives way to a level, a pop-up opens).
            placedFor += Time.unscaledDeltaTime;
            if (placedFor >= PlaceEverySeconds) Place();
            return;
        }

        if (World.Notices.TryTake(out var next))
        {
            Showing = next;
            if (line is not null) line.text = next;
            panel?.SetActive(true);
            shownFor = 0f;
            FitToText();
            Place();
        }
        else if (Showing is not null)
        {
            Showing = null;
            panel?.SetActive(false);
        }
    }

    /// <summary>Tall enough for the notice's wrapped lines.</summary>
    private void FitToText()
    {
        if (panel is null || line is null) return;
        var box = panel.rectTransform;
        box.sizeDelta = new Vector2(Width, 1000f);
        var lines = line.GetLayout().size.Y;
        var height = MathF.Max(MinimumHeight, MathF.Ceiling(lines + (2f * Padding)));
        box.sizeDelta = new Vector2(Width, height);
        // The rounded corners are painted for the size: a stretched picture would flatten them.
        if (panel.GetComponent<Image>() is { } face && face.sprite?.texture.height != (int)MathF.Ceiling(height / 2f))
        {
            face.sprite = UiKit.BakedRounded(Fill, box.sizeDelta, 16f);
        }
    }

    /// <summary>
    /// Moves the strip to the highest place where it covers none of the screen's counters, buttons and
    /// words (whatever the other canvases draw, leaving out panels and dims as big as a good part of the
    /// screen, which cover everything anyway). Where nothing is clear, it stays at the top.
    /// </summary>
    private void Place()
    {
        placedFor = 0f;
        if (panel is null || gameObject.GetComponent<Canvas>() is not { } own) return;
        var box = panel.rectTransform;
        var scale = own.scaleFactor;
        var screen = new Vector2(World.Screen.width, World.Screen.height);
        var height = box.sizeDelta.Y * scale;
        var gap = Gap * scale;
        var halfWidth = box.sizeDelta.X * scale / 2f;
        var left = (screen.X / 2f) - halfWidth;
        var right = (screen.X / 2f) + halfWidth;

        // What stands across the strip's width, as spans measured down from the screen's top.
        taken.Clear();
        World.Ui.CollectDrawList(drawn);
        for (var i = 0; i < drawn.Count; i++)
        {
            var item = drawn[i];
            if (item.canvas == own || item.tint.a * item.graphic.color.a < 0.05f) continue;
            if (item.graphic is Text t && string.IsNullOrWhiteSpace(t.text)) continue;
            var bounds = item.graphic.rectTransform.GetWorldBounds();
            var (x0, y0, x1, y1) = (bounds.x, bounds.y, bounds.max.X, bounds.max.Y);
            var area = (x1 - x0) * (y1 - y0);
            if (area <= 1f || area > screen.X * screen.Y * 0.25f) continue;
            if (x1 <= left || x0 >= right || y1 <= 0f || y0 >= screen.Y) continue;
            taken.Add((screen.Y - y1, screen.Y - y0));
        }

        // The highest clear place: the top itself, or just below something that stands there.
        var best = Clear(gap, height, gap) ? gap : float.MaxValue;
        for (var i = 0; i < taken.Count; i++)
        {
            var below = taken[i].Bottom + gap;
            if (below < best && below + height + gap <= screen.Y && Clear(below, height, gap)) best = below;
        }

        box.anchoredPosition = new Vector2(0f, -(best == float.MaxValue ? gap : best) / scale);
    }

    private bool Clear(float top, float height, float gap)
    {
        for (var i = 0; i < taken.Count; i++)
        {
            if (taken[i].Top < top + height + gap && taken[i].Bottom > top - gap) return false;
        }

        return true;
    }

}
