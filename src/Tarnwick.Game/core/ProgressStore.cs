using System.Buffers;
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Game.Formats;

namespace Tarnwick.Game.Core;

/// <summary>
/// The live progress store and its two files: the main save, rewritten on every <see cref="Save()"/>,
/// and the backup, written once at the first launch and consulted only under the restore rule.
/// All calls run on the main thread and finish before returning.
/// </summary>
public sealed class ProgressStore
{
    public const string fileName = "/Tarnwick.dat";
    public const string fileNameBackup = "/TarnwickBackup.dat";

    /// <summary>How far back the live save date is put when the main file cannot be read.</summary>
    public static readonly TimeSpan DamagedFileAge = TimeSpan.FromDays(10);

    private readonly string persistentDataPath;
    private readonly IWallClock clock;
    private readonly ArrayBufferWriter<byte> buffer = new(4096);
    private readonly RecordWriter writer = new();

    /// <param name="persistentDataPath">The data folder; file names are appended to it as they stand ("/Tarnwick.dat").</param>
    /// <param name="clock">Gives the local times the record is stamped with.</param>
    public ProgressStore(string persistentDataPath, IWallClock clock)
    {
        // An empty folder path would put the save at the root of the file system.
        ArgumentException.ThrowIfNullOrEmpty(persistentDataPath);
        this.persistentDataPath = persistentDataPath;
        this.clock = clock;
        Live = new PlayerData(default(DateTime));
    }

    /// <summary>The live values of the 34 record members; other code changes them, then calls <see cref="Save()"/>.</summary>
    public PlayerData Live { get; }

    public string PathOf(string name) => persistentDataPath + name;

    public bool IsFileExists(string name) => File.Exists(PathOf(name));

    /// <summary>
    /// Runs at every owner creation: restores a lost main file from the backup, or starts a fresh
    /// install; writes the backup when it is missing; reads the main file, then the backup rule.
    /// </summary>
    public void StartUp()
    {
        if (IsFileExists(fileNameBackup) && !IsFileExists(fileName))
        {
            LoadBackUp();
        }
        else if (!IsFileExists(fileName))
        {
            Live.firstStartTime = clock.Now;
            Save();
        }

        if (!IsFileExists(fileNameBackup)) SaveBackUp();
        Load();
        LoadBackUp();
    }

    /// <summary>Writes the live store to the main file. False (and logged) when it could not be written.</summary>
    public bool Save() => WriteFile(fileName);

    public bool SaveBackUp() => WriteFile(fileNameBackup);

    /// <summary>Copies the live store into <paramref name="record"/>, stamping it with the current time.</summary>
    public void Save(PlayerData record)
    {
        Live.CopyTo(record);
        record.lastSaveDate = clock.Now;
    }

    /// <summary>Copies all 34 members of <paramref name="record"/> into the live store.</summary>
    public void Load(PlayerData record) => record.CopyTo(Live);

    /// <summary>
    /// Reads the main file into the live store. A file that cannot be read leaves the store as it was,
    /// dates the live save ten days back and lets the backup rule decide.
    /// </summary>
    public void Load()
    {
        if (!IsFileExists(fileName)) return;
        if (TryRead(fileName) is { } record)
        {
            Load(record);
            return;
        }

        Live.lastSaveDate = clock.Now - DamagedFileAge;
        LoadBackUp();
    }

    /// <summary>Adopts the backup only when it is newer than the live store and records more completed orders.</summary>
    public void LoadBackUp()
    {
        if (!IsFileExists(fileNameBackup)) return;

        // An unreadable backup is logged and passed over, as the main file is; play goes on with what is in memory.
        if (TryRead(fileNameBackup) is not { } backup) return;
        if (Live.lastSaveDate < backup.lastSaveDate && Live.completeGuns.Count < backup.completeGuns.Count)
        {
            Load(backup);
            Save();
        }
    }

    private PlayerData? TryRead(string name)
    {
        try
        {
            return PlayerDataShape.Shape.Deserialize(RecordFile.ReadAll(PathOf(name)));
        }
        catch (Exception e) when (e is RecordFormatException or IOException or UnauthorizedAccessException)
        {
            Debug.LogError("========== Exception is : " + e.Message);
            return null;
        }
    }

    private bool WriteFile(string name)
    {
        var record = new PlayerData(clock.Now);
        Save(record);
        buffer.ResetWrittenCount();
        PlayerDataShape.Shape.Serialize(record, buffer, writer);
        try
        {
            RecordFile.WriteAtomic(PathOf(name), buffer.WrittenSpan);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Progress could not be saved to {PathOf(name)}: {e.Message}. Play goes on; the next save tries again.");
            return false;
        }
    }
}
