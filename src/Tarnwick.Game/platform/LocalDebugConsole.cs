using System.Globalization;
using System.Text;
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Game.Platform;

/// <summary>
/// Stands in for the in-game debug console: keeps the recent log lines, is drawn as an overlay by
/// <see cref="DebugConsoleOverlay"/> (toggled with <see cref="ToggleKey"/>), and files bug reports as
/// a text file of the recent log (and a screenshot, when the host can take one) in
/// <c>bugreports/</c> of the data folder.
/// </summary>
public sealed class LocalDebugConsole : IDebugConsole, ILogSink, IDisposable
{
    public const Key ToggleKey = Key.F1;
    public const int Capacity = 200;

    private readonly Queue<string> lines = new();
    private readonly GameWorld world;
    private readonly string dataFolder;
    private readonly TimeProvider clock;
    private readonly Action<string>? requestScreenshot;
    private bool initialized;

    /// <param name="requestScreenshot">Asks for the frame being drawn to be saved as a PNG at the given path (the world's screenshot queue); absent: no screenshot.</param>
    public LocalDebugConsole(GameWorld world, string dataFolder, TimeProvider clock, Action<string>? requestScreenshot)
    {
        this.world = world;
        this.dataFolder = dataFolder;
        this.clock = clock;
        this.requestScreenshot = requestScreenshot;
    }

    public bool IsPanelVisible { get; private set; }

    /// <summary>True while the panel waits for the developer's entry code.</summary>
    public bool EntryCodePromptShown { get; private set; }

    public string? LastReportPath { get; private set; }

    /// <summary>Raised on the main thread after the panel is shown or hidden, or a report is filed.</summary>
    public event Action? Changed;

    public IReadOnlyList<string> RecentLines
    {
        get { lock (lines) return [.. lines]; }
    }

    public void Initialize()
    {
        if (initialized) return;
        initialized = true;
        Debug.AddSink(this);
        DebugConsoleOverlay.Build(world, this);
    }

    public void ShowPanel(bool entryCodePrompt)
    {
        IsPanelVisible = true;
        EntryCodePromptShown = entryCodePrompt;
        Changed?.Invoke();
    }

    public void HidePanel()
    {
        IsPanelVisible = false;
        EntryCodePromptShown = false;
        Changed?.Invoke();
    }

    /// <summary>The overlay's key: the same rule the console's own button follows.</summary>
    public void Toggle()
    {
        if (IsPanelVisible) HidePanel();
        else ShowPanel(false);
    }

    /// <summary>Leaves the entry-code prompt; this stand-in accepts any code.</summary>
    public void AcceptEntryCode()
    {
        EntryCodePromptShown = false;
        Changed?.Invoke();
    }

    public void ShowBugReport(bool withScreenshot, string? description, Action? onComplete)
    {
        var stamp = clock.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var folder = Path.Combine(dataFolder, "bugreports");
        var stem = Path.Combine(folder, "bugreport-" + stamp);
        var screenshot = withScreenshot && requestScreenshot is not null ? stem + ".png" : null;
        var text = new StringBuilder()
            .Append("Tarnwick bug report ").AppendLine(clock.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture))
            .Append("Description: ").AppendLine(string.IsNullOrWhiteSpace(description) ? "(none)" : description)
            .Append("Screenshot: ").AppendLine(screenshot is null ? "(none)" : Path.GetFileName(screenshot) + " (saved once the frame is drawn, with a window)")
            .AppendLine()
            .AppendLine("Recent log:");
        foreach (var line in RecentLines) text.AppendLine(line);
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(stem + ".txt", text.ToString());
            LastReportPath = stem + ".txt";
            if (screenshot is not null) requestScreenshot!(screenshot);
            Debug.Log($"Bug report saved to {LastReportPath}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Bug report could not be saved ({e.GetType().Name}).");
        }

        Changed?.Invoke();
        onComplete?.Invoke();
    }

    public void Write(LogLevel level, string message)
    {
        var line = level == LogLevel.Info ? message : $"[{level}] {message}";
        lock (lines)
        {
            lines.Enqueue(line);
            while (lines.Count > Capacity) lines.Dequeue();
        }
    }

    public void Dispose() => Debug.RemoveSink(this);
}
