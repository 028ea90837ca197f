/*
 * Runs one scenario over six tool stages: show the stage, ask for the skip twice a few frames
 * apart, then count reports and see where the tool ended. Cases supplies the stage names, each
 * with and without a finger at work, and Pick turns a name into the stage, its tool, its wall
 * place, its report line and its readiness check. The frame counts are exact, so a change to the
 * timing of the tool's exit breaks them.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Stages;

namespace Tarnwick.Tests.Game.Stages;

/// <summary>
/// The skip-all-tools reward may call a stage's Done any number of times before its report, while
/// the tool moves or the player works: the tool goes up and away once and the report comes once.
/// </summary>
public sealed class SkipAllToolsTests : IDisposable
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public SkipAllToolsTests() => AmbientScope.Isolate();

    private readonly ToolBench bench = new();

    public static TheoryData<string, bool> Cases()
    {
        var data = new TheoryData<string, bool>();
        foreach (var stage in new[] { "wrench", "oil", "hammer", "tape", "glue", "weld" })
        {
            data.Add(stage, false);
            data.Add(stage, true);
        }

        return data;
    }

    public void Dispose() => bench.Dispose();

    [Theory]
    [MemberData(nameof(Cases))]
    public void Done_twice_puts_the_tool_away_once_and_reports_once(string name, bool whileWorking)
    {
        // Pick also hands the stage its pieces, which is why the set-up passed to Show is empty.
        var (stage, tool, wall, line, ready) = Pick(name);
        bench.Show(stage, _ => { });
        if (whileWorking)
        {
            bench.Until(ready, "the tool sits on its first piece");
            // A ready tool is a child of the piece it works on, so its parent gives the place to
            // press. The finger then stays down through both skips.
            bench.Runner.Press(bench.ScreenOf(tool.transform.parent!.position));
            Gestures.SlideBy(bench.Runner, new Vector2(0f, -40f), 5);
        }
        else
        {
            // Forty frames start the tool moving but do not bring it to its piece.
            bench.Frames(40);
            Assert.False(ready(), "the tool is still on its way to the first piece");
        }

        bench.Level.SkipAllTools();
        bench.Frames(7);
        bench.Level.SkipAllTools();
        // The report comes on the 18th frame after the second call, 0.3 s at 60 frames a second.
        // By the 17th, 24 have passed since the first call, so its own report must have been
        // dropped.
        bench.Frames(17);
        Assert.Equal(0, bench.Reports(line));
        bench.Frames(1);
        Assert.Equal(1, bench.Reports(line));
        bench.Runner.Release();
        bench.Frames(60);
        Assert.Equal(1, bench.Reports(line));
        Assert.True(Vector3.Distance(wall.transform.position, tool.transform.position) < 1e-3f, "the tool hangs on the wall");
        Assert.Null(tool.transform.parent);
        Assert.True(bench.Level.allComplete, "every later stage is passed over");
    }

    /// <summary>
    /// Only the matching arm runs, so just the chosen stage receives pieces. Ready is a function so
    /// that Until reads canDrive afresh on each check, not once here. The last arm takes "weld" and
    /// any name not listed.
    /// </summary>
    private (LevelMode Stage, GameObject Tool, GameObject Wall, string Line, Func<bool> Ready) Pick(string name)
    {
        var rig = bench.Rig;
        var gun = bench.Gun;
        return name switch
        {
            "wrench" => (Give(rig.Wrench, s => s.pieces = gun.nutPieces), rig.Wrench.wrench!, rig.Wrench.wrenchWallPosition!, "NutWrenching Complete!", () => rig.Wrench.canDrive),
            "oil" => (Give(rig.Oil, s => s.pieces = gun.oilPieces), rig.Oil.oilSplasher!, rig.Oil.oilSplasherWallPosition!, "Oiling Complete!", () => rig.Oil.canDrive),
            "hammer" => (Give(rig.Hammer, s => s.pieces = gun.hammerPieces), rig.Hammer.hammer!, rig.Hammer.hammerWallPosition!, "Hammering Complete!", () => rig.Hammer.canDrive),
            "tape" => (Give(rig.Tape, s => s.pieces = gun.tapePieces), rig.Tape.tape!, rig.Tape.tapeWallPosition!, "Taping Complete!", () => rig.Tape.canDrive),
            "glue" => (Give(rig.Glue, s => s.pieces = gun.gluePieces), rig.Glue.glue!, rig.Glue.glueWallPosition!, "Gluing Complete!", () => rig.Glue.canDrive),
            _ => (Give(rig.Weld, s => s.pieces = gun.weldPieces), rig.Weld.welder!, rig.Weld.weldWallPosition!, "Welding Complete!", () => rig.Weld.canDrive),
        };
    }

    /// <summary>
    /// Generic so that the lambda can reach the pieces field of the concrete stage; the same stage
    /// is returned for use inside the tuple.
    /// </summary>
    private static T Give<T>(T stage, Action<T> pieces)
        where T : LevelMode
    {
        pieces(stage);
        return stage;
    }
}
