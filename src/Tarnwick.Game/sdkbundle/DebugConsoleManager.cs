/*
 * Forwards console commands to the platform console and keeps no state of its own.
 */
using Tarnwick.Game.Platform;

namespace SDKBundle;

/// <summary>Wraps the in-game debug console.</summary>
public sealed class DebugConsoleManager(IDebugConsole console)
{
    public void Initialize() => console.Initialize();

    /// <summary>
    /// Acts as a toggle by asking the console whether its panel is visible.
    /// </summary>
    public void OpenDebugConsole()
    {
        if (console.IsPanelVisible) console.HidePanel();
        else console.ShowPanel(entryCodePrompt: true);
    }

    public void ShowBugReport() => console.ShowBugReport(withScreenshot: true, description: null, onComplete: null);
}
