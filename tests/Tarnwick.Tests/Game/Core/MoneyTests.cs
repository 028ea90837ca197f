/*
 * Pins down that money sums, differences and products, and the stand's tripled figure, stop at the
 * int limits instead of wrapping round.
 */
using Tarnwick.Game.Core;
using Tarnwick.Game.Meta;

namespace Tarnwick.Tests.Game.Core;

public class MoneyTests
{
    [Theory]
    [InlineData(2_147_483_646, 750, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(-5, int.MinValue, int.MinValue)]
    [InlineData(10, 750, 760)]
    public void Sums_stop_at_the_limits(int a, int b, int sum) => Assert.Equal(sum, Money.Add(a, b));

    /// <summary>
    /// 0 minus int.MinValue would be 2,147,483,648, one more than an int holds, so it stops at
    /// int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(10, 1_000_000_000, -999_999_990)]
    [InlineData(0, int.MinValue, int.MaxValue)]
    public void Differences_stop_at_the_limits(int a, int b, int difference) => Assert.Equal(difference, Money.Subtract(a, b));

    [Theory]
    [InlineData(1_000_000_000, 3, int.MaxValue)]
    [InlineData(-1_000_000_000, 3, int.MinValue)]
    [InlineData(40, 3, 120)]
    public void Products_stop_at_the_limits(int a, int factor, int product) => Assert.Equal(product, Money.Times(a, factor));

    /// <summary>
    /// int.MaxValue / 2 is 1,073,741,823, and three times that is 3,221,225,469, past the int
    /// range.
    /// </summary>
    [Fact]
    public void The_stand_figures_stop_at_the_limit() =>
        Assert.Equal(int.MaxValue, CompleteStandScript.TripleMoney(3, int.MaxValue / 2));
}
