namespace Tarnwick.Engine;

/// <summary>
/// The one place the game reads the calendar. Frame time comes from <see cref="GameTime"/>;
/// dates (save stamps, day rules) come from here so tests can set them.
/// </summary>
public interface IWallClock
{
    DateTime Now { get; }

    DateTime UtcNow { get; }
}

/// <summary>The machine's clock.</summary>
public sealed class SystemWallClock : IWallClock
{
#pragma warning disable RS0030 // the single sanctioned read of the system clock
    public DateTime Now => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;
#pragma warning restore RS0030
}

/// <summary>A clock that stands still until told to move; for tests and replays.</summary>
public sealed class ManualWallClock(DateTime start) : IWallClock
{
    public DateTime Now { get; set; } = start;

    public DateTime UtcNow => Now.Kind == DateTimeKind.Utc ? Now : Now.ToUniversalTime();

    public void Advance(TimeSpan by) => Now += by;
}
