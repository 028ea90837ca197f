/*
 * Runs LocalDebugConsole against a GameWorld, a temporary data folder, a fixed clock and a list
 * that collects screenshot paths. The test framework builds a new instance of the class for each
 * test, so no console, folder or list is shared between them. Tests that need the overlay call
 * Initialize first and then drive it with key presses, taps and frames from a HeadlessRunner.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Platform;

namespace Tarnwick.Tests.Game.Platform;

public sealed class LocalDebugConsoleTests : IDisposable
{
    private readonly TempFolder data = new();
    private readonly GameWorld world = new();
    private readonly List<string> screenshots = [];
    private readonly LocalDebugConsole console;

    public LocalDebugConsoleTests()
    {
        AmbientScope.Isolate();
        // The fixed time shows up in the report's file name: 03:04:05 and 600 ms become
        // "030405-600". Passing screenshots.Add means that a screenshot request only leaves its
        // path in the list.
        console = new LocalDebugConsole(world, data.Path, new ManualWallClock(new DateTime(2025, 1, 2, 3, 4, 5, 600)), screenshots.Add);
    }

    public void Dispose()
    {
        // The console goes first, because its reports are written inside the folder that is
        // deleted next.
        console.Dispose();
        data.Dispose();
    }

    [Fact]
    public void The_console_key_toggles_the_overlay_which_survives_scene_loads()
    {
        var runner = new HeadlessRunner(world);
        console.Initialize();
        // The second call must add nothing: the last assertion of this test still finds a single
        // overlay.
        console.Initialize();
        world.Scenes.Register("game", _ => { });

        runner.PressKey(LocalDebugConsole.ToggleKey);
        Assert.True(console.IsPanelVisible);
        world.Scenes.LoadScene("game");
        runner.Frame();
        runner.PressKey(LocalDebugConsole.ToggleKey);

        Assert.False(console.IsPanelVisible);
        Assert.Single(world.Objects.FindObjectsOfType<DebugConsoleOverlay>());
    }

    [Fact]
    public void A_bug_report_saves_the_recent_log_and_asks_for_a_screenshot_beside_it()
    {
        console.Initialize();
        // A fresh tag ties the line found in the report to this run's warning.
        var tag = Guid.NewGuid().ToString("N");
        Debug.LogWarning("gun jammed " + tag);
        var completed = 0;

        console.ShowBugReport(true, null, () => completed++);

        // No frame runs in between, so the callback must have fired, once, before ShowBugReport
        // returned.
        Assert.Equal(1, completed);
        var report = console.LastReportPath!;
        Assert.Equal(Path.Combine(data.Path, "bugreports", "bugreport-20250102-030405-600.txt"), report);
        Assert.Contains("[Warning] gun jammed " + tag, File.ReadAllText(report), StringComparison.Ordinal);
        Assert.Equal([Path.ChangeExtension(report, ".png")], screenshots);
    }

    [Fact]
    public void The_panel_shows_the_entry_prompt_first_then_the_log_and_its_bug_report_button_files_a_report()
    {
        var runner = new HeadlessRunner(world);
        console.Initialize();
        var overlay = world.Objects.FindObjectOfType<DebugConsoleOverlay>()!;
        Debug.Log("shown in the console");

        console.ShowPanel(entryCodePrompt: true);
        runner.Frame();
        Assert.True(overlay.prompt!.activeInHierarchy);
        Assert.False(overlay.logView!.activeInHierarchy);
        runner.Tap(Tarnwick.Tests.Engine.UI.UiScene.Centre(overlay.prompt.transform.Find("Continue")!.gameObject));
        runner.Frame();

        Assert.True(overlay.logView.activeInHierarchy);
        Assert.Contains("shown in the console", overlay.lines!.text, StringComparison.Ordinal);
        runner.Tap(Tarnwick.Tests.Engine.UI.UiScene.Centre(overlay.panel!.transform.Find("BugReport")!.gameObject));
        Assert.NotNull(console.LastReportPath);
        Assert.Single(screenshots);
    }

    [Fact]
    public void The_console_keeps_only_its_most_recent_lines()
    {
        for (var i = 0; i < LocalDebugConsole.Capacity + 10; i++) console.Write(LogLevel.Info, "line " + i);

        Assert.Equal(LocalDebugConsole.Capacity, console.RecentLines.Count);
        Assert.Equal("line 10", console.RecentLines[0]);
    }
}
