using System.Numerics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Desktop;
using Tarnwick.Tests.Game.Range;

namespace Tarnwick.Tests.Game.Desktop;

/// <summary>What the window's cursor follows: whether the pointer is over something pressable, and aiming in the range.</summary>
public sealed class CursorTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public CursorTests() => AmbientScope.Isolate();

    [Fact]
    public void The_pointer_is_over_something_pressable_on_a_button_and_not_on_a_pop_up_backdrop_or_the_bare_scene()
    {
        using var scene = new FlowScene(prepareFolder: FlowScene.WithSave(p => p.completeGuns[0] = 3));
        var ui = scene.World.Ui;
        bool Over(Vector2 at)
        {
            scene.Runner.Input.Position = at;
            scene.Runner.Frames(2);
            return ui.hoveringPressable;
        }

        var play = FlowScene.Windows.startBtn!;
        Assert.True(Over(scene.ScreenOf(play)));
        Assert.False(Over(new Vector2(FlowScene.Width / 2f, FlowScene.Height * 0.6f)));

        FlowScene.Windows.ShowExit();
        scene.Runner.Seconds(0.5f);
        // The dimmed backdrop takes the pointer but presses nothing; the pop-up's buttons do.
        Assert.False(Over(new Vector2(20f, 20f)));
        Assert.True(Over(scene.ScreenOf(FlowScene.Windows.exitPanel!.transform.FindDeep("Stay")!.gameObject)));
    }

    [Fact]
    public void The_cursor_hides_while_the_player_drags_the_view_in_the_range_and_comes_back_on_release()
    {
        using var rig = new GameRangeRig();
        var shell = DesktopShell.Of(rig.Scene.World);
        rig.ShootFromLibrary(0);
        rig.WaitForShooting();
        Assert.False(shell.HideCursor);
        rig.Runner.Press(rig.Centre);
        rig.Runner.MoveTo(rig.Centre + new Vector2(40f, 0f), 10);
        Assert.True(shell.HideCursor);
        rig.Runner.Release();
        rig.Runner.Frames(2);
        Assert.False(shell.HideCursor);
    }
}
