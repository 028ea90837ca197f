using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Tests.Game.Range;

namespace Tarnwick.Tests.Game.Desktop;

/// <summary>The window's close button in the middle of play, on the headless game loop.</summary>
public sealed class CloseTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public CloseTests() => AmbientScope.Isolate();

    [Fact]
    public void Closing_mid_level_ends_the_loop_and_leaves_the_progress_record_whole_and_as_last_saved()
    {
        using var scene = new FlowScene(prepareFolder: FlowScene.WithSave(p => p.completeGuns[0] = 3));
        Assert.True(scene.PlayNextOrder());
        scene.PlaceNext();
        AssertClosesCleanly(scene.Runner, scene.DataFolder);
    }

    [Fact]
    public void Closing_in_the_range_ends_the_loop_and_leaves_the_progress_record_whole()
    {
        using var rig = new GameRangeRig();
        rig.ShootFromLibrary(0);
        rig.WaitForShooting();
        AssertClosesCleanly(rig.Runner, rig.Scene.DataFolder);
    }

    private static void AssertClosesCleanly(HeadlessRunner runner, string folder)
    {
        var save = Path.Combine(folder, "Tarnwick.dat");
        var before = File.ReadAllBytes(save);
        runner.Backend.CloseRequested = true;
        Assert.Equal(0, runner.Host.Run(600));
        Assert.Equal(before, File.ReadAllBytes(save));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp", SearchOption.AllDirectories));
        var record = Tarnwick.Game.Core.PlayerDataShape.Shape.Deserialize(Tarnwick.Game.Formats.RecordFile.ReadAll(save));
        Assert.Equal(3, record.completeGuns[0]);
    }
}
