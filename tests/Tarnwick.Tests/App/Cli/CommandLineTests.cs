/*
 * Checks how command-line words become LaunchOptions, and what Program.Run does with them. Most
 * tests call CommandLine.Parse with the command table, which decides the plain words that count as
 * commands; a parse gives either Options or an Error text. The tests that call Program.Run look at
 * the exit code and at which writer got the text. CommandLineRunTests goes furthest and plays a
 * short headless game, then reads the log it left in its data folder.
 */
using Tarnwick.Cli;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Tests.App.Cli;

public class CommandLineTests
{
    /// <summary>
    /// Shared by the parsing tests, which only read it. The test that adds a command calls
    /// Program.Commands() for itself, so its Add is not made on this table.
    /// </summary>
    private static readonly CommandTable Table = Program.Commands();

    /// <summary>
    /// Each row names only the options its words should change, so comparing whole records also
    /// proves that the others kept their defaults. Values are accepted both as the next word and
    /// after an equals sign, and the window size with either x or X.
    /// </summary>
    public static TheoryData<string[], LaunchOptions> Good => new()
    {
        { [], new LaunchOptions() },
        { ["--headless", "--frames", "30"], new LaunchOptions { Headless = true, Frames = 30 } },
        { ["--frames=5"], new LaunchOptions { Frames = 5 } },
        { ["--window", "540x960"], new LaunchOptions { Window = (540, 960) } },
        { ["--window=1280X720"], new LaunchOptions { Window = (1280, 720) } },
        { ["--seed", "-7"], new LaunchOptions { Seed = -7 } },
        { ["--data-dir", "/tmp/tw data"], new LaunchOptions { DataDir = "/tmp/tw data" } },
        { ["--screenshot", "out/shot.png", "--verbose"], new LaunchOptions { Screenshot = "out/shot.png", Verbose = true } },
        { ["--perf-report", "--screenshots", "review/shots"], new LaunchOptions { PerfReport = true, Screenshots = "review/shots" } },
        { ["--autoplay", "3", "--fast"], new LaunchOptions { Autoplay = 3, Fast = true } },
        { ["run", "--frames", "2"], new LaunchOptions { Frames = 2 } },
        { ["--help"], new LaunchOptions { Help = true } },
        { ["--autoplay", "3", "--headless"], new LaunchOptions { Autoplay = 3, Headless = true } },
        { ["-h"], new LaunchOptions { Help = true } },
        { ["--lighting", "vertex"], new LaunchOptions { Lighting = Tarnwick.Backend.SceneLighting.PerVertex } },
        { ["--lighting=pixel"], new LaunchOptions { Lighting = Tarnwick.Backend.SceneLighting.PerPixel } },
    };

    [Theory]
    [MemberData(nameof(Good))]
    public void Good_command_lines_give_their_options(string[] args, LaunchOptions expected)
    {
        var parsed = CommandLine.Parse(args, Table);
        Assert.Null(parsed.Error);
        // Arguments is set to empty on both sides because record equality asks a collection for
        // its own Equals, which for arrays and lists compares references, not contents. The next
        // line checks the real Arguments.
        Assert.Equal(expected with { Arguments = [] }, parsed.Options! with { Arguments = [] });
        Assert.Empty(parsed.Options!.Arguments);
    }

    [Fact]
    public void The_first_plain_word_picks_a_command_and_the_rest_are_its_arguments()
    {
        // "save" becomes the command. "--data-dir" takes "d" as its value, so the plain words on
        // either side of that pair, "show" and "extra", end up together in Arguments.
        var parsed = CommandLine.Parse(["save", "show", "--data-dir", "d", "extra"], Table);
        Assert.Equal("save", parsed.Options!.Command);
        Assert.Equal(["show", "extra"], parsed.Options.Arguments);
        Assert.Equal("d", parsed.Options.DataDir);
    }

    [Fact]
    public void Setting_overrides_keep_their_order()
    {
        // Only the first equals sign in "--set=ads.banner=B 1" parts the option from its value;
        // the second belongs to the setting and must survive.
        var parsed = CommandLine.Parse(["--set", "abtest.isEnable=false", "--set=ads.banner=B 1"], Table);
        Assert.Equal(["abtest.isEnable=false", "ads.banner=B 1"], parsed.Options!.Settings);
    }

    [Fact]
    public void Expected_screen_names_split_on_commas_and_add_up()
    {
        // The space after the first comma is trimmed and the empty piece after the last one is
        // dropped. A second --expect adds to the list instead of replacing it.
        var parsed = CommandLine.Parse(["screens", "check", "d", "--expect", "menu, puzzle,", "--expect=stand"], Table);
        Assert.Equal(["menu", "puzzle", "stand"], parsed.Options!.Expect);
        Assert.Equal(["check", "d"], parsed.Options.Arguments);
    }

