/*
 * Checks the display test at two levels: directly, by giving X11Display a made-up environment
 * lookup, and from outside, by starting the program as a child process with DISPLAY pointing at an
 * unused number. Both tests return early on systems other than Linux.
 */
using System.Diagnostics;
using Tarnwick.Backend;

namespace Tarnwick.Tests.App.Backend;

/// <summary>A display that cannot be opened is a clear message and exit 1, never a crash inside raylib.</summary>
public class DisplayCheckTests
{
    /// <summary>A display number with no X server on this machine (no socket for it).</summary>
    private static string FreeDisplay()
    {
        // Either a socket or a lock file marks a number as taken: if X917 exists and nothing for
        // 918 does, the result is ":918".
        for (var n = 917; ; n++)
        {
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return $":{n}";
        }
    }

    [Fact]
    public void A_display_without_a_server_or_without_a_name_cannot_be_opened()
    {
        if (!OperatingSystem.IsLinux()) return;
        var display = FreeDisplay();

        // The lookup is passed in as a function, so the test need not change its own process's
        // environment.
        Assert.Equal("DISPLAY is not set", X11Display.WhyNotOpenable(_ => null));
        Assert.StartsWith($"the display {display} cannot be opened", X11Display.WhyNotOpenable(n => n == "DISPLAY" ? display : null));
    }

    public static TheoryData<string[]> WindowCommands => [["--frames", "10"], ["content", "sheet", "sheet.png"]];

    [Theory]
    [MemberData(nameof(WindowCommands))]
    public async Task A_window_command_on_a_display_without_a_server_says_so_and_exits_1(string[] args)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var data = new TempFolder();
        // Prefers the dotnet host named by the environment if that file exists, and otherwise
        // relies on the search path.
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = data.Path,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tarnwick.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(data.Path);
        info.Environment["DISPLAY"] = FreeDisplay();
        using var process = Process.Start(info)!;
        // Both streams are read while the child runs; a full pipe nobody empties would block it
        // and the wait would time out.
        var stderr = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            // Ends a hung child with its descendants, so nothing outlives the failed test.
            process.Kill(entireProcessTree: true);
            Assert.Fail("the command did not end");
        }

        Assert.Equal(1, process.ExitCode);
        Assert.Contains("There is no display to open a window on (the display", await stderr, StringComparison.Ordinal);
    }
}
