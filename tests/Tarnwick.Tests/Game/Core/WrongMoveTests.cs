/*
 * Plays the first order through simulated presses, drags and taps, and checks how the level
 * answers drops that miss. Miss drags a dealt part away from its place, and the tests then read
 * the shared state that FlowScene exposes: the level's counts, the star panel, the windows and the
 * camera. Time passes only through the scene's runner, so tests wait by running frames or seconds.
 * The tray has to settle before cards can be picked up, which is why the constructor and Miss both
 * settle it.
 */
using System.Numerics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Stages;

namespace Tarnwick.Tests.Game.Core;

/// <summary>Wrong drops during the first order: stars lost at 3, 6 and 9 mistakes, the tray line, game over, undo.</summary>
public sealed class WrongMoveTests : IDisposable
{
    private readonly FlowScene scene = new();

    public WrongMoveTests()
    {
        AmbientScope.Isolate();
        scene.SettleTray();
    }

    public void Dispose() => scene.Dispose();

    private static StarsPanel Stars => FlowScene.Level.starsPanel!;

    /// <summary>Drops the first dealt part off its place, <paramref name="up"/> units above or below it.</summary>
    private void Miss(float across = 0.6f, float up = 0f, bool settle = true)
    {
        // Looks the cards up anew on each call, since an earlier drop may have changed which are
        // dealt. The offset counts from the part's own startPos, so the default of 0.6 across
        // lands beside its place.
        var (_, card, part) = FlowScene.DealtCards().First();
        scene.DragPart(card, part, part.startPos + new Vector3(across, up, 0f));
        if (settle) scene.SettleTray();
    }

    [Fact]
    public void Every_third_miss_above_the_tray_line_costs_a_star_and_the_ninth_ends_the_level()
    {
        var level = FlowScene.Level;
        for (var miss = 1; miss <= 9; miss++)
        {
            // The ninth drop is left unsettled: it ends the level and closes the tray, and the
            // pop-up's delay is measured from this moment.
            Miss(settle: miss < 9);
            Assert.Equal(miss, level.wrongCount);
            // The star count is compared with the panel's own rule, while the fixed thresholds 3
            // and 6 below pin that rule down from outside.
            Assert.Equal(StarsPanel.StarsFor(miss), level.currentStar);
            Assert.Equal(miss, Stars.xImages.Count(x => x.activeSelf));
            Assert.Equal(miss >= 3, Stars.star3Drop!.activeSelf);
            Assert.Equal(miss >= 6, Stars.star2Drop!.activeSelf);
            Assert.Equal(miss >= 3, FlowScene.Windows.recoverBtn!.activeSelf);
            if (miss == 2) Assert.True(FlowScene.Game.tutScript!.tut2!.activeSelf, "the second mistake ever points at the order card");
        }

        // Nine mistakes: the level stops, the tray closes, and the game-over pop-up follows two seconds later.
        Assert.True(Stars.star1Drop!.activeSelf);
        Assert.False(level.isStarted);
        Assert.False(FlowScene.Windows.panel2DPieces!.activeSelf);
        // 1.9 seconds and then 0.2 more give 2.1, so the pop-up must open between the two checks.
        scene.Runner.Seconds(1.9f);
        Assert.False(FlowScene.Windows.gameOverPanel!.activeSelf);
        scene.Runner.Seconds(0.2f);
        Assert.True(FlowScene.Windows.gameOverPanel.activeSelf);
        Assert.True(FlowScene.Windows.isWindowOpen);
        Assert.Equal("", FlowScene.Windows.windowName);
        Assert.Equal(9, FlowScene.Master.mistakeCount);
    }

    [Fact]
    public void A_part_dragged_back_down_to_the_tray_costs_nothing_even_exactly_on_the_line()
    {
        // Straight down by 1.4 brings the part back to the tray, which counts as putting it away
        // and not as a mistake.
        Miss(across: 0f, up: -1.4f);
        Assert.Equal(0, FlowScene.Level.wrongCount);

        // Exactly on the line: pick the part up, put it on the line, let go without moving.
        var (_, card, part) = FlowScene.DealtCards().First();
        scene.Runner.Press(scene.ScreenOf(card));
        // The position is set directly while the pointer is held, because a drag could not hit the
        // line exactly. Releasing without a move then judges the part at TrayLine itself, the
        // boundary that must still be free of charge.
        part.transform.localPosition = new Vector3(part.startPos.X + 0.5f, PuzzleMode.TrayLine, part.startPos.Z);
        scene.Runner.Release();
        Assert.Equal(0, FlowScene.Level.wrongCount);
        // The returned part is shrunk to nothing, compared to two decimals.
        Assert.Equal(0f, part.transform.localScale.X, 2);

        // The card comes back with the same part, and a real miss still counts.
        scene.SettleTray();
        Assert.Contains(FlowScene.DealtCards(), c => c.Part == part);
        Miss();
        Assert.Equal(1, FlowScene.Level.wrongCount);
    }

