/*
 * Exercises ProgressStore against real files: what a new record holds, what Save and Load carry
 * over, and what happens when a file is incomplete, oversized or cannot be written. Tests change
 * store.Live, call Save, Load or StartUp, then read the file back through ProgressFolder or look
 * at the captured log. Failed reads and writes are expected to be logged while the live record
 * stays usable.
 */
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Core;
using Tarnwick.Game.Formats;
using B = Tarnwick.Tests.Game.Formats.StreamBuilder;

namespace Tarnwick.Tests.Game.Core;

public class ProgressStoreTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public ProgressStoreTests() => AmbientScope.Isolate();

    [Fact]
    public void A_new_record_has_sound_and_haptics_on_and_empty_collections()
    {
        var record = new PlayerData(ProgressFolder.Now);

        Assert.True(record.vibration && record.sfx);
        Assert.False(record.rate || record.timeAttackTut || record.shootingTut);
        Assert.Equal(ProgressFolder.Now, record.lastSaveDate);
        Assert.Equal(DateTime.MinValue, record.firstStartTime);
        Assert.Equal(DateTime.MinValue, record.lastRateTime);
        // Walks the shape's members by reflection, so a collection added later is checked too.
        // Each member name must match a public field of PlayerData, or GetField returns null and
        // the test fails.
        foreach (var member in PlayerDataShape.Shape.Members)
        {
            var value = typeof(PlayerData).GetField(member.Name)!.GetValue(record);
            if (value is System.Collections.ICollection collection) Assert.Empty(collection);
        }
    }

    [Fact]
    public void Saving_stamps_the_file_and_leaves_the_live_save_date_alone()
    {
        using var folder = new ProgressFolder();
        var store = folder.NewStore();
        // The live date goes three days back and the clock five minutes forward, so the 12:05
        // found in the file can only come from the clock.
        store.Live.lastSaveDate = ProgressFolder.Now.AddDays(-3);
        store.Live.lastRateTime = ProgressFolder.Now.AddDays(-1);
        store.Live.coins = 42;
        folder.Clock.Advance(TimeSpan.FromMinutes(5));

        Assert.True(store.Save());

        Assert.Equal(ProgressFolder.Now.AddDays(-3), store.Live.lastSaveDate);
        var saved = folder.Read(folder.Main);
        Assert.Equal(42, saved.coins);
        Assert.Equal(ProgressFolder.Now.AddMinutes(5), saved.lastSaveDate);
        Assert.Equal(DateTimeKind.Local, saved.lastSaveDate.Kind);
        Assert.Equal(ProgressFolder.Now.AddDays(-1), saved.lastRateTime);
        // Save alone does not stamp the first start; that happens in StartUp on a fresh install.
        Assert.Equal(DateTime.MinValue, saved.firstStartTime);
    }

    [Fact]
    public void Loading_copies_every_member_including_the_dates()
    {
        using var folder = new ProgressFolder();
        var written = Formats.Samples.Played();
        folder.Write(folder.Main, written);
        var store = folder.NewStore();

        store.Load();

        // Comparing rendered JSON covers all members at once, and a mismatch shows up as readable
        // text.
        Assert.Equal(ProgressJson.Render(written), ProgressJson.Render(store.Live));
    }

    [Fact]
    public void A_file_without_some_members_loads_them_empty()
    {
        using var folder = new ProgressFolder();
        // A hand-built stream whose class declares only coins, sfx and unlockedPages, as a record
        // with fewer members would.
        File.WriteAllBytes(folder.Main, new B().Header().Library(2)
            .Class(1, "PlayerData", 2, B.Int("coins"), B.Prim("sfx", 1), B.Sys("unlockedPages", B.ListOfInt()))
            .Int32(310).Byte(1).Ref(3).List(3, 4, 1).IntItems(4, 0).End().Bytes);
        var store = folder.NewStore();
        // Put in before the load so that the empty list checked below proves the load replaced it,
        // rather than left it alone.
        store.Live.testedGuns.Add(5);

        store.StartUp();

        Assert.Equal(310, store.Live.coins);
        Assert.Equal([0], store.Live.unlockedPages);
        Assert.Empty(store.Live.testedGuns);
        Assert.Empty(store.Live.unlockedTools);
        Assert.Empty(store.Live.completeGunsTime);
        // Also absent from the file, yet still on, as in a new record.
        Assert.True(store.Live.vibration);
    }

    /// <summary>
    /// No separator is normalised: "/data/folder/" gives "/data/folder//Tarnwick.dat".
    /// </summary>
    [Theory]
    [InlineData("/data/folder")]
    [InlineData("/data/folder/")]
    [InlineData("relative")]
    public void File_names_are_appended_to_the_folder_as_they_stand(string folderPath)
    {
        var store = new ProgressStore(folderPath, new Tarnwick.Engine.ManualWallClock(ProgressFolder.Now));

        Assert.Equal(folderPath + "/Tarnwick.dat", store.PathOf(ProgressStore.fileName));
        Assert.Equal(folderPath + "/TarnwickBackup.dat", store.PathOf(ProgressStore.fileNameBackup));
    }

    [Fact]
    public void An_empty_folder_path_is_refused_rather_than_saving_at_the_root() =>
        Assert.Throws<ArgumentException>(() => new ProgressStore("", new Tarnwick.Engine.ManualWallClock(ProgressFolder.Now)));

    [Fact]
    public void A_save_that_cannot_be_written_keeps_the_old_file_and_play_goes_on()
    {
        using var folder = new ProgressFolder();

        // Tests run as root, so permissions cannot stop the write; the disk fills up under the store instead.
        var full = false;
        // The replaced writer reads the local variable full on every call, so flipping it makes
        // the same store fail and then recover.
        var store = new ProgressStore(folder.Path, folder.Clock)
        {
            WriteWhole = (path, data) =>
            {
                if (full) throw new IOException("No space left on device");
                RecordFile.WriteAtomic(path, data);
            },
        };
        store.StartUp();
        var before = File.ReadAllBytes(folder.Main);
        full = true;
        store.Live.coins = 1000;

        Assert.False(store.Save());

        Assert.Equal(before, File.ReadAllBytes(folder.Main));
        Assert.Equal(1000, store.Live.coins);
        Assert.True(folder.Log.Contains("Progress could not be saved to " + folder.Main));

        // The failed save kept 1000 in the live record, so simply saving again is enough to get it
        // to disk.
        full = false;
        Assert.True(store.Save());
        Assert.Equal(1000, folder.Read(folder.Main).coins);
    }

    [Fact]
    public void A_data_folder_that_cannot_hold_files_logs_and_leaves_the_live_store_intact()
    {
        using var folder = new ProgressFolder();
        // An ordinary file stands where the folder should be, so no path below it can be created,
        // whatever the user's permissions.
        var notAFolder = Path.Combine(folder.Path, "file");
        File.WriteAllText(notAFolder, "");
        var store = new ProgressStore(notAFolder, folder.Clock);
        store.Live.coins = 9;

        store.StartUp();
        store.Live.coins += 1;
        store.Save();

        Assert.Equal(10, store.Live.coins);
        Assert.True(folder.Log.Contains("Progress could not be saved to " + notAFolder + "/Tarnwick.dat"));
        // The failed saves must leave nothing behind, so the plain file is still the only entry.
        Assert.Equal([notAFolder], Directory.GetFileSystemEntries(folder.Path));
    }

    [Fact]
    public void A_save_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        using var folder = new ProgressFolder();
        File.WriteAllBytes(folder.Main + ".tmp", [1, 2, 3]); // left by a save that was cut short
        var store = folder.NewStore();
        store.StartUp();

        store.Live.completeGuns.Add(0, 3);
        store.Save();

        Assert.Equal(new Dictionary<int, int> { [0] = 3 }, folder.Read(folder.Main).completeGuns);

        // The leftover is never reused (a link there would be written through); no new one is left.
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(folder.Main + ".tmp"));
        // The three are the main file, the backup that StartUp wrote, and the old leftover.
        Assert.Equal(3, Directory.GetFiles(folder.Path).Length);
    }

    [Fact]
    public void A_file_too_large_to_be_a_save_is_damaged_without_being_read()
    {
        using var folder = new ProgressFolder();
        // SetLength makes the file one byte over the limit without writing any content.
        using (var file = File.Create(folder.Main)) file.SetLength(RecordFile.MaxBytes + 1);
        var store = folder.NewStore();

        store.Load();

        Assert.True(folder.Log.Contains("========== Exception is : "));
        // The size refusal ends like any damaged file: it is logged and the live date is set ten
        // days back.
        Assert.Equal(ProgressFolder.Now.AddDays(-10), store.Live.lastSaveDate);
    }
}
