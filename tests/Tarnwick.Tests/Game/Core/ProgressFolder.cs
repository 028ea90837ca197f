/*
 * Gives a test its own directory on disk, a ProgressStore bound to it and to a manual clock, and
 * direct access to the two save files. Write and Read use PlayerDataShape without going through
 * the store, so a test can prepare or inspect a file independently of the code it checks. Dispose
 * detaches the log sink and deletes the directory.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Core;

namespace Tarnwick.Tests.Game.Core;

/// <summary>A real data folder in the temp directory, a clock that stands still, and a capture of the debug log.</summary>
internal sealed class ProgressFolder : IDisposable
{
    public static readonly DateTime Now = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);

    public ProgressFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tarnwick-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        // Isolation comes before the sink is added, so the sink joins this test's own set.
        AmbientScope.Isolate();
        Debug.AddSink(Log);
    }

    public string Path { get; }

    public ManualWallClock Clock { get; } = new(Now);

    public MemoryLogSink Log { get; } = new();

    /// <summary>
    /// Joined by plain concatenation because the file names begin with a slash; Path.Combine would
    /// treat them as rooted and drop the folder.
    /// </summary>
    public string Main => Path + ProgressStore.fileName;

    public string Backup => Path + ProgressStore.fileNameBackup;

    public ProgressStore NewStore() => new(Path, Clock);

    public void Write(string file, PlayerData record) => File.WriteAllBytes(file, PlayerDataShape.Shape.Serialize(record));

    public PlayerData Read(string file) => PlayerDataShape.Shape.Deserialize(File.ReadAllBytes(file));

    /// <summary>A saved record with <paramref name="orders"/> completed orders, written <paramref name="age"/> ago.</summary>
    public static PlayerData Saved(int orders, TimeSpan age, int coins = 0)
    {
        var record = new PlayerData(Now - age) { coins = coins };
        for (var i = 0; i < orders; i++) record.completeGuns.Add(i, 3);
        return record;
    }

    public void Dispose()
    {
        Debug.RemoveSink(Log);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