    [Fact]
    public void A_dragged_part_keeps_pace_with_the_finger_and_stays_in_view_above_the_tray()
    {
        var camera = FlowScene.Game.cam!;
        var (_, card, part) = FlowScene.DealtCards().First();
        var start = scene.ScreenOf(card);
        scene.Runner.Press(start);
        // Twenty frames with the pointer still let the pick-up finish, so the baseline read below
        // is not taken halfway through it.
        scene.Runner.Frames(20);
        Vector2 OnScreen()
        {
            var p = camera.WorldToScreenPoint(part.transform.position);
            return new Vector2(p.X, p.Y);
        }

        var before = OnScreen();
        // The panel's height is in canvas units; the scale factor turns it into screen pixels, the
        // unit WorldToScreenPoint returns.
        var trayTop = FlowScene.Windows.panel2DPieces!.rectTransform.rect.height * FlowScene.Windows.GetComponent<Tarnwick.Engine.Canvas>()!.scaleFactor;
        // It appears just above the pointer on its card, where the eye already is.
        Assert.True(before.Y >= start.Y && Vector2.Distance(before, start) < 40f, $"the picked part appears at {before}, the pointer is at {start}");
        var finger = new Vector2(-90f, 140f);
        scene.Runner.MoveTo(start + finger, 12);
        var moved = OnScreen() - before;
        scene.Runner.Release();

        // The part may run somewhat slower or faster than the finger but must go the same way: for
        // -90 across it has to move between -67.5 and -121.5 pixels.
        Assert.InRange(moved.X / finger.X, 0.75f, 1.35f);
        Assert.InRange(moved.Y / finger.Y, 0.75f, 1.35f);
        Assert.InRange(before.X + moved.X, 0f, FlowScene.Width);
        Assert.InRange(before.Y + moved.Y, trayTop, FlowScene.Height);
    }

    [Fact]
    public void Tapping_the_order_card_zooms_onto_it_and_any_tap_comes_back_to_the_tray()
    {
        var game = FlowScene.Game;
        var card = game.cardHolder!.transform.position;
        var onScreen = game.cam!.WorldToScreenPoint(card);
        scene.Runner.Tap(new Vector2(onScreen.X, onScreen.Y));

        Assert.True(FlowScene.Puzzle.cardMode);
        Assert.False(FlowScene.Windows.panel2DPieces!.activeSelf);
        Assert.Equal(1, FlowScene.Level.showCardCount);
        // Gives the camera time to reach the card position, since the zoom is a movement and not a
        // jump.
        scene.Runner.Seconds(1.1f);
        var rig = game.cam.gameObject.GetComponent<CameraScript>()!;
        Assert.True(Vector3.Distance(rig.cardPos!.position, game.cam.transform.position) < 0.01f);

        // The middle of the screen is not aimed at the card, which shows that the place of the tap
        // does not matter, and leaving this way counts no mistake.
        scene.Runner.Tap(new Vector2(FlowScene.Width / 2f, FlowScene.Height / 2f));
        Assert.False(FlowScene.Puzzle.cardMode);
        Assert.True(FlowScene.Windows.panel2DPieces.activeSelf);
        Assert.Equal(0, FlowScene.Level.wrongCount);
    }

    [Fact]
    public void Taking_back_three_of_seven_mistakes_relights_a_star_and_hides_the_later_marks()
    {
        for (var i = 0; i < 7; i++) Miss();
        Assert.Equal(1, FlowScene.Level.currentStar);

        FlowScene.Level.RecoverStar(3);

        Assert.Equal(4, FlowScene.Level.wrongCount);
        // 7 - 3 leaves 4 mistakes: past the first threshold of 3 but below 6, so two stars remain
        // and only the third star's drop stays shown.
        Assert.Equal(2, FlowScene.Level.currentStar);
        Assert.Equal(4, Stars.xImages.Count(x => x.activeSelf));
        // Marks fill from the end of the array, so four mistakes light indexes 5 to 8 and the
        // marks of the three taken back go dark.
        Assert.Equal([false, false, false, false, false, true, true, true, true], Stars.xImages.Select(x => x.activeSelf));
        Assert.True(Stars.star3Drop!.activeSelf);
        Assert.False(Stars.star2Drop!.activeSelf);
        Assert.True(FlowScene.Windows.panel2DPieces!.activeSelf);
    }
}
