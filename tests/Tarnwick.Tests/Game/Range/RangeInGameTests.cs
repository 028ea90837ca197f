/*
 * Plays whole visits to the range in the running game and follows the money. A visit starts from
 * the stand, after an order is built, or from the library with a prepared save. It ends by
 * time-out or by Leave, and then shows either the stand's ticket or the range's own end panel. The
 * score stays in the range until a collect button pays it, so the tests compare the player's coins
 * before and after that press. Paying ends in a reload of the scene, which is why stand, range and
 * score are read beforehand.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Meta;

namespace Tarnwick.Tests.Game.Range;

/// <summary>The range inside the whole game: entered from the stand after an order, and from the library.</summary>
[StartsFirst]
public sealed class RangeInGameTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public RangeInGameTests() => AmbientScope.Isolate();

    /// <summary>
    /// One long visit: opening, shooting, time-out, extra time, second time-out, ticket, payment.
    /// The two cases differ only in the button pressed on the ticket.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_visit_from_the_stand_scores_takes_extra_time_and_its_money_is_collected_on_the_stand(bool tripled)
    {
        using var rig = new GameRangeRig(variables: [("ShootingDuration", "20"), ("ShootingExtraTimeBonus", "1"), ("ShootingExtraTimeBonusDuration", "30")]);
        rig.BuildOrderToStand();
        // The player starts with 10 coins, and the 750 for the order is paid before the range is
        // entered.
        Assert.Equal(10 + 750, FlowScene.Master.coins);
        var game = FlowScene.Game;
        var stand = FlowScene.Stand;
        var range = rig.Range;
        var render = rig.Scene.World.Render;
        // Kept so that the end of the visit can show the workshop's air was put back.
        var (workshopFog, workshopAmbient) = (render.fogColor, render.ambientLight);
        rig.Scene.Press(stand.goToShootingBtn!, "Go Shooting");

        // The range view: the workshop, its camera and the stand go; the range's time panel comes.
        Assert.True(game.shootingRange!.activeSelf);
        Assert.True(rig.Camera.gameObject.activeSelf);
        Assert.False(game.cam!.gameObject.activeSelf);
        Assert.False(game.wholeScene!.activeSelf);
        Assert.False(game.completeStand!.activeSelf);
        Assert.False(FlowScene.Windows.completePanel!.activeSelf);
        Assert.True(rig.Hud.shootingTimePanel!.activeSelf);
        // The range's own outdoor air, not the workshop's indoor fog that would darken everything far away.
        Assert.True(render.fog);
        Assert.NotEqual(workshopFog, render.fogColor);
        Assert.True(render.fogStartDistance >= 30f);
        Assert.Equal(game.guns[1].gunName, range.gun!.gunName);
        // The tenths are drawn smaller than the seconds, so the markup stands between the point
        // and the last digit.
        Assert.Equal("20.<size=80%>0", range.timerTxt!.text);

        // The opening: a look at the ear protection, its flight, a look at the gun, its raise, then the call.
        rig.Runner.Seconds(1.15f);
        // The opening is sampled at fixed moments, about 1.15, 1.95, 2.7 and 3.55 s in. A change
        // to the length of any step shifts the ones after it and breaks these checks.
        AssertRotation(Rotations.Euler(15f, 17f, 0f), rig.Camera.transform.localRotation);
        rig.Runner.Seconds(0.8f);
        // The flight ends with the ear protection attached to its place on the player, at almost
        // no offset from it.
        Assert.Same(range.headphonePos!.transform, range.headPhone!.transform.parent);
        Assert.True(range.headPhone.transform.localPosition.Length() < 1e-3f);
        rig.Runner.Seconds(0.75f);
        AssertRotation(Rotations.Euler(15f, -17f, 0f), rig.Camera.transform.localRotation);
        rig.Runner.Seconds(0.85f);
        Assert.Same(range.gunHolder!.transform, range.gunStartHolder!.transform.parent);
        Assert.True(range.gunStartHolder.transform.localPosition.Length() < 1e-3f);
        // The call must wait until the gun is up, so no message may have appeared yet.
        Assert.Empty(rig.Messages);
        rig.WaitForShooting();
        // The view is level again when shooting starts, matching a drag that counts from zero yaw
        // and pitch.
        AssertRotation(Quaternion.Identity, rig.Camera.transform.localRotation);
        Assert.Equal(["Ready!", "Set!", "Shoot!"], rig.Messages);
        Assert.Equal("Shoot!", FlowScene.Windows.messageTxt!.text);
        Assert.True(range.crossHair!.activeSelf);
        Assert.True(range.infinite!.activeSelf);

        // Aim at a target and hold fire until it bursts.
        var (target, flashed) = rig.BreakATarget();
        Assert.True(flashed, "no hit flashed the crosshair");
        Assert.Contains("+" + target.score + "$", rig.Messages);
        // Held fire may break more than the one target aimed at, so the score is at least this
        // target's. The next line ties it to the sum of the amounts shown.
        Assert.True(range.score >= target.score);
        Assert.Equal(rig.PaidByMessages(), range.score);
        Assert.Equal("Score: " + range.score + "$", range.scoreTxt!.text);
        // The hint to hold has done its work once the player has fired.
        Assert.False(range.infinite.activeSelf);
        // Still 10 + 750: breaking targets raises the score, not the coins.
        Assert.Equal(760, FlowScene.Master.coins);

        // Time is up: the offer of extra time, on the end panel with the gun's picture.
        Assert.True(rig.Runner.Until(() => !range.allowToShoot, 60 * 25));
        Assert.Equal("0.<size=80%>0", range.timerTxt.text);
        // Three exclamation marks single out the two time warnings, because Ready, Set and Shoot
        // carry one each.
        Assert.Equal(["Hurry Up!!!", "Time is Up!!!"], rig.Messages.Where(m => m.EndsWith("!!!", StringComparison.Ordinal)));
        Assert.True(rig.Runner.Until(() => rig.Hud.completeShootingPanel!.activeSelf, 90));
        Assert.True(FlowScene.Windows.isWindowOpen);
        // While extra time can be had, the panel offers it in place of the tripled score.
        Assert.True(rig.Hud.completeExtraBtn!.activeSelf);
        Assert.False(rig.Hud.completeX3Btn!.activeSelf);
        Assert.Equal("+30 Seconds", range.extraTimeTxt!.text);
        Assert.Equal("Score: " + range.score + "$", range.completeScoreTxt!.text);
        Assert.Same(game.guns[1].gunSprite, range.gunImage!.sprite);

        // The rewarded video (granted at once with ads off) gives thirty more seconds and a new call.
        rig.PressOnEndPanel("Extra Time Button");
        Assert.False(rig.Hud.completeShootingPanel!.activeSelf);
        Assert.False(FlowScene.Windows.isWindowOpen);
        // The limit becomes the bonus alone, 30 s, and is not added to the first 20.
        Assert.Equal(30f, range.maxTimer);
        rig.WaitForShooting();
        Assert.Equal(["+30 Seconds", "Ready!", "Set!", "Shoot!"], rig.Messages.TakeLast(4));

        // The second time-out has no offer left: back to the stand, whose ticket itemises the range's money.
        var score = range.score;
        Assert.True(rig.Runner.Until(() => stand.ticketPanel!.activeSelf, 60 * 33), "no ticket");
        // The warning appears once over both rounds together.
        Assert.Single(rig.Messages, "Hurry Up!!!");
        Assert.Equal(score, game.shootingRangeScore);
        Assert.False(game.shootingRange.activeSelf);
        Assert.True(game.cam.gameObject.activeSelf);
        Assert.False(rig.Camera.gameObject.activeSelf);
        Assert.False(rig.Hud.shootingTimePanel.activeSelf);
        Assert.False(range.crossHair.activeSelf);
        Assert.True(game.completeStand.activeSelf);
        Assert.False(render.fog);
        // Fog is off and its colour and the ambient light are the workshop's again; otherwise the
        // stand would keep the outdoor look.
        Assert.Equal((workshopFog, workshopAmbient), (render.fogColor, render.ambientLight));
        Assert.Equal("Order complete!", stand.titleTxt!.text);
        Assert.Equal("750$", stand.buildingTxt!.text);
        Assert.Equal(score + "$", stand.shootingTxt!.text);
        Assert.Equal((750 + score) + "$", stand.totalTxt!.text);
        Assert.True(stand.moneyBtns!.activeSelf);
        // The triple offer covers both amounts: 3 × 750 = 2250 for the building, plus three times
        // the score.
        Assert.Equal((2250 + (score * 3)) + "$", stand.btnMoneyTxt!.text);
        Assert.Equal(760, FlowScene.Master.coins);

        // The stand's collect pays the range's money; the tripled reward three times both amounts.
        Assert.True(rig.Scene.Reloads(() => rig.Scene.Press(stand.moneyBtns, tripled ? "Triple" : "Collect")));
        // The building's 750 is already among the 760, so Collect adds the score alone and Triple
        // adds the missing 1500 plus three scores. With a score of 40 that is 800 or 2380 coins.
        Assert.Equal(tripled ? 760 + 1500 + (score * 3) : 760 + score, FlowScene.Master.coins);
        Assert.Equal(3, FlowScene.Master.completeGuns[1]);
        Assert.Contains(1, FlowScene.Master.testedGuns);
    }

    /// <summary>Four orders done (so the library has cards and the range opens there), 100 coins.</summary>
    private static readonly Action<Tarnwick.Game.Core.PlayerData> FourOrdersDone = p =>
    {
        // Order 2 gets one star while the others get three, so a visit that wrongly stored a full
        // result for it would show.
        for (var i = 0; i < 4; i++) p.completeGuns[i] = i == 2 ? 1 : 3;
        p.coins = 100;
        p.unlockedPages = [0];
    };

    /// <summary>
    /// With ShootingRangeEndLvl false the visit never reaches the stand, so the range's end panel
    /// is the place where it is paid.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_visit_from_the_library_without_the_stand_pays_only_through_its_end_panel_and_restarts(bool tripled)
    {
        using var rig = new GameRangeRig(FourOrdersDone, ("ShootingRangeEndLvl", "false"), ("ShootingDuration", "15"), ("ShootingExtraTimeBonus", "0"));
        rig.ShootFromLibrary(2);
        var game = FlowScene.Game;
        var range = rig.Range;
        Assert.True(game.directShooting);
        Assert.True(game.shootingRange!.activeSelf);
        Assert.False(FlowScene.Windows.libraryPanel!.activeSelf);
        Assert.False(FlowScene.Windows.subLibPanel!.activeSelf);
        rig.WaitForShooting();
        Assert.Equal(game.guns[2].gunName, range.gun!.gunName);
        rig.BreakATarget();
        var score = range.score;
        Assert.True(score > 0);

        // No extra time is offered: the first time-out shows the end panel with the triple offer.
        Assert.True(rig.Runner.Until(() => rig.Hud.completeShootingPanel!.activeSelf, 60 * 20));
        // The panel must not have been opened with the extra-time offer, which is what True asks
        // for.
        Assert.DoesNotContain("ShowCompleteShootingPanel(True)", rig.Host.calls);
        Assert.True(rig.Hud.completeX3Btn!.activeSelf);
        Assert.Equal((score * 3) + "$", range.completeX3ScoreTxt!.text);
        Assert.Equal(100, FlowScene.Master.coins);

        Assert.True(rig.Scene.Reloads(() => rig.PressOnEndPanel(tripled ? "X3 Button" : "Collect Button")));
        // Nothing was built, so the 100 coins grow by the score or by three times the score.
        Assert.Equal(100 + (tripled ? score * 3 : score), FlowScene.Master.coins);
        // The order matters: the advertisement first, then the coins, and the restart last, after
        // the payment has been made.
        Assert.Equal([tripled ? "ShowAdvertisement(shootingx3)" : "ShowInterstitialAd(shootingCollect)", "AddCoin(" + (tripled ? score * 3 : score) + ")", "Restart()"], rig.Host.calls.TakeLast(3));
        // A visit to the range is no level: the gun keeps the stars it had.
        Assert.Equal(1, FlowScene.Master.completeGuns[2]);
    }

    /// <summary>
    /// Leaving gives up the score on a library visit: there is no ticket, no end panel and no
    /// coins, just a restart.
    /// </summary>
    [Fact]
    public void Leaving_a_library_visit_from_the_pause_panel_pays_nothing_and_restarts()
    {
        using var rig = new GameRangeRig(FourOrdersDone);
        rig.ShootFromLibrary(2);
        rig.WaitForShooting();
        rig.BreakATarget();
        // The score must be above zero, or the unchanged coins below would show nothing.
        Assert.True(rig.Range.score > 0);

        rig.Runner.PressKey(Key.Escape);
        var pause = FlowScene.Windows.shootingPausePanel!;
        Assert.True(pause.activeSelf);
        Assert.Equal("shootPause", FlowScene.Windows.windowName);
        Assert.True(rig.Scene.Reloads(() => rig.Scene.Press(pause, "Leave")));

        Assert.Equal(100, FlowScene.Master.coins);
        // Neither a payment nor a detour to the stand may appear among the host's calls.
        Assert.DoesNotContain(rig.Host.calls, c => c.StartsWith("AddCoin", StringComparison.Ordinal) || c.StartsWith("ShowGunStand", StringComparison.Ordinal));
        Assert.Equal(1, FlowScene.Master.completeGuns[2]);
    }

    /// <summary>
    /// From the stand, Leave behaves like a time-out: the score goes onto the ticket and waits
    /// there to be collected.
    /// </summary>
    [Fact]
    public void Leaving_a_visit_from_the_stand_keeps_the_score_so_far_for_the_ticket()
    {
        using var rig = new GameRangeRig();
        rig.BuildOrderToStand();
        rig.Scene.Press(FlowScene.Stand.goToShootingBtn!, "Go Shooting");
        rig.WaitForShooting();
        rig.BreakATarget();
        var score = rig.Range.score;

        rig.Runner.PressKey(Key.Escape);
        rig.Scene.Press(FlowScene.Windows.shootingPausePanel!, "Leave");

        var stand = FlowScene.Stand;
        Assert.True(stand.ticketPanel!.activeSelf);
        Assert.False(FlowScene.Windows.shootingPausePanel!.activeSelf);
        Assert.False(FlowScene.Windows.isWindowOpen);
        Assert.False(FlowScene.Game.shootingRange!.activeSelf);
        Assert.Equal(score + "$", stand.shootingTxt!.text);
        // Leaving has paid nothing yet; the coins are still those from the order.
        Assert.Equal(760, FlowScene.Master.coins);
        Assert.True(rig.Scene.Reloads(() => rig.Scene.Press(stand.moneyBtns!, "Collect")));
        Assert.Equal(760 + score, FlowScene.Master.coins);
    }

    /// <summary>
    /// The same library visit with the end on the stand left on. The ticket must not pay the 750 of
    /// an order that was not built in this visit.
    /// </summary>
    [Fact]
    public void A_library_visit_that_ends_on_the_stand_itemises_no_building_money_and_pays_what_the_ticket_says()
    {
        using var rig = new GameRangeRig(FourOrdersDone, ("ShootingDuration", "15"), ("ShootingExtraTimeBonus", "0"));
        rig.ShootFromLibrary(2);
        rig.WaitForShooting();
        rig.BreakATarget();
        var score = rig.Range.score;
        var stand = FlowScene.Stand;

        Assert.True(rig.Runner.Until(() => stand.ticketPanel!.activeSelf, 60 * 20), "no ticket");
        Assert.DoesNotContain(rig.Host.calls, c => c.StartsWith("ShowCompleteShootingPanel", StringComparison.Ordinal));
        // Stars belong to building, so the stand shows neither them nor their buttons after a mere
        // visit.
        Assert.False(stand.starsHolder!.activeSelf);
        Assert.False(stand.starBtns!.activeSelf);
        Assert.Equal("Range complete!", stand.titleTxt!.text);
        Assert.Equal("0$", stand.buildingTxt!.text);
        Assert.Equal(score + "$", stand.shootingTxt!.text);
        Assert.Equal(score + "$", stand.totalTxt!.text);
        // With no building money, the triple offer is three times the score and nothing more.
        Assert.Equal((score * 3) + "$", stand.btnMoneyTxt!.text);
        // Nothing was built: the gun keeps the stars it had.
        Assert.Equal(1, FlowScene.Master.completeGuns[2]);

        Assert.True(rig.Scene.Reloads(() => rig.Scene.Press(stand.moneyBtns!, "Collect")));
        Assert.Equal(100 + score, FlowScene.Master.coins);
        Assert.Equal(1, FlowScene.Master.completeGuns[2]);
    }

    /// <summary>
    /// With ads on and no video ready, the offer is shown but disabled, and the player needs
    /// another way off the panel.
    /// </summary>
    [Fact]
    public void Without_a_video_to_watch_the_extra_time_offer_cannot_be_taken_and_no_thanks_goes_to_the_ticket()
    {
        using var rig = new GameRangeRig(null, adsOff: false, ("ShootingDuration", "12"));
        rig.BuildOrderToStand();
        rig.Scene.Press(FlowScene.Stand.goToShootingBtn!, "Go Shooting");
        rig.WaitForShooting();
        Assert.True(rig.Runner.Until(() => rig.Hud.completeExtraBtn!.activeInHierarchy, 60 * 16));
        var offer = rig.Hud.completeExtraBtn!.GetComponentsInChildren<Button>().First(b => b.name == "Extra Time Button");
        Assert.False(offer.interactable);

        // Pressing the disabled button must change nothing: the panel stays up and no time is
        // added.
        rig.PressOnEndPanel("Extra Time Button");
        Assert.True(rig.Hud.completeShootingPanel!.activeSelf);
        // The time used equals the limit exactly, so the clock stops at the limit and does not run
        // past it.
        Assert.Equal(0, rig.Range.maxTimer - rig.Range.tmpTimer);
        rig.PressOnEndPanel("No Thanks");
        Assert.True(FlowScene.Stand.ticketPanel!.activeSelf);
        Assert.False(FlowScene.Windows.isWindowOpen);
    }

    /// <summary>
    /// Zero offers skip the end panel: the first time-out hands over to the ticket by itself.
    /// </summary>
    [Fact]
    public void With_no_extra_time_offers_the_first_time_out_goes_straight_back_to_the_stand()
    {
        using var rig = new GameRangeRig(variables: [("ShootingDuration", "12"), ("ShootingExtraTimeBonus", "0")]);
        rig.BuildOrderToStand();
        rig.Scene.Press(FlowScene.Stand.goToShootingBtn!, "Go Shooting");
        rig.WaitForShooting();

        Assert.True(rig.Runner.Until(() => FlowScene.Stand.ticketPanel!.activeSelf, 60 * 16), "no ticket");
        // The count reaches one at the time-out even though no offer was made.
        Assert.Equal(1, rig.Range.numberOfExtraTime);
        Assert.DoesNotContain(rig.Host.calls, c => c.StartsWith("ShowCompleteShootingPanel", StringComparison.Ordinal));
        Assert.Equal(["Ready!", "Set!", "Shoot!", "Hurry Up!!!", "Time is Up!!!"], rig.Messages);
        // No shot was fired, and the ticket still lists the range, with nothing earned.
        Assert.Equal("0$", FlowScene.Stand.shootingTxt!.text);
    }

    /// <summary>
    /// Three cases in one visit: a pointer moved without a press, a drag under the panel, and a
    /// fresh drag after Resume.
    /// </summary>
    [Fact]
    public void Aiming_is_a_held_drag_and_a_drag_after_the_pause_panel_closes_turns_the_view_only_by_its_own_travel()
    {
        using var rig = new GameRangeRig(FourOrdersDone);
        rig.ShootFromLibrary(1);
        rig.WaitForShooting();
        var range = rig.Range;
        var input = rig.Runner.Input;
        var r = range.restricts;
        // The range's rule for yaw: the full turn between the limits takes four fifths of the
        // screen's width.
        float YawOf(float pixels) => pixels * (r.xMax - r.xMin) / (FlowScene.Width * 4f / 5f);

        // A mouse moving with no button held does not aim.
        input.Position = rig.Centre + new Vector2(150f, 90f);
        rig.Runner.Frames(3);
        input.Position = rig.Centre;
        rig.Runner.Frames(3);
        Assert.Equal((0f, 0f), (range.rotX, range.rotY));

        // Under the pause panel a drag neither aims nor runs the clock.
        rig.Runner.PressKey(Key.Escape);
        var pause = FlowScene.Windows.shootingPausePanel!;
        Assert.True(pause.activeSelf);
        var used = range.tmpTimer;
        // The drag ends 200 pixels right of the centre, far from where the next press begins.
        rig.Runner.Drag(rig.Centre + new Vector2(-200f, 0f), rig.Centre + new Vector2(200f, 150f), 12);
        Assert.Equal((0f, 0f), (range.rotX, range.rotY));
        Assert.Equal(used, range.tmpTimer);

        // Resume closes the panel for the whole game; a press far from the last one then starts a new drag.
        rig.Scene.Press(pause, "Resume");
        Assert.False(pause.activeSelf);
        Assert.False(FlowScene.Windows.isWindowOpen);
        var start = rig.Centre + new Vector2(-180f, -200f);
        rig.Runner.Press(start);
        rig.Runner.Frame();
        // A press far from the last pointer position only marks the start of a drag; the distance
        // between the two must not turn the view.
        Assert.Equal((0f, 0f), (range.rotX, range.rotY));
        rig.Runner.MoveTo(start + new Vector2(40f, 0f), 4);
        // The four steps add up to the full 40 pixels, with nothing lost at the first one and
        // nothing left over from the panel.
        Assert.Equal(YawOf(40f), range.rotX, 3);
        Assert.True(range.tmpTimer > used);
        rig.Runner.Release();
    }

    /// <summary>
    /// The sign is dropped because opposite quaternions describe one rotation. The bound allows
    /// about 1.6 degrees, which leaves room for an opening pose that is still settling.
    /// </summary>
    private static void AssertRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"{actual} is not {expected}");
}
