/*
 * Preferences are tested against a real JSON file in a folder made for each test and deleted by
 * Dispose. Setters change memory and mark the object dirty, and Save writes the file and clears
 * that mark. To see what reached the disk, the tests open a second Preferences on the same path.
 * The later tests cover damaged files, a write that fails and the rename that swaps the new file
 * in.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Tests.Engine.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tarnwick-prefs-").FullName;

    private string PrefsPath => Path.Combine(folder, "prefs.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Values_survive_a_save_and_a_new_run()
    {
        var prefs = new Preferences(PrefsPath);
        prefs.SetInt("sdkbundle_gdpr_agreement", 1);
        prefs.SetInt("negative", -42);
        prefs.SetFloat("volume", 0.1f);
        prefs.SetString("name", "héllo \"quoted\"\n");
        prefs.SetInt("gone", 5);
        prefs.DeleteKey("gone");
        Assert.True(prefs.IsDirty);
        Assert.True(prefs.Save());
        Assert.False(prefs.IsDirty);

        var again = new Preferences(PrefsPath);
        Assert.Equal(1, again.GetInt("sdkbundle_gdpr_agreement"));
        Assert.Equal(-42, again.GetInt("negative"));
        Assert.Equal(0.1f, again.GetFloat("volume"));
        Assert.Equal("héllo \"quoted\"\n", again.GetString("name"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal(7, again.GetInt("missing", 7));
        // The key exists but holds a string, so GetInt gives the fallback instead of converting or
        // throwing.
        Assert.Equal(3, again.GetInt("name", 3));

        again.DeleteAll();
        // DeleteAll changes memory, and the file is emptied by this save.
        again.Save();
        Assert.Equal(0, new Preferences(PrefsPath).Count);
    }

    [Fact]
    public void Nothing_is_written_until_save()
    {
        var prefs = new Preferences(PrefsPath);
        prefs.SetInt("a", 1);
        Assert.False(File.Exists(PrefsPath));
        Assert.False(new Preferences(PrefsPath).HasKey("a"));
    }

    /// <summary>
    /// The damage includes JSON cut short, an array at the root, a bare number where an entry needs
    /// an object naming its type, and NUL bytes.
    /// </summary>
    [Theory]
    [InlineData("{ \"a\": { \"int\": 1 }, ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"a\": 5 }")]
    [InlineData("\0\0\0\0\0\0\0\0")]
    [InlineData("")]
    public void A_damaged_file_gives_empty_preferences_and_a_log_line(string content)
    {
        File.WriteAllText(PrefsPath, content);
        var log = new MemoryLogSink();
        AmbientScope.Isolate();
        Debug.AddSink(log);
        try
        {
            var prefs = new Preferences(PrefsPath);
            Assert.Equal(0, prefs.Count);
            // The log line must be an error and name the path, so a player's report shows which
            // file was unreadable.
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(PrefsPath));

            // The game keeps going: new values replace the damaged file on the next save.
            prefs.SetInt("b", 2);
            Assert.True(prefs.Save());
            Assert.Equal(2, new Preferences(PrefsPath).GetInt("b"));
        }
        finally
        {
            // Removed even when an assertion fails, so the sink does not outlive its test.
            Debug.RemoveSink(log);
        }
    }

    [Fact]
    public void A_failed_save_leaves_the_old_file_byte_identical()
    {
        // A name so long that no temporary name beside it fits makes the write fail for real.
        var name = new string('p', 240) + ".json";
        // The name is 245 characters long. That fits the usual limit of 255, but a temporary name
        // adding more than ten characters does not.
        var path = Path.Combine(folder, name);
        var prefs = new Preferences(path);
        prefs.SetInt("a", 1);
        File.WriteAllText(path, "{}");
        var before = File.ReadAllBytes(path);

        prefs.SetInt("a", 2);
        Assert.False(prefs.Save());
        Assert.Equal(before, File.ReadAllBytes(path));
        // The object stays dirty after the failure, so the unsaved value is still known to be
        // missing from disk.
        Assert.True(prefs.IsDirty);
        Assert.Equal([name], Directory.EnumerateFileSystemEntries(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void Save_replaces_the_file_through_a_temporary_in_the_same_folder()
    {
        var prefs = new Preferences(PrefsPath);
        prefs.SetInt("a", 1);
        prefs.Save();
        FileSystemWatcher watcher;
        try
        {
            // Watching begins after the first save, so the rename seen below comes from the
            // second, which replaces an existing file.
            watcher = new FileSystemWatcher(folder) { IncludeSubdirectories = false, EnableRaisingEvents = true };
        }
        catch (IOException)
        {
            // Out of file watches on this machine: the rename cannot be observed, the failed-save test still guards the file.
            return;
        }

        using var _ = watcher;
        var renamed = new List<string>();
        watcher.Renamed += (_, e) => { lock (renamed) renamed.Add($"{e.OldName}->{e.Name}"); };
        prefs.SetInt("a", 2);
        prefs.Save();
        // Watcher events arrive later on another thread, hence the lock around the list and the
        // wait of up to two seconds.
        Assert.True(SpinWait.SpinUntil(() => { lock (renamed) return renamed.Count > 0; }, 2000));
        Assert.Contains(renamed, r => r.StartsWith("prefs.json.", StringComparison.Ordinal) && r.EndsWith(".tmp->prefs.json", StringComparison.Ordinal));
        Assert.Single(Directory.EnumerateFiles(folder));
    }
}