    /// <summary>
    /// Near neighbours among the rows show which check speaks first. A blank key is "empty", but a
    /// key of dots is looked up and not found. 2147483647 is the largest int, so it parses and then
    /// fails the 1–120 range, while 99999999999 does not fit an int at all. "10x10" has the right
    /// form and is still refused for its size. The clash of --headless with --screenshot is found
    /// in either order.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--set", "noequals" }, "--set needs section.key=value")]
    [InlineData(new[] { "--set", ".=1" }, "--set .=1: there is no such setting")]
    [InlineData(new[] { "--set", "...=1" }, "--set ...=1: there is no such setting")]
    [InlineData(new[] { "--set", " =1" }, "--set  =1: the key is empty")]
    [InlineData(new[] { "--set", "nosuch.key=1" }, "--set nosuch.key=1: there is no such setting")]
    [InlineData(new[] { "--set", "ads.standIn.fillRate=abc" }, "--set ads.standIn.fillRate=abc: 'abc' is not a number")]
    [InlineData(new[] { "--set", "ads.standIn.fillRate=1.5" }, "--set ads.standIn.fillRate=1.5: 1.5 is outside 0–1")]
    [InlineData(new[] { "--set", "abtest.isEnable=yes" }, "--set abtest.isEnable=yes: 'yes' is not true or false")]
    [InlineData(new[] { "--set", "abtest.requestTimeoutSeconds=2147483647" }, "--set abtest.requestTimeoutSeconds=2147483647: 2147483647 is outside 1–120")]
    [InlineData(new[] { "--set", "abtest.requestTimeoutSeconds=2.5" }, "--set abtest.requestTimeoutSeconds=2.5: '2.5' is not a whole number")]
    [InlineData(new[] { "--headless", "--screenshot", "x.png" }, "--screenshot x.png needs the window; a --headless run draws no picture")]
    [InlineData(new[] { "--screenshot", "x.png", "--headless" }, "--screenshot x.png needs the window")]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "play" }, "unknown command 'play'")]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a whole number")]
    [InlineData(new[] { "--frames", "ten" }, "--frames needs a whole number")]
    [InlineData(new[] { "--frames", "-3" }, "--frames needs a whole number")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed needs a whole number")]
    [InlineData(new[] { "--seed", "99999999999" }, "--seed needs a whole number")]
    [InlineData(new[] { "--window", "540" }, "--window needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "10x10" }, "--window needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "540x960x2" }, "--window needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--headless=yes" }, "--headless takes no value")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a folder")]
    [InlineData(new[] { "--screenshots", " " }, "--screenshots needs a folder")]
    [InlineData(new[] { "--expect", ", ," }, "--expect needs screen names")]
    [InlineData(new[] { "--perf-report=1" }, "--perf-report takes no value")]
    [InlineData(new[] { "--autoplay", "0" }, "--autoplay needs a whole number of orders")]
    [InlineData(new[] { "--lighting", "flat" }, "--lighting needs auto, pixel or vertex, not 'flat'")]
    [InlineData(new[] { "--autoplay", "all" }, "--autoplay needs a whole number of orders")]
    public void Bad_command_lines_say_what_is_wrong(string[] args, string error)
    {
        var parsed = CommandLine.Parse(args, Table);
        Assert.False(parsed.Ok);
        // Only the start is compared, so a row may stop before the end of the message, as
        // "--frames needs a whole number" may.
        Assert.StartsWith(error, parsed.Error);
    }

    [Fact]
    public void A_bad_command_line_prints_the_usage_and_exits_with_2()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // The misspelled option goes through the whole program, so this also covers where the text
        // goes: error and usage to stderr, and nothing to stdout, where a script might be reading
        // results.
        var code = Program.Run(["--frmaes", "3"], stdout, stderr);
        Assert.Equal(Program.ExitUsage, code);
        Assert.Contains("unknown option '--frmaes'", stderr.ToString());
        Assert.Contains("Usage: tarnwick", stderr.ToString());
        Assert.Contains("--screenshot PATH", stderr.ToString());
        Assert.Empty(stdout.ToString());
    }

    [Fact]
    public void Help_prints_every_command_and_option()
    {
        var stdout = new StringWriter();
        // Help that was asked for is a success and goes to stdout, unlike the usage printed after
        // a mistake.
        Assert.Equal(Program.ExitOk, Program.Run(["--help"], stdout, new StringWriter()));
        var text = stdout.ToString();
        Assert.Contains("run", text);
        // The names come from the option table itself, so a newly added option is checked here
        // without a change to this test.
        foreach (var (name, _, _) in CommandLine.Options) Assert.Contains(name, text);
    }

    [Fact]
    public void Commands_cannot_be_registered_twice()
    {
        // Commands() already holds "run", so a second Add must throw rather than replace the first
        // handler.
        Assert.Throws<ArgumentException>(() => Program.Commands().Add("run", "again", _ => 0));
    }
}

/// <summary>
/// A whole game run inside the test process: it sets the game's process-wide managers and log, so it runs
/// with the other whole-game tests, never beside them.
/// </summary>
public class CommandLineRunTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public CommandLineRunTests() => AmbientScope.Isolate();

    [Fact]
    public void A_headless_run_plays_its_frames_and_writes_the_log_in_the_data_folder()
    {
        // A new GUID gives each run its own folder, so a log left by an earlier run can't satisfy
        // the checks below.
        var dir = Path.Combine(Path.GetTempPath(), "tarnwick-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The frame limit ends the run, and the seed and the frame count are the two figures
            // looked for in the log afterwards.
            var code = Program.Run(["--headless", "--frames", "3", "--seed", "5", "--data-dir", dir], new StringWriter(), new StringWriter());
            Assert.Equal(Program.ExitOk, code);
            var log = File.ReadAllText(Path.Combine(dir, GameLauncher.LogFileName));
            Assert.Contains("seed 5", log);
            Assert.Contains("after 3 frames", log);
        }
        finally
        {
            // The test never creates the folder itself. If the run fails before making it, an
            // unguarded Delete would throw and hide the real failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
