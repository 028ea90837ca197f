using System.Globalization;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Engine;

/// <summary>
/// One game per data folder: held for the whole run as an exclusive lock on "tarnwick.lock". The
/// system releases the lock when the process ends, however it ends, so a crash never leaves the
/// folder locked. A locked file cannot be read by another process, so the holder's process id is
/// written beside it, in "tarnwick.lock.owner", and is only believed while the lock is held.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "tarnwick.lock";
    public const string OwnerFileName = "tarnwick.lock.owner";

    private readonly FileStream? stream;
    private readonly string folder;

    private DataFolderLock(FileStream? stream, string folder)
    {
        this.stream = stream;
        this.folder = folder;
    }

    /// <summary>False when the folder could not be locked because it cannot be written; play goes on unguarded then.</summary>
    public bool Held => stream is not null;

    /// <summary>
    /// Takes the folder's lock. Null when another process holds it; <paramref name="holder"/> then names
    /// that process ("process 1234") when it can be read. A folder that cannot be written cannot be
    /// saved to by anyone, so it is not refused: the lock comes back without holding anything.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string? holder)
    {
        holder = null;
        var path = Path.Combine(folder, FileName);
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(path, e))
        {
            holder = ReadHolder(Path.Combine(folder, OwnerFileName));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The data folder {folder} cannot be locked ({e.Message}); nothing will be saved there.");
            return new DataFolderLock(null, folder);
        }

        try
        {
            AtomicFile.Write(Path.Combine(folder, OwnerFileName), System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The lock is what matters; a full disk only loses the holder's name.
            Debug.LogWarning($"{path} is locked but its holder could not be written: {e.Message}");
        }

        return new DataFolderLock(stream, folder);
    }

    public void Dispose() => stream?.Dispose();

    /// <summary>
    /// Removes the temporary files that writes cut short left in the folder (a crash between creating
    /// one and moving it over its file): the ones <see cref="AtomicFile"/> names, anywhere under the
    /// folder, and the names older builds wrote beside their files (<paramref name="formerNames"/>, in the
    /// folder itself). Only while the lock is held: then no other game writes here, so a temporary file
    /// not named with this process's id belongs to nobody. Links are neither followed nor removed, and
    /// nothing else is touched, so a data folder shared with other files loses none of them. Logs one line
    /// when it removed anything; gives the names it removed.
    /// </summary>
    public IReadOnlyList<string> RemoveLeftoverTemporaries(IReadOnlyCollection<string> formerNames)
    {
        if (!Held) return [];
        var removed = new List<string>();
        var failed = 0;
        var options = new EnumerationOptions
        {
            RecurseSubdirectories = true,
            MaxRecursionDepth = 4,
            // A linked folder is skipped whole: its files are not the folder's own.
            AttributesToSkip = FileAttributes.ReparsePoint,
            IgnoreInaccessible = true,
            MatchType = MatchType.Simple,
        };
        IEnumerable<string> candidates;
        try
        {
            candidates = Directory.EnumerateFiles(folder, "*.tmp", options);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }

        foreach (var path in candidates)
        {
            var name = Path.GetFileName(path);
            var inFolderItself = string.Equals(Path.GetDirectoryName(path), Path.TrimEndingDirectorySeparator(folder), StringComparison.Ordinal);
            if (!IsLeftover(name, inFolderItself, formerNames)) continue;
            try
            {
                if (new FileInfo(path) is { Exists: true } info && info.LinkTarget is null && (info.Attributes & FileAttributes.ReparsePoint) == 0)
                {
                    // Removing a name never follows it, even if it became a link since it was looked at.
                    File.Delete(path);
                    removed.Add(Path.GetRelativePath(folder, path));
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failed++;
            }
        }

        if (removed.Count > 0 || failed > 0)
        {
            const int Named = 5;
            var names = string.Join(", ", removed.Take(Named)) + (removed.Count > Named ? $" and {removed.Count - Named} more" : "");
            var unremoved = failed > 0 ? $"; {failed} could not be removed" : "";
            Debug.Log($"Removed {removed.Count} temporary file(s) that unfinished writes left in {folder}{(removed.Count > 0 ? ": " + names : "")}{unremoved}");
        }

        return removed;
    }

    // "NAME.PID-RANDOM.tmp" from any process but this one (its own writes may be under way on another
    // thread), or a name an older build used, in the folder itself.
    private static bool IsLeftover(string name, bool inFolderItself, IReadOnlyCollection<string> formerNames)
    {
        if (inFolderItself && formerNames.Contains(name)) return true;
        if (AtomicFile.TemporaryOwner(name) is not { } owner) return false;
        return owner != Environment.ProcessId;
    }

    // A lock refused because someone holds it, told apart from a file that cannot be opened at all:
    // the file is there and can be opened when nobody asks for it alone.
    private static bool IsHeldElsewhere(string path, IOException e)
    {
        if (e is FileNotFoundException or DirectoryNotFoundException or PathTooLongException) return false;
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return TryLockAlone(path);
        }
        catch (IOException)
        {
            // Opening even to share is refused: that is the other holder's exclusive lock.
            return File.Exists(path);
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool TryLockAlone(string path)
    {
        try
        {
            using var again = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
    }

    private static string? ReadHolder(string path)
    {
        try
        {
            using var reader = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var buffer = new byte[32];
            var read = reader.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
            var text = System.Text.Encoding.ASCII.GetString(buffer, 0, read).Trim();
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) ? $"process {pid}" : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
