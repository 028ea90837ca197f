/*
 * Plays order 1 in a headless game scene up to the completion stand, then follows one of the
 * stand's choices and checks coins, stars and button texts. Each scene starts from a save in which
 * order 0 already has three stars, so the next order played is number 1. BuildOrderOne has to run
 * first, because it brings up the panel the stand's buttons sit on. The number of wrong drops
 * passed to it sets the stars, and with them the building money: none gives 750, three give 500,
 * six give 250.
 */
using System.Numerics;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Tests.Game.Meta;

/// <summary>The completion stand's choices and what collecting pays, after a level of order 1.</summary>
public sealed class StandTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public StandTests() => AmbientScope.Isolate();

    private static Action<string> OneOrderDone => FlowScene.WithSave(p =>
    {
        // With order 0 finished, PlayNextOrder moves on to order 1; the 10 coins show that rewards
        // are added to the old balance.
        p.completeGuns[0] = 3;
        p.coins = 10;
    });

    /// <summary>Plays order 1 with <paramref name="misses"/> wrong drops first, up to the stand.</summary>
    private static void BuildOrderOne(FlowScene scene, int misses)
    {
        Assert.True(scene.PlayNextOrder());
        scene.SettleTray();
        for (var i = 0; i < misses; i++)
        {
            // The first dealt card is looked up again on each pass and dropped 0.6 to the side of
            // its part's start position, which counts as a miss. The tray must settle before the
            // next drag.
            var (_, card, part) = FlowScene.DealtCards().First();
            scene.DragPart(card, part, part.startPos + new Vector3(0.6f, 0f, 0f));
            scene.SettleTray();
        }

        scene.SolvePuzzle();
        Assert.True(scene.Runner.Until(() => FlowScene.Windows.completePanel!.activeSelf, 600));
    }

    [Fact]
    public void A_plain_collect_after_order_one_goes_through_the_collect_placement_and_restarts()
    {
        using var scene = new FlowScene(prepareFolder: OneOrderDone);
        BuildOrderOne(scene, misses: 0);
        // The building money is already in the balance when the stand appears, before a button is
        // pressed.
        Assert.Equal(10 + 750, FlowScene.Master.coins);
        var stand = FlowScene.Stand;
        scene.Press(stand.goToShootingBtn!, "No Shooting");

        Assert.True(scene.Reloads(() => scene.Press(stand.moneyBtns!, "Collect")));

        // Still 760: collecting pays nothing on top of what the stand had already credited.
        Assert.Equal(760, FlowScene.Master.coins);
        Assert.Equal(3, FlowScene.Master.completeGuns[1]);
        // Without an ad service the placement runs its continuation, the restart, at once.
        Assert.Equal("collect", Tarnwick.Game.LiveOps.AdvertisementManager._Instance!.interstititalName);
    }

    [Fact]
    public void The_tripled_reward_pays_three_times_the_building_and_range_money_in_all()
    {
        using var scene = new FlowScene(prepareFolder: OneOrderDone);
        BuildOrderOne(scene, misses: 3);
        Assert.Equal(2, FlowScene.Level.currentStar);
        Assert.Equal(10 + 500, FlowScene.Master.coins);
        // The range score is set directly, so no shooting has to be played.
        FlowScene.Game.shootingRangeScore = 40;

        Assert.True(scene.Reloads(() => FlowScene.Game.CompleteButton(true)));

        // The 500 was paid on arrival, so tripling adds the missing two shares, 1000, plus three
        // times the range score, 3 × 40 = 120. The balance ends at 1630.
        Assert.Equal(10 + 500 + 1000 + 120, FlowScene.Master.coins);
    }

    [Fact]
    public void Without_the_range_at_level_end_a_two_star_order_is_offered_one_more_star_which_counts_the_money_up()
    {
        using var scene = new FlowScene(prepareFolder: OneOrderDone, tuning: FlowScene.Vars(("ShootingRangeEndLvl", "false"), ("ShootingEnable", "false")));
        BuildOrderOne(scene, misses: 3);
        var stand = FlowScene.Stand;
        // Below three stars the star offer stands in place of the money buttons, which appear once
        // it is answered.
        Assert.True(stand.starBtns!.activeSelf);
        Assert.False(stand.moneyBtns!.activeSelf);
        Assert.Equal(2, FlowScene.Master.completeGuns[1]);

        stand.Get3Star();

        Assert.Equal(3, FlowScene.Level.currentStar);
        Assert.Equal(3, FlowScene.Master.completeGuns[1]);
        Assert.True(stand.moneyBtns.activeSelf);
        scene.Runner.Seconds(1.5f);
        // The count-up is caught midway: 1.5 s in, it lies between 300 and 450, and after 3.1 s it
        // has reached the full 750. The button's 2250 is three times that.
        Assert.InRange(int.Parse(stand.moneyTxt!.text.TrimEnd('$'), System.Globalization.CultureInfo.InvariantCulture), 300, 450);
        scene.Runner.Seconds(1.6f);
        Assert.Equal("750$", stand.moneyTxt.text);
        Assert.Equal("2250$", stand.btnMoneyTxt!.text);
        Assert.Equal(3, stand.stars.Count(s => s.activeSelf));
    }

    [Fact]
    public void Declining_the_extra_star_counts_the_building_money_of_the_stars_earned()
    {
        using var scene = new FlowScene(prepareFolder: OneOrderDone, tuning: FlowScene.Vars(("ShootingRangeEndLvl", "false"), ("ShootingEnable", "false")));
        BuildOrderOne(scene, misses: 6);
        var stand = FlowScene.Stand;
        scene.Press(stand.starBtns!, "No Star");
        // The count-up needs about three seconds, so the text is read just after it ends.
        scene.Runner.Seconds(3.1f);
        Assert.Equal("250$", stand.moneyTxt!.text);
        Assert.Equal(1, FlowScene.Master.completeGuns[1]);
    }

    [Fact]
    public void A_player_at_the_money_limit_stays_there_after_an_order_and_its_tripled_reward()
    {
        using var scene = new FlowScene(prepareFolder: FlowScene.WithSave(p =>
        {
            p.completeGuns[0] = 3;
            // One coin below the limit, so adding the 750 would overflow an int unless the sum is
            // capped.
            p.coins = int.MaxValue - 1;
        }));
        BuildOrderOne(scene, misses: 0);
        Assert.Equal(int.MaxValue, FlowScene.Master.coins);
        // Three times this score is itself larger than an int can hold, so the multiplication has
        // to be capped as well as the sum.
        FlowScene.Game.shootingRangeScore = int.MaxValue / 2;

        Assert.True(scene.Reloads(() => FlowScene.Game.CompleteButton(true)));

        Assert.Equal(int.MaxValue, FlowScene.Master.coins);
        // The file is read back from disk to show that the capped amount is also what was saved.
        var saved = Tarnwick.Game.Core.PlayerDataShape.Shape.Deserialize(File.ReadAllBytes(scene.DataFolder + Tarnwick.Game.Core.ProgressStore.fileName));
        Assert.Equal(int.MaxValue, saved.coins);
    }
}
