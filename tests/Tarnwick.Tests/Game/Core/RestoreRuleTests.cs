/*
 * Checks how ProgressStore chooses between the main file and the backup. The table drives
 * Start_up: Prepare puts both files in the wanted state, StartUp runs, and the live record, the
 * log and the bytes on disk are compared with the row. The remaining tests call StartUp, Load and
 * LoadBackUp directly, to pin down dates and copied values that the table does not show.
 */
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Core;

namespace Tarnwick.Tests.Game.Core;

/// <summary>The start-up sequence and the restore rule, one row per situation a player's folder can be in.</summary>
public class RestoreRuleTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public RestoreRuleTests() => AmbientScope.Isolate();

    private const string DamagedLog = "========== Exception is : ";

    /// <summary>What a file holds before start-up: nothing, damage, or a record (orders, days since it was saved).</summary>
    public sealed record FileState(string Kind, int Orders = 0, double AgeDays = 0)
    {
        public static readonly FileState None = new("none");
        public static readonly FileState Damaged = new("damaged");
        public static readonly FileState OtherClass = new("other class");

        public static FileState Saved(int orders, double ageDays) => new("saved", orders, ageDays);
    }

    /// <summary>
    /// A null MainOrdersAfter means start-up must not write the main file: it stays absent, or
    /// keeps its exact bytes.
    /// </summary>
    public sealed record Row(FileState Main, FileState Backup, int LiveOrders, int? MainOrdersAfter, bool DamagedLogged);

    /// <summary>
    /// The backup wins only with more orders and a later date than the live record. A damaged main
    /// leaves 0 orders dated ten days back, so a backup with 2 orders wins at 3 days old and loses
    /// at 11. A missing main leaves the minimum date, so even a 30-day-old backup wins if it has
    /// orders. With both readable, 4 orders against 1 win when the backup is 1 day old and the main
    /// 5, but not the other way round.
    /// </summary>
    private static readonly Dictionary<string, Row> Rows = new()
    {
        ["fresh install"] = new(FileState.None, FileState.None, LiveOrders: 0, MainOrdersAfter: 0, DamagedLogged: false),
        ["normal launch"] = new(FileState.Saved(5, 1), FileState.Saved(0, 30), 5, 5, false),
        ["main lost, backup without orders"] = new(FileState.None, FileState.Saved(0, 30), 0, null, false),
        ["main lost, backup with orders"] = new(FileState.None, FileState.Saved(3, 30), 3, 3, false),
        ["damaged main, backup from 3 days ago"] = new(FileState.Damaged, FileState.Saved(2, 3), 2, 2, true),
        ["damaged main, backup from 11 days ago"] = new(FileState.Damaged, FileState.Saved(2, 11), 0, null, true),
        ["main of another class, recent backup"] = new(FileState.OtherClass, FileState.Saved(1, 1), 1, 1, true),
        ["equal counts, newer backup"] = new(FileState.Saved(2, 100), FileState.Saved(2, 0.01), 2, 2, false),
        ["more orders in an older backup"] = new(FileState.Saved(1, 1), FileState.Saved(4, 5), 1, 1, false),
        ["more orders in a newer backup"] = new(FileState.Saved(1, 5), FileState.Saved(4, 1), 4, 4, false),
        ["damaged backup"] = new(FileState.Saved(2, 1), FileState.Damaged, 2, 2, true),
        ["both damaged"] = new(FileState.Damaged, FileState.Damaged, 0, null, true),
    };

    public static TheoryData<string> RowNames => [.. Rows.Keys];

    [Theory]
    [MemberData(nameof(RowNames))]
    public void Start_up(string name)
    {
        var row = Rows[name];
        using var folder = new ProgressFolder();
        Prepare(folder, folder.Main, row.Main);
        Prepare(folder, folder.Backup, row.Backup);
        // Both snapshots must be taken before StartUp, since they are the reference for "not
        // touched" below.
        var backupBefore = File.Exists(folder.Backup) ? File.ReadAllBytes(folder.Backup) : null;
        var mainBefore = File.Exists(folder.Main) ? File.ReadAllBytes(folder.Main) : null;
        var store = folder.NewStore();

        store.StartUp();

        Assert.Equal(row.LiveOrders, store.Live.completeGuns.Count);
        Assert.Equal(row.DamagedLogged, folder.Log.Contains(DamagedLog));
        if (row.MainOrdersAfter is { } orders) Assert.Equal(orders, folder.Read(folder.Main).completeGuns.Count);
        else if (row.Main == FileState.None) Assert.False(File.Exists(folder.Main));
        else Assert.Equal(mainBefore, File.ReadAllBytes(folder.Main));

        // The backup is written only when missing; otherwise it is never touched.
        if (backupBefore is null) Assert.Equal(File.ReadAllBytes(folder.Main), File.ReadAllBytes(folder.Backup));
        else Assert.Equal(backupBefore, File.ReadAllBytes(folder.Backup));
    }

    [Fact]
    public void A_fresh_install_stamps_the_first_start_and_reads_its_own_save_back()
    {
        using var folder = new ProgressFolder();
        var store = folder.NewStore();
        Assert.Equal(DateTime.MinValue, store.Live.lastSaveDate);

        store.StartUp();

        Assert.Equal(ProgressFolder.Now, store.Live.firstStartTime);
        // Save does not change the live date, so finding the clock's time here shows that the new
        // file was loaded again after it was written.
        Assert.Equal(ProgressFolder.Now, store.Live.lastSaveDate);
        Assert.True(store.Live.vibration);
        Assert.True(store.Live.sfx);
    }

    [Fact]
    public void A_damaged_main_file_leaves_the_live_store_as_it_was_and_dates_it_ten_days_back()
    {
        using var folder = new ProgressFolder();
        var store = folder.NewStore();
        // Start-up first writes good files, so the damage below meets a store already in use.
        // Calling Load rather than StartUp then keeps the backup out of the result.
        store.StartUp();
        store.Live.coins = 77;
        File.WriteAllBytes(folder.Main, [0, 1, 2, 3]);

        store.Load();

        Assert.Equal(77, store.Live.coins);
        Assert.Equal(ProgressFolder.Now.AddDays(-10), store.Live.lastSaveDate);
        Assert.Contains(folder.Log.Lines, l => l.Message.StartsWith("========== Exception is : ", StringComparison.Ordinal));
    }

    [Fact]
    public void An_adopted_backup_is_copied_whole_and_written_back_at_once()
    {
        using var folder = new ProgressFolder();
        var backup = ProgressFolder.Saved(orders: 3, TimeSpan.FromDays(2), coins: 500);
        backup.unlockedTools = [0, 2];
        backup.firstStartTime = new DateTime(2026, 1, 1, 8, 0, 0, DateTimeKind.Local);
        folder.Write(folder.Backup, backup);
        var store = folder.NewStore();

        // Called on a store that has loaded nothing, with 0 orders and the minimum date, so the
        // backup's 3 orders from two days ago win.
        store.LoadBackUp();

        Assert.Equal(500, store.Live.coins);
        Assert.Equal([0, 2], store.Live.unlockedTools);
        Assert.Equal(backup.firstStartTime, store.Live.firstStartTime);
        // The live record keeps the backup's own date, while the main file written from it is
        // stamped with the clock's time.
        Assert.Equal(backup.lastSaveDate, store.Live.lastSaveDate);
        var main = folder.Read(folder.Main);
        Assert.Equal(500, main.coins);
        Assert.Equal(ProgressFolder.Now, main.lastSaveDate);
    }

    /// <summary>
    /// The kind "none" matches no case, so no file is created for it.
    /// </summary>
    private static void Prepare(ProgressFolder folder, string file, FileState state)
    {
        switch (state.Kind)
        {
            case "damaged":
                var good = PlayerDataShape.Shape.Serialize(ProgressFolder.Saved(4, TimeSpan.FromDays(1)));
                // Half of a valid stream starts out correctly and then breaks off, like a write
                // that was cut short.
                File.WriteAllBytes(file, good[..(good.Length / 2)]);
                break;
            case "other class":
                // The stream is well formed but names a class other than PlayerData, which
                // start-up has to treat as damage.
                File.WriteAllBytes(file, new Formats.StreamBuilder().Header().Library(2).Class(1, "ABTestData", 2, Formats.StreamBuilder.Int("coins")).Int32(1).End().Bytes);
                break;
            case "saved":
                folder.Write(file, ProgressFolder.Saved(state.Orders, TimeSpan.FromDays(state.AgeDays)));
                break;
        }
    }
}
