using Tarnwick.Engine.Hosting;
namespace Tarnwick.Tests.Game.Stages;

/// <summary>The bench gun from the end of the puzzle through all seven tool stages to the level end, every stage played with its gesture.</summary>
public sealed class ToolStagesPlaythroughTests : IDisposable
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public ToolStagesPlaythroughTests() => AmbientScope.Isolate();

    private static readonly string[] ReportLines =
    [
        "ScrewDriving Complete!", "NutWrenching Complete!", "Oiling Complete!", "Hammering Complete!",
        "Taping Complete!", "Gluing Complete!", "Welding Complete!",
    ];

    private readonly ToolBench bench = new();

    public void Dispose() => bench.Dispose();

    [Fact]
    public void Every_stage_reports_once_in_order_and_the_level_ends()
    {
        var shown = new List<string>();
        var player = new BenchPlayer(bench) { MidGesture = name => shown.Add(name) };
        bench.Level.PuzzleComplete();

        player.All();
        bench.Until(() => bench.Level.allComplete, "the level ends");
        bench.Frames(120);

        var order = bench.Log.Lines.Select(l => l.Message).Where(ReportLines.Contains).ToList();
        Assert.Equal(ReportLines, order);
        Assert.Equal(7, shown.Count);
        Assert.All(bench.Rig.Stages, s => Assert.False(s.gameObject.activeSelf));
        Assert.All(bench.Gun.screwPieces, s => Assert.True(s.done));
        Assert.All(bench.Gun.weldPieces, w => Assert.True(w.done));
        Assert.Equal(Tarnwick.Engine.Color.white, bench.Card.color);
    }
}
