/*
 * Checks what the game does when its window loses and regains focus, and how the master volume is
 * worked out. Each test builds a headless FlowScene or GameRangeRig, brings it to the wanted
 * place, and calls Focus to flip the backend's flag and run frames. The results are read from the
 * window manager's panels, from windowName and from masterVolume. Muting and pausing are checked
 * separately, because the sound also goes where no pause opens.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Desktop;
using Tarnwick.Game.Meta;
using Tarnwick.Tests.Game.Range;

namespace Tarnwick.Tests.Game.Desktop;

/// <summary>The window going to the background, on the headless game: the pauses the back key would open, and silence.</summary>
public sealed class BackgroundPauseTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public BackgroundPauseTests() => AmbientScope.Isolate();

    /// <summary>
    /// Looked up on each use, since every test builds its own scene and with it another window
    /// manager.
    /// </summary>
    private static WindowManager W => FlowScene.Windows;

    [Fact]
    public void In_a_level_losing_focus_opens_the_pause_and_mutes_and_coming_back_leaves_the_pause_to_the_player()
    {
        using var scene = new FlowScene(prepareFolder: FlowScene.WithSave(p => p.completeGuns[0] = 3));
        var audio = scene.World.Audio;
        Assert.True(scene.PlayNextOrder());
        Assert.Equal(1f, audio.masterVolume);

        Focus(scene.Runner, false);
        Assert.True(W.pausePanel!.activeSelf);
        Assert.Equal("pause", W.windowName);
        // The pieces panel gives way to the pause and must return on Resume, as checked at the
        // end.
        Assert.False(W.panel2DPieces!.activeSelf);
        Assert.Equal(0f, audio.masterVolume);
        // Staying in the background changes nothing more.
        scene.Runner.Seconds(2f);
        Assert.True(W.pausePanel.activeSelf);

        // Regaining focus undoes only the muting. The half second that follows shows that the
        // pause does not close a little later either.
        Focus(scene.Runner, true);
        Assert.Equal(1f, audio.masterVolume);
        Assert.True(W.pausePanel.activeSelf);
        scene.Runner.Seconds(0.5f);
        Assert.True(W.pausePanel.activeSelf);

        scene.Press(W.pausePanel, "Resume");
        Assert.False(W.pausePanel.activeSelf);
        Assert.True(W.panel2DPieces.activeSelf);
        Assert.Equal("", W.windowName);
    }

    [Fact]
    public void Over_an_open_pop_up_or_on_the_workbench_no_pause_opens_but_the_sound_still_goes()
    {
        using var scene = new FlowScene(prepareFolder: FlowScene.WithSave(p => p.completeGuns[0] = 3));
        var audio = scene.World.Audio;
        // No order has been started yet, so this is the workbench: neither the pause nor the exit
        // question may open, yet the volume drops to 0.
        Focus(scene.Runner, false);
        Assert.False(W.pausePanel!.activeSelf);
        Assert.False(W.exitPanel!.activeSelf);
        Assert.False(W.isWindowOpen);
        Assert.Equal(0f, audio.masterVolume);
        Focus(scene.Runner, true);
        Assert.Equal(1f, audio.masterVolume);

        Assert.True(scene.PlayNextOrder());
        W.ShowHintPanel();
        Focus(scene.Runner, false);
        // The hint keeps its place as the current window, so a pause was not stacked on it.
        Assert.Equal("hint", W.windowName);
        Assert.False(W.pausePanel.activeSelf);
    }

    [Fact]
    public void With_pause_in_background_off_the_level_plays_on_and_stays_audible()
    {
        using var scene = new FlowScene(prepareFolder: FlowScene.WithSave(p => p.completeGuns[0] = 3));
        // Set through Change on the shell of this scene's world, before the level starts, so the
        // setting is in force when the focus goes.
        DesktopShell.Of(scene.World).Change(s => s.PauseInBackground = false);
        Assert.True(scene.PlayNextOrder());
        Focus(scene.Runner, false);
        Assert.False(W.pausePanel!.activeSelf);
        Assert.Equal(1f, scene.World.Audio.masterVolume);
    }

    [Fact]
    public void An_unattended_run_plays_on_when_another_window_takes_the_focus()
    {
        // The attract mode shares its display with other windows (a review run, a test host): losing the focus
        // to them must not stop it, and the player's own setting stays as it was.
        using var scene = new FlowScene(prepareFolder: FlowScene.WithSave(p => p.completeGuns[0] = 3));
        DesktopShell.Of(scene.World).Unattended = true;
        Assert.True(scene.PlayNextOrder());
        Focus(scene.Runner, false);
        Assert.False(W.pausePanel!.activeSelf);
        // The run goes on because of Unattended alone: the setting that would normally pause it is
        // still on.
        Assert.True(DesktopShell.Of(scene.World).Settings.PauseInBackground);
    }

    [Fact]
    public void In_the_range_losing_focus_opens_the_range_pause()
    {
        using var rig = new GameRangeRig();
        rig.ShootFromLibrary(0);
        rig.WaitForShooting();
        Focus(rig.Runner, false);
        // The range has its own pause panel and window name, separate from those of a level.
        Assert.True(W.shootingPausePanel!.activeSelf);
        Assert.Equal("shootPause", W.windowName);
        Assert.Equal(0f, rig.Scene.World.Audio.masterVolume);
        Focus(rig.Runner, true);
        Assert.True(W.shootingPausePanel.activeSelf);
        Assert.Equal(1f, rig.Scene.World.Audio.masterVolume);
    }

    /// <summary>
    /// The volume is a percentage that counts only while both switches are on: 40 gives 40 / 100 =
    /// 0.4, but 100 with either switch off gives 0.
    /// </summary>
    [Theory]
    [InlineData(true, true, 100, 1f)]
    [InlineData(true, true, 40, 0.4f)]
    [InlineData(true, true, 0, 0f)]
    [InlineData(false, true, 100, 0f)]
    [InlineData(true, false, 100, 0f)]
    public void The_master_volume_scales_the_sound_switch_and_never_lifts_the_silence_of_the_switch_or_the_variable(bool sfx, bool soundEnable, int volume, float expected)
    {
        using var scene = new FlowScene(
            tuning: FlowScene.Vars(("SoundEnable", soundEnable ? "true" : "false")),
            prepareFolder: FlowScene.WithSave(p =>
            {
                p.completeGuns[0] = 3;
                p.sfx = sfx;
            }));
        DesktopShell.Of(scene.World).Change(s => s.Volume = volume);
        // Works out the master volume again from the save's switch, the variable and the new
        // setting before it is read.
        AudioManager._Instance!.SetAudioVolume();
        Assert.Equal(expected, scene.World.Audio.masterVolume, 3);
    }

    /// <summary>
    /// Sets only the backend's flag, as a real window would report it. The game notices while
    /// running frames, so an assertion made before them would see the old state.
    /// </summary>
    private static void Focus(HeadlessRunner runner, bool focused)
    {
        runner.Backend.Focused = focused;
        runner.Frames(2);
    }
}
