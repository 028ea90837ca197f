/*
 * Logs console calls as text in call order and tracks whether the panel would be visible.
 */
using Tarnwick.Game.Platform;

namespace Tarnwick.Tests.Game.SdkBundle;

internal sealed class FakeDebugConsole : IDebugConsole
{
    public List<string> Calls { get; } = [];

    public bool IsPanelVisible { get; private set; }

    public void Initialize() => Calls.Add("Initialize");

    public void ShowPanel(bool entryCodePrompt)
    {
        IsPanelVisible = true;
        Calls.Add($"ShowPanel({entryCodePrompt})");
    }

    public void HidePanel()
    {
        IsPanelVisible = false;
        Calls.Add("HidePanel");
    }

    /// <summary>
    /// The callback is recorded only as present or absent and is never invoked, so code waiting for
    /// it does not continue.
    /// </summary>
    public void ShowBugReport(bool withScreenshot, string? description, Action? onComplete) =>
        Calls.Add($"ShowBugReport({withScreenshot},{description ?? "null"},{(onComplete is null ? "null" : "callback")})");
}
