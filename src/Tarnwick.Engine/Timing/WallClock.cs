namespace Tarnwick.Engine;

/// <summary>
/// The calendar. Frame time comes from <see cref="GameTime"/>; dates (save stamps, day rules, log lines)
/// come from a <see cref="TimeProvider"/> handed in, so tests can set them. The executable hands in
/// <see cref="Machine"/>; nothing else reads the machine's clock.
/// </summary>
public static class WallClock
{
#pragma warning disable RS0030 // the single sanctioned read of the system clock
    /// <summary>The machine's clock, for the executable to hand in at start.</summary>
    public static TimeProvider Machine => TimeProvider.System;
#pragma warning restore RS0030

    extension(TimeProvider clock)
    {
        /// <summary>The local date and time in the clock's zone (kind Local for the machine's own zone, as the system clock gives it).</summary>
        public DateTime Now => TimeZoneInfo.ConvertTimeFromUtc(clock.GetUtcNow().UtcDateTime, clock.LocalTimeZone);

        /// <summary>The date and time in UTC (kind Utc).</summary>
        public DateTime UtcNow => clock.GetUtcNow().UtcDateTime;
    }
}

/// <summary>A clock that stands still until told to move; for tests and replays.</summary>
public sealed class ManualWallClock(DateTime start) : TimeProvider
{
    /// <summary>The local time it shows; an Unspecified kind is taken as local, as <see cref="DateTime.ToUniversalTime"/> does.</summary>
    public DateTime Now { get; set; } = start;

    public DateTime UtcNow => Now.Kind == DateTimeKind.Utc ? Now : Now.ToUniversalTime();

    public override TimeZoneInfo LocalTimeZone => Now.Kind == DateTimeKind.Utc ? TimeZoneInfo.Utc : TimeZoneInfo.Local;

    public override DateTimeOffset GetUtcNow() => new(UtcNow, TimeSpan.Zero);

    public void Advance(TimeSpan by) => Now += by;
}
