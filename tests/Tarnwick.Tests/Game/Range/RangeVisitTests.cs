/*
 * Plays visits from opening to exit and checks which way out the range takes. Each test builds a
 * RangeRig with chosen tuning values, places its targets, opens the range and steps the headless
 * clock until a condition holds within a frame budget. Results are read from the range's fields,
 * the HUD panels, and the calls, messages and coins recorded by the standalone host. A time-out
 * leads to an extra-time offer, to the ticket at the gun stand or to an end panel, depending on
 * the offers left and on the end-level variable.
 */
using System.Numerics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Range;

namespace Tarnwick.Tests.Game.Range;

/// <summary>Whole visits of the real range, driven by pointer gestures on the fixed clock.</summary>
public sealed class RangeVisitTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public RangeVisitTests() => AmbientScope.Isolate();

    /// <summary>
    /// Uses the default variables: a run of 30 seconds, one offer of 10 more, and the stand as the
    /// way out. The steps build on each other, so their order matters.
    /// </summary>
    [Fact]
    public void A_visit_from_the_stand_opens_breaks_a_target_times_out_takes_extra_time_and_returns_to_the_ticket()
    {
        using var rig = new RangeRig(RangeVars.Of());
        var range = rig.Range;
        // Seen from the origin, 4 to the right at a distance of 20 is about 11 degrees, well
        // beyond the 5 degrees of turn asked for below.
        var board = rig.Place(rig.Scene.targets.Bullseye, new Vector3(4f, 0f, 20f));
        (board.health, board.score) = (300f, 2);

        // Opening: 0.5 s, camera to the ear protection, its flight, camera to the gun, its flight, camera back.
        rig.Open();
        // No frame has run since Open, so the duration and the labels must be set by the opening
        // call itself.
        Assert.Equal(30f, range.maxTimer);
        Assert.False(range.allowToShoot);
        Assert.Equal("30.<size=80%>0", range.timerTxt!.text);
        Assert.Equal("Score: 0$", range.scoreTxt!.text);
        Assert.Same(rig.Guns[0].gunName, range.gun!.gunName);
        Assert.False(range.gun.shadow!.activeSelf);
        // Long enough for both flights to end and for "Set!" to appear, yet short of "Shoot!";
        // changing the opening's timing means changing this number.
        rig.Runner.Seconds(5.2f);
        Assert.Same(range.headphonePos!.transform, range.headPhone!.transform.parent);
        Assert.Equal(Vector3.Zero, range.headPhone.transform.localPosition);
        Assert.Same(range.gunHolder!.transform, range.gunStartHolder!.transform.parent);
        Assert.Equal(["Ready!", "Set!"], rig.Messages);
        Assert.False(range.allowToShoot);
        Assert.True(rig.Runner.Until(() => range.allowToShoot, 120));
        Assert.Equal(["Ready!", "Set!", "Shoot!"], rig.Messages);
        Assert.True(range.crossHair!.activeSelf);
        Assert.True(range.infinite!.activeSelf);

        // Drag the view onto the board and hold until it breaks.
        rig.DragOnto(RangeRig.Middle(board));
        Assert.True(range.rotX > 5f, $"the view did not turn right ({range.rotX})");
        Assert.True(rig.Runner.Until(() => board.isDestroyed, 60 * 5), "the board never broke");
        // The hold hint goes once the pointer is held after its one second on screen.
        rig.Runner.Frames(60);
        Assert.False(range.infinite.activeSelf);
        rig.Runner.Release();
        Assert.Equal(2, range.score);
        Assert.Equal("Score: 2$", range.scoreTxt.text);
        Assert.Contains("+2$", rig.Messages);
        // Single also proves that one break gives one score message. Its height is checked only as
        // a band, with both ends included.
        var hit = rig.Host.messages.Single(m => m.Text == "+2$");
        Assert.Equal(0.3f, hit.Time);
        Assert.InRange(hit.Y, 100f, 199f);
        Assert.Empty(range.targets);
        // Breaking a target raises the score only; coins stay at zero through the whole visit
        // because nothing here collects the ticket.
        Assert.Equal(0, rig.Host.coins);

        // The run ends: "Hurry Up!!!" ten seconds before, "Time is Up!!!", then the extra-time offer.
        Assert.True(rig.Runner.Until(() => !range.allowToShoot, 60 * 40));
        // Exact equality: the last frame must not leave the timer past its maximum, or the text
        // and the bar would not end at zero.
        Assert.Equal(range.maxTimer, range.tmpTimer);
        Assert.Equal("0.<size=80%>0", range.timerTxt.text);
        Assert.Equal(0f, range.timerBar!.transform.localScale.X);
        Assert.Equal(1, rig.Messages.Count(m => m == "Hurry Up!!!"));
        Assert.Equal("Time is Up!!!", rig.Messages[^1]);
        rig.Runner.Seconds(1.1f);
        // The True argument goes with the extra-time button; False, in the test without the stand,
        // goes with the triple button.
        Assert.Contains("ShowCompleteShootingPanel(True)", rig.Host.calls);
        Assert.True(rig.Scene.hud.completeExtraBtn!.activeSelf);
        Assert.False(rig.Scene.hud.completeX3Btn!.activeSelf);
        Assert.Equal("Score: 2$", range.completeScoreTxt!.text);
        Assert.Equal("+10 Seconds", range.extraTimeTxt!.text);

        // The rewarded placement grants ten more seconds and a new "Ready!", "Set!", "Shoot!".
        rig.Host.ShowAdvertisement("shootingExtraTime");
        Assert.False(rig.Scene.hud.completeShootingPanel!.activeSelf);
        // The granted seconds replace the old maximum instead of adding to it: 10, not 40.
        Assert.Equal(10f, range.maxTimer);
        Assert.True(rig.Runner.Until(() => range.allowToShoot, 60 * 5));
        Assert.Equal(["+10 Seconds", "Ready!", "Set!", "Shoot!"], rig.Messages.TakeLast(4));

        // The second time-out has no offer left: back to the stand with the score on the ticket.
        Assert.True(rig.Runner.Until(() => rig.Host.calls.Contains("ShowGunStand(0, True)"), 60 * 15));
        Assert.Equal(1, rig.Messages.Count(m => m == "Hurry Up!!!"));
        // Two time-outs give 2 although just one offer was granted; the test without offers ends
        // with 1 after a single time-out.
        Assert.Equal(2, range.numberOfExtraTime);
        Assert.Equal(2, rig.Host.shootingRangeScore);
        Assert.False(range.crossHair.activeSelf);
        Assert.False(rig.Scene.root.activeSelf);
        Assert.Contains("SetCamera(False)", rig.Host.calls);
        Assert.Contains("CloseShootingTimePanel()", rig.Host.calls);
        Assert.True(rig.Scene.hud.ticketPanel!.activeSelf);
        Assert.Equal("2$", rig.Scene.hud.ticketShootingTxt!.text);
        Assert.Equal(0, rig.Host.coins);
    }

    /// <summary>
    /// With a score of 1 the rewarded placement pays 3 coins and the plain collect pays 1; both
    /// then restart once.
    /// </summary>
    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 1)]
    public void Without_the_stand_the_end_panel_pays_the_score_tripled_or_plain_and_restarts(bool triple, int factor)
    {
        // No offers and no end at the stand: this pair of settings makes the first time-out open
        // the end panel with the triple button.
        using var rig = new RangeRig(RangeVars.Of(duration: 12, bonus: 0, endLevel: false));
        var range = rig.Range;
        var can = rig.Place(rig.Scene.targets.Can, new Vector3(0f, 0f, 10f));
        can.score = 1;
        rig.OpenAndWaitForShooting();
        rig.DragOnto(RangeRig.Middle(can));
        Assert.True(rig.Runner.Until(() => can.isDestroyed, 60 * 5));
        rig.Runner.Release();
        Assert.Equal(1, range.score);

        Assert.True(rig.Runner.Until(() => rig.Scene.hud.completeShootingPanel!.activeSelf, 60 * 20));
        Assert.Contains("ShowCompleteShootingPanel(False)", rig.Host.calls);
        Assert.DoesNotContain("ShowCompleteShootingPanel(True)", rig.Host.calls);
        Assert.True(rig.Scene.hud.completeX3Btn!.activeSelf);
        Assert.False(rig.Scene.hud.completeExtraBtn!.activeSelf);
        Assert.Equal("Score: 1$", range.completeScoreTxt!.text);
        Assert.Equal("3$", range.completeX3ScoreTxt!.text);
        // Showing the panel pays nothing; the coins come with the placement chosen below.
        Assert.Equal(0, rig.Host.coins);

        if (triple) rig.Host.ShowAdvertisement("shootingx3");
        else rig.Host.ShowInterstitialAd("shootingCollect");
        Assert.Equal(factor, rig.Host.coins);
        Assert.Equal(1, rig.Host.restarts);
        Assert.DoesNotContain(rig.Host.calls, c => c.StartsWith("ShowGunStand", StringComparison.Ordinal));
    }

    [Fact]
    public void Extra_time_paid_after_the_player_said_no_thanks_leaves_the_ticket_as_it_is()
    {
        using var rig = new RangeRig(RangeVars.Of(duration: 11, bonus: 1, bonusSeconds: 10));
        rig.OpenAndWaitForShooting();
        Assert.True(rig.Runner.Until(() => rig.Scene.hud.completeShootingPanel!.activeSelf, 60 * 14));

        // The video was watched, but its payment comes from the ad service's thread after "No, thanks".
        rig.Scene.hud.completeExtraBtn!.transform.Find("No Thanks")!.gameObject.GetComponent<Tarnwick.Engine.Button>()!.onClick.Invoke();
        Assert.True(rig.Scene.hud.ticketPanel!.activeSelf);
        // Counted beforehand because setting up and playing may already have logged warnings; only
        // new ones matter.
        var warnings = rig.Log.Lines.Count(l => l.Level == Tarnwick.Engine.Diagnostics.LogLevel.Warning);
        // The late payment is called directly on the test's thread. The two seconds after it give
        // a wrongly restarted run time to show its message or allow shooting.
        rig.Range.AddExtraTime();
        rig.Runner.Seconds(2f);

        Assert.False(rig.Scene.root.activeSelf);
        Assert.True(rig.Scene.hud.ticketPanel.activeSelf);
        Assert.DoesNotContain("+10 Seconds", rig.Messages);
        Assert.False(rig.Range.allowToShoot);
        Assert.Equal(warnings, rig.Log.Lines.Count(l => l.Level == Tarnwick.Engine.Diagnostics.LogLevel.Warning));
        // The refused payment must still leave a trace in the log, though not as a warning.
        Assert.Contains(rig.Log.Lines, l => l.Message.Contains("after the range was left", StringComparison.Ordinal));
    }

    [Fact]
    public void With_no_extra_time_offers_the_first_time_out_goes_straight_to_the_ticket()
    {
        using var rig = new RangeRig(RangeVars.Of(duration: 11, bonus: 0));
        rig.OpenAndWaitForShooting();
        Assert.True(rig.Runner.Until(() => rig.Host.calls.Contains("ShowGunStand(0, True)"), 60 * 16));
        Assert.Equal(1, rig.Range.numberOfExtraTime);
        Assert.DoesNotContain(rig.Host.calls, c => c.StartsWith("ShowCompleteShootingPanel", StringComparison.Ordinal));
        // No target was placed and no shot fired, so the visit reaches the ticket with a score of
        // zero.
        Assert.Equal(0, rig.Host.shootingRangeScore);
        // The ticket's collect pays the shooting money through the game and ends the visit.
        rig.Scene.hud.ticketPanel!.transform.Find("Card/Collect")!.gameObject.GetComponent<Tarnwick.Engine.Button>()!.onClick.Invoke();
        Assert.Equal(1, rig.Host.restarts);
    }

    /// <summary>
    /// Hurry up is due ten seconds before the end, so at 50 of 60 seconds.
    /// </summary>
    [Fact]
    public void Hurry_up_shows_once_per_visit_after_fifty_seconds_of_a_sixty_second_run()
    {
        // The bonus is longer than ten seconds on purpose: the second run passes its own
        // ten-second mark after 5 seconds, and the message must still not come again.
        using var rig = new RangeRig(RangeVars.Of(duration: 60, bonus: 1, bonusSeconds: 15));
        var range = rig.Range;
        rig.OpenAndWaitForShooting();
        Assert.True(rig.Runner.Until(() => rig.Messages.Contains("Hurry Up!!!"), 60 * 60));
        // The narrow band catches a message that comes early or some frames late.
        Assert.InRange(range.tmpTimer, 50f, 50.05f);
        var hurry = rig.Host.messages.Single(m => m.Text == "Hurry Up!!!");
        Assert.Equal((1f, 100f), (hurry.Time, hurry.Y));
        Assert.True(rig.Runner.Until(() => rig.Scene.hud.completeShootingPanel!.activeSelf, 60 * 12));

        rig.Host.ShowAdvertisement("shootingExtraTime");
        Assert.True(rig.Runner.Until(() => rig.Host.calls.Contains("ShowGunStand(0, True)"), 60 * 25));
        Assert.Equal(1, rig.Messages.Count(m => m == "Hurry Up!!!"));
        Assert.Equal(2, rig.Messages.Count(m => m == "Time is Up!!!"));
        Assert.Equal("+15 Seconds", rig.Messages.Single(m => m.EndsWith("Seconds", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The ticket is reached only when the visit did not start from the library and the end-level
    /// variable is true. The first row shows that the library start wins over that variable.
    /// </summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    public void Leaving_from_the_pause_panel_restarts_or_goes_to_the_ticket(bool fromLibrary, bool endLevel, bool toTicket)
    {
        using var rig = new RangeRig(RangeVars.Of(endLevel: endLevel));
        rig.Host.directShooting = fromLibrary;
        rig.OpenAndWaitForShooting();
        rig.Runner.PressKey(Tarnwick.Engine.Key.Escape);
        Assert.True(rig.Scene.hud.shootingPausePanel!.activeSelf);
        Assert.Equal(RangeHud.PauseKey, rig.Scene.hud.windowName);

        rig.Scene.hud.shootingPausePanel.transform.Find("Card/Leave")!.gameObject.GetComponent<Tarnwick.Engine.Button>()!.onClick.Invoke();
        Assert.Contains("ShowInterstitialAd(leaveShooting)", rig.Host.calls);
        // Leaving pays nothing by itself, whichever way out is taken.
        Assert.Equal(0, rig.Host.coins);
        Assert.Equal(toTicket ? 0 : 1, rig.Host.restarts);
        Assert.Equal(toTicket, rig.Host.calls.Contains("ShowGunStand(0, True)"));
        // A restart reloads the scene, panels and all; the way to the ticket closes the pause panel itself.
        Assert.Equal(toTicket, rig.Host.calls.Contains("CloseShootingPausePanel()"));
        // Left before the pointer was ever held: the hold hint must not stay over the stand.
        if (toTicket) Assert.False(rig.Range.infinite!.activeInHierarchy);
    }

    /// <summary>
    /// A duration of 0 is refused with a log line and the built-in 60 stays. Two offers are allowed
    /// here, but each would add 0 seconds, so the time-out goes straight to the ticket.
    /// </summary>
    [Fact]
    public void A_broken_duration_keeps_the_built_in_sixty_seconds_and_a_worthless_offer_is_not_made()
    {
        using var rig = new RangeRig(RangeVars.Of(duration: 0, bonus: 2, bonusSeconds: 0));
        rig.Open();
        Assert.Equal(60f, rig.Range.maxTimer);
        Assert.True(rig.Log.Contains("ShootingDuration is 0"));
        // The frame budget has to cover the opening as well as the full sixty-second run, since
        // only Open was called before.
        Assert.True(rig.Runner.Until(() => rig.Host.calls.Contains("ShowGunStand(0, True)"), 60 * 75));
        Assert.DoesNotContain(rig.Host.calls, c => c.StartsWith("ShowCompleteShootingPanel", StringComparison.Ordinal));
    }
}
