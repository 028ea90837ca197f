/*
 * Measures the range's screen layout in the real game at several window sizes. Both tests set up a
 * save with finished orders, enter the range from the library and wait for shooting. One then
 * compares the box of the hold hint's words with the gun's outline as the camera projects it. The
 * other lets the time run out and asks ScreenFinishTests.Crowding for anything on the end panel
 * that stands too close.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Tests.Game.Scenes;

namespace Tarnwick.Tests.Game.Range;

/// <summary>The range's hold hint, measured on the real game: its words stay clear of the gun held at the bottom right.</summary>
public sealed class RangeFinishTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public RangeFinishTests() => AmbientScope.Isolate();

    [Theory]
    [InlineData(1, 540, 960)]
    [InlineData(1, 281, 500)]
    [InlineData(2, 360, 640)]
    [InlineData(4, 405, 720)]
    [InlineData(5, 540, 960)]
    public void The_hold_hint_reads_clear_of_the_gun_in_hand(int order, int width, int height)
    {
        // 281 × 500 and 405 × 720 are what 1200 × 500 and 1280 × 720 windows letterbox.
        using var rig = new GameRangeRig((width, height), p =>
        {
            // Orders from 0 up to the tested one are marked finished, so that the library can
            // offer this gun.
            for (var i = 0; i <= order; i++) p.completeGuns[i] = 3;
        }, adsOff: true);
        rig.Runner.Seconds(2.5f);
        rig.ShootFromLibrary(order);
        rig.WaitForShooting();
        rig.Runner.Seconds(0.5f);
        var range = rig.Range;
        Assert.True(range.infinite!.activeInHierarchy, "the hold hint is not up");
        var words = range.infinite.GetComponentsInChildren<Text>().First(t => t.gameObject.name == "Text");
        var (left, right, bottom, top) = DrawnWords.Box(words);

        // The gun as the camera shows it: every corner of every part's box, on the screen.
        float gunLeft = float.MaxValue, gunTop = float.MinValue;
        foreach (var part in range.gunHolder!.GetComponentsInChildren<Renderer>())
        {
            var b = part.bounds;
            // The three bits of the number pick the low or high side on x, y and z: corner 5 is
            // high x, low y, high z.
            for (var corner = 0; corner < 8; corner++)
            {
                var p = new Vector3((corner & 1) == 0 ? b.min.X : b.max.X, (corner & 2) == 0 ? b.min.Y : b.max.Y, (corner & 4) == 0 ? b.min.Z : b.max.Z);
                var at = rig.Camera.WorldToScreenPoint(p);
                // A point at or behind the camera has no meaningful place on the screen and would
                // spoil the outline.
                if (at.Z <= 0f) continue;
                gunLeft = MathF.Min(gunLeft, at.X);
                gunTop = MathF.Max(gunTop, at.Y);
            }
        }

        // With no corner counted, gunLeft would stay at its huge start value and the check below
        // would pass for nothing.
        Assert.True(gunLeft < float.MaxValue, "no part of the gun is in view");
        // The gun sits at the bottom right, so being wholly left of it or wholly above it is
        // enough.
        var clear = right < gunLeft || bottom > gunTop;
        Assert.True(clear, $"the words span x {left:0}–{right:0}, y {bottom:0}–{top:0}; the gun reaches left to x {gunLeft:0} and up to y {gunTop:0}");
    }

    [Theory]
    [InlineData(281, 500)]
    [InlineData(360, 640)]
    [InlineData(405, 720)]
    public void The_time_up_panel_holds_its_words_and_buttons_apart(int width, int height)
    {
        using var rig = new GameRangeRig((width, height), GameRangeRig.OneOrderDone, adsOff: true);
        rig.Runner.Seconds(2.5f);
        rig.ShootFromLibrary(0);
        rig.WaitForShooting();
        Assert.True(rig.Runner.Until(() => rig.Hud.completeShootingPanel!.activeInHierarchy, 60 * 40), "time never ran out");
        rig.Runner.Seconds(1f);
        // The extra-time button has to be up, so that the spacing is measured with the offer on
        // the panel.
        Assert.Contains(rig.Hud.completeShootingPanel!.GetComponentsInChildren<Button>(), b => b.gameObject.GetComponentInChildren<Text>()?.text.Contains("Seconds", StringComparison.Ordinal) == true);
        var problems = ScreenFinishTests.Crowding(rig.Hud.completeShootingPanel!, width, height);
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }
}
