using Tarnwick.Game.Desktop;

namespace Tarnwick.Tests.Game.Desktop;

public sealed class WindowPlacementTests
{
    private static readonly MonitorArea Primary = new(0, 0, 1920, 1080);
    private static readonly MonitorArea Left = new(-1280, 0, 1280, 1024);

    public static TheoryData<WindowPlacement, MonitorArea[], WindowPlacement, bool> Cases => new()
    {
        // On a monitor and fitting: unchanged, no note.
        { new(100, 50, 540, 960, 0), [Primary], new(100, 50, 540, 960, 0), false },
        // On the second monitor to the left: stays there.
        { new(-1000, 20, 540, 960, 1), [Primary, Left], new(-1000, 20, 540, 960, 1), false },
        // The monitor it was on has gone: centred on the primary one.
        { new(-1000, 20, 540, 960, 1), [Primary], new(690, 60, 540, 960, 0), true },
        // Far off to the right and below: centred.
        { new(5000, 4000, 540, 960, 0), [Primary], new(690, 60, 540, 960, 0), true },
        // Only the body peeks in, the title bar is above the top edge: it could not be dragged back.
        { new(100, -940, 540, 960, 0), [Primary], new(690, 60, 540, 960, 0), true },
        // Taller than its monitor: shrunk to fit with its shape kept, and kept whole on the monitor.
        { new(100, 50, 900, 1600, 0), [Primary], new(100, 0, 607, 1080, 0), true },
        // Off every monitor and too tall: centred and shrunk.
        { new(9000, 9000, 900, 1600, 0), [Primary], new(656, 0, 607, 1080, 0), true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_remembered_placement_is_made_safe_for_the_monitors_there_are_now(WindowPlacement saved, MonitorArea[] monitors, WindowPlacement expected, bool noted)
    {
        var placed = WindowPlacement.Resolve(saved, monitors, out var note);
        Assert.Equal(expected, placed);
        Assert.Equal(noted, note is not null);
    }

    [Fact]
    public void Without_any_monitor_known_the_placement_is_taken_as_it_is()
    {
        var saved = new WindowPlacement(5000, 5000, 540, 960, 3);
        Assert.Equal(saved, WindowPlacement.Resolve(saved, [], out var note));
        Assert.Null(note);
    }
}
