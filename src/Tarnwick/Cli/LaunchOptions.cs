namespace Tarnwick.Cli;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    /// <summary>The command word; "run" (play the game) when none was given.</summary>
    public string Command { get; init; } = CommandTable.DefaultCommand;

    /// <summary>Words after the command that are not options (for commands such as "content sheet OUT.png").</summary>
    public IReadOnlyList<string> Arguments { get; init; } = [];

    public bool Headless { get; init; }

    /// <summary>Quit after this many frames.</summary>
    public int? Frames { get; init; }

    public string? DataDir { get; init; }

    public int? Seed { get; init; }

    /// <summary>Window size (or, headless, the screen size).</summary>
    public (int Width, int Height)? Window { get; init; }

    /// <summary>Save the last frame here at exit.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Log to the console as well as the log file.</summary>
    public bool Verbose { get; init; }

    public bool Help { get; init; }
}
