using Tarnwick.Engine;
using Tarnwick.Game.Review;
using Tarnwick.Tests.Core;
using Tarnwick.Tests.Flow;

namespace Tarnwick.Tests.Review;

/// <summary>The real game, headless: the screens it reaches are named and listed once per visit, with no pictures.</summary>
[Collection(DebugLogCollection.Name)]
public sealed class ScreenWatcherTests : IDisposable
{
    private readonly TempFolder output = new();

    [Fact]
    public void A_run_lists_each_screen_once_per_visit_after_it_settles()
    {
        using var flow = new FlowScene();
        var watcher = ScreenWatcher.Install(flow.World, output.Path);
        flow.Runner.Frames(10);
        Assert.Empty(Lines());

        flow.Runner.Seconds(1f);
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
        flow.Runner.Seconds(1f);
        flow.Runner.PressKey(Key.Escape);
        flow.Runner.Frames(5);
        flow.Runner.PressKey(Key.Escape);
        flow.Runner.Seconds(1f);

        Assert.Equal([("-", "puzzle")], Lines());
    }

    public void Dispose() => output.Dispose();

    private List<(string File, string Name)> Lines() =>
        [.. File.ReadAllLines(Path.Combine(output.Path, ScreenWatcher.IndexFileName)).Select(l => l.Split('\t')).Select(f => (f[0], f[1]))];
}
