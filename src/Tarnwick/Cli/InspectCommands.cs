using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.LiveOps;

namespace Tarnwick.Cli;

/// <summary>Commands that print what the game keeps on disk, without opening a window.</summary>
public static class InspectCommands
{
    /// <summary>"save show": the progress store after the normal start-up, as indented JSON.</summary>
    public static int Save(LaunchOptions options) =>
        Show(options, "save", dataDir => SaveShowCommand.Run(dataDir, GameLauncher.LoadSettings(options), Console.Out));

    /// <summary>"abtest show": the A/B case and every tuning variable.</summary>
    public static int AbTest(LaunchOptions options) =>
        Show(options, "abtest", dataDir => AbTestShowCommand.Run(dataDir, GameLauncher.LoadSettings(options), Console.Out));

    private static int Show(LaunchOptions options, string command, Func<string, int> run)
    {
        if (options.Arguments is not ["show"])
        {
            Console.Error.WriteLine($"tarnwick: usage: tarnwick {command} show [--data-dir DIR]");
            return Program.ExitUsage;
        }

        string dataDir;
        try
        {
            // Looking never makes the folder: a mistyped one is "no save", not a fresh install.
            dataDir = DataFolder.Choose(options.DataDir, options.Portable).Data;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"tarnwick: cannot use the data folder: {e.Message}");
            return Program.ExitFailure;
        }

        return run(dataDir);
    }
}
