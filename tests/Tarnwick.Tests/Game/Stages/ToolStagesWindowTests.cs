using Tarnwick.Engine;
using Tarnwick.Tests.Window;
using Xunit.Abstractions;

namespace Tarnwick.Tests.Game.Stages;

/// <summary>
/// Plays the bench gun through the seven tool stages and draws each one mid-gesture in a real window
/// (Xvfb will do). The pictures land in screenshots/ beside the test binaries for a person to judge;
/// the test checks that each was drawn and is not flat.
/// </summary>
[Collection(GameWindowCollection.Name)]
public sealed class ToolStagesWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void Every_tool_stage_draws_with_its_tool_on_the_piece_and_the_ring_at_the_finger()
    {
        Assert.True(WindowFactAttribute.HasDisplay, "CI=true but there is no DISPLAY: run the tests under xvfb-run -a.");
        using var bench = new ToolBench();
        using var camera = new StageCamera(bench.World);
        var shots = new List<string>();

        var player = new BenchPlayer(bench) { MidGesture = name => shots.AddRange(camera.CaptureStage("tool", name, bench.Windows)) };
        bench.Level.PuzzleComplete();
        player.All();
        bench.Until(() => bench.Level.allComplete, "the level ends");

        foreach (var shot in shots)
        {
            output.WriteLine(shot);
            AssertDrawn(shot);
        }
    }

    /// <summary>The picture has the window's size and is not nearly flat.</summary>
    internal static void AssertDrawn(string shot)
    {
        var (w, h, rgba) = PngReader.Read(shot);
        Assert.Equal((ToolBench.Width, ToolBench.Height), (w, h));
        var colours = new HashSet<int>();
        for (var i = 0; i < rgba.Length; i += 4) colours.Add((rgba[i] << 16) | (rgba[i + 1] << 8) | rgba[i + 2]);
        Assert.True(colours.Count > 400, $"{shot} is nearly flat ({colours.Count} colours)");
    }
}
