using System.Numerics;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Tests.Game.Stages;

namespace Tarnwick.Tests.Game.Flow;

/// <summary>After the puzzle the level runs each tool stage the gun has pieces for, in the fixed order, and passes over the rest.</summary>
public sealed class LevelSequenceTests : IDisposable
{
    private readonly MemoryLogSink log = new();
    // The range tutorial would send a player with two orders done to the library first.
    private readonly FlowScene scene = new(
        tuning: FlowScene.Vars(("ShootingTutoEnable", "false")),
        prepareFolder: FlowScene.WithSave(p =>
        {
            p.completeGuns[0] = 3;
            p.completeGuns[1] = 3;
            p.upgradeCount = 1;
        }));

    public LevelSequenceTests()
    {
        AmbientScope.Isolate();
        Debug.AddSink(log);
    }

    public void Dispose()
    {
        Debug.RemoveSink(log);
        scene.Dispose();
    }

    [Fact]
    public void Order_two_drives_its_screws_then_reports_every_later_stage_but_the_wrench()
    {
        Assert.True(scene.PlayNextOrder());
        var gun = FlowScene.Level.currentGun!;
        Assert.Equal(2, FlowScene.Game.currentGunNumber);
        Assert.NotEmpty(gun.screwPieces);
        Assert.Empty(gun.nutPieces);
        Assert.All(gun.screwPieces, s => Assert.False(s.gameObject.activeSelf));

        scene.SolvePuzzle();
        Assert.True(log.Contains("Puzzle Complete!"));
        DriveScrews();
        scene.Runner.Seconds(1f);

        Assert.True(log.Contains("ScrewDriving Complete!"));
        Assert.All(gun.screwPieces, s => Assert.True(s.done && s.gameObject.activeSelf));
        // The second stage's neighbour is passed over in silence, the later ones by their own reports.
        Assert.False(log.Contains("NutWrenching Complete!"));
        var reports = log.Lines.Select(l => l.Message).Where(m => m.EndsWith(" Complete!", StringComparison.Ordinal)).ToList();
        Assert.Equal(["Puzzle Complete!", "ScrewDriving Complete!", "Oiling Complete!", "Hammering Complete!", "Taping Complete!", "Gluing Complete!", "Welding Complete!"], reports);
        Assert.True(FlowScene.Level.allComplete);
        Assert.True(scene.Runner.Until(() => FlowScene.Windows.completePanel!.activeSelf, 300));
    }

    /// <summary>Drives every screw home with clockwise circles around the point the finger goes down.</summary>
    private void DriveScrews()
    {
        var stage = FlowScene.Level.screw!;
        var centre = new Vector2(FlowScene.Width / 2f, FlowScene.Height / 2f);
        foreach (var screw in FlowScene.Level.currentGun!.screwPieces)
        {
            Assert.True(scene.Runner.Until(() => stage.canDrive, 600), "the screwdriver never reached a screw");
            Gestures.CircleAround(scene.Runner, centre, 90f, -1f);
            while (!screw.done) Gestures.CircleOn(scene.Runner, centre, 90f, -1f);
            scene.Runner.Release();
        }
    }

    [Fact]
    public void Tools_skipped_during_the_puzzle_let_it_finish_and_then_end_the_level()
    {
        Assert.True(scene.PlayNextOrder());
        FlowScene.Level.SkipAllTools();
        Assert.True(FlowScene.Level.skipTools);
        Assert.False(FlowScene.Puzzle.complete);

        scene.SolvePuzzle();
        scene.Runner.Seconds(1.6f);

        Assert.False(log.Contains("ScrewDriving Complete!"));
        Assert.True(log.Contains("Welding Complete!"));
        Assert.True(FlowScene.Level.allComplete);
    }
}
