using System.Globalization;
using Tarnwick.Game.Core;

namespace Tarnwick.Tests.Game.Core;

/// <summary>The order and page rules, on plain progress.</summary>
public sealed class ProgressRulesTests
{
    private static readonly int[] StarsToOpen = [0, 25, 50, 75, 100, 125, 150, 175];

    /// <summary>"order:value order:value", e.g. "0:1 2:0".</summary>
    private static Dictionary<int, int> Map(string pairs) =>
        pairs.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split(':'))
            .ToDictionary(p => int.Parse(p[0], CultureInfo.InvariantCulture), p => int.Parse(p[1], CultureInfo.InvariantCulture));

    [Theory]
    [InlineData(0, 0, "", 0)]
    [InlineData(0, 10, "", 0)]
    [InlineData(4, 10, "", 4)]
    [InlineData(9, 10, "", 9)]
    // All done: the lowest order without a medal comes back against the clock.
    [InlineData(10, 10, "", 0)]
    [InlineData(10, 10, "0:1 1:2 2:3", 3)]
    [InlineData(10, 10, "0:1 1:0 2:3", 1)]
    // A stored 0 is a run that earned no medal.
    [InlineData(3, 3, "0:0 1:0 2:0", 0)]
    // Every order has a medal: the last one is offered.
    [InlineData(3, 3, "0:1 1:2 2:3", 2)]
    // A save from a longer catalogue: more completed orders than guns.
    [InlineData(12, 10, "0:1 1:1 2:1 3:1 4:1 5:1 6:1 7:1 8:1 9:1", 9)]
    [InlineData(12, 10, "0:1 1:1 2:1 3:1 4:1 5:1 6:1 7:1 8:1", 9)]
    // Medals for orders the catalogue no longer has do not make the round look finished.
    [InlineData(2, 2, "5:1 6:1", 0)]
    public void The_preview_is_the_next_order_or_the_lowest_without_a_medal_once_all_are_done(int completed, int guns, string medals, int expected)
    {
        Assert.Equal(expected, ProgressRules.PreviewOrder(completed, guns, Map(medals)));
    }

    [Theory]
    [InlineData(10, "", 0, true)]
    [InlineData(10, "0:1 1:1", 2, true)]
    [InlineData(3, "0:1 1:2 2:3", 2, false)]
    [InlineData(3, "0:1 1:2 2:3 7:0", 2, false)]
    [InlineData(0, "", 0, false)]
    // Medals kept from a longer catalogue do not stand in for the orders this one still lacks.
    [InlineData(3, "0:1 2:1 5:1 6:1", 1, true)]
    public void Once_all_are_done_the_replay_runs_against_the_clock_until_every_order_has_a_medal(int guns, string medals, int order, bool timeAttack)
    {
        Assert.Equal((order, timeAttack), ProgressRules.ReplayOrder(guns, Map(medals)));
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("0:3 1:2 2:1", 6)]
    // Only orders 0 up to the number stored count; a gap counts as no stars.
    [InlineData("0:3 2:3", 3)]
    public void The_star_total_sums_the_best_stars_of_the_completed_orders(string stars, int total)
    {
        Assert.Equal(total, ProgressRules.StarTotal(Map(stars)));
    }

    [Theory]
    [InlineData(0, 0, "", true)]
    [InlineData(5, 15, "", true)]
    [InlineData(9, 24, "0", false)]
    [InlineData(9, 25, "0", true)]
    [InlineData(9, 0, "0 1", true)]
    [InlineData(10, 10, "0", true)]
    [InlineData(18, 49, "0 1", false)]
    [InlineData(18, 50, "0", true)]
    [InlineData(18, 10, "0 2", true)]
    [InlineData(63, 174, "0", false)]
    [InlineData(63, 175, "0", true)]
    // Past the last page that asks for stars, every page is free.
    [InlineData(72, 0, "0", true)]
    [InlineData(81, 81, "", true)]
    public void The_next_order_opens_unless_it_starts_a_page_neither_unlocked_nor_reached_by_the_stars(int completed, int stars, string unlocked, bool opens)
    {
        var pages = unlocked.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(p => int.Parse(p, CultureInfo.InvariantCulture)).ToList();

        Assert.Equal(opens, ProgressRules.CanGoToNextPage(completed, stars, pages, StarsToOpen));
    }

    [Fact]
    public void A_save_without_an_unlocked_list_is_gated_by_stars_alone()
    {
        Assert.False(ProgressRules.CanGoToNextPage(9, 24, null, StarsToOpen));
        Assert.True(ProgressRules.CanGoToNextPage(9, 25, null, StarsToOpen));
    }

    [Theory]
    [InlineData(2, false, false, true, true)]
    [InlineData(0, false, false, true, true)]
    [InlineData(3, false, false, true, false)]
    [InlineData(2, true, false, true, false)]
    [InlineData(2, false, true, true, false)]
    [InlineData(2, false, false, false, false)]
    public void One_more_star_is_offered_only_on_a_build_short_of_three_with_the_bonus_on(int stars, bool timeAttack, bool directShooting, bool bonusOn, bool offered)
    {
        Assert.Equal(offered, ProgressRules.OffersOneMoreStar(stars, timeAttack, directShooting, bonusOn));
    }

    [Theory]
    [InlineData(true, false, false, 2, 2, true)]
    [InlineData(true, false, false, 3, 2, false)]
    [InlineData(true, false, true, 2, 2, false)]
    // Still pending from an earlier visit: it comes back whatever the count.
    [InlineData(true, true, false, 7, 2, true)]
    [InlineData(true, true, true, 7, 2, true)]
    [InlineData(false, true, false, 2, 2, false)]
    [InlineData(false, false, false, 2, 2, false)]
    public void The_range_lesson_starts_when_pending_or_at_its_order_once_and_never_when_switched_off(bool enabled, bool pending, bool given, int completed, int startAt, bool starts)
    {
        Assert.Equal(starts, ProgressRules.ShootingTutorialStarts(enabled, pending, given, completed, startAt));
    }
}
