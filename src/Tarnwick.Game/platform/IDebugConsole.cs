namespace Tarnwick.Game.Platform;

/// <summary>The in-game debug console with its bug-report sheet. Main thread only.</summary>
public interface IDebugConsole
{
    /// <summary>Sets the console up; later calls do nothing.</summary>
    void Initialize();

    bool IsPanelVisible { get; }

    /// <summary>Shows the console panel; with <paramref name="entryCodePrompt"/> it asks for the developer's entry code first.</summary>
    void ShowPanel(bool entryCodePrompt);

    void HidePanel();

    /// <summary>Files a bug report (the recent log, and a screenshot when asked), then calls <paramref name="onComplete"/>.</summary>
    void ShowBugReport(bool withScreenshot, string? description, Action? onComplete);
}
