/*
 * Checks how a held drag becomes the range's yaw and pitch (rotX and rotY) and the sway of the gun
 * (handRotX and handRotY). Each test opens a RangeRig, waits until shooting is allowed where it
 * needs to, and moves the pointer by a known number of pixels over a known number of frames. The
 * expected angles are worked out here from the range's own limits in restricts. The later tests
 * open the pause panel, which must stop both the aiming and the clock.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Range;

namespace Tarnwick.Tests.Game.Range;

/// <summary>Aiming by dragging: the view's turn per pixel, its limits, the gun's sway and its decay, and panels.</summary>
public sealed class RangeAimTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public RangeAimTests() => AmbientScope.Isolate();

    /// <summary>
    /// The sway fades by a share of each frame's length, so the expected values below hold for
    /// frames of 1/60 s.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_drag_turns_the_view_by_its_share_of_the_screen_and_sways_the_gun_up_to_an_eighth_of_the_limit()
    {
        using var rig = new RangeRig();
        rig.OpenAndWaitForShooting();
        var r = rig.Range.restricts;
        rig.Runner.Press(rig.Centre);
        Assert.Equal(0f, rig.Range.rotX);

        rig.Runner.MoveTo(rig.Centre + new Vector2(100f, 40f), 1);
        // The whole yaw range is spread over four fifths of the width, and the whole pitch range
        // over 34% of the height.
        var yaw = 100f * (r.xMax - r.xMin) / (RangeRig.Width * 4f / 5f);
        var pitch = 40f * (r.yMax - r.yMin) / (RangeRig.Height * 1.7f / 5f);
        Assert.Equal(yaw, rig.Range.rotX, 4);
        Assert.Equal(pitch, rig.Range.rotY, 4);
        // One frame of fading has already run when the sway is read: 1 - 5/60 leaves about 0.917
        // of it.
        var decay = 1f - (Frame * 5f);
        Assert.Equal(r.xMax * 0.125f * decay, rig.Range.handRotX, 4);
        // This drag may be too short to reach the cap vertically, so the smaller of the raw sway
        // and an eighth of the limit is expected.
        Assert.Equal(Math.Min(40f * r.rotSpeed * 0.5f, r.yMax * 0.125f) * decay, rig.Range.handRotY, 4);
        // Looking up is a positive rotY but a negative turn about x, hence the changed sign.
        AssertRotation(Rotations.Euler(-pitch, yaw, 0f), rig.Camera.transform.localRotation);
        AssertRotation(Rotations.Euler(0f, rig.Range.handRotX, -rig.Range.handRotY), rig.Range.gunHolder!.transform.localRotation);
    }

    [Fact]
    public void At_the_yaw_limit_further_dragging_neither_turns_nor_sways_and_the_sway_dies_away()
    {
        using var rig = new RangeRig();
        rig.OpenAndWaitForShooting();
        var r = rig.Range.restricts;
        rig.Runner.Press(rig.Centre);
        rig.Runner.MoveTo(rig.Centre + new Vector2(-600f, 0f), 6);
        Assert.Equal(r.xMin, rig.Range.rotX);
        var view = rig.Camera.transform.localRotation;
        var sway = rig.Range.handRotX;
        Assert.True(sway < 0f);

        // The pointer keeps moving outward, yet the sway only fades, by 11/12 a frame; after ten
        // frames about 0.42 of it is left.
        for (var k = 1; k <= 10; k++)
        {
            rig.Runner.MoveTo(rig.Input().Position + new Vector2(-30f, 0f), 1);
            Assert.Equal(r.xMin, rig.Range.rotX);
            Assert.Equal(sway * MathF.Pow(1f - (Frame * 5f), k), rig.Range.handRotX, 4);
        }

        AssertRotation(view, rig.Camera.transform.localRotation);
        rig.Runner.Release();
        rig.Runner.Seconds(2f);
        Assert.True(MathF.Abs(rig.Range.handRotX) < 0.01f);
    }

    [Fact]
    public void A_drag_that_starts_under_a_panel_does_not_aim_and_the_next_drag_does_not_jump()
    {
        using var rig = new RangeRig();
        rig.OpenAndWaitForShooting();
        rig.Runner.Seconds(1f);
        var used = rig.Range.tmpTimer;
        rig.Runner.PressKey(Key.Escape);
        Assert.True(rig.Host.isWindowOpen);

        rig.Runner.Press(rig.Centre);
        rig.Runner.MoveTo(rig.Centre + new Vector2(200f, 120f), 10);
        Assert.Equal((0f, 0f), (rig.Range.rotX, rig.Range.rotY));
        // No last pointer position is kept while the panel is up; a kept one would turn the first
        // drag afterwards into a jump.
        Assert.False(rig.Range.lastPosSet);
        Assert.Equal(used, rig.Range.tmpTimer);

        // The panel closes while the pointer is still down far from where it was pressed.
        rig.Scene.hud.CloseShootingPausePanel();
        // The first frame after closing only takes the pointer's present position as the new
        // start, so the 200 pixels travelled under the panel are dropped.
        rig.Runner.Frame();
        Assert.Equal((0f, 0f), (rig.Range.rotX, rig.Range.rotY));
        rig.Runner.MoveTo(rig.Input().Position + new Vector2(10f, 0f), 1);
        var r = rig.Range.restricts;
        Assert.Equal(10f * (r.xMax - r.xMin) / (RangeRig.Width * 4f / 5f), rig.Range.rotX, 4);
        Assert.True(rig.Range.tmpTimer > used);
    }

    [Fact]
    public void The_pause_panel_is_refused_until_shooting_is_allowed()
    {
        using var rig = new RangeRig();
        rig.Open();
        // Two seconds in, the opening is still running and Escape must do nothing.
        rig.Runner.Seconds(2f);
        rig.Runner.PressKey(Key.Escape);
        Assert.False(rig.Scene.hud.shootingPausePanel!.activeSelf);
        Assert.True(rig.Runner.Until(() => rig.Range.allowToShoot, 60 * 6));
        rig.Runner.PressKey(Key.Escape);
        Assert.True(rig.Scene.hud.shootingPausePanel.activeSelf);
        rig.Runner.PressKey(Key.Escape);
        Assert.False(rig.Scene.hud.shootingPausePanel.activeSelf);
        Assert.False(rig.Host.isWindowOpen);
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, so the dot product's sign is ignored.
    /// The bound allows about half a degree.
    /// </summary>
    private static void AssertRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"{actual} is not {expected}");
}
