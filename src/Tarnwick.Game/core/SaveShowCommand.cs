using Tarnwick.Engine;
using Tarnwick.Game.Platform;

namespace Tarnwick.Game.Core;

/// <summary>
/// "save show": runs the persistence owner's normal start-up in a world without a window (so a fresh
/// folder gets its first save, and a lost main file is restored from the backup, exactly as at a
/// launch) and prints the progress store as indented JSON.
/// </summary>
public static class SaveShowCommand
{
    public const string Name = "save show";

    /// <param name="dataFolder">The data folder the game would use.</param>
    /// <param name="config">The game's settings (nothing in them changes the progress store today).</param>
    /// <param name="output">Where the JSON goes.</param>
    /// <param name="clock">The calendar; the machine's unless a test gives one.</param>
    /// <returns>The process exit code.</returns>
    public static int Run(string dataFolder, GameConfig config, TextWriter output, IWallClock? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(output);
        var world = new GameWorld();
        var previous = GameMaster._Instance;
        GameMaster._Instance = null;
        try
        {
            var owner = new GameObject(world, "GameMaster").AddComponent<GameMaster>(g => g.progress = new ProgressStore(dataFolder, clock ?? new SystemWallClock()));
            output.WriteLine(ProgressJson.Render(owner.Progress.Live));
            return 0;
        }
        finally
        {
            GameMaster._Instance = previous;
        }
    }
}
