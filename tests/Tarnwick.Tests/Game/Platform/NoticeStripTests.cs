using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Core;
using Tarnwick.Game.Platform;

namespace Tarnwick.Tests.Game.Platform;

/// <summary>The player sees, once and on screen, that a damaged progress file was set aside.</summary>
public sealed class NoticeStripTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public NoticeStripTests() => AmbientScope.Isolate();

    [Fact]
    public void A_damaged_save_set_aside_at_launch_is_shown_on_the_strip_for_a_while_then_the_strip_goes()
    {
        using var scene = new FlowScene(prepareFolder: folder =>
        {
            // A backup from yesterday with an order in it, so the restore rule adopts it and saves at once.
            var backup = new PlayerData(new DateTime(2024, 4, 30, 12, 0, 0, DateTimeKind.Local));
            backup.completeGuns[0] = 3;
            File.WriteAllBytes(folder + ProgressStore.fileNameBackup, PlayerDataShape.Shape.Serialize(backup));
            File.WriteAllBytes(folder + ProgressStore.fileName, [0, 1, 2, 3]);
        });

        var strip = scene.World.Objects.Find(NoticeStrip.ObjectName)!.GetComponent<NoticeStrip>()!;
        Assert.StartsWith("Your progress file could not be read. It was set aside as " + scene.DataFolder, strip.Showing);
        Assert.True(strip.panel!.activeInHierarchy);
        Assert.Equal(strip.Showing, strip.line!.text);
        Assert.Single(scene.World.Notices.All);

        scene.Runner.Seconds(NoticeStrip.ShowSeconds + 0.5f);
        Assert.Null(strip.Showing);
        Assert.False(strip.panel.activeInHierarchy);
        Assert.Equal(3, Assert.Single(FlowScene.Master.completeGuns).Value);
    }
}
