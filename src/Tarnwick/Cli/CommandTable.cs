namespace Tarnwick.Cli;

/// <summary>One command of the executable: its word, a line of help, and what it does (returning the exit code).</summary>
public sealed record CommandEntry(string Name, string Summary, Func<LaunchOptions, int> Execute);

/// <summary>
/// The commands the first plain word of the command line can name. "run" plays the game and is
/// what an empty command line means; tools (save inspection, content sheets) are added beside it.
/// </summary>
public sealed class CommandTable
{
    public const string DefaultCommand = "run";

    private readonly List<CommandEntry> entries = [];

    public IReadOnlyList<CommandEntry> All => entries;

    public CommandTable Add(string name, string summary, Func<LaunchOptions, int> execute)
    {
        if (Contains(name)) throw new ArgumentException($"Command '{name}' is already registered.", nameof(name));
        entries.Add(new CommandEntry(name, summary, execute));
        return this;
    }

    public bool Contains(string name) => entries.Exists(e => e.Name == name);

    public CommandEntry? Find(string name) => entries.Find(e => e.Name == name);
}
