using System.Buffers;
using System.Globalization;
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
    private readonly TimeProvider clock;
    private readonly ArrayBufferWriter<byte> buffer = new(4096);
    private readonly RecordWriter writer = new();

    // Why the main file on disk did not load cleanly; it is set aside before the first save replaces it.
    private string? mainDamage;
    private bool mainRejected;

    /// <param name="persistentDataPath">The data folder; file names are appended to it as they stand ("/Tarnwick.dat").</param>
    /// <param name="clock">Gives the local times the record is stamped with.</param>
    public ProgressStore(string persistentDataPath, TimeProvider clock)
    {
        // An empty folder path would put the save at the root of the file system.
        ArgumentException.ThrowIfNullOrEmpty(persistentDataPath);
        this.persistentDataPath = persistentDataPath;
        this.clock = clock;
        Live = new PlayerData(default(DateTime));
    }

    /// <summary>Damaged main files set aside are kept up to this many, the oldest removed first.</summary>
    public const int KeptDamagedCopies = 5;

    /// <summary>Marks the name of a main file set aside because it did not load cleanly.</summary>
    public const string DamagedSuffix = ".damaged-";

    /// <summary>Where the player is told of a damaged save set aside or a folder that cannot be written.</summary>
    public NoticeBoard? Notices { get; init; }

    /// <summary>
    /// For inspection: nothing is ever written (saves report failure without touching the disk), and
    /// what was found wrong with the files, and what was done about it, goes to <see cref="Findings"/>.
    /// </summary>
    public bool ReadOnly { get; init; }

    /// <summary>How a file is replaced whole; tests put a failing disk here.</summary>
    public RecordFile.Writer WriteWhole { get; init; } = RecordFile.WriteAtomic;

    /// <summary>What a read-only store found: damaged files and where its values came from.</summary>
    public IReadOnlyList<string> Findings => findings;

    private readonly List<string> findings = [];
    private bool adoptedBackup;

    /// <summary>The last damaged main file set aside this run, if any.</summary>
    public string? LastSetAside { get; private set; }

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
        if (TryRead(fileName, out var problem) is { } record)
        {
            Load(record);
            mainDamage = problem;
            mainRejected = false;
            if (problem is not null) Find($"{PathOf(fileName)} is damaged ({problem}); the game would load what could be read of it.");
            if (problem is not null) Debug.LogWarning($"{PathOf(fileName)} was read, but {problem}; it is set aside before the next save replaces it.");
            return;
        }

        mainDamage = problem;
        mainRejected = true;
        Live.lastSaveDate = clock.Now - DamagedFileAge;
        adoptedBackup = false;
        LoadBackUp();
        var restored = adoptedBackup;
        Find($"{PathOf(fileName)} is damaged ({problem}); " + (restored
            ? $"the game would go on from the backup {PathOf(fileNameBackup)}."
            : "the game would go on from what it holds in memory (the backup does not qualify)."));
    }

    /// <summary>Adopts the backup only when it is newer than the live store and records more completed orders.</summary>
    public void LoadBackUp()
    {
        if (!IsFileExists(fileNameBackup)) return;

        // An unreadable backup is logged and passed over, as the main file is; play goes on with what is in memory.
        if (TryRead(fileNameBackup, out var problem) is not { } backup)
        {
            Find($"{PathOf(fileNameBackup)} is damaged ({problem}).");
            return;
        }

        if (Live.lastSaveDate < backup.lastSaveDate && Live.completeGuns.Count < backup.completeGuns.Count)
        {
            Load(backup);
            adoptedBackup = true;
            Find($"The backup {PathOf(fileNameBackup)} is adopted ({backup.completeGuns.Count} completed orders).");
            Save();
        }
    }

    /// <summary>The file's record, or null; <paramref name="problem"/> says what was wrong with it, if anything.</summary>
    private PlayerData? TryRead(string name, out string? problem)
    {
        try
        {
            var record = PlayerDataShape.Shape.Deserialize(RecordFile.ReadAll(PathOf(name)), out var irregularities);
            problem = irregularities.Count == 0 ? null : string.Join("; ", irregularities);
            return record;
        }
        catch (Exception e) when (e is RecordFormatException or IOException or UnauthorizedAccessException)
        {
            Debug.LogError("========== Exception is : " + e.Message);
            problem = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Copies the main file, byte for byte, to a new name beside it before a save replaces it; false
    /// when the copy could not be made, and then the main file must not be replaced either.
    /// </summary>
    private bool SetAsideDamagedMain()
    {
        var main = PathOf(fileName);
        if (!File.Exists(main))
        {
            mainDamage = null;
            return true;
        }

        var stem = main + DamagedSuffix + clock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);

        // A second copy in the same second takes the next number, even when older ones were removed.
        var taken = DamagedCopies().Where(c => c.Path.StartsWith(stem, StringComparison.Ordinal)).Select(c => c.Number).DefaultIfEmpty(0).Max();
        var target = taken == 0 && !File.Exists(stem) && !Directory.Exists(stem) ? stem : $"{stem}-{Math.Max(taken, 1) + 1}";
        try
        {
            File.Copy(main, target, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The damaged {main} could not be set aside as {target}: {e.Message}. It is left as it is and not saved over.");
            Notices?.Post("save-failed", $"Progress cannot be saved: the damaged {main} could not be set aside ({e.Message}). Play goes on.");
            return false;
        }

        Debug.LogWarning($"The damaged {main} ({mainDamage}) was set aside as {target}.");
        LastSetAside = target;
        Notices?.Post("damaged-save", mainRejected
            ? $"Your progress file could not be read. It was set aside as {target}."
            : $"Your progress file was damaged; what could be read was kept, and the file was set aside as {target}.");
        mainDamage = null;
        PruneDamagedCopies();
        return true;
    }

    private void PruneDamagedCopies()
    {
        try
        {
            var copies = DamagedCopies();
            for (var i = 0; i < copies.Count - KeptDamagedCopies; i++) File.Delete(copies[i].Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Old damaged progress files could not be removed: {e.Message}");
        }
    }

    /// <summary>The main file's damaged copies, oldest first: by their time stamp, then their number.</summary>
    private List<(string Path, string Stamp, int Number)> DamagedCopies()
    {
        var main = PathOf(fileName);
        var folder = Path.GetDirectoryName(main)!;
        var prefix = Path.GetFileName(main) + DamagedSuffix;
        var copies = new List<(string Path, string Stamp, int Number)>();
        if (!Directory.Exists(folder)) return copies;
        foreach (var path in Directory.GetFiles(folder, prefix + "*"))
        {
            var rest = Path.GetFileName(path)[prefix.Length..];
            if (rest.Length < 15) continue;
            var number = rest.Length > 16 && rest[15] == '-' && int.TryParse(rest[16..], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 1;
            copies.Add((path, rest[..15], number));
        }

        copies.Sort((a, b) => a.Stamp != b.Stamp ? string.CompareOrdinal(a.Stamp, b.Stamp) : a.Number.CompareTo(b.Number));
        return copies;
    }

    private void Find(string finding)
    {
        if (ReadOnly && !findings.Contains(finding)) findings.Add(finding);
    }

    private bool WriteFile(string name)
    {
        if (ReadOnly) return false;
        if (name == fileName && mainDamage is not null && !SetAsideDamagedMain()) return false;
        var record = new PlayerData(clock.Now);
        Save(record);
        buffer.ResetWrittenCount();
        PlayerDataShape.Shape.Serialize(record, buffer, writer);
        try
        {
            WriteWhole(PathOf(name), buffer.WrittenSpan);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Progress could not be saved to {PathOf(name)}: {e.Message}. Play goes on; the next save tries again.");
            Notices?.Post("save-failed", $"Progress cannot be saved: {PathOf(name)} cannot be written ({e.Message}). Play goes on.");
            return false;
        }
    }
}
