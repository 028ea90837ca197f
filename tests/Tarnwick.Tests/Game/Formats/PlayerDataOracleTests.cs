/*
 * Checks the save format against implementations outside this code base: the platform's
 * BinaryFormatter, reached through PlatformFormatter, and the decoder in System.Formats.Nrbf.
 * Samples supplies the models, and PlatformFormatter copies them field by field to and from a
 * mirror class that BinaryFormatter can handle under the stored type name. Comparing bytes tests
 * the writer, crossing writer and reader tests both directions, and the decoder tests look at
 * single records and dates.
 */
using System.Formats.Nrbf;
using Tarnwick.Game.Core;
using Tarnwick.Game.Formats;
using NrbfClassRecord = System.Formats.Nrbf.ClassRecord;

namespace Tarnwick.Tests.Game.Formats;

/// <summary>Our save record against two readers and one writer that we did not write.</summary>
public class PlayerDataOracleTests
{
    [Theory]
    [MemberData(nameof(Samples.Names), MemberType = typeof(Samples))]
    public void Writes_the_same_bytes_as_the_platform_formatter(string sample)
    {
        var player = Samples.ByName(sample);
        var mirror = PlatformFormatter.Mirror(player);
        // The mirror holds the same collection objects as the player, not copies, so zeroing the
        // counters touches both. Without this step the formatter would write the real counters and
        // the bytes would differ although the data agrees.
        foreach (var field in typeof(PlayerDataMirror).GetFields())
        {
            if (field.GetValue(mirror) is System.Collections.ICollection collection) PlatformFormatter.ZeroVersions(collection);
        }

        Assert.Equal(PlatformFormatter.Serialize(mirror), PlayerDataShape.Shape.Serialize(player));
    }

    [Theory]
    [MemberData(nameof(Samples.Names), MemberType = typeof(Samples))]
    public void The_platform_formatter_reads_what_we_write(string sample)
    {
        var player = Samples.ByName(sample);
        // Described before the round trip, so the expectation cannot be affected by anything the
        // serializer does to the model.
        var expected = Samples.Describe(player);

        var read = (PlayerDataMirror)PlatformFormatter.Deserialize(PlayerDataShape.Shape.Serialize(player));

        Assert.Equal(expected, Samples.Describe(PlatformFormatter.FromMirror(read)));
    }

    [Theory]
    [MemberData(nameof(Samples.Names), MemberType = typeof(Samples))]
    public void We_read_what_the_platform_formatter_writes(string sample)
    {
        var player = Samples.ByName(sample);

        // The counters are left as they are here, unlike in the byte comparison, so the reader has
        // to cope with real ones.
        var read = PlayerDataShape.Shape.Deserialize(PlatformFormatter.Serialize(PlatformFormatter.Mirror(player)));

        Assert.Equal(Samples.Describe(player), Samples.Describe(read));
    }

    [Theory]
    [MemberData(nameof(Samples.Names), MemberType = typeof(Samples))]
    public void Writer_reader_writer_is_byte_identical(string sample)
    {
        var first = PlayerDataShape.Shape.Serialize(Samples.ByName(sample));

        var second = PlayerDataShape.Shape.Serialize(PlayerDataShape.Shape.Deserialize(first));

        Assert.Equal(first, second);
    }

    [Fact]
    public void Stale_items_and_change_counters_from_the_original_game_are_ignored()
    {
        // The original game's lists keep old values past their size, and its counters are real.
        var player = Samples.Played(orders: 4);
        // Takes the four tested guns down to the first. For a list of ints this lowers the size
        // without clearing the slots behind it, so old numbers still go into the file and only the
        // stored size tells them apart.
        player.testedGuns.RemoveRange(1, 3);
        player.completeGuns.Remove(3);
        player.completeGuns.Add(7, 2);

        var read = PlayerDataShape.Shape.Deserialize(PlatformFormatter.Serialize(PlatformFormatter.Mirror(player)));

        Assert.Equal([0], read.testedGuns);
        Assert.Equal(player.completeGuns, read.completeGuns);
    }

