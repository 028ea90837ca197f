using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Game.Review;

namespace Tarnwick.Cli;

/// <summary>
/// "screens check DIR --expect a,b,c": after a run with --screenshots DIR, every expected screen was
/// reached and pictured, and no picture is blank (one colour all over), washed out (nothing dark left
/// in it, as through a white layer) or of low contrast. Exit 0 when all holds, 1 with
/// a line per problem otherwise, so CI can call it.
/// </summary>
public static class ScreensCommand
{
    public const string Name = "screens";
    public const string Summary = "screens check DIR --expect a,b,c: the pictured screens include these, none blank";

    public static int Run(LaunchOptions options)
    {
        if (options.Arguments is not ["check", var folder])
        {
            Console.Error.WriteLine("tarnwick: usage: tarnwick screens check DIR --expect NAME,NAME,...");
            return Program.ExitUsage;
        }

        var problems = Check(folder, options.Expect, out var pictured);
        foreach (var p in problems) Console.Error.WriteLine($"tarnwick: {p}");
        if (problems.Count > 0) return Program.ExitFailure;
        Console.WriteLine($"{pictured} pictures, every one with something on it; reached {string.Join(", ", options.Expect)}.");
        return Program.ExitOk;
    }

    /// <summary>What is wrong with the pictures in <paramref name="folder"/>; empty when nothing is.</summary>
    public static List<string> Check(string folder, IReadOnlyList<string> expected, out int pictured)
    {
        pictured = 0;
        var problems = new List<string>();
        var index = Path.Combine(folder, ScreenWatcher.IndexFileName);
        if (!File.Exists(index))
        {
            problems.Add($"no {ScreenWatcher.IndexFileName} in {folder}: was the run started with --screenshots {folder}?");
            return problems;
        }

        var reached = new HashSet<string>(StringComparer.Ordinal);
        foreach (var line in File.ReadAllLines(index))
        {
            var fields = line.Split('\t');
            if (fields.Length < 2) continue;
            var (file, name) = (fields[0], fields[1]);
            reached.Add(name);
            if (file == ScreenWatcher.NoPicture)
            {
                problems.Add($"{name}: reached, but not pictured (screen pictures need the window)");
                continue;
            }

            // The index names files in its own folder; anything else is not ours to open.
            if (Path.GetFileName(file) != file)
            {
                problems.Add($"{name}: the index names '{file}', which is not a file in {folder}");
                continue;
            }

            if (Blankness(Path.Combine(folder, file)) is { } why) problems.Add($"{file}: {why}");
            else pictured++;
        }

        foreach (var name in expected)
        {
            if (!reached.Contains(name)) problems.Add($"{name}: never reached (reached: {string.Join(", ", reached)})");
        }

        return problems;
    }

    /// <summary>Why a picture is no good (missing, unreadable, one colour), or null when it shows something.</summary>
    public static string? Blankness(string path)
    {
        if (!File.Exists(path)) return "missing";
        var decoder = new PngDecoder();
        if (!decoder.TryDecode(File.ReadAllBytes(path), new ImageLimits(), out var picture, out var error) || picture is null) return $"not a readable PNG ({error})";
        var px = picture.pixels;
        var flat = true;
        for (var i = 4; i + 3 < px.Length && flat; i += 4)
        {
            if (px[i] != px[0] || px[i + 1] != px[1] || px[i + 2] != px[2]) flat = false;
        }

        if (flat) return "blank: one colour all over";
        var (dark, light) = LightnessSpread(px);
        if (dark > MaxDarkEnd) return string.Create(CultureInfo.InvariantCulture, $"washed out: even its darkest tenth is light (lightness {dark:0.00}, more than {MaxDarkEnd:0.00}), as if a white layer lay over it");
        if (light - dark < MinSpread) return string.Create(CultureInfo.InvariantCulture, $"low contrast: its lightness spans only {dark:0.00} to {light:0.00}");
        return null;
    }

    /// <summary>
    /// Every screen of the game has a good share of darker things on it (chips, the bench, shadows,
    /// the dark panels); a picture whose darkest tenth is lighter than this was taken through a
    /// lingering white layer. (Looked-over screens keep their darkest tenth below 0.4; the banner
    /// and the bars beside it are not under the layer, so a smaller share would miss it.)
    /// </summary>
    public const float MaxDarkEnd = 0.6f;

    /// <summary>Least span between a picture's darkest tenth and its lightest 2 %.</summary>
    public const float MinSpread = 0.3f;

    /// <summary>The 10th and 98th percentiles of the pixels' relative lightness (0 black, 1 white).</summary>
    public static (float Dark, float Light) LightnessSpread(byte[] rgba)
    {
        Span<int> counts = stackalloc int[256];
        var n = 0;
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            var y = ((2126 * rgba[i]) + (7152 * rgba[i + 1]) + (722 * rgba[i + 2])) / 10000;
            counts[Math.Clamp(y, 0, 255)]++;
            n++;
        }

        return (Percentile(counts, n, 0.1f) / 255f, Percentile(counts, n, 0.98f) / 255f);
    }

    private static int Percentile(ReadOnlySpan<int> counts, int n, float share)
    {
        var target = (int)(n * share);
        var seen = 0;
        for (var v = 0; v < counts.Length; v++)
        {
            seen += counts[v];
            if (seen > target) return v;
        }

        return counts.Length - 1;
    }
}
