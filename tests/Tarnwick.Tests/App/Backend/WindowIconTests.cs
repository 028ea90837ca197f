/*
 * Starts the game as a child process and inspects its window from outside with the X11 tools. The
 * test polls the window tree for the versioned title, reads the icon property of that window, and
 * compares each pixel with what GameIcon paints at that size. Tool runs one X11 command and
 * returns its output. The game would run far longer than the check needs, so the test ends it
 * itself.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Game.Content;

namespace Tarnwick.Tests.App.Backend;

/// <summary>The open window as the desktop sees it: its title names the build, and its icon is the game's own in every size given.</summary>
public sealed class WindowIconTests : IDisposable
{
    private readonly TempFolder temp = new();

    /// <summary>
    /// xUnit calls this after the test method, whose finally block has by then ended the game that
    /// uses the data folder.
    /// </summary>
    public void Dispose() => temp.Dispose();

    [WindowFact]
    public void The_window_carries_the_versioned_title_and_the_games_icon()
    {
        Assert.True(WindowFactAttribute.HasDisplay, "CI=true but there is no DISPLAY: run the tests under xvfb-run -a.");
        var title = $"Tarnwick {GameVersion.Text}";
        var info = new ProcessStartInfo(GameProcess.Host) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Tarnwick.dll"), "demo", "--window", "360x640", "--frames", "100000", "--data-dir", temp.File("data") }) info.ArgumentList.Add(a);
        using var game = Process.Start(info)!;
        // The empty handlers keep both pipes drained; a full pipe would block the game on its next
        // write.
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            // The window appears once the runtime and raylib are up, and takes its icon just after; the game process is given a minute.
            uint[] values = [];
            var deadline = Stopwatch.StartNew();
            while (values.Length == 0 && deadline.Elapsed < TimeSpan.FromSeconds(60) && !game.HasExited)
            {
                var tree = Tool("xwininfo", "-root", "-tree");
                // The quotes are part of the match, so a window whose title merely contains this
                // text is not taken.
                var line = tree.Split('\n').FirstOrDefault(l => l.Contains($"\"{title}\"", StringComparison.Ordinal));
                var icon = line is null ? "" : Tool("xprop", "-id", Regex.Match(line, @"0x[0-9a-f]+").Value, "-notype", "-f", "_NET_WM_ICON", "32c", "_NET_WM_ICON");
                // A window that has no icon yet prints a different line, so the loop goes on
                // polling.
                if (icon.StartsWith("_NET_WM_ICON =", StringComparison.Ordinal))
                {
                    values = [.. Regex.Matches(icon[(icon.IndexOf('=') + 1)..], @"\d+").Select(m => uint.Parse(m.Value, CultureInfo.InvariantCulture))];
                }
                else
                {
                    // Serves as the pause between polls, and ends early if the game exits.
                    game.WaitForExit(200);
                }
            }

            Assert.True(values.Length > 0, $"no window titled '{title}' with an icon appeared");
            var sizes = new List<int>();
            // The property holds the icons one after another, each as width, height and then width
            // × height pixels. A 16 px icon takes 2 + 256 = 258 values, so the next would start at
            // 258.
            for (var at = 0; at + 1 < values.Length;)
            {
                var (w, hgt) = ((int)values[at], (int)values[at + 1]);
                Assert.Equal(w, hgt);
                sizes.Add(w);
                var expected = GameIcon.Paint(w);
                for (var p = 0; p < w * hgt; p++)
                {
                    var argb = values[at + 2 + p];
                    var i = p * 4;
                    // Paint returns bytes in the order red, green, blue, alpha, while the property
                    // packs alpha highest. Bytes 11 22 33 ff (hex) become ff112233.
                    var want = ((uint)expected[i + 3] << 24) | ((uint)expected[i] << 16) | ((uint)expected[i + 1] << 8) | expected[i + 2];
                    Assert.True(argb == want, $"the {w}px icon's pixel {p} is {argb:x8}, the game's icon has {want:x8}");
                }

                at += 2 + (w * hgt);
            }

            // Compares order as well as content, so the icons must arrive in the order of
            // WindowSizes.
            Assert.Equal(GameIcon.WindowSizes, sizes);
        }
        finally
        {
            // Runs after a failed assertion too, so no game window outlives the test.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
    }

    private static string Tool(string name, params string[] args)
    {
        var info = new ProcessStartInfo(name) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException($"{name} did not start (Debian package x11-utils)");
        // Both reads start before the wait, because a tool that fills an unread pipe would never
        // exit.
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        return output.Result;
    }
}
