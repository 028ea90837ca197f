using System.Numerics;
using Tarnwick.Game.Range;
using Tarnwick.Tests.Core;

namespace Tarnwick.Tests.Range;

/// <summary>Whole visits of the real range, driven by pointer gestures on the fixed clock.</summary>
[Collection(DebugLogCollection.Name)]
public sealed class RangeVisitTests
{
    private static Dictionary<string, string> Vars(int duration = 30, int bonus = 1, int bonusSeconds = 10, bool endLevel = true) => new()
    {
        [RangeVariables.ShootingDuration] = duration.ToString(System.Globalization.CultureInfo.InvariantCulture),
        [RangeVariables.ShootingExtraTimeBonus] = bonus.ToString(System.Globalization.CultureInfo.InvariantCulture),
        [RangeVariables.ShootingExtraTimeBonusDuration] = bonusSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
        [RangeVariables.ShootingRangeEndLvl] = endLevel ? "true" : "false",
    };

    [Fact]
    public void A_visit_from_the_stand_opens_breaks_a_target_times_out_takes_extra_time_and_returns_to_the_ticket()
    {
        using var rig = new RangeRig(Vars());
        var range = rig.Range;
        var board = rig.Place(rig.Scene.targets.Bullseye, new Vector3(4f, 0f, 20f));

        // Opening: 0.5 s, camera to the ear protection, its flight, camera to the gun, its flight, camera back.
        rig.Open();
        Assert.Equal(30f, range.maxTimer);
        Assert.False(range.allowToShoot);
        Assert.Equal("30.<size=80%>0", range.timerTxt!.text);
        Assert.Equal("Score: 0$", range.scoreTxt!.text);
        Assert.Same(rig.Guns[0].gunName, range.gun!.gunName);
        Assert.False(range.gun.shadow!.activeSelf);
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
        var hit = rig.Host.messages.Single(m => m.Text == "+2$");
        Assert.Equal(0.3f, hit.Time);
        Assert.InRange(hit.Y, 100f, 199f);
        Assert.Empty(range.targets);
        Assert.Equal(0, rig.Host.coins);

        // The run ends: "Hurry Up!!!" ten seconds before, "Time is Up!!!", then the extra-time offer.
        Assert.True(rig.Runner.Until(() => !range.allowToShoot, 60 * 40));
        Assert.Equal(range.maxTimer, range.tmpTimer);
        Assert.Equal("0.<size=80%>0", range.timerTxt.text);
        Assert.Equal(0f, range.timerBar!.transform.localScale.X);
        Assert.Equal(1, rig.Messages.Count(m => m == "Hurry Up!!!"));
        Assert.Equal("Time is Up!!!", rig.Messages[^1]);
        rig.Runner.Seconds(1.1f);
        Assert.Contains("ShowCompleteShootingPanel(True)", rig.Host.calls);
        Assert.True(rig.Scene.hud.completeExtraBtn!.activeSelf);
        Assert.False(rig.Scene.hud.completeX3Btn!.activeSelf);
        Assert.Equal("Score: 2$", range.completeScoreTxt!.text);
        Assert.Equal("+10 Seconds", range.extraTimeTxt!.text);

        // The rewarded placement grants ten more seconds and a new "Ready!", "Set!", "Shoot!".
        rig.Host.ShowAdvertisement("shootingExtraTime");
        Assert.False(rig.Scene.hud.completeShootingPanel!.activeSelf);
        Assert.Equal(10f, range.maxTimer);
        Assert.True(rig.Runner.Until(() => range.allowToShoot, 60 * 5));
        Assert.Equal(["+10 Seconds", "Ready!", "Set!", "Shoot!"], rig.Messages.TakeLast(4));

        // The second time-out has no offer left: back to the stand with the score on the ticket.
        Assert.True(rig.Runner.Until(() => rig.Host.calls.Contains("ShowGunStand(0, True)"), 60 * 15));
        Assert.Equal(1, rig.Messages.Count(m => m == "Hurry Up!!!"));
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
}
