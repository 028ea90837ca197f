using Tarnwick.Engine;
using Tarnwick.Game.Review;

namespace Tarnwick.Cli;

/// <summary>
/// "screens check DIR --expect a,b,c": after a run with --screenshots DIR, every expected screen was
/// reached and pictured, and no picture is blank (one colour all over). Exit 0 when all holds, 1 with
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
        for (var i = 4; i + 3 < px.Length; i += 4)
        {
            if (px[i] != px[0] || px[i + 1] != px[1] || px[i + 2] != px[2]) return null;
        }

        return "blank: one colour all over";
    }
}
