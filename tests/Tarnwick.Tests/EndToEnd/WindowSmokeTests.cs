/*
 * Each test starts the game as its own process through RunGame, with a fixed frame count and a
 * private data folder, and judges it afterwards by exit code, log text and the pixels of a
 * screenshot. PngReader turns the picture into a flat array of four bytes per pixel, which the
 * tests scan by hand for colour variety, for likeness between two runs, or for light cards in a
 * dark tray. Keep copies a picture out of the temporary folder before Dispose deletes that folder,
 * so it outlives the test.
 */
using Xunit.Abstractions;

namespace Tarnwick.Tests.EndToEnd;

/// <summary>Runs the real executable in its window for a few frames of the demonstration scene and checks the picture.</summary>
public sealed class WindowSmokeTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the random name gives each test
    /// its own folder. Nothing is created here; only the path is formed.
    /// </summary>
    private readonly string work = Path.Combine(Path.GetTempPath(), "tarnwick-window-" + Guid.NewGuid().ToString("N"));

    [WindowFact]
    public void The_window_shows_the_demonstration_scene()
    {
        Assert.True(WindowFactAttribute.HasDisplay, "CI=true but there is no DISPLAY: run the tests under xvfb-run -a.");
        var shot = Path.Combine(work, "window-smoke.png");
        var data = Path.Combine(work, "data");

        var (code, stdout, stderr) = RunGame("demo", "--frames", "30", "--window", "540x960", "--screenshot", shot, "--data-dir", data);

        var log = Path.Combine(data, GameLauncher.LogFileName);
        var logText = File.Exists(log) ? File.ReadAllText(log) : "(no log)";
        Assert.True(code == 0, $"exit code {code}\nstdout:\n{stdout}\nstderr:\n{stderr}\nlog:\n{logText}");
        Assert.True(File.Exists(shot), "no screenshot was written\n" + logText);
        // Copied before the pixel checks, so a picture that fails them can still be looked at.
        var kept = Keep(shot);
        output.WriteLine($"Screenshot: {kept}");

        var (width, height, rgba) = PngReader.Read(shot);
        Assert.Equal((540, 960), (width, height));
        var counts = new Dictionary<int, int>();
        for (var i = 0; i < rgba.Length; i += 4)
        {
            // Packs red, green and blue into one number and leaves alpha out, so pixels differing
            // only in alpha count as one colour: (255, 128, 0) becomes 0xFF8000.
            var key = (rgba[i] << 16) | (rgba[i + 1] << 8) | rgba[i + 2];
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        // A share of the whole picture: of 540 × 960 = 518400 pixels, one colour must stay under
        // 259200.
        var commonest = counts.Values.Max() / (double)(width * height);
        output.WriteLine($"{counts.Count} colours; the commonest covers {commonest:P1}");
        Assert.True(counts.Count > 500, $"only {counts.Count} distinct colours: the picture is nearly flat");
        Assert.True(commonest < 0.5, $"one colour covers {commonest:P1} of the picture");
        Assert.Contains("Window closed after 30 frames", logText);

        // Left to itself the window lights per vertex exactly when the driver draws on the processor.
        var opened = System.Text.RegularExpressions.Regex.Match(logText, @"lit per (pixel|vertex) \(renderer: (.*)\)\.");
        // The second group is greedy and runs to the last ")." on the line, so a renderer name
        // that itself contains brackets is captured whole.
        Assert.True(opened.Success, "the log does not say how the 3D view is lit\n" + logText);
        // The expected word comes from the game's own rule applied to the logged renderer, so the
        // test holds both on a graphics card and on a software driver.
        var expected = Tarnwick.Backend.LightingChoice.Resolve(Tarnwick.Backend.SceneLighting.Auto, opened.Groups[2].Value) == Tarnwick.Backend.SceneLighting.PerVertex ? "vertex" : "pixel";
        Assert.Equal(expected, opened.Groups[1].Value);
    }

    [WindowFact]
    public void Lighting_per_pixel_and_per_vertex_draw_the_same_scene_alike()
    {
        Assert.True(WindowFactAttribute.HasDisplay, "CI=true but there is no DISPLAY: run the tests under xvfb-run -a.");
        var pictures = new Dictionary<string, byte[]>();
        foreach (var lighting in new[] { "pixel", "vertex" })
        {
            var shot = Path.Combine(work, $"window-lit-per-{lighting}.png");
            // Separate data folders keep the second run from finding the first one's log and save.
            var data = Path.Combine(work, "lit-" + lighting);
            // The fixed seed and --fast are the same in both runs, so the lighting mode is the one
            // setting that differs and the pictures can be compared pixel by pixel.
            var (code, stdout, stderr) = RunGame("demo", "--frames", "30", "--fast", "--seed", "5", "--window", "540x960", "--lighting", lighting, "--screenshot", shot, "--data-dir", data);
            var logText = File.ReadAllText(Path.Combine(data, GameLauncher.LogFileName));
            Assert.True(code == 0, $"exit code {code}\nstdout:\n{stdout}\nstderr:\n{stderr}\nlog:\n{logText}");
            Assert.Contains($"lit per {lighting}", logText);
            Assert.DoesNotContain("did not compile", logText);
            output.WriteLine($"Screenshot: {Keep(shot)}");
            var (width, height, rgba) = PngReader.Read(shot);
            Assert.Equal((540, 960), (width, height));
            pictures[lighting] = rgba;
        }

        // The same light, worked out at the corners instead of at each pixel: small shifts across big faces and
        // in highlights, never a different picture (a program that fell back to unlit drawing differs everywhere).
        var pixel = pictures["pixel"];
        var vertex = pictures["vertex"];
        long sum = 0;
        var far = 0;
        for (var i = 0; i < pixel.Length; i += 4)
        {
            // The bytes widen to int before the subtraction, so a negative difference does not
            // wrap. The sum runs from 0 to 765.
            var d = Math.Abs(pixel[i] - vertex[i]) + Math.Abs(pixel[i + 1] - vertex[i + 1]) + Math.Abs(pixel[i + 2] - vertex[i + 2]);
            sum += d;
            // 90 over three channels is an average of 30 each: differences of 40, 30 and 25 make
            // 95 and count, while exactly 90 does not. One channel alone that is off by 91 counts
            // too.
            if (d > 90) far++;
        }

        var pixels = pixel.Length / 4;
        // 3.0 makes this a floating-point division; whole numbers would cut 3.9 down to 3.
        var mean = sum / (3.0 * pixels);
        output.WriteLine($"mean difference {mean:F2} per channel; {far} pixels ({far / (double)pixels:P2}) differ by more than 30 a channel");
        Assert.True(mean < 4, $"the two lightings differ by {mean:F2} a channel on average");
        // Half a percent of the picture: 518400 / 200 allows fewer than 2592 such pixels.
        Assert.True(far < pixels / 200, $"{far} pixels differ by more than 30 a channel");
    }

    [WindowFact]
    public void A_fresh_install_opens_on_the_first_order_with_its_tray_of_parts()
    {
        Assert.True(WindowFactAttribute.HasDisplay, "CI=true but there is no DISPLAY: run the tests under xvfb-run -a.");
        var shot = Path.Combine(work, "window-game.png");
        // The folder is new, so the game finds no earlier save and must write its own, which is
        // checked below.
        var data = Path.Combine(work, "game-data");

        // The loading pause is two seconds; the level is on screen soon after.
        var (code, stdout, stderr) = RunGame("--frames", "220", "--window", "540x960", "--screenshot", shot, "--data-dir", data);

        var log = Path.Combine(data, GameLauncher.LogFileName);
        var logText = File.Exists(log) ? File.ReadAllText(log) : "(no log)";
        Assert.True(code == 0, $"exit code {code}\nstdout:\n{stdout}\nstderr:\n{stderr}\nlog:\n{logText}");
        output.WriteLine($"Screenshot: {Keep(shot)}");
        Assert.Contains("Gun catalogue:", logText);
        Assert.Contains("Window closed after 220 frames", logText);
        Assert.True(File.Exists(Path.Combine(data, "Tarnwick.dat")), "no save was written");
        var (width, height, rgba) = PngReader.Read(shot);
        Assert.Equal((540, 960), (width, height));

        // Near the bottom, over the banner strip, is the tray: dark, with four light cards on it.
        var light = 0;
        // Looks at rows 920, 910 and so on up to 730 and stops at the first with more than 180
        // light pixels, so the test does not depend on the exact height of the cards. After the
        // loop, light holds the count of the last row looked at.
        for (var cardRow = height - 40; cardRow > height - 240 && light <= width / 3; cardRow -= 10)
        {
            light = 0;
            for (var x = 0; x < width; x++)
            {
                // Rows lie one after another, four bytes a pixel: row 920, column 10 starts at
                // (920 × 540 + 10) × 4 = 1987240.
                var i = ((cardRow * width) + x) * 4;
                // Blue has the lower limit, so a warm white such as (240, 235, 190) still counts
                // as light.
                if (rgba[i] > 200 && rgba[i + 1] > 200 && rgba[i + 2] > 180) light++;
            }
        }

        Assert.True(light > width / 3, $"only {light} light pixels along the tray's card row");
    }

    [WindowFact]
    public void A_window_run_pictures_each_screen_it_reaches_and_reports_its_frame_figures()
    {
        Assert.True(WindowFactAttribute.HasDisplay, "CI=true but there is no DISPLAY: run the tests under xvfb-run -a.");
        var shots = Path.Combine(work, "screens");
        var data = Path.Combine(work, "screens-data");

        // Fixed 1/60 s steps: on a loaded machine real-time frames run long, and 240 of them could carry the
        // game past the puzzle's opening into screens this count does not expect.
        var (code, stdout, stderr) = RunGame("--frames", "240", "--fast", "--window", "540x960", "--screenshots", shots, "--perf-report", "--data-dir", data);

        Assert.True(code == 0, $"exit code {code}\nstdout:\n{stdout}\nstderr:\n{stderr}");
        // Check compares the folder with the screen names expected, returns what it finds wrong as
        // text and gives the number of pictured screens through the out parameter.
        var problems = Tarnwick.Cli.ScreensCommand.Check(shots, ["loading", "puzzle"], out var pictured);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.Equal(2, pictured);
        foreach (var png in Directory.GetFiles(shots, "*.png")) output.WriteLine($"Screen: {Keep(png)}");
        Assert.Contains("Performance (window, over 240 frames)", stdout);
        Assert.Contains("allocated", stdout);
    }

    public void Dispose()
    {
        // A test that fails before the game writes anything leaves no folder, and deleting a
        // missing one would throw.
        if (Directory.Exists(work)) Directory.Delete(work, true);
    }

    /// <summary>Copies the screenshot next to the test binaries, where CI keeps it.</summary>
    private static string Keep(string shot)
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(dir);
        // Only the file name is kept, so tests must name their pictures differently or one
        // replaces another's. A picture left by an earlier run is overwritten.
        var target = Path.Combine(dir, Path.GetFileName(shot));
        File.Copy(shot, target, overwrite: true);
        return target;
    }

    /// <summary>
    /// Takes the game's assembly from the folder the tests run in, so the copy built along with
    /// them is the one started.
    /// </summary>
    private static (int Code, string Stdout, string Stderr) RunGame(params string[] args) =>
        GameProcess.Run(Path.Combine(AppContext.BaseDirectory, "Tarnwick.dll"), args, AppContext.BaseDirectory);
}
