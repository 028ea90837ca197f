using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Autoplay;
using Tarnwick.Game.Core;
using Tarnwick.Game.Stages;
using Xunit.Abstractions;

namespace Tarnwick.Tests.Game.Stages;

/// <summary>
/// How long each tool stage of every shipped order takes when the autoplayer's hand plays it at the
/// watchable pace (its glides and pauses between moves, the gestures a practised mouse makes), from
/// the stage showing its tool to its report. No stage may take more than <see cref="MostSeconds"/>.
/// The figures go to stage-times.txt beside the test binaries; the README lists the slowest.
/// The orders are dealt over three classes that run side by side.
/// </summary>
public abstract class StageTimingTests<TShard>(ITestOutputHelper output)
    where TShard : IShard
{
    public const float MostSeconds = 12f;

    private static readonly string[] Names = ["screwdriver", "wrench", "oil", "hammer", "tape", "glue", "welding"];

    public static IEnumerable<object[]> Orders() => Shards.Of<TShard>(Enumerable.Range(2, 43));

    [Theory]
    [MemberData(nameof(Orders))]
    public void No_tool_stage_of_an_order_takes_more_than_twelve_seconds_at_a_players_pace(int order)
    {
        using var scene = EveryToolOrderTests.NewScene();
        var game = FlowScene.Game;
        var level = FlowScene.Level;
        EveryToolOrderTests.StartOrder(scene, order);
        scene.SolvePuzzle();

        var stages = new LevelMode?[] { level.screw, level.wrench, level.oil, level.hammer, level.tape, level.glue, level.weld };
        var frames = new int[stages.Length];
        var hand = new AutoplayHand(scene.Runner.Host, scene.Runner.Input, AutoplayPace.Watchable)
        {
            AfterFrame = () =>
            {
                for (var i = 0; i < stages.Length; i++)
                {
                    if (stages[i] is { } s && s.gameObject.activeSelf) frames[i]++;
                }
            },
        };
        var player = new LevelPlayer(hand);
        while (!level.allComplete && hand.FramesRun < 60 * 300)
        {
            if (!player.Step(game, level)) hand.Frame();
        }

        Assert.True(level.allComplete, $"the tool stages never ended; active: {string.Join(", ", stages.Where(x => x is { } st && st.gameObject.activeSelf).Select(x => x!.name))}, window open: {FlowScene.Windows.isWindowOpen} {FlowScene.Windows.windowName}");
        var step = scene.Runner.Backend.Step;
        var line = new List<string>();
        var slow = new List<string>();
        for (var i = 0; i < stages.Length; i++)
        {
            if (frames[i] == 0) continue;
            var seconds = frames[i] * step;
            line.Add(string.Create(CultureInfo.InvariantCulture, $"{Names[i]} {seconds:0.0}"));
            if (seconds > MostSeconds) slow.Add(string.Create(CultureInfo.InvariantCulture, $"{Names[i]} {seconds:0.0} s"));
        }

        var row = string.Create(CultureInfo.InvariantCulture, $"{order:00} {game.guns[order].gunName}: {string.Join(", ", line)}");
        output.WriteLine(row);
        lock (StageTimesFile.Lock) File.AppendAllText(Path.Combine(AppContext.BaseDirectory, "stage-times.txt"), row + Environment.NewLine);
        Assert.True(slow.Count == 0, $"order {order}: {string.Join(", ", slow)}");
    }
}

[StartsFirst]
public sealed class StageTimingTests1(ITestOutputHelper output) : StageTimingTests<FirstOfThree>(output);

[StartsFirst]
public sealed class StageTimingTests2(ITestOutputHelper output) : StageTimingTests<SecondOfThree>(output);

[StartsFirst]
public sealed class StageTimingTests3(ITestOutputHelper output) : StageTimingTests<ThirdOfThree>(output);

/// <summary>The slices append to the one file: a static of the generic class would be a lock per slice.</summary>
file static class StageTimesFile
{
    public static readonly object Lock = new();
}
