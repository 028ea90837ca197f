using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Range;

namespace Tarnwick.Tests.Game.Range;

/// <summary>The gun on the completion stand fires by itself and while the pointer is held, through the same shot as in the range.</summary>
public sealed class StandGunTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public StandGunTests() => AmbientScope.Isolate();

    [Fact]
    public void The_stand_gun_fires_every_three_seconds_and_while_held_with_its_full_feedback_before_and_after_the_range_and_a_reload()
    {
        using var rig = new GameRangeRig(variables: [("ShootingDuration", "12"), ("ShootingExtraTimeBonus", "0")]);
        rig.BuildOrderToStand();
        var first = GameRangeRig.StandGun!;
        Assert.Equal([3, 6], StartsOver(rig, first, 6.4f).Select(t => MathF.Round(t, 1)));
        AssertShotWithFeedback(rig, first);

        // Held, it fires again as soon as its firing animation ends.
        rig.Runner.Press(new Vector2(60f, FlowScene.Height / 2f));
        rig.Runner.Frame();
        var held = 0;
        for (var i = 0; i < 60; i++)
        {
            rig.Runner.Frame();
            if (first.anim!.IsPlaying(GunScript.ShootState)) held++;
        }

        rig.Runner.Release();
        Assert.True(held > 50, $"held, the gun fired in only {held} of 60 frames");

        // Back from the range the stand shows a new copy, which fires the same way.
        rig.Scene.Press(FlowScene.Stand.goToShootingBtn!, "Go Shooting");
        Assert.True(rig.Runner.Until(() => FlowScene.Stand.ticketPanel!.activeSelf, 60 * 25), "no ticket");
        var second = GameRangeRig.StandGun!;
        Assert.NotSame(first, second);
        AssertShotWithFeedback(rig, second);

        // After the scene reloads, another order's gun on the new stand.
        Assert.True(rig.Scene.Reloads(() => rig.Scene.Press(FlowScene.Stand.moneyBtns!, "Collect")));
        FlowScene.Game.ShowGunStand(0, false);
        var third = GameRangeRig.StandGun!;
        Assert.Equal(FlowScene.Game.guns[0].gunName, third.gunName);
        AssertShotWithFeedback(rig, third);
    }

    /// <summary>Seconds (from now) at which the gun's firing animation started, over <paramref name="seconds"/>.</summary>
    private static List<float> StartsOver(GameRangeRig rig, GunScript gun, float seconds)
    {
        var starts = new List<float>();
        var begin = rig.Scene.World.Time.time;
        var was = gun.anim!.IsPlaying(GunScript.ShootState);
        while (rig.Scene.World.Time.time - begin < seconds)
        {
            rig.Runner.Frame();
            var now = gun.anim.IsPlaying(GunScript.ShootState);
            if (now && !was) starts.Add(rig.Scene.World.Time.time - begin);
            was = now;
        }

        return starts;
    }

    /// <summary>Within one 3 s period the gun fires once: it recoils, flashes its muzzle, plays a shot and gives a heavy haptic.</summary>
    private static void AssertShotWithFeedback(GameRangeRig rig, GunScript gun)
    {
        var haptics = rig.Scene.Assets.Haptics;
        var heavyBefore = HeavyPulses(haptics);
        var model = gun.transform.Find("Model")!;
        bool recoiled = false, flashed = false, sounded = false;
        var fired = rig.Runner.Until(
            () =>
            {
                recoiled |= model.localPosition.X > 1e-3f;
                flashed |= gun.shootParticle is { particleCount: > 0 };
                sounded |= gun.audioSource is { isPlaying: true };
                return recoiled && flashed && sounded && HeavyPulses(haptics) > heavyBefore;
            },
            (int)(60 * 3.2f));
        Assert.True(fired, $"{gun.gunName}: recoil {recoiled}, muzzle {flashed}, sound {sounded}, heavy haptic {HeavyPulses(haptics) > heavyBefore}");
    }

    private static int HeavyPulses(Tarnwick.Game.Platform.DesktopHaptics haptics) =>
        haptics.Requests.Count(r => !r.IsWaveform && r.Amplitudes.Count == 1 && r.Amplitudes[0] == 200);
}
