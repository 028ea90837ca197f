namespace Tarnwick.Tests.Fixtures;

/// <summary>
/// A test that needs a display (CI runs the tests under xvfb-run). Without one it is skipped,
/// except on CI (CI=true), where a missing display is a broken set-up and the test runs and fails.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (HasDisplay || OnCi) return;
        Skip = "No display: window tests run under xvfb-run (with CI=true a missing display fails them).";
    }

    public static bool OnCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static bool HasDisplay =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
