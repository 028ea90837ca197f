using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Game.Core;
using Tarnwick.Game.Flow;
using Tarnwick.Game.Meta;

namespace Tarnwick.Game.Desktop;

/// <summary>
/// When the window goes to the background the game stops for the player: a level opens its pause,
/// the range its own pause, and the sound is held silent. Coming back brings the sound back; the
/// player resumes from the pause by hand. "Pause in background" off leaves the game running and audible.
/// </summary>
public sealed class BackgroundPause : Behaviour
{
    protected override void OnApplicationPause(bool paused)
    {
        var shell = DesktopShell.Of(World);
        if (paused)
        {
            if (!shell.Settings.PauseInBackground || shell.Unattended) return;
            shell.BackgroundMuted = true;
            AudioManager._Instance?.SetAudioVolume();
            PauseThePlay();
            return;
        }

        if (!shell.BackgroundMuted) return;
        shell.BackgroundMuted = false;
        AudioManager._Instance?.SetAudioVolume();
    }

    /// <summary>Opens the pause the back key would open during play, through the same operations.</summary>
    private static void PauseThePlay()
    {
        if (WindowManager._Instance is not { } windows || GameController._Instance is not { } game) return;
        // A pop-up on top already holds the game, and the completion stand has nothing to pause.
        if (windows.isWindowOpen || windows.completePanel is { activeSelf: true }) return;
        if (game.shootingRange is { activeInHierarchy: true })
        {
            windows.ShowShootingPausePanel();
            Debug.Log("The window went to the background: the range is paused.");
        }
        else if (game.gameStart)
        {
            windows.ShowPausePanel();
            Debug.Log("The window went to the background: the level is paused.");
        }
    }
}
