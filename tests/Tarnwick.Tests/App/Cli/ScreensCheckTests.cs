/*
 * Checks the review of a screenshot folder: an index lists pictures and the screens they show, and
 * the check reports expected screens that were not reached and pictures that are unusable. The
 * theory writes one fixed set of pictures, varies only the index, and calls ScreensCommand.Check
 * directly. The other test goes through Program.Run for the exit codes. Each test has its own
 * temporary folder.
 */
using Tarnwick.Cli;
using Tarnwick.Game.Review;

namespace Tarnwick.Tests.App.Cli;

public sealed class ScreensCheckTests : IDisposable
{
    private readonly TempFolder folder = new();

    /// <summary>
    /// An index line holds three fields parted by tabs: picture file, screen name and a number. A
    /// "-" in place of the file means the screen was reached without a picture.
    /// </summary>
    public static TheoryData<string[], string?> Cases => new()
    {
        // Index lines, then the problem expected (null: the check passes for "menu,puzzle").
        { ["001-menu.png\tmenu\t10", "002-puzzle.png\tpuzzle\t90"], null },
        { ["001-menu.png\tmenu\t10"], "puzzle: never reached" },
        { ["001-menu.png\tmenu\t10", "002-puzzle.png\tpuzzle\t90", "003-flat.png\tstand\t200"], "003-flat.png: blank" },
        { ["001-menu.png\tmenu\t10", "004-gone.png\tpuzzle\t90"], "004-gone.png: missing" },
        { ["001-menu.png\tmenu\t10", "-\tpuzzle\t90"], "puzzle: reached, but not pictured" },
        { ["001-menu.png\tmenu\t10", "../002-puzzle.png\tpuzzle\t90"], "puzzle: the index names '../002-puzzle.png'" },
        { ["001-menu.png\tmenu\t10", "005-junk.png\tpuzzle\t90"], "005-junk.png: not a readable PNG" },
        { ["001-menu.png\tmenu\t10", "006-washed.png\tpuzzle\t90"], "006-washed.png: washed out" },
        { ["001-menu.png\tmenu\t10", "007-murky.png\tpuzzle\t90"], "007-murky.png: low contrast" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_check_finds_unreached_screens_and_blank_or_missing_pictures(string[] index, string? problem)
    {
        // The same files are written for each case, and 004-gone.png is left out on purpose. The
        // first case passes although flat and junk pictures lie in the folder, so only pictures
        // named in the index are judged. With x up to 7 and y up to 5, the washed picture spans
        // 180 to 253 and the murky one 90 to 135.
        File.WriteAllBytes(Path.Combine(folder.Path, "001-menu.png"), Picture(flat: false));
        File.WriteAllBytes(Path.Combine(folder.Path, "002-puzzle.png"), Picture(flat: false));
        File.WriteAllBytes(Path.Combine(folder.Path, "003-flat.png"), Picture(flat: true));
        File.WriteAllText(Path.Combine(folder.Path, "005-junk.png"), "not a picture");
        // A screen seen through a white layer at 70 %: everything pale, the dark parts light grey.
        File.WriteAllBytes(Path.Combine(folder.Path, "006-washed.png"), TestPng.Encode(8, 6, 2, 8, (x, y, c) => 180 + (x * 9) + (y * 2)));
        // Everything a muddy mid-grey.
        File.WriteAllBytes(Path.Combine(folder.Path, "007-murky.png"), TestPng.Encode(8, 6, 2, 8, (x, y, c) => 90 + (x * 5) + (y * 2)));
        File.WriteAllLines(Path.Combine(folder.Path, ScreenWatcher.IndexFileName), index);

        // "stand" is not among the expected screens, yet its flat picture is still reported: being
        // expected matters for reaching a screen, not for judging its picture.
        var problems = ScreensCommand.Check(folder.Path, ["menu", "puzzle"], out _);

        // A case names one problem that must be found; others may stand beside it.
        if (problem is null) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.StartsWith(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void The_command_exits_1_without_an_index_and_0_when_all_is_there()
    {
        // The folder is still empty here, so the missing index alone causes the failure.
        Assert.Equal(Program.ExitFailure, Program.Run(["screens", "check", folder.Path, "--expect", "menu"], TextWriter.Null, TextWriter.Null));

        File.WriteAllBytes(Path.Combine(folder.Path, "001-menu.png"), Picture(flat: false));
        // The line is built by ScreenWatcher.IndexLine, so this also shows that the check can read
        // the watcher's own format.
        File.WriteAllText(Path.Combine(folder.Path, ScreenWatcher.IndexFileName), ScreenWatcher.IndexLine("001-menu.png", "menu", 3) + "\n");
        Assert.Equal(Program.ExitOk, Program.Run(["screens", "check", folder.Path, "--expect", "menu"], TextWriter.Null, TextWriter.Null));
        Assert.Equal(Program.ExitUsage, Program.Run(["screens", "look", folder.Path], TextWriter.Null, TextWriter.Null));
    }

    public void Dispose() => folder.Dispose();

    /// <summary>A small RGB picture: one grey all over, or a gradient.</summary>
    private static byte[] Picture(bool flat) => TestPng.Encode(8, 6, 2, 8, (x, y, c) => flat ? 90 : (x * 30) + (y * 10) + c);
}
