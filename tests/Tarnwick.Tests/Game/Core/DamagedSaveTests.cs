/*
 * Pins down what happens to a damaged main save: starting up recovers what it can and leaves the
 * file alone, and the first save copies the damaged bytes aside before writing. Each test works in
 * its own temporary folder with a controlled clock, so the names of the copies can be predicted.
 * The order matters throughout: write the file, start the store, then save. The two helpers at the
 * end make precise damage inside an otherwise valid stream.
 */
using System.Text;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Core;
using Tarnwick.Game.Formats;

namespace Tarnwick.Tests.Game.Core;

/// <summary>A main save that did not load cleanly is kept, byte for byte, before anything is saved over it.</summary>
public class DamagedSaveTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public DamagedSaveTests() => AmbientScope.Isolate();

    /// <summary>
    /// Each entry pairs a way to damage an intact file of fifteen orders with the number of orders
    /// that must survive loading. Zero covers both files that are rejected outright and files that
    /// load without their orders.
    /// </summary>
    private static readonly Dictionary<string, (Func<byte[], byte[]> Damage, int OrdersKept)> Damages = new()
    {
        // Every record is there; only the end marker is cut off, so all fifteen orders come back.
        ["last byte cut"] = (b => b[..^1], 15),
        ["completeGuns misspelt"] = (b => Replace(b, "completeGuns", "completeGunz"), 0),
        ["KeyValuePairs misspelt"] = (b => Replace(b, "KeyValuePairs", "KeyValuePairt"), 0),
        ["pair array one short"] = (ShortenFirstPairArray, 14),
        ["rejected: zero filled"] = (b => new byte[b.Length], 0),
        ["rejected: cut mid-record"] = (b => b[..(b.Length / 2)], 0),
    };

    /// <summary>
    /// Only the names go to the test runner; the test looks up the damage and the expected count by
    /// name, so a new case needs just an entry above.
    /// </summary>
    public static TheoryData<string> DamageNames => [.. Damages.Keys];

    [Theory]
    [MemberData(nameof(DamageNames))]
    public void A_damaged_main_file_is_set_aside_before_the_first_save_and_the_player_told_once(string name)
    {
        using var folder = new ProgressFolder();
        // The backup holds no orders, so any that come back must have been read from the damaged
        // main file.
        folder.Write(folder.Backup, ProgressFolder.Saved(0, TimeSpan.FromDays(30)));
        var intact = PlayerDataShape.Shape.Serialize(ProgressFolder.Saved(15, TimeSpan.FromHours(1), coins: 900));
        var damaged = Damages[name].Damage(intact);
        File.WriteAllBytes(folder.Main, damaged);
        var notices = new NoticeBoard();
        var store = new ProgressStore(folder.Path, folder.Clock) { Notices = notices };

        store.StartUp();
        Assert.Equal(Damages[name].OrdersKept, store.Live.completeGuns.Count);
        // Starting up only reads: the damaged bytes must still be in place until a save is about
        // to replace them.
        Assert.Equal(damaged, File.ReadAllBytes(folder.Main));

        Assert.True(store.Save());
        // By now the main file is clean, so this second save must add neither another copy nor
        // another notice, as the single matches below confirm.
        store.Save();

        var aside = Assert.Single(Directory.GetFiles(folder.Path, "Tarnwick.dat.damaged-*"));
        Assert.Equal(folder.Main + ".damaged-20260601-120000", aside);
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        // The new main file holds just what was recovered, which is why the copy set aside
        // matters.
        Assert.Equal(Damages[name].OrdersKept, folder.Read(folder.Main).completeGuns.Count);
        var notice = Assert.Single(notices.All);
        Assert.Contains(aside, notice, StringComparison.Ordinal);
        Assert.True(folder.Log.Contains("set aside as " + aside));
    }

    [Fact]
    public void A_clean_save_is_never_set_aside()
    {
        using var folder = new ProgressFolder();
        folder.Write(folder.Main, Formats.Samples.Played());
        var store = folder.NewStore();

        store.StartUp();
        store.Save();

        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
        Assert.Null(store.LastSetAside);
    }

    [Fact]
    public void Copies_set_aside_never_overwrite_one_another_and_only_the_last_few_are_kept()
    {
        using var folder = new ProgressFolder();
        var names = new List<string>();
        // Two rounds more than the limit, so the two oldest copies have to be removed along the
        // way.
        for (var round = 0; round < ProgressStore.KeptDamagedCopies + 2; round++)
        {
            // A different damage each round, all within one second of the clock.
            File.WriteAllBytes(folder.Main, [(byte)round, 1, 2, 3]);
            // A new store each round stands for a new run of the game, which meets the damage
            // afresh at start-up.
            var store = folder.NewStore();
            store.StartUp();
            Assert.True(store.Save());
            names.Add(store.LastSetAside!);
        }

        Assert.Equal(names.Count, names.Distinct().Count());
        // The first copy has already taken the plain name for that second, so the next one gets a
        // counter, beginning at 2.
        Assert.Equal(folder.Main + ".damaged-20260601-120000-2", names[1]);
        var kept = Directory.GetFiles(folder.Path, "Tarnwick.dat.damaged-*").Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(ProgressStore.KeptDamagedCopies, kept.Length);
        // The first byte is the round number, so this proves the newest copy holds the last
        // round's bytes and not an earlier one's.
        Assert.Equal(new byte[] { (byte)(names.Count - 1), 1, 2, 3 }, File.ReadAllBytes(names[^1]));
        Assert.DoesNotContain(names[0], kept);
    }

    [Fact]
    public void A_damaged_main_file_that_cannot_be_set_aside_is_not_saved_over()
    {
        using var folder = new ProgressFolder();
        File.WriteAllBytes(folder.Main, [9, 9, 9]);
        var notices = new NoticeBoard();
        var store = new ProgressStore(folder.Path, folder.Clock) { Notices = notices };
        store.StartUp();

        // Folders stand where the copy would go, so it cannot be made.
        Directory.CreateDirectory(folder.Main + ".damaged-20260601-120000");
        Directory.CreateDirectory(folder.Main + ".damaged-20260601-120000-2");
        store.Live.coins = 5;

        // Without a copy the save must be refused: the progress stays in memory and the damaged
        // file keeps its bytes.
        Assert.False(store.Save());
        Assert.Equal(new byte[] { 9, 9, 9 }, File.ReadAllBytes(folder.Main));
        Assert.Contains("could not be set aside", Assert.Single(notices.All), StringComparison.Ordinal);

        // Freeing one name is enough for the same store to try again, and the coins set before the
        // failed save are then written.
        Directory.Delete(folder.Main + ".damaged-20260601-120000-2");
        Assert.True(store.Save());
        Assert.Equal(new byte[] { 9, 9, 9 }, File.ReadAllBytes(folder.Main + ".damaged-20260601-120000-2"));
        Assert.Equal(5, folder.Read(folder.Main).coins);
    }

    private static byte[] Replace(byte[] bytes, string from, string to)
    {
        // Latin-1 turns each byte into one character, so an index in the text is also an offset in
        // the bytes.
        var text = Encoding.Latin1.GetString(bytes);
        var at = text.IndexOf(from, StringComparison.Ordinal);
        Assert.True(at >= 0, $"'{from}' is not in the stream");
        var copy = bytes.ToArray();
        // Overwrites in place, so the new word must be as long as the old one: a longer one would
        // run over the bytes that follow, a shorter one would leave the old ending. Only the first
        // occurrence changes.
        Encoding.Latin1.GetBytes(to).CopyTo(copy, at);
        return copy;
    }

    /// <summary>The first dictionary's pair array declares one pair fewer than it holds; the last pair then stands alone.</summary>
    private static byte[] ShortenFirstPairArray(byte[] bytes)
    {
        // The bound keeps the furthest read, bytes[i + 14], inside the array.
        for (var i = 0; i + 15 < bytes.Length; i++)
        {
            // BinaryArray: kind 7, id, single-dimension 0, rank 1, length, then a system-class element type.
            if (bytes[i] == 7 && bytes[i + 5] == 0 && BitConverter.ToInt32(bytes, i + 6) == 1 && bytes[i + 14] == 3)
            {
                var copy = bytes.ToArray();
                // The length is the four bytes from i + 10, after the kind at i, the id from i +
                // 1, the array type at i + 5 and the rank from i + 6. Fifteen pairs become
                // fourteen, the count the matching entry in Damages expects.
                BitConverter.GetBytes(BitConverter.ToInt32(bytes, i + 10) - 1).CopyTo(copy, i + 10);
                return copy;
            }
        }

        // Failing here keeps the test from passing on a file that was never damaged.
        throw new InvalidOperationException("no pair array in the stream");
    }
}
