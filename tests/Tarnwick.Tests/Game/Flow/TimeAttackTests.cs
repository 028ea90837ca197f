using System.Numerics;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Tests.Game.Flow;

/// <summary>With every order built, play picks the first order without a medal and races the clock.</summary>
public sealed class TimeAttackTests : IDisposable
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public TimeAttackTests() => AmbientScope.Isolate();

    private static readonly int Orders = Directory.GetFiles(Path.Combine(Tarnwick.Game.Content.GunCatalogue.DefaultFolder, "guns"), "*.json").Length;

    private readonly FlowScene scene = new(prepareFolder: FlowScene.WithSave(p =>
    {
        for (var i = 0; i < Orders; i++) p.completeGuns[i] = 3;
        p.completeGunsTime[1] = 2;
        p.upgradeCount = 16;
        p.coins = 100;
    }));

    public void Dispose() => scene.Dispose();

    /// <summary>Play, open the envelope; the time-attack run of order 0 starts.</summary>
    private void StartRun()
    {
        Assert.Equal(Orders, FlowScene.Game.guns.Count);
        scene.Press(FlowScene.Windows.startBtnHolder!, "Play");
        Assert.True(FlowScene.Game.isTimeAttack);
        Assert.True(FlowScene.Game.envelope!.activeSelf);
        scene.Runner.Seconds(0.9f);
        scene.Runner.Tap(new Vector2(FlowScene.Width / 2f, FlowScene.Height / 2f));
        Assert.True(scene.Runner.Until(() => FlowScene.Game.gameStart, 120));
        Assert.Equal(0, FlowScene.Game.currentGunNumber);
        Assert.Equal(10f * FlowScene.Game.guns[0].gunPieces.Count, FlowScene.Game.maxTimeTimeAttack);
        Assert.True(FlowScene.Windows.inGameTimePanel!.activeSelf);
        Assert.False(FlowScene.Windows.inGamePanel!.activeSelf);
    }

    [Fact]
    public void The_countdown_drops_the_medal_at_its_thresholds_stands_still_under_a_pop_up_and_runs_out()
    {
        StartRun();
        var level = FlowScene.Level;
        var limit = FlowScene.Game.maxTimeTimeAttack;
        scene.Runner.Seconds(10f);
        Assert.StartsWith("00:" + ((int)(limit - level.lvlTime)).ToString("00"), level.timeAttackTxt!.text);
        Assert.Contains(".<size=80%>", level.timeAttackTxt.text);
        Assert.Equal(1f, level.goldMedal!.transform.localScale.X, 2);

        // A pop-up freezes the clock.
        var before = level.lvlTime;
        FlowScene.Windows.ShowPausePanel();
        scene.Runner.Seconds(5f);
        Assert.Equal(before, level.lvlTime);
        FlowScene.Windows.ClosePausePanel();

        scene.Runner.Until(() => level.lvlTime > limit * level.goldPercent + 1.2f, 60 * 60);
        Assert.Equal(2, level.tmpMedal);
        Assert.Equal(0.5f, level.goldMedal.transform.localScale.X, 1);
        Assert.Equal(1f, level.silverMedal!.transform.localScale.X, 1);

        scene.Runner.Until(() => level.lvlTime > limit * level.silverPercent + 1.2f, 60 * 60);
        Assert.Equal(1, level.tmpMedal);
        Assert.Equal(0.5f, level.silverMedal.transform.localScale.X, 1);
        Assert.Equal(1f, level.bronzeMedal!.transform.localScale.X, 1);

        Assert.True(scene.Runner.Until(() => FlowScene.Windows.timeAttackGameOverPanel!.activeSelf, 60 * 30));
        Assert.Equal("00:00.<size=80%>00", level.timeAttackTxt.text);
        Assert.False(FlowScene.Puzzle.gameObject.activeSelf);
        Assert.True(FlowScene.Windows.isWindowOpen);
        Assert.Equal("", FlowScene.Windows.windowName);
        Assert.False(FlowScene.Master.completeGunsTime.ContainsKey(0));

        // Trying again reloads the scene straight into the same time-attack order.
        Assert.True(scene.Reloads(() => scene.Press(FlowScene.Windows.timeAttackGameOverPanel!, "Try again")));
        Assert.True(FlowScene.Game.isTimeAttack);
        Assert.True(FlowScene.Game.gameStart);
        Assert.Equal(0, FlowScene.Game.currentGunNumber);
        Assert.False(FlowScene.Master.restartTimeLevel);
        Assert.True(FlowScene.Windows.inGameTimePanel!.activeSelf);
    }

    [Theory]
    [InlineData(0f, 3, "Gold Medal", 750)]
    [InlineData(0.45f, 2, "Silver Medal", 500)]
    public void The_stand_shows_and_keeps_the_medal_and_pays_for_it(float dawdle, int medal, string caption, int pay)
    {
        StartRun();
        scene.SettleTray();
        // Dawdle for part of the time limit; the moves themselves take a few seconds more.
        if (dawdle > 0f) scene.Runner.Seconds(dawdle * FlowScene.Game.maxTimeTimeAttack);

        // A wrong drop costs nothing against the clock.
        var (_, card, part) = FlowScene.DealtCards().First();
        scene.DragPart(card, part, part.startPos + new Vector3(0.6f, 0f, 0f));
        Assert.Equal(0, FlowScene.Level.wrongCount);
        scene.SettleTray();
        while (!FlowScene.Puzzle.complete)
        {
            scene.PlaceNext();
            if (!FlowScene.Puzzle.complete) scene.SettleTray();
        }

        Assert.True(scene.Runner.Until(() => FlowScene.Windows.completePanel!.activeSelf, 600));
        var stand = FlowScene.Stand;
        Assert.True(stand.timerHolder!.activeSelf);
        Assert.False(stand.starsHolder!.activeSelf);
        Assert.Equal(caption, stand.medalTxt!.text);
        Assert.Equal(medal, FlowScene.Level.currentStar);
        Assert.Equal(medal, FlowScene.Master.completeGunsTime[0]);
        Assert.Equal(100 + pay, FlowScene.Master.coins);
        Assert.Equal(3, FlowScene.Master.completeGuns[0]);
    }
}

