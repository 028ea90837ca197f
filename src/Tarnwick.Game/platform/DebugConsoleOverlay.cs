/*
 * Draws the debug console and passes input to it, while the LocalDebugConsole keeps the state.
 * Build makes the widgets once, wires the buttons to the console and leaves the panel hidden. The
 * buttons never touch the widgets: they change the console, and Update copies its visibility,
 * prompt, report and log state to the screen each frame. A new control should follow the same
 * path, because Update overwrites the active state of the panel, prompt and log view.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.Platform;

/// <summary>
/// The debug console's panel over everything else: the recent log, a bug-report button and a close
/// button, or the entry-code prompt first when the console was opened with it. Toggled with
/// <see cref="LocalDebugConsole.ToggleKey"/>.
/// </summary>
public sealed class DebugConsoleOverlay : Behaviour
{
    public const int SortingOrder = 2000;
    public const int ShownLines = 40;
    /// <summary>
    /// Least time between rebuilds of the log text, in unscaled seconds, so at most about four a
    /// second.
    /// </summary>
    private const float RefreshSeconds = 0.25f;

    public LocalDebugConsole? console;
    public GameObject? panel;
    public GameObject? prompt;
    public GameObject? logView;
    public Text? lines;
    public Text? status;

    private float nextRefresh;

    /// <summary>Builds the overlay for <paramref name="console"/> at the scene root; it lives for the whole run.</summary>
    public static DebugConsoleOverlay Build(GameWorld world, LocalDebugConsole console)
    {
        world.BeginBatch();
        try
        {
            var canvas = UiKit.RootCanvas(world, "DebugConsole", new Vector2(720f, 1280f), 0.5f, SortingOrder, template: false);
            world.DontDestroyOnLoad(canvas.gameObject);
            var panel = UiKit.Fill(canvas.transform, "Panel");
            UiKit.Picture(panel, new Color(0.05f, 0.06f, 0.08f, 0.94f), raycast: true);
            var p = panel.transform;
            UiKit.Label(UiKit.Node(p, "Title", new Vector2(0f, 1f), new Vector2(170f, -40f), new Vector2(300f, 50f)), "Debug console", 30, Color.white, TextAnchor.MiddleLeft, bold: true);
            var report = UiKit.Node(p, "BugReport", new Vector2(1f, 1f), new Vector2(-250f, -40f), new Vector2(190f, 56f));
            var reportButton = UiKit.PushButton(report, new Color(0.75f, 0.35f, 0.2f), "Bug report", 22, Color.white);
            var close = UiKit.Node(p, "Close", new Vector2(1f, 1f), new Vector2(-75f, -40f), new Vector2(120f, 56f));
            var closeButton = UiKit.PushButton(close, new Color(0.3f, 0.32f, 0.36f), "Close", 22, Color.white);
            var status = UiKit.Label(UiKit.Node(p, "Status", new Vector2(0.5f, 1f), new Vector2(0f, -95f), new Vector2(680f, 36f)), "", 18, new Color(0.6f, 0.85f, 0.6f), TextAnchor.MiddleLeft);

            var logView = UiKit.Fill(p, "Log");
            // Keeps the top 120 units free for the title, buttons and status line, with a margin
            // of 20 on the other sides.
            logView.rectTransform.offsetMax = new Vector2(-20f, -120f);
            logView.rectTransform.offsetMin = new Vector2(20f, 20f);
            var lines = UiKit.Label(logView, "", 16, new Color(0.85f, 0.88f, 0.9f), TextAnchor.LowerLeft);
            // Log lines may contain angle brackets, which must show as written and not be taken as
            // markup.
            lines.supportRichText = false;

            var prompt = UiKit.Node(p, "EntryCode", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, 260f));
            UiKit.Picture(prompt, Color.white, UiKit.BakedRounded(new Color(0.16f, 0.17f, 0.2f), prompt.rectTransform.sizeDelta, 24f), raycast: true);
            UiKit.Label(UiKit.Node(prompt.transform, "Text", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(500f, 90f)), "Developer access: enter the entry code to continue.", 24, Color.white);
            var enter = UiKit.Node(prompt.transform, "Continue", new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(220f, 64f));
            var enterButton = UiKit.PushButton(enter, new Color(0.22f, 0.55f, 0.85f), "Continue", 24, Color.white);

            var overlay = canvas.gameObject.AddComponent<DebugConsoleOverlay>(o =>
            {
                o.console = console;
                o.panel = panel;
                o.prompt = prompt;
                o.logView = logView;
                o.lines = lines;
                o.status = status;
            });
            reportButton.onClick.AddListener(() => console.ShowBugReport(true, null, null));
            closeButton.onClick.AddListener(console.HidePanel);
            enterButton.onClick.AddListener(console.AcceptEntryCode);
            // Hides only the panel, not the canvas object that carries this component, so Update
            // goes on running and can hear the toggle key.
            panel.SetActive(false);
            return overlay;
        }
        finally
        {
            // Runs in a finally block so that a failure while building cannot leave the world's
            // batch open.
            world.EndBatch();
        }
    }

    protected override void Update()
    {
        if (console is null) return;
        // Read before the visibility check, since a hidden console can only be opened from here by
        // this key.
        if (Input.GetKeyDown(LocalDebugConsole.ToggleKey)) console.Toggle();
        var visible = console.IsPanelVisible;
        panel?.SetActive(visible);
        if (!visible) return;
        prompt?.SetActive(console.EntryCodePromptShown);
        logView?.SetActive(!console.EntryCodePromptShown);
        if (status is not null) status.text = console.LastReportPath is { } path ? "Report saved: " + Path.GetFileName(path) : "";
        // Only the log text is throttled; the states above follow the console every frame.
        // Unscaled time keeps the log moving while game time is stopped.
        if (lines is null || Time.unscaledTime < nextRefresh) return;
        nextRefresh = Time.unscaledTime + RefreshSeconds;
        var recent = console.RecentLines;
        // Keeps the newest lines: with 100 recent lines the first 60 are skipped, and with 10 the
        // Max turns −30 into 0 so all are shown.
        lines.text = string.Join('\n', recent.Skip(Math.Max(0, recent.Count - ShownLines)));
    }

    /// <summary>
    /// The overlay ends the life of the console it was given, so the console should not be used
    /// after the overlay is destroyed.
    /// </summary>
    protected override void OnDestroy() => console?.Dispose();
}
