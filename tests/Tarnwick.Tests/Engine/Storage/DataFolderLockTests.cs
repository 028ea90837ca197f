/*
 * The data folder lock is tested on temporary folders, first for who may hold a folder and then
 * for the cleanup its holder may do. TryTake returns null and names the holder when the folder is
 * in use, otherwise a disposable lock. RemoveLeftoverTemporaries is called on that lock, so
 * cleanup comes after the folder is held. It returns the names it removed, and the tests compare
 * these with what is left on disk.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Tests.Engine.Storage;

public class DataFolderLockTests
{
    [Fact]
    public void A_held_folder_is_refused_with_its_holder_named_until_it_is_let_go()
    {
        using var folder = new TempFolder();

        using (var first = DataFolderLock.TryTake(folder.Path, out var none))
        {
            Assert.NotNull(first);
            Assert.True(first.Held);
            Assert.Null(none);

            // A second take is refused even within the same process, so the lock belongs to the
            // object that took it and not to the process as a whole.
            Assert.Null(DataFolderLock.TryTake(folder.Path, out var holder));
            Assert.Equal($"process {Environment.ProcessId}", holder);
        }

        // The block above has disposed the first lock, and that alone frees the folder.
        using var again = DataFolderLock.TryTake(folder.Path, out _);
        Assert.NotNull(again);
        Assert.True(again.Held);
    }

    [Fact]
    public void A_lock_file_left_by_a_game_that_ended_does_not_hold_the_folder()
    {
        using var folder = new TempFolder();
        // Both files exist but nothing has them open. Their presence must not count as a hold, and
        // the stale owner id must be overwritten with this process's id.
        File.WriteAllText(folder.File(DataFolderLock.FileName), "");
        File.WriteAllText(folder.File(DataFolderLock.OwnerFileName), "999999\n");

        using var taken = DataFolderLock.TryTake(folder.Path, out _);

        Assert.NotNull(taken);
        Assert.Equal($"{Environment.ProcessId}", File.ReadAllText(folder.File(DataFolderLock.OwnerFileName)).Trim());
    }

    /// <summary>
    /// These fixed names are matched at the top of the folder only: the same Tarnwick.dat.tmp
    /// inside cache is kept.
    /// </summary>
    private static readonly string[] Former = ["Tarnwick.dat.tmp", ".preferences.json.tmp"];

    // A dead writer's id: far above any process id the system hands out.
    private const int Gone = 2_000_000_000;

    /// <summary>
    /// A removable name is a non-empty file name, a dot, a numeric process id, a dash, twelve
    /// lowercase hex digits and ".tmp". The kept cases each break one part: capital letters, eleven
    /// digits, nothing before the dot, or the id "12x". Such names are also found inside cache.
    /// </summary>
    public static TheoryData<string, bool> Leftovers => new()
    {
        { "Tarnwick.dat.tmp", true },
        { ".preferences.json.tmp", true },
        { $"Tarnwick.dat.{Gone}-0123456789ab.tmp", true },
        { $"ABTest.dat.{Gone}-ffffffffffff.tmp", true },
        { Path.Combine("cache", $"banner.png.{Gone}-00aa11bb22cc.tmp"), true },
        // Under way in this very process.
        { $"Tarnwick.dat.{Environment.ProcessId}-0123456789ab.tmp", false },
        // The player's own files, and names that only look alike.
        { "notes.tmp", false },
        { "Tarnwick.dat", false },
        { Path.Combine("cache", "Tarnwick.dat.tmp"), false },
        { $"Tarnwick.dat.{Gone}-0123456789AB.tmp", false },
        { $"Tarnwick.dat.{Gone}-0123456789a.tmp", false },
        { $".{Gone}-0123456789ab.tmp", false },
        { $"Tarnwick.dat.12x-0123456789ab.tmp", false },
    };

    [Theory]
    [MemberData(nameof(Leftovers))]
    public void Only_temporary_files_nobody_is_writing_are_removed_once_the_folder_is_held(string name, bool removed)
    {
        using var folder = new TempFolder();
        var path = folder.File(name);
        // The cache cases need their subfolder to exist before the file can be written.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "half a save");

        using var held = DataFolderLock.TryTake(folder.Path, out _);
        var gone = held!.RemoveLeftoverTemporaries(Former);

        Assert.Equal(!removed, File.Exists(path));
        // Removed files are reported relative to the data folder, so a cache entry keeps its
        // "cache" prefix.
        Assert.Equal(removed ? [name] : [], gone);
    }

    [Fact]
    public void Links_are_never_followed_nor_removed_and_one_line_tells_what_went()
    {
        AmbientScope.Isolate();
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        using var folder = new TempFolder();
        using var outside = new TempFolder();
        var precious = outside.File($"precious.{Gone}-0123456789ab.tmp");
        File.WriteAllText(precious, "not the game's");
        File.CreateSymbolicLink(folder.File($"Tarnwick.dat.{Gone}-aaaaaaaaaaaa.tmp"), precious);
        File.CreateSymbolicLink(folder.File("Tarnwick.dat.tmp"), precious);
        // The folder behind this link holds a file whose name fits the removable pattern, so a
        // scan that descended through the link would delete it.
        Directory.CreateSymbolicLink(folder.File("linked"), outside.Path);
        File.WriteAllText(folder.File($"ABTest.dat.{Gone}-bbbbbbbbbbbb.tmp"), "");

        using var held = DataFolderLock.TryTake(folder.Path, out _);
        var gone = held!.RemoveLeftoverTemporaries(Former);

        Assert.Equal([$"ABTest.dat.{Gone}-bbbbbbbbbbbb.tmp"], gone);
        Assert.True(File.Exists(precious));
        Assert.NotNull(new FileInfo(folder.File("Tarnwick.dat.tmp")).LinkTarget);
        Assert.NotNull(new FileInfo(folder.File($"Tarnwick.dat.{Gone}-aaaaaaaaaaaa.tmp")).LinkTarget);
        var line = Assert.Single(log.Lines).Message;
        Assert.Contains($"Removed 1 temporary file(s) that unfinished writes left in {folder.Path}: ABTest.dat.{Gone}-bbbbbbbbbbbb.tmp", line, StringComparison.Ordinal);

        // Nothing left: nothing to say.
        held.RemoveLeftoverTemporaries(Former);
        // The count is still one from the first call, so the second cleanup added no line.
        Assert.Single(log.Lines);
    }
}
