/*
 * Clocks are read here through TimeProvider, with Now and UtcNow checked against each other for a
 * hand-set clock and for the machine's own.
 */
using Tarnwick.Engine;

namespace Tarnwick.Tests.Engine.Timing;

/// <summary>The calendar as the game reads it through a handed-in clock.</summary>
public sealed class WallClockTests
{
    [Theory]
    [InlineData(DateTimeKind.Utc)]
    [InlineData(DateTimeKind.Local)]
    [InlineData(DateTimeKind.Unspecified)]
    public void A_manual_clock_read_as_any_clock_shows_the_moment_it_was_set_to(DateTimeKind kind)
    {
        var start = new DateTime(2024, 5, 1, 12, 30, 0, kind);
        var manual = new ManualWallClock(start);
        TimeProvider clock = manual;

        Assert.Equal(start, clock.Now);
        // ToUniversalTime treats an Unspecified time as local, so the Local and Unspecified cases
        // expect the same conversion.
        Assert.Equal(kind == DateTimeKind.Utc ? start : start.ToUniversalTime(), clock.UtcNow);
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);

        // Twenty-five hours crosses midnight, so the date must move as well: 12:30 on 1 May
        // becomes 13:30 on 2 May.
        manual.Advance(TimeSpan.FromHours(25));

        Assert.Equal(start.AddHours(25), clock.Now);
        Assert.Equal(TimeSpan.FromHours(25), clock.UtcNow - (kind == DateTimeKind.Utc ? start : start.ToUniversalTime()));
    }

    [Fact]
    public void The_machine_clock_gives_local_and_utc_times_of_the_same_moment()
    {
        var clock = WallClock.Machine;

        var local = clock.Now;
        var utc = clock.UtcNow;

        Assert.Equal(DateTimeKind.Local, local.Kind);
        Assert.Equal(DateTimeKind.Utc, utc.Kind);
        // UTC is read second, so the difference cannot be negative unless the clock is set back,
        // and a minute allows for a slow machine.
        Assert.InRange(utc - local.ToUniversalTime(), TimeSpan.Zero, TimeSpan.FromMinutes(1));
    }
}
