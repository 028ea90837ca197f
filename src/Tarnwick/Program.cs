/*
 * Turns the command line into one command's run, and that command's result into the process exit
 * code. Main passes the console streams to Run, which parses the arguments against the command
 * table and then reports a usage error, prints help or the version, or executes the command. The
 * table that guides the parser also feeds the usage text, so a new entry reaches both.
 */
using Tarnwick.Cli;
using Tarnwick.Game.Range;

namespace Tarnwick;

public static class Program
{
    /// <summary>
    /// GameLauncher returns these same values, so changing one alters what calling scripts see.
    /// </summary>
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The executable's commands; the first plain word on the command line picks one.</summary>
    public static CommandTable Commands() => new CommandTable()
        .Add(CommandTable.DefaultCommand, "play the game (what no command means)", GameLauncher.Run)
        .Add(Tour.TourCommand.Name, Tour.TourCommand.Summary, Tour.TourCommand.Run)
        .Add(MonkeyCommand.Name, MonkeyCommand.Summary, MonkeyCommand.Run)
        .Add("demo", "the engine's demonstration scene", GameLauncher.RunDemo)
        .Add(RangeDemoCommand.Name, "range [N]: the shooting range alone with order N's gun", GameLauncher.RunRange)
        .Add("save", "save show: print the player's progress as JSON", InspectCommands.Save)
        .Add("abtest", "abtest show: print the A/B case and every tuning variable", InspectCommands.AbTest)
        .Add("crosspromo", "crosspromo demo --server URL --app-id N: serve a house interstitial from that server", CrossPromoCommands.Demo)
        .Add(ScreensCommand.Name, ScreensCommand.Summary, ScreensCommand.Run)
        .Add(SoundCommand.Name, SoundCommand.Summary, SoundCommand.Run)
        .Add(Content.ContentCommand.Name, Content.ContentCommand.Summary, Content.ContentCommand.Run);

    /// <summary>Reads the command line and runs the command it names; returns the exit code.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        var commands = Commands();
        var parsed = CommandLine.Parse(args, commands);
        if (!parsed.Ok)
        {
            stderr.WriteLine($"tarnwick: {parsed.Error}");
            stderr.WriteLine();
            stderr.WriteLine(CommandLine.Usage(commands));
            return ExitUsage;
        }

        var options = parsed.Options!;
        // Help is tested before the version, so it wins when both are set, and neither runs the
        // command.
        if (options.Help)
        {
            stdout.WriteLine(CommandLine.Usage(commands));
            return ExitOk;
        }

        if (options.Version)
        {
            stdout.WriteLine(Tarnwick.Engine.Diagnostics.GameVersion.Banner);
            return ExitOk;
        }

        // The ! relies on the parser, given this same table, letting through only command names
        // that Find can resolve.
        return commands.Find(options.Command)!.Execute(options);
    }
}
