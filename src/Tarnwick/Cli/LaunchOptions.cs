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

    /// <summary>Picture every screen the run reaches into this folder (with an index).</summary>
    public string? Screenshots { get; init; }

    /// <summary>Print frame-time, logic-time and allocation figures at exit.</summary>
    public bool PerfReport { get; init; }

    /// <summary>The window steps the game by 1/60 s a frame and draws without waiting for the frame rate.</summary>
    public bool Fast { get; init; }

    /// <summary>Where the window lights the 3D view (<c>--lighting auto|pixel|vertex</c>).</summary>
    public Tarnwick.Backend.SceneLighting Lighting { get; init; }

    /// <summary>Screen names a check expects to find (screens check).</summary>
    public IReadOnlyList<string> Expect { get; init; } = [];

    /// <summary>Log to the console as well as the log file.</summary>
    public bool Verbose { get; init; }

    public bool Help { get; init; }

    /// <summary>Print the version and stop.</summary>
    public bool Version { get; init; }

    /// <summary>Keep the player's files in data/ beside the executable (as a portable.txt there does).</summary>
    public bool Portable { get; init; }

    /// <summary>Play this many orders by themselves, then quit (the window's attract mode).</summary>
    public int? Autoplay { get; init; }

    /// <summary>The cross-promotion server's base address (crosspromo demo).</summary>
    public string? Server { get; init; }

    /// <summary>The game's id at the cross-promotion server (crosspromo demo).</summary>
    public int? AppId { get; init; }

    /// <summary>Where the demo serves its interstitial.</summary>
    public string? Placement { get; init; }

    /// <summary>Setting overrides (section.key=value), applied over the settings files in order.</summary>
    public IReadOnlyList<string> Settings { get; init; } = [];
}
