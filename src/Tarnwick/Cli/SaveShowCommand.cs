using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Platform;

namespace Tarnwick.Cli;

/// <summary>
/// "save show": reads the save files as the game's start-up would, without writing anything (no first
/// save, no restore written back, no damaged file set aside), and prints the progress the game would
/// go on from as indented JSON. What is wrong with the files goes to the error writer first.
/// </summary>
public static class SaveShowCommand
{
    public const string Name = "save show";

    /// <param name="dataFolder">The data folder the game would use.</param>
    /// <param name="config">The game's settings (nothing in them changes the progress store today).</param>
    /// <param name="output">Where the JSON goes.</param>
    /// <param name="clock">The calendar; the machine's unless a test gives one.</param>
    /// <param name="errors">Where "no save" and damaged files are told; standard error unless a test gives one.</param>
    /// <returns>The process exit code: 1 when the folder holds no save.</returns>
    public static int Run(string dataFolder, GameConfig config, TextWriter output, TimeProvider? clock = null, TextWriter? errors = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(output);
        errors ??= Console.Error;
        var store = new ProgressStore(dataFolder, clock ?? WallClock.Machine) { ReadOnly = true };
        var hasMain = store.IsFileExists(ProgressStore.fileName);
        var hasBackup = store.IsFileExists(ProgressStore.fileNameBackup);
        if (!hasMain && !hasBackup)
        {
            errors.WriteLine($"tarnwick: no save in {dataFolder}");
            return 1;
        }

        store.StartUp();
        if (!hasMain)
        {
            errors.WriteLine($"tarnwick: save show: {store.PathOf(ProgressStore.fileName)} is missing; " + (store.Live.completeGuns.Count > 0
                ? $"the game would restore it from the backup {store.PathOf(ProgressStore.fileNameBackup)}."
                : "the backup records no completed order, so the game would start afresh."));
        }

        foreach (var finding in store.Findings) errors.WriteLine("tarnwick: save show: " + finding);
        output.WriteLine(ProgressJson.Render(store.Live));
        return 0;
    }
}
