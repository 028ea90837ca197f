/*
 * Shows and hides the panels used during a level, together with the sounds, vibration and
 * neighbouring controls that go with them. Pop-ups record a key through Mark, and ClosePanelByName
 * uses that key to choose the close method for the back key; Unmark empties the record. Several
 * pop-ups hide the parts tray when they open and rely on their own close method to bring it back,
 * so the two should be called as a pair.
 */
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.Meta;

/// <summary>Panels of a level: the tray, the in-game displays, and the pop-ups a level can raise.</summary>
public sealed partial class WindowManager
{
    /// <summary>
    /// Also the way back from the one-star, hint and pause pop-ups, so the pieces are positioned
    /// again on each return.
    /// </summary>
    public void Show2DPiecesPanel()
    {
        panel2DPieces?.SetActive(true);
        if (Game?.hinted ?? false) Sounds?.starShows?.StartPlay();
        xBtn?.SetActive(true);
        Game?.levelControll?.puzzle?.SetAllPiecesPosition();
    }

    public void Close2DPiecesPanel() => panel2DPieces?.SetActive(false);

    public void ShowGameOverPanel()
    {
        gameOverPanel?.SetActive(true);
        Pop();
        // An empty key matches no case in ClosePanelByName, but isWindowOpen is true, so the back
        // key does nothing while this panel is up.
        Mark("");
    }

    public void CloseGameOverPanel()
    {
        gameOverPanel?.SetActive(false);
        ClickOnce();
        Pop();
        Unmark();
    }

    public void ShowSkipToolsPanel()
    {
        ClickOnce();
        Pop();
        skipToolsPanel?.SetActive(true);
        skipToolsBtn?.SetActive(false);
        ring?.SetActive(false);
        tapAndHold?.SetActive(false);
        Mark("skipTool");
    }

    public void CloseSkipToolsPanel()
    {
        ClickOnce();
        skipToolsPanel?.SetActive(false);
        // The button and the tap hint return only if the level's skipTools is not set. A missing
        // game or level counts as not set.
        var skipped = Game?.levelControll?.skipTools ?? false;
        if (!skipped && skipToolsBtn is not null)
        {
            if (skipToolsBtn.GetComponent<PopIn>() is { } pop) pop.delay = 0.4f;
            skipToolsBtn.SetActive(true);
            tapAndHold?.SetActive(true);
        }

        Unmark();
    }

    public void ShowOneStarPanel()
    {
        ClickOnce();
        Pop();
        recoverPanel?.SetActive(true);
        Close2DPiecesPanel();
        Mark("oneStar");
    }

    public void CloseOneStarPanel()
    {
        // Only the click depends on the panel being open. A call with it closed still shows the
        // tray and empties the pop-up record.
        if (recoverPanel is { activeSelf: true }) ClickOnce();
        recoverPanel?.SetActive(false);
        Show2DPiecesPanel();
        Unmark();
    }

    public void ShowInGamePanel()
    {
        // CloseInGamePanel reads the same flag to choose its panel, so isTimeAttack must not
        // change between the two calls, or the display shown here stays on.
        if (Game?.isTimeAttack ?? false) ShowInGameTimePanel();
        else inGamePanel?.SetActive(true);
    }

    public void ShowInGameTimePanel() => inGameTimePanel?.SetActive(true);

    public void CloseInGamePanel()
    {
        if (Game?.isTimeAttack ?? false) inGameTimePanel?.SetActive(false);
        else inGamePanel?.SetActive(false);
    }

    public void ShowHintPanel()
    {
        if (Game?.hinted ?? false) return;
        hintPanel?.SetActive(true);
        Close2DPiecesPanel();
        Vibrate(TapticModel.success);
        ClickOnce();
        Pop();
        Mark("hint");
    }

    public void CloseHintPanel()
    {
        // Returning early keeps a stray call from showing the tray or emptying another pop-up's
        // record.
        if (hintPanel is not { activeSelf: true }) return;
        Show2DPiecesPanel();
        hintPanel.SetActive(false);
        ClickOnce();
        Unmark();
    }

    /// <summary>
    /// No key is recorded: ClosePanelByName checks completePanel itself and, with no keyed pop-up
    /// open, ignores the back key while it is shown.
    /// </summary>
    public void ShowCompletePanel(bool showTicket)
    {
        Sounds?.levelComplete?.StartPlay();
        CloseInGamePanel();
        completePanel?.SetActive(true);
        if (showTicket) completeStand?.ShowBackFromShooting();
        else completeStand?.ShowBeginning();
        Vibrate(TapticModel.success);
    }

    public void CloseCompletePanel() => completePanel?.SetActive(false);

    public void ShowPausePanel()
    {
        // The back key can lead here at any time after gameStart, so a level with allComplete set
        // refuses the pause at this point.
        if (Game?.levelControll?.allComplete ?? false) return;
        pausePanel?.SetActive(true);
        Close2DPiecesPanel();
        Vibrate(TapticModel.medium);
        ring?.SetActive(false);
        tapAndHold?.SetActive(false);
        ClickOnce();
        Pop();
        Mark("pause");
    }

    public void ClosePausePanel()
    {
        pausePanel?.SetActive(false);
        Vibrate(TapticModel.medium);
        // Opening hid both the tray and the tap hint; whether the puzzle is active in the scene
        // decides which one returns. The ring is not brought back.
        if (Game?.levelControll?.puzzle is { gameObject.activeInHierarchy: true }) Show2DPiecesPanel();
        else tapAndHold?.SetActive(true);
        Click();
        Unmark();
    }

    public void ShowTimeAttackGameOverPanel()
    {
        ring?.SetActive(false);
        Close2DPiecesPanel();
        tapAndHold?.SetActive(false);
        timeAttackGameOverPanel?.SetActive(true);
        Vibrate(TapticModel.medium);
        Pop();
        Mark("");
    }

    /// <summary>
    /// Restores neither the tray nor the tap hint that opening hid; a caller that goes on with the
    /// level has to show them.
    /// </summary>
    public void CloseTimeAttackGameOverPanel()
    {
        timeAttackGameOverPanel?.SetActive(false);
        Vibrate(TapticModel.medium);
        Unmark();
    }

    public void ShowCompleteShootingPanel(bool extra)
    {
        Pop();
        completeShootingPanel?.SetActive(true);
        // Both buttons go off first, so a choice left from an earlier opening cannot stay beside
        // the new one.
        completeX3Btn?.SetActive(false);
        completeExtraBtn?.SetActive(false);
        if (extra) completeExtraBtn?.SetActive(true);
        else completeX3Btn?.SetActive(true);
        Mark("");
    }

    public void CloseCompleteShootingPanel()
    {
        completeShootingPanel?.SetActive(false);
        Unmark();
    }

    public void ShowShootingTimePanel() => shootingTimePanel?.SetActive(true);

    public void CloseShootingTimePanel() => shootingTimePanel?.SetActive(false);

    public void ShowShootingPausePanel()
    {
        // Refuses only when a range is found and its allowToShoot is false. With no range or no
        // component the pattern does not match and the panel opens.
        if (Game?.shootingRange?.GetComponent<Range.ShootingRange>() is { allowToShoot: false }) return;
        Vibrate(TapticModel.medium);
        shootingPausePanel?.SetActive(true);
        Click();
        Pop();
        Mark("shootPause");
    }

    public void CloseShootingPausePanel()
    {
        shootingPausePanel?.SetActive(false);
        Vibrate(TapticModel.medium);
        Click();
        Unmark();
    }
}
