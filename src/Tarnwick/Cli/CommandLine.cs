/*
 * Turns the argument list into a LaunchOptions record or a single error message, and builds the
 * help text. Parse checks each option against the Options table, which says whether it takes a
 * value, then a switch validates that value and stores it. Usage prints the same table, so a row
 * added there serves both recognition and help. Nothing is shared between calls: the state lives
 * in Parse's locals, and the static table and limits are only read. Bad input comes back through
 * Fail as a result the caller has to test, not as an exception.
 */
using System.Globalization;

namespace Tarnwick.Cli;

/// <summary>The outcome of reading the command line: options, or what was wrong with it.</summary>
public sealed record ParsedCommandLine(LaunchOptions? Options, string? Error)
{
    /// <summary>
    /// Parse fills exactly one of the two properties: Fail leaves Options null, and success leaves
    /// Error null. Test this before reading Options.
    /// </summary>
    public bool Ok => Options is not null;
}

/// <summary>
/// Reads the command line: options anywhere (<c>--frames 30</c> or <c>--frames=30</c>), and a
/// first plain word that picks a command from the command table; later plain words belong to
/// that command. No command means "run".
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// Both bounds are inclusive and apply to each side separately. TryParseSize enforces them and
    /// the --window error quotes them.
    /// </summary>
    public const int MinWindowSide = 64;
    public const int MaxWindowSide = 16384;

    /// <summary>Option names with a value, and the text the usage shows for them.</summary>
    public static readonly IReadOnlyList<(string Name, string? Value, string Help)> Options =
    [
        ("--headless", null, "run without a window (fixed 1/60 s steps)"),
        ("--frames", "N", "quit after N frames"),
        ("--data-dir", "DIR", "keep saves, preferences and the log in DIR"),
        ("--seed", "N", "seed the random numbers (a run can be replayed)"),
        ("--window", "WxH", "window size in pixels, e.g. 540x960 (headless: the screen size)"),
        ("--screenshot", "PATH", "save the last frame as a PNG at exit"),
        ("--screenshots", "DIR", "picture every screen the run reaches into DIR (window only), with an index"),
        ("--perf-report", null, "print frame time, logic time and bytes allocated per frame at exit"),
        ("--fast", null, "window: fixed 1/60 s steps drawn as fast as the machine can (review runs)"),
        ("--lighting", "auto|pixel|vertex", "window: light the 3D view per pixel or per vertex (auto: per vertex on a software renderer)"),
        ("--expect", "A,B,...", "screens check: the screen names the pictures must include"),
        ("--verbose", null, "also print the debug log to the console"),
        ("--autoplay", "N", "play N orders by itself from the current save, printing a line per order"),
        ("--set", "KEY=VALUE", "override a setting, e.g. abtest.isEnable=false (repeatable)"),
        ("--server", "URL", "crosspromo demo: base address of the cross-promotion server"),
        ("--app-id", "N", "crosspromo demo: the game's id at that server"),
        ("--placement", "NAME", "crosspromo demo: where to serve the interstitial (default: the ad's first)"),
        ("--portable", null, "keep saves, settings and the log in data/ beside the executable"),
        ("--version", null, "print the game's version"),
        ("--help", null, "show this help"),
    ];

    /// <summary>
    /// Walks the arguments once, left to right, and returns at the first one it can't accept, so
    /// later mistakes go unreported. Rules that involve two options have to wait until the loop
    /// ends, because options may come in any order.
    /// </summary>
    public static ParsedCommandLine Parse(IReadOnlyList<string> args, CommandTable commands)
    {
        // Each accepted option replaces this record with a changed copy. A repeated option
        // therefore keeps its last value, except --expect and --set, which add to what is already
        // there.
        var o = new LaunchOptions();
        string? command = null;
        var rest = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var token = args[i];
            // Has to come before the command lookup, which would otherwise treat the bare word
            // "help" as a command name. Once a command is chosen, "help" is passed on as one of
            // its arguments.
            if (token is "-h" or "-?" or "help" && command is null)
            {
                o = o with { Help = true };
                continue;
            }

            // A lone "-" counts as a plain word, not as an option.
            if (!token.StartsWith('-') || token == "-")
            {
                if (command is null)
                {
                    if (!commands.Contains(token)) return Fail($"unknown command '{token}'");
                    command = token;
                }
                else
                {
                    rest.Add(token);
                }

                continue;
            }

            var name = token;
            string? inline = null;
            // Splits at the first '=' only, so "--set=abtest.isEnable=false" gives the name
            // "--set" and the value "abtest.isEnable=false".
            var eq = token.IndexOf('=');
            if (eq > 0)
            {
                name = token[..eq];
                inline = token[(eq + 1)..];
            }

            // The rows are value tuples, so a failed search returns one with null fields rather
            // than null itself; the null Name is what marks an unknown option. Matching is exact
            // and case-sensitive.
            var known = Options.FirstOrDefault(x => x.Name == name);
            if (known.Name is null) return Fail($"unknown option '{name}'");
            string value = "";
            if (known.Value is null)
            {
                if (inline is not null) return Fail($"{name} takes no value");
            }
            else if (inline is not null)
            {
                // May be empty, as in "--data-dir=". The cases below have to refuse an empty value
                // themselves.
                value = inline;
            }
            else if (i + 1 < args.Count)
            {
                // Takes the next argument whatever it looks like, which is how "--seed -5" works.
                // It also means "--data-dir --fast" names a folder "--fast". Advancing i keeps the
                // value from being read again as a token.
                value = args[++i];
            }
            else
            {
                return Fail($"{name} needs a value ({known.Value})");
            }

            // There is no default branch: an option with a table row but no case here would be
            // accepted and do nothing. A new option needs both.
            switch (name)
            {
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--verbose":
                    o = o with { Verbose = true };
                    break;
                case "--perf-report":
                    o = o with { PerfReport = true };
                    break;
                case "--fast":
                    o = o with { Fast = true };
                    break;
                case "--lighting":
                    if (!Tarnwick.Backend.LightingChoice.TryParse(value, out var lighting)) return Fail($"--lighting needs auto, pixel or vertex, not '{value}'");
                    o = o with { Lighting = lighting };
                    break;
                case "--screenshots":
                    if (string.IsNullOrWhiteSpace(value)) return Fail("--screenshots needs a folder");
                    o = o with { Screenshots = value };
                    break;
                case "--expect":
                    // Blank entries are dropped and names trimmed, so "A, B,,C" gives A, B and C,
                    // while "," leaves nothing and is refused.
                    var names = value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    if (names.Length == 0) return Fail("--expect needs screen names separated by commas");
                    o = o with { Expect = [.. o.Expect, .. names] };
                    break;
                case "--help":
                    o = o with { Help = true };
                    break;
                case "--version":
                    o = o with { Version = true };
                    break;
                case "--portable":
                    o = o with { Portable = true };
                    break;
                case "--frames":
                    // NumberStyles.None admits digits only, so signs, spaces and separators fail,
                    // as does a number too large for an int.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1) return Fail($"--frames needs a whole number of at least 1, not '{value}'");
                    o = o with { Frames = frames };
                    break;
                case "--autoplay":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var orders) || orders < 1) return Fail($"--autoplay needs a whole number of orders, at least 1, not '{value}'");
                    o = o with { Autoplay = orders };
                    break;
                case "--seed":
                    // Unlike the counts, a seed may be negative, so a leading sign is allowed.
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)) return Fail($"--seed needs a whole number, not '{value}'");
                    o = o with { Seed = seed };
                    break;
                case "--window":
                    if (!TryParseSize(value, out var size)) return Fail($"--window needs WIDTHxHEIGHT, each {MinWindowSide} to {MaxWindowSide} pixels, not '{value}'");
                    o = o with { Window = size };
                    break;
                case "--data-dir":
                    if (string.IsNullOrWhiteSpace(value)) return Fail("--data-dir needs a folder");
                    o = o with { DataDir = value };
                    break;
                case "--screenshot":
                    if (string.IsNullOrWhiteSpace(value)) return Fail("--screenshot needs a file path");
                    o = o with { Screenshot = value };
                    break;
                case "--server":
                    if (string.IsNullOrWhiteSpace(value)) return Fail("--server needs an address");
                    o = o with { Server = value };
                    break;
                case "--app-id":
                    // Zero is accepted here, unlike for --frames and --autoplay.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var appId)) return Fail($"--app-id needs a whole number of at least 0, not '{value}'");
                    o = o with { AppId = appId };
                    break;
                case "--placement":
                    if (string.IsNullOrWhiteSpace(value)) return Fail("--placement needs a name");
                    o = o with { Placement = value };
                    break;
                case "--set":
                    // Refuses both a missing '=' (index -1) and an empty key (index 0), so the
                    // slices below always have a separator to cut at.
                    if (value.IndexOf('=', StringComparison.Ordinal) <= 0) return Fail($"--set needs section.key=value, not '{value}'");
                    var setKey = value[..value.IndexOf('=', StringComparison.Ordinal)].Trim();
                    // Check returns null for an acceptable pair and the reason otherwise. Checking
                    // here makes a bad setting stop the launch with a message.
                    if (Tarnwick.Game.Platform.SettingsTable.Check(setKey, value[(value.IndexOf('=', StringComparison.Ordinal) + 1)..]) is { } refused)
                    {
                        return Fail($"--set {value}: {refused}");
                    }

                    // Keeps the whole "key=value" text in the order given, repeats included. The
                    // trimmed key was only for the check.
                    o = o with { Settings = [.. o.Settings, value] };
                    break;
            }
        }

        // A headless run draws nothing, so there would be no picture to save.
        if (o.Headless && o.Screenshot is not null) return Fail($"--screenshot {o.Screenshot} needs the window; a --headless run draws no picture");
        return new ParsedCommandLine(o with { Command = command ?? CommandTable.DefaultCommand, Arguments = rest }, null);
    }

    /// <summary>"540x960" (an x or X between two whole numbers in range).</summary>
    public static bool TryParseSize(string text, out (int Width, int Height) size)
    {
        size = default;
        // Exactly two parts are required: "540x960" passes, "5x4x3" gives three, and "540x" gives
        // an empty second part that fails to parse.
        var parts = text.Split('x', 'X');
        if (parts.Length != 2) return false;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)) return false;
        if (w < MinWindowSide || h < MinWindowSide || w > MaxWindowSide || h > MaxWindowSide) return false;
        size = (w, h);
        return true;
    }

    /// <summary>The help text: commands, then options.</summary>
    public static string Usage(CommandTable commands)
    {
        var lines = new List<string>
        {
            "Usage: tarnwick [COMMAND] [OPTIONS]",
            "",
            "Commands:",
        };
        // The padding never cuts, so a command name needs to stay under 22 characters to keep a
        // gap before its summary.
        foreach (var c in commands.All) lines.Add($"  {c.Name,-22}{c.Summary}");
        lines.Add("");
        lines.Add("Options:");
        foreach (var (name, value, help) in Options)
        {
            // The help column starts after 2 + 22 characters. "--frames N" (10) fits beside its
            // help; "--lighting auto|pixel|vertex" (28) doesn't and wraps. At exactly 22 no space
            // would remain, hence the strict comparison.
            var left = value is null ? name : $"{name} {value}";
            // A long option takes its own line, with its help under the others'.
            lines.Add(left.Length < 22 ? $"  {left,-22}{help}" : $"  {left}{Environment.NewLine}  {string.Empty,-22}{help}");
        }

        return string.Join(Environment.NewLine, lines);
    }

    private static ParsedCommandLine Fail(string error) => new(null, error);
}
