/*
 * Presses Escape in a running FlowScene and compares the window manager's windowName, isWindowOpen
 * and panel states before and after. The test framework creates a new instance of the class for
 * each case, so each gets its own scene, which Dispose takes down. Tests on the workbench act on
 * the scene as it starts, while those inside a level go through StartLevel first.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Meta;

namespace Tarnwick.Tests.Game.Meta;

/// <summary>The back key (Escape) closes the open pop-up, pauses a level, or asks to quit on the workbench.</summary>
public sealed class BackKeyTests : IDisposable
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public BackKeyTests() => AmbientScope.Isolate();

    /// <summary>
    /// Order 0 is stored as complete, which goes with StartLevel expecting order 1 to be the one
    /// played.
    /// </summary>
    private readonly FlowScene scene = new(prepareFolder: FlowScene.WithSave(p =>
    {
        p.completeGuns[0] = 3;
        p.upgradeCount = 4;
    }));

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Looked up on each use and not stored, so it follows whatever FlowScene.Windows currently
    /// returns.
    /// </summary>
    private static WindowManager W => FlowScene.Windows;

    private void Back() => scene.Runner.PressKey(Key.Escape);

    [Fact]
    public void On_the_workbench_the_back_key_asks_to_quit_and_a_second_press_stays()
    {
        Assert.False(FlowScene.Game.gameStart);
        Back();
        Assert.True(W.exitPanel!.activeSelf);
        Assert.Equal("exit", W.windowName);
        Back();
        Assert.False(W.exitPanel.activeSelf);
        Assert.Equal("", W.windowName);
        Assert.False(W.isWindowOpen);
        // The second press counts as Stay: it closes the question without requesting a quit.
        Assert.False(scene.World.QuitRequested);
    }

    [Fact]
    public void Before_the_envelope_is_opened_the_quit_question_takes_its_own_taps()
    {
        scene.Press(W.startBtnHolder!, "Play");
        Assert.True(scene.Runner.Until(() => W.menuPanel is { activeSelf: false } && FlowScene.Game.envelope!.activeSelf, 60));
        // The same wait StartLevel uses before its tap, so the envelope is at the point where a
        // tap reaching it would start the level.
        scene.Runner.Seconds(0.9f);
        Back();
        Assert.True(W.exitPanel!.activeSelf);

        // The envelope's whole-screen tap lies beneath the question: Stay closes it and opens nothing.
        scene.Press(W.exitPanel, "Stay");
        scene.Runner.Seconds(0.5f);

        Assert.False(W.exitPanel.activeSelf);
        Assert.False(FlowScene.Game.gameStart);
        Assert.False(scene.World.QuitRequested);
    }

    [Theory]
    [InlineData("setting")]
    [InlineData("shop")]
    [InlineData("library")]
    [InlineData("money")]
    public void A_workbench_pop_up_closes_on_the_back_key(string key)
    {
        var panel = key switch
        {
            "setting" => Open(W.ShowSettingPanel, W.settingPanel),
            "shop" => Open(W.ShowShopPanel, W.shopPanel),
            "library" => Open(W.ShowLibraryPanel, W.libraryPanel),
            _ => Open(W.ShowMoneyRVPanel, W.moneyRVPanel),
        };
        // The theory's value doubles as the expected windowName, so renaming a window key in the
        // game breaks this test.
        Assert.Equal(key, W.windowName);

        Back();

        Assert.False(panel.activeSelf);
        // One press does one thing: it closes the pop-up and must not go on to raise the quit
        // question.
        Assert.False(W.exitPanel!.activeSelf);
    }

    [Fact]
    public void In_the_sub_library_the_back_key_first_returns_to_the_library_then_closes_it()
    {
        W.ShowLibraryPanel();
        W.ShowSubLibrary();
        Assert.Equal("subLib", W.windowName);

        Back();
        Assert.False(W.subLibPanel!.activeSelf);
        Assert.True(W.libraryPanel!.activeSelf);
        Assert.Equal("library", W.windowName);

        Back();
        Assert.False(W.libraryPanel.activeSelf);
        Assert.Equal("", W.windowName);
    }

    [Fact]
    public void During_a_level_the_back_key_pauses_and_resumes_and_the_level_pop_ups_close()
    {
        StartLevel();
        Back();
        Assert.True(W.pausePanel!.activeSelf);
        Assert.Equal("pause", W.windowName);
        Assert.False(W.panel2DPieces!.activeSelf);
        Back();
        Assert.False(W.pausePanel.activeSelf);
        Assert.True(W.panel2DPieces.activeSelf);

        // The three pop-ups are opened in turn in the same level, so each pass has to end with no
        // window open. The last check makes sure the press that closed the pop-up did not also
        // pause the level.
        foreach (var (open, panel) in new (Action, GameObject?)[] { (W.ShowHintPanel, W.hintPanel), (W.ShowOneStarPanel, W.recoverPanel), (W.ShowSkipToolsPanel, W.skipToolsPanel) })
        {
            open();
            Assert.True(panel!.activeSelf);
            Back();
            Assert.False(panel.activeSelf);
            Assert.False(W.isWindowOpen);
            Assert.False(W.pausePanel.activeSelf);
        }
    }

    [Fact]
    public void The_back_key_does_nothing_over_the_stand_or_a_pop_up_marked_with_the_empty_key()
    {
        StartLevel();
        W.ShowGameOverPanel();
        Back();
        Assert.True(W.gameOverPanel!.activeSelf);
        Assert.False(W.pausePanel!.activeSelf);
        // The panel ignored the key, so it is closed through its own method; otherwise it would
        // still be open during the next check.
        W.CloseGameOverPanel();

        W.ShowRatePanel();
        Back();
        Assert.True(W.ratePanel!.activeSelf);
        W.CloseRatePanel(false);

        // Brings up the stand directly for the current order, without playing the level. The key
        // must neither close it nor fall through to the pause or quit panel.
        FlowScene.Game.ShowGunStand(FlowScene.Game.currentGunNumber, false);
        Back();
        Assert.True(W.completePanel!.activeSelf);
        Assert.False(W.pausePanel.activeSelf);
        Assert.False(W.exitPanel!.activeSelf);
    }

    private static GameObject Open(Action show, GameObject? panel)
    {
        // The panel argument is evaluated before show runs, so the object must already exist in
        // the scene. Checking that it opened keeps a later closed check from passing on a panel
        // that never appeared.
        show();
        Assert.True(panel!.activeSelf);
        return panel;
    }

    /// <summary>Play, then open the envelope: the level of order 1 starts.</summary>
    private void StartLevel()
    {
        // The order matters: the menu has to be gone and the envelope active before the tap, and
        // the tap goes to the middle of the screen because the envelope listens over the whole of
        // it. The level counts as started only once gameStart is set.
        scene.Press(W.startBtnHolder!, "Play");
        Assert.True(scene.Runner.Until(() => W.menuPanel is { activeSelf: false } && FlowScene.Game.envelope!.activeSelf, 60));
        scene.Runner.Seconds(0.9f);
        scene.Runner.Tap(new System.Numerics.Vector2(FlowScene.Width / 2f, FlowScene.Height / 2f));
        Assert.True(scene.Runner.Until(() => FlowScene.Game.gameStart, 120), "the envelope never started the level");
        Assert.Equal(1, FlowScene.Game.currentGunNumber);
    }
}
