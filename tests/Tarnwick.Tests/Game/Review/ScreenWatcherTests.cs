using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Review;

namespace Tarnwick.Tests.Game.Review;

/// <summary>The real game, headless: the screens it reaches are named and listed once per visit, with no pictures.</summary>
public sealed class ScreenWatcherTests : IDisposable
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public ScreenWatcherTests() => AmbientScope.Isolate();

    private readonly TempFolder output = new();

    [Fact]
    public void A_run_lists_each_screen_once_per_visit_after_it_settles()
    {
        using var flow = new FlowScene();
        var watcher = ScreenWatcher.Install(flow.World, output.Path);
        flow.Runner.Frames(10);
        Assert.Empty(Lines());

        // The tray deals its cards in for about a second and a half; the puzzle is pictured after that.
        flow.Runner.Seconds(2f);
        flow.Runner.PressKey(Key.Escape);
        flow.Runner.Seconds(1f);
        Assert.Equal("pause", ScreenNames.Current(flow.World));
        flow.Runner.PressKey(Key.Escape);
        flow.Runner.Seconds(1f);

        // Back on the puzzle after the pause: the same visit, so the puzzle is not listed again.
        Assert.Equal([("-", "puzzle"), ("-", "pause")], Lines());
        Assert.Equal(2, watcher.Count);
    }

    [Fact]
    public void A_screen_shown_for_less_than_the_settling_time_is_not_listed()
    {
        using var flow = new FlowScene();
        ScreenWatcher.Install(flow.World, output.Path);
        flow.Runner.Seconds(2f);
        flow.Runner.PressKey(Key.Escape);
        flow.Runner.Frames(5);
        flow.Runner.PressKey(Key.Escape);
        flow.Runner.Seconds(1f);

        Assert.Equal([("-", "puzzle")], Lines());
    }

    [Fact]
    public void The_workbench_its_pop_ups_the_envelope_the_level_and_the_stand_are_named_as_they_show()
    {
        using var flow = new FlowScene(prepareFolder: FlowScene.WithSave(p => p.completeGuns[0] = 3));
        var watcher = ScreenWatcher.Install(flow.World, output.Path);
        var seen = new List<string?>();
        void Settle(float seconds = 1f)
        {
            flow.Runner.Seconds(seconds);
            seen.Add(ScreenNames.Current(flow.World));
        }

        Settle(2.5f);
        flow.Press(FlowScene.Windows.menuPanel!, "Settings");
        Settle();
        flow.Runner.PressKey(Key.Escape);
        Settle();
        flow.Press(FlowScene.Windows.menuPanel!, "Library");
        Settle();
        flow.Runner.PressKey(Key.Escape);
        flow.Press(FlowScene.Windows.startBtnHolder!, "Play");
        Settle(0.6f);
        flow.Runner.Tap(new System.Numerics.Vector2(flow.World.Screen.width / 2f, flow.World.Screen.height / 2f));
        flow.Runner.Until(() => FlowScene.Game.gameStart, 120);
        Settle();
        flow.SolvePuzzle();
        flow.Runner.Until(() => FlowScene.Windows.completePanel!.activeSelf, 600);
        Settle();

        Assert.Equal(["menu", "settings", "menu", "library", "envelope", "puzzle", "stand"], seen);
        // The menu came back in the same visit: listed once.
        Assert.Equal(["menu", "settings", "library", "envelope", "puzzle", "stand"], Lines().Select(l => l.Name));
        Assert.Equal(6, watcher.Count);
    }

    [Fact]
    public void A_screen_that_opens_under_a_full_screen_ad_waits_for_the_ad_to_close_and_the_scene_flash_to_fade()
    {
        // Collecting after a rewarded video reloads the scene while the ad is still up: the game's clock stands still.
        using var flow = new FlowScene(prepareFolder: FlowScene.WithSave(p => p.completeGuns[0] = 3));
        flow.World.Time.timeScale = 0f;
        ScreenWatcher.Install(flow.World, output.Path);
        flow.Runner.Seconds(2f);
        Assert.Equal("menu", ScreenNames.Current(flow.World));
        Assert.True(FlowScene.Windows.WhiteColor.a > 0.5f, "the opening flash stands still with the game's clock");
        Assert.Empty(Lines());

        // The ad closes: the flash fades on, and only the settled menu is pictured.
        flow.World.Time.timeScale = 1f;
        flow.Runner.Seconds(0.3f);
        Assert.Empty(Lines());
        flow.Runner.Seconds(1f);
        Assert.Equal([("-", "menu")], Lines());
        Assert.True(ScreenWatcher.TransitionsSettled(flow.World));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_puzzle_is_pictured_only_once_every_card_of_the_tray_stands_in_its_slot(int order)
    {
        // Pictured any sooner, the cards still sliding in show bunched together and the last one cut by the window's edge.
        using var flow = order > 0 ? new FlowScene(prepareFolder: FlowScene.WithSave(p => p.completeGuns[0] = 3)) : new FlowScene();
        if (order > 0)
        {
            flow.Runner.Seconds(2.5f);
            Assert.True(flow.PlayNextOrder(), "the next order did not start");
        }

        ScreenWatcher.Install(flow.World, output.Path);
        Assert.True(flow.Runner.Until(() => Lines().Any(l => l.Name == "puzzle"), 600), "the puzzle was never pictured");
        var cards = FlowScene.Puzzle.cardsHolder!.transform;
        for (var i = 0; i < cards.childCount; i++)
        {
            var at = cards.GetChild(i).gameObject.rectTransform.anchoredPosition;
            Assert.Equal(Tarnwick.Game.Stages.PuzzleMode.Slot(i), at.X, 0.5f);
        }
    }

    public void Dispose() => output.Dispose();

    private List<(string File, string Name)> Lines() =>
        [.. File.ReadAllLines(Path.Combine(output.Path, ScreenWatcher.IndexFileName)).Select(l => l.Split('\t')).Select(f => (f[0], f[1]))];
}