    [Fact]
    public void An_independent_decoder_sees_the_records_the_format_prescribes()
    {
        var player = Samples.Played(orders: 2);
        player.completeGunsTime.Clear();
        var fresh = new Dictionary<int, int>();
        // A new dictionary is needed because Clear keeps the buckets of one that has held entries,
        // and the hash size would then not be 0.
        player.completeGunsTime = fresh;

        var root = (NrbfClassRecord)NrbfDecoder.Decode(new MemoryStream(PlayerDataShape.Shape.Serialize(player)));

        Assert.Equal("PlayerData", root.TypeName.FullName);
        Assert.Equal(TypeNames.GameLibrary, root.TypeName.AssemblyName!.FullName);
        // Compares the sequence as well as the names, since values are stored by position.
        Assert.Equal(PlayerDataShape.Shape.Members.Select(m => m.Name), root.MemberNames);
        Assert.Equal(123_456, root.GetInt32("coins"));
        Assert.False(root.GetBoolean("vibration"));
        Assert.Equal(player.lastSaveDate, root.GetDateTime("lastSaveDate"));

        var pages = root.GetClassRecord("unlockedPages")!;
        Assert.Equal("System.Collections.Generic.List`1[[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]", pages.TypeName.FullName);
        Assert.Equal(5, pages.GetInt32("_size"));
        // The stored array has the list's capacity of 16, not its count of 5, in keeping with how
        // the platform writes a list.
        Assert.Equal(16, ((SZArrayRecord<int>)pages.GetArrayRecord("_items")!).Length);

        var stars = root.GetClassRecord("completeGuns")!;
        Assert.Equal(["Version", "Comparer", "HashSize", "KeyValuePairs"], stars.MemberNames);
        // Two entries sit in three buckets: the hash size is the bucket count, not the number of
        // pairs.
        Assert.Equal(3, stars.GetInt32("HashSize"));
        Assert.Equal("System.Collections.Generic.GenericEqualityComparer`1", stars.GetClassRecord("Comparer")!.TypeName.GetGenericTypeDefinition().FullName);
        var pairs = ((SZArrayRecord<SerializationRecord>)stars.GetArrayRecord("KeyValuePairs")!).GetArray();
        Assert.Equal([(0, 1), (1, 2)], pairs.Cast<NrbfClassRecord>().Select(p => (p.GetInt32("key"), p.GetInt32("value"))));

        // A dictionary that never held an entry: no buckets and no pair member at all.
        var medals = root.GetClassRecord("completeGunsTime")!;
        Assert.Equal(["Version", "Comparer", "HashSize"], medals.MemberNames);
        Assert.Equal(0, medals.GetInt32("HashSize"));
    }

    [Fact]
    public void Dates_keep_their_ticks_and_kind()
    {
        var player = Samples.Fresh();
        // The 7 extra ticks are finer than a millisecond, so a conversion that rounds would show.
        // The three dates cover the three kinds and both ends of the range.
        player.lastSaveDate = new DateTime(2026, 2, 3, 4, 5, 6, DateTimeKind.Local).AddTicks(7);
        player.firstStartTime = DateTime.MinValue;
        player.lastRateTime = DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Utc);

        var bytes = PlayerDataShape.Shape.Serialize(player);
        var read = PlayerDataShape.Shape.Deserialize(bytes);

        // Ticks and kind are compared as a pair because DateTime equality looks at the ticks alone
        // and would let a lost kind pass.
        Assert.Equal((player.lastSaveDate.Ticks, DateTimeKind.Local), (read.lastSaveDate.Ticks, read.lastSaveDate.Kind));
        Assert.Equal((0L, DateTimeKind.Unspecified), (read.firstStartTime.Ticks, read.firstStartTime.Kind));
        Assert.Equal((DateTime.MaxValue.Ticks, DateTimeKind.Utc), (read.lastRateTime.Ticks, read.lastRateTime.Kind));

        // The minimum date is stored as eight zero bytes.
        var root = (NrbfClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes));
        Assert.Equal(0, root.GetDateTime("firstStartTime").Ticks);
    }
}