/// <summary>
/// A time-out is the end of the run, whatever the level still had under way; and a medal of 0 that
/// older saves hold for such a run is no medal.
/// </summary>
public sealed class TimeAttackTimeOutTests : IDisposable
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public TimeAttackTimeOutTests() => AmbientScope.Isolate();

    private static readonly int Orders = Directory.GetFiles(Path.Combine(Tarnwick.Game.Content.GunCatalogue.DefaultFolder, "guns"), "*.json").Length;

    private readonly FlowScene scene = new(prepareFolder: FlowScene.WithSave(p =>
    {
        for (var i = 0; i < Orders; i++) p.completeGuns[i] = 3;
        p.completeGunsTime[0] = 0;
        p.completeGunsTime[1] = 2;
        p.upgradeCount = 16;
        p.coins = 100;
    }));

    public void Dispose() => scene.Dispose();

    [Fact]
    public void A_time_out_in_the_well_done_pause_ends_the_run_without_a_stand_or_a_medal()
    {
        // The stored 0 is no medal, so the round offers order 0 again.
        scene.Press(FlowScene.Windows.startBtnHolder!, "Play");
        Assert.True(FlowScene.Game.isTimeAttack);
        scene.Runner.Seconds(0.9f);
        scene.Runner.Tap(new Vector2(FlowScene.Width / 2f, FlowScene.Height / 2f));
        Assert.True(scene.Runner.Until(() => FlowScene.Game.gameStart, 120));
        Assert.Equal(0, FlowScene.Game.currentGunNumber);
        var level = FlowScene.Level;
        var puzzle = FlowScene.Puzzle;
        Assert.True(FlowScene.Game.guns[0].screwPieces.Count == 0, "order 0 goes from the puzzle straight to the level end");

        scene.SettleTray();
        while (puzzle.doneIterator < puzzle.pieces.Count - 1)
        {
            scene.PlaceNext();
            scene.SettleTray();
        }

        // The last part goes in with under a second left: the time runs out in the 1.5 s pause.
        Assert.True(scene.Runner.Until(() => level.timeAttackTimer < 0.9f, 60 * 120));
        Assert.False(FlowScene.Windows.timeAttackGameOverPanel!.activeSelf);
        scene.PlaceNext();
        Assert.True(puzzle.complete);
        Assert.False(level.timedOut);

        Assert.True(scene.Runner.Until(() => FlowScene.Windows.timeAttackGameOverPanel.activeSelf, 120));
        scene.Runner.Seconds(6f);

        Assert.True(level.timedOut);
        Assert.False(level.allComplete);
        Assert.False(FlowScene.Windows.completePanel!.activeSelf);
        Assert.False(FlowScene.Game.completeStand!.activeSelf);
        Assert.Equal(0, FlowScene.Master.completeGunsTime[0]);
        Assert.Equal(100, FlowScene.Master.coins);
    }
}
