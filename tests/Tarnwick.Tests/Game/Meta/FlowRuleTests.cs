/*
 * Pins the game's small pure rules by calling static functions directly, so no world, scene or
 * save is built. In most tests, each table row is an input with the exact text or number expected,
 * and the rows sit on both sides of a threshold. The last test instead takes a puzzle movement to
 * a pointer move and back. No state is shared, so the tests can run in any order.
 */
using System.Numerics;
using Tarnwick.Game.Content;
using Tarnwick.Game.Core;
using Tarnwick.Game.Flow;
using Tarnwick.Game.LiveOps;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Range;
using Tarnwick.Game.Stages;

namespace Tarnwick.Tests.Game.Meta;

/// <summary>The flow's small rules as tables: times, stars, medals, money, the ring and the card pictures.</summary>
public sealed class FlowRuleTests
{
    /// <summary>
    /// Minutes are not carried into hours, so 3600 seconds reads 60:00, while 75 gives one minute
    /// and 15 seconds.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(75, "01:15")]
    [InlineData(600, "10:00")]
    [InlineData(3600, "60:00")]
    public void Whole_seconds_read_as_minutes_and_seconds_without_wrapping(int seconds, string text) =>
        Assert.Equal(text, GameController.NumberToTime(seconds));

    /// <summary>
    /// The size tag is part of the expected text. Hundredths keep two digits, so 9.05 ends in 05
    /// and not 5.
    /// </summary>
    [Theory]
    [InlineData(65.37f, "01:05.<size=80%>37")]
    [InlineData(9.05f, "00:09.<size=80%>05")]
    [InlineData(0f, "00:00.<size=80%>00")]
    public void The_countdown_shows_the_hundredths_smaller(float left, string text) =>
        Assert.Equal(text, LevelController.CountdownText(left));

    /// <summary>
    /// Stars drop at 3 and 6 mistakes, then stay at one: taking one off per three without a floor
    /// would give 0 at 9 mistakes.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(2, 3)]
    [InlineData(3, 2)]
    [InlineData(5, 2)]
    [InlineData(6, 1)]
    [InlineData(8, 1)]
    [InlineData(9, 1)]
    [InlineData(14, 1)]
    public void Mistakes_cost_a_star_every_three(int mistakes, int stars) => Assert.Equal(stars, StarsPanel.StarsFor(mistakes));

    /// <summary>
    /// Rounding to nearest would turn 0.999 into 100% before the ring is full.
    /// </summary>
    [Theory]
    [InlineData(0.01f, "1%")]
    [InlineData(0f, "0%")]
    [InlineData(0.999f, "99%")]
    [InlineData(1.0f, "Done!")]
    [InlineData(1.2f, "Done!")]
    public void The_ring_rounds_its_percentage_down(float size, string text) =>
        Assert.Equal(text, RingProcess.AmountText(size));

    /// <summary>
    /// Exceeding 110 in either direction gives the full square, so 150 by 60 becomes 110 by 110 and
    /// loses its proportions.
    /// </summary>
    [Theory]
    [InlineData(110f, 60f, 110f, 60f)]
    [InlineData(110f, 30f, 110f, 45f)]
    [InlineData(110f, 140f, 110f, 110f)]
    [InlineData(150f, 60f, 110f, 110f)]
    public void A_card_picture_is_110_wide_at_least_45_high_and_square_when_too_large(float w, float h, float boxW, float boxH) =>
        Assert.Equal(new Vector2(boxW, boxH), PiecesUIScript.PictureBox(new Vector2(w, h)));

    /// <summary>
    /// Tripling comes after the shooting money is added: 2 stars give 500, plus 40 is 540, times
    /// three is 1620.
    /// </summary>
    [Theory]
    [InlineData(3, 0, "750$", "750$", "2250$")]
    [InlineData(2, 40, "500$", "540$", "1620$")]
    [InlineData(0, 0, "0$", "0$", "0$")]
    public void The_stand_pays_250_a_star_and_offers_three_times_everything(int stars, int shooting, string building, string total, string triple)
    {
        Assert.Equal(building, CompleteStandScript.Money(CompleteStandScript.BuildingMoney(stars)));
        Assert.Equal(total, CompleteStandScript.Money(CompleteStandScript.TotalMoney(stars, shooting)));
        Assert.Equal(triple, CompleteStandScript.Money(CompleteStandScript.TripleMoney(stars, shooting)));
    }

    [Theory]
    [InlineData(-1, FireMode.automaticShot, "Infinite")]
    [InlineData(50, FireMode.fire, "50lit")]
    [InlineData(30, FireMode.burstShot, "30")]
    public void The_statistics_card_names_the_magazine(int magazine, FireMode mode, string text) =>
        Assert.Equal(text, VariableTable.MagazineText(new GunVariables { magazine = magazine, fireMode = mode }));

    /// <summary>
    /// Rows mark where the needed level jumps, for example from 1 at order 4 to 2 at order 5. Past
    /// order 36 it stays at 16.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(9, 6)]
    [InlineData(17, 6)]
    [InlineData(18, 10)]
    [InlineData(22, 12)]
    [InlineData(31, 14)]
    [InlineData(36, 16)]
    [InlineData(80, 16)]
    public void Orders_need_workbench_levels(int order, int level) => Assert.Equal(level, WorkBenchScript.LevelNeeded(order));

    /// <summary>
    /// A result of -1 means there is no level to name. With one upgrade, one completed order gives
    /// -1 and two give 2. The level named can skip ahead: 9 orders at level 2 name 6, not 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -1)]
    [InlineData(1, 0, 1)]
    [InlineData(1, 1, -1)]
    [InlineData(2, 1, 2)]
    [InlineData(9, 2, 6)]
    [InlineData(28, 12, 14)]
    [InlineData(36, 14, 16)]
    [InlineData(36, 16, -1)]
    public void The_next_order_note_names_the_level_ahead(int completed, int upgrades, int named) =>
        Assert.Equal(named, WorkBenchScript.NextUpgradeToOpen(completed, upgrades));

    /// <summary>
    /// An unknown placement yields null and does not throw.
    /// </summary>
    [Theory]
    [InlineData("3star", "RV_AddOneStar")]
    [InlineData("recover", "RV_Undo")]
    [InlineData("x3Money", "RV_SCMultiplier")]
    [InlineData("skipTime", "RV_SkipTimeAttack")]
    [InlineData("nonsense", null)]
    public void Rewarded_placements_have_analytics_names(string placement, string? name) =>
        Assert.Equal(name, AdvertisementManager.RewardAnalyticsName(placement));

    [Fact]
    public void Dragging_back_the_pointer_move_a_change_needs_gives_that_change()
    {
        var change = new Vector3(-0.4f, 0.9f, 0f);
        // On a 540 by 960 screen the change (-0.4, 0.9) needs a move of about (54, 115.2): 54 /
        // 810 * 6 is 0.4, negated for x, and 115.2 / 768 * 6 is 0.9.
        var move = PuzzleMode.PointerMoveFor(change, 540, 960);

        // The drag step: the finger's move with y negated, scaled by the screen.
        var back = new Vector3(-move.X / (540 * 1.5f) * 6f, move.Y / (960 * 0.8f) * 6f, 0f);

        Assert.Equal(change.X, back.X, 4);
        Assert.Equal(change.Y, back.Y, 4);
    }
}
