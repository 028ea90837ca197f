using System.Numerics;
using Tarnwick.Engine;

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
            var canvas = UiParts.RootCanvas(world, "DebugConsole", new Vector2(720f, 1280f), 0.5f, SortingOrder, template: false);
            world.DontDestroyOnLoad(canvas.gameObject);
            var panel = UiParts.Fill(canvas.transform, "Panel");
            UiParts.Box(panel, new Color(0.05f, 0.06f, 0.08f, 0.94f));
            var p = panel.transform;
            UiParts.Label(UiParts.At(p, "Title", new Vector2(0f, 1f), new Vector2(170f, -40f), new Vector2(300f, 50f)), "Debug console", 30, Color.white, TextAnchor.MiddleLeft, bold: true);
            var report = UiParts.At(p, "BugReport", new Vector2(1f, 1f), new Vector2(-250f, -40f), new Vector2(190f, 56f));
            var reportButton = UiParts.PushButton(report, new Color(0.75f, 0.35f, 0.2f), "Bug report", 22, Color.white);
            var close = UiParts.At(p, "Close", new Vector2(1f, 1f), new Vector2(-75f, -40f), new Vector2(120f, 56f));
            var closeButton = UiParts.PushButton(close, new Color(0.3f, 0.32f, 0.36f), "Close", 22, Color.white);
            var status = UiParts.Label(UiParts.At(p, "Status", new Vector2(0.5f, 1f), new Vector2(0f, -95f), new Vector2(680f, 36f)), "", 18, new Color(0.6f, 0.85f, 0.6f), TextAnchor.MiddleLeft);

            var logView = UiParts.Fill(p, "Log");
            logView.rectTransform.offsetMax = new Vector2(-20f, -120f);
            logView.rectTransform.offsetMin = new Vector2(20f, 20f);
            var lines = UiParts.Label(logView, "", 16, new Color(0.85f, 0.88f, 0.9f), TextAnchor.LowerLeft);
            lines.supportRichText = false;

            var prompt = UiParts.At(p, "EntryCode", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, 260f));
            UiParts.Box(prompt, Color.white, UiParts.Rounded(new Color(0.16f, 0.17f, 0.2f), prompt.rectTransform.sizeDelta, 24f));
            UiParts.Label(UiParts.At(prompt.transform, "Text", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(500f, 90f)), "Developer access: enter the entry code to continue.", 24, Color.white);
            var enter = UiParts.At(prompt.transform, "Continue", new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(220f, 64f));
            var enterButton = UiParts.PushButton(enter, new Color(0.22f, 0.55f, 0.85f), "Continue", 24, Color.white);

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
            panel.SetActive(false);
            return overlay;
        }
        finally
        {
            world.EndBatch();
        }
    }

    protected override void Update()
    {
        if (console is null) return;
        if (Input.GetKeyDown(LocalDebugConsole.ToggleKey)) console.Toggle();
        var visible = console.IsPanelVisible;
        panel?.SetActive(visible);
        if (!visible) return;
        prompt?.SetActive(console.EntryCodePromptShown);
        logView?.SetActive(!console.EntryCodePromptShown);
        if (status is not null) status.text = console.LastReportPath is { } path ? "Report saved: " + Path.GetFileName(path) : "";
        if (lines is null || Time.unscaledTime < nextRefresh) return;
        nextRefresh = Time.unscaledTime + RefreshSeconds;
        var recent = console.RecentLines;
        lines.text = string.Join('\n', recent.Skip(Math.Max(0, recent.Count - ShownLines)));
    }

    protected override void OnDestroy() => console?.Dispose();
}
