using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.Platform;

/// <summary>
/// A strip across the top of the screen that shows the world's notices one after another, each for a
/// few seconds of real time (a paused game still shows them). It lives for the whole run.
/// </summary>
public sealed class NoticeStrip : Behaviour
{
    public const string ObjectName = "NoticeStrip";

    /// <summary>Above the game and the ads, below the debug console.</summary>
    public const int SortingOrder = 1500;

    public const float ShowSeconds = 8f;

    public GameObject? panel;
    public Text? line;

    private float shownFor = float.PositiveInfinity;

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
            var strip = UiKit.Node(canvas.transform, "Panel", new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(344f, 72f));
            UiKit.Picture(strip, Color.white, UiKit.BakedRounded(new Color(0.12f, 0.12f, 0.14f, 0.92f), strip.rectTransform.sizeDelta, 16f), raycast: false);
            var text = UiKit.Label(UiKit.Fill(strip.transform, "Line", 10f), "", 12, new Color(1f, 0.86f, 0.5f));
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
        if (shownFor < ShowSeconds) return;
        if (World.Notices.TryTake(out var next))
        {
            Showing = next;
            if (line is not null) line.text = next;
            panel?.SetActive(true);
            shownFor = 0f;
        }
        else if (Showing is not null)
        {
            Showing = null;
            panel?.SetActive(false);
        }
    }
}
