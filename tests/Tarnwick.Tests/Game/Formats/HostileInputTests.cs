/*
 * Feeds the PlayerData reader broken, oversized and randomly altered streams and requires either a
 * model or a RecordFormatException. The Hostile table and Huge build streams with one specific
 * defect or false claim, using the Player helpers at the bottom, while Mutate damages a real save
 * produced by the serializer. Separate tests cut a save at successive lengths and measure the
 * bytes allocated on the current thread. Streams are built before a measurement starts, so that
 * only the reader's own cost is counted.
 */
using Tarnwick.Game.Core;
using Tarnwick.Game.Formats;
using B = Tarnwick.Tests.Game.Formats.StreamBuilder;

namespace Tarnwick.Tests.Game.Formats;

/// <summary>Damaged and hostile files: a model or one <see cref="RecordFormatException"/>, never anything else, never a big allocation.</summary>
public class HostileInputTests
{
    private const string IntComparer = "System.Collections.Generic.GenericEqualityComparer`1[[System.Int32, mscorlib]]";

    /// <summary>
    /// Maps a test name to a factory, so a stream is built only when its test runs. Most entries
    /// depend on one contradiction: "size beyond items" claims 4 elements over 3 slots, "more pairs
    /// than buckets" puts 2 pairs in 1 bucket, and "null run over primitives" spends its second
    /// null on coins, an Int32 that cannot be null. In "string length beyond the stream" the bytes
    /// FF FF 03 carry seven bits each, lowest first, giving 127 + 16256 + 49152 = 65535 with no
    /// text behind it.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[]>> Hostile = new()
    {
        ["size beyond items"] = () => PlayerWithList(size: 4, items: [1, 2, 3]),
        ["negative size"] = () => PlayerWithList(size: -1, items: [1]),
        ["negative primitive array length"] = () => Player(B.Sys("testedGuns", B.ListOfInt())).Ref(3).List(3, 4, 0).Byte(15).Int32(4).Int32(-1).Byte(8).End().Bytes,
        ["negative object array length"] = () => PlayerWithPairs(b => b.Byte(16).Int32(6).Int32(-5)),
        ["negative binary array length"] = () => PlayerWithPairs(b => b.PairArray(6, -1)),
        ["negative member count"] = () => new B().Header().Library(2).Byte(5).Int32(1).String("PlayerData").Int32(-3).End().Bytes,
        ["negative hash size"] = () => PlayerWithPairs(b => b.PairArray(6, 0), hashSize: -3),
        ["more pairs than buckets"] = () => PlayerWithPairs(b => b.PairArray(6, 2).Pair(-7, 0, 1).Pair(-8, 1, 1, -7), hashSize: 1),
        ["duplicate keys"] = () => PlayerWithPairs(b => b.PairArray(6, 2).Pair(-7, 4, 1).Pair(-8, 4, 2, -7)),
        ["null pair"] = () => PlayerWithPairs(b => b.PairArray(6, 1).Null()),
        ["pair without value"] = () => PlayerWithPairs(b => b.PairArray(6, 1).Class(-7, B.PairOfInt(), null, B.Int("key")).Int32(0)),
        ["date beyond the last day"] = () => Player(B.Prim("lastSaveDate", 13)).Int64(DateTime.MaxValue.Ticks + 1).End().Bytes,
        ["Int64 where Int32 belongs"] = () => Player(B.Prim("coins", 9)).Int64(5).End().Bytes,
        ["Int32 where Boolean belongs"] = () => Player(B.Int("sfx")).Int32(1).End().Bytes,
        ["Boolean holding 2"] = () => Player(B.Prim("sfx", 1)).Byte(2).End().Bytes,
        ["string where Int32 belongs"] = () => Player(B.Str("coins")).Text(3, "5").End().Bytes,
        ["Int64 key"] = () => PlayerWithPairs(b => b.PairArray(6, 1).Class(-7, B.PairOfInt(), null, B.Prim("key", 9), B.Int("value")).Int64(1).Int32(1)),
        ["string size"] = () => Player(B.Sys("testedGuns", B.ListOfInt())).Ref(3)
            .Class(3, B.ListOfInt(), null, B.IntArray("_items"), B.Str("_size")).Ref(4).Text(5, "1").IntItems(4, 1).End().Bytes,
        ["Double items"] = () => Player(B.Sys("testedGuns", B.ListOfInt())).Ref(3).List(3, 4, 1).Byte(15).Int32(4).Int32(1).Byte(6).Int64(0).End().Bytes,
        ["list of another type"] = () => Player(B.Sys("testedGuns", "System.Collections.Generic.List`1[[System.Int64, mscorlib]]")).Ref(3)
            .Class(3, "System.Collections.Generic.List`1[[System.Int64, mscorlib]]", null, B.IntArray("_items"), B.Int("_size")).Ref(4).Int32(0).IntItems(4).End().Bytes,
        ["root refers to itself"] = () => Player(B.Sys("testedGuns", B.ListOfInt())).Ref(1).End().Bytes,
        ["items refer to their list"] = () => Player(B.Sys("testedGuns", B.ListOfInt())).Ref(3).List(3, itemsId: 3, size: 0).End().Bytes,
        ["pairs refer to their dictionary"] = () => PlayerWithPairs(b => b, pairsId: 3),
        ["pair refers to its array"] = () => PlayerWithPairs(b => b.PairArray(6, 1).Ref(6)),
        ["reference to nothing"] = () => Player(B.Sys("testedGuns", B.ListOfInt())).Ref(42).End().Bytes,
        ["object defined twice"] = () => Player(B.Str("a"), B.Str("b")).Text(3, "x").Text(3, "y").End().Bytes,
        ["object id 0"] = () => Player(B.Str("a")).Text(0, "x").End().Bytes,
        ["layout of nothing reused"] = () => Player(B.Sys("testedGuns", B.ListOfInt())).Ref(3).ClassWithId(3, 77).End().Bytes,
        ["library never defined"] = () => new B().Header().Class(1, "PlayerData", 2, B.Int("coins")).Int32(1).End().Bytes,
        ["member named twice"] = () => Player(B.Int("coins"), B.Int("coins")).Int32(1).Int32(2).End().Bytes,
        ["null run over primitives"] = () => Player(B.Obj("a"), B.Int("coins")).Nulls256(2).End().Bytes,
        ["null run beyond the members"] = () => Player(B.Obj("a")).Nulls(5).End().Bytes,
        ["empty null run"] = () => Player(B.Obj("a")).Nulls256(0).End().Bytes,
        ["cut after the header"] = () => new B().Header().Bytes,
        ["cut after the library"] = () => new B().Header().Library(2).Bytes,
        ["a second header"] = () => Player(B.Int("coins")).Int32(1).Header().End().Bytes,
        ["method call record"] = () => Player(B.Int("coins")).Int32(1).Byte(21).End().Bytes,
        ["unknown binary type"] = () => new B().Header().Library(2).Byte(5).Int32(1).String("PlayerData").Int32(1).String("x").Byte(9).Int32(2).End().Bytes,
        ["Null primitive type"] = () => Player(B.Prim("coins", 17)).End().Bytes,
        ["version 2.0"] = () => new B().Header(major: 2).End().Bytes,
        ["no root"] = () => new B().Header(root: 5).Library(2).Class(1, "PlayerData", 2).End().Bytes,
        ["root is a string"] = () => new B().Header().Text(1, "PlayerData").End().Bytes,
        ["string length beyond the stream"] = () => new B().Header().Byte(6).Int32(1).Byte(0xFF).Byte(0xFF).Byte(0x03).End().Bytes,
        ["string length over 31 bits"] = () => new B().Header().Byte(6).Int32(1).Byte(0xFF).Byte(0xFF).Byte(0xFF).Byte(0xFF).Byte(0x7F).End().Bytes,
        ["invalid UTF-8"] = () => new B().Header().Byte(6).Int32(1).Byte(2).Byte(0xC3).Byte(0x28).End().Bytes,
        ["rectangular array"] = () => new B().Header().Byte(7).Int32(1).Byte(2).Int32(2).Int32(1).Int32(1).Byte(0).Byte(8).Int32(0).End().Bytes,
        ["nested too deep"] = () => Nested(RecordDecoder.MaxDepth + 5),
    };

    /// <summary>
    /// Taken from the table's keys, so a new entry there becomes a test case without further
    /// wiring. Passing the name instead of the bytes keeps the test list readable.
    /// </summary>
    public static TheoryData<string> HostileNames => [.. Hostile.Keys];

    /// <summary>
    /// Assert.Throws accepts only this exact exception type, so an overflow, a cast error or an
    /// index error escaping from the reader fails the test.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileNames))]
    public void Hostile_shapes_are_rejected_as_damaged(string name) =>
        Assert.Throws<RecordFormatException>(() => PlayerDataShape.Shape.Deserialize(Hostile[name]()));

    /// <summary>
    /// The root plus MaxDepth - 1 links makes MaxDepth records nested in one another, which must
    /// still read. The table's "nested too deep" entry holds the other side at MaxDepth + 5 links.
    /// The chain sits in an unknown member, so depth matters even for data that is stepped over.
    /// </summary>
    [Fact]
    public void Nesting_within_the_bound_is_fine() =>
        Assert.Equal(0, PlayerDataShape.Shape.Deserialize(Nested(RecordDecoder.MaxDepth - 1)).coins);

    [Fact]
    public void Every_truncated_prefix_of_a_real_save_is_damaged_but_the_one_lacking_only_its_end_record()
    {
        var save = PlayerDataShape.Shape.Serialize(Samples.Played());
        // The loop stops at Length - 2 because the end record is a single byte: the prefix of
        // Length - 1 lacks nothing else and is checked on its own below.
        for (var length = 0; length < save.Length - 1; length++)
        {
            var prefix = save.AsMemory(0, length);
            Assert.Throws<RecordFormatException>(() => PlayerDataShape.Shape.Deserialize(prefix));
        }

        // Every record is there: it reads whole, and says what it lacked.
        var read = PlayerDataShape.Shape.Deserialize(save.AsMemory(0, save.Length - 1), out var irregularities);
        // Writing the model again must restore the full save, end record included, which proves
        // that the tolerated prefix lost no data.
        Assert.Equal(PlayerDataShape.Shape.Serialize(read), save);
        Assert.Equal(["the stream lacks its end record"], irregularities);
        // The intact save is the control: the irregularity list has to stay empty when nothing is
        // missing.
        PlayerDataShape.Shape.Deserialize(save, out var none);
        Assert.Empty(none);
    }

    /// <summary>
    /// Object 3 is referred to but not written, and there is no end record either. Leniency about
    /// the end must not extend to a reference that leads nowhere.
    /// </summary>
    [Fact]
    public void A_stream_without_its_end_record_still_needs_every_record_it_refers_to() =>
        Assert.Throws<RecordFormatException>(() => PlayerDataShape.Shape.Deserialize(Player(B.Sys("testedGuns", B.ListOfInt())).Ref(3).Bytes));

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(17)]
    [InlineData(4096)]
    public void Empty_and_zero_filled_files_are_damaged(int length) =>
        Assert.Throws<RecordFormatException>(() => PlayerDataShape.Shape.Deserialize(new byte[length]));

    /// <summary>
    /// A fixed seed repeats the same 3000 mutations on a rerun, so a failing round can be
    /// reproduced.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_mutations_give_a_model_or_the_one_exception(int seed)
    {
        var save = PlayerDataShape.Shape.Serialize(Samples.Played(orders: 12));
        var random = new Random(seed);
        // Counts rejections so the final range can show that the mutations bite: fewer than 300 of
        // 3000 would suggest a reader that accepts nearly anything. The upper bound equals the
        // number of rounds and cannot be exceeded.
        var damaged = 0;
        for (var round = 0; round < 3000; round++)
        {
            var bytes = Mutate(save, random);
            try
            {
                // The model is discarded, since a mutated value may be legitimate. Only
                // RecordFormatException is caught, so another exception ends the test as a
                // failure.
                PlayerDataShape.Shape.Deserialize(bytes);
            }
            catch (RecordFormatException)
            {
                damaged++;
            }
        }

        // Most mutations break something; some land in values and still read.
        Assert.InRange(damaged, 300, 3000);
    }

    /// <summary>
    /// These names must match the arms of Huge, whose default arm throws for an unknown one.
    /// </summary>
    public static TheoryData<string> HugeNames => ["primitive array", "binary array", "object array", "member count", "string", "null run"];

    [Theory]
    [MemberData(nameof(HugeNames))]
    public void A_record_claiming_a_huge_size_allocates_almost_nothing(string kind)
    {
        var bytes = Huge(kind);
        PlayerDataShape.Shape.Deserialize(PlayerDataShape.Shape.Serialize(Samples.Fresh())); // warm up

        // This counter is a running total for the current thread, so garbage collections do not
        // lower it and tests on other threads do not add to it. The difference includes the cost
        // of the exception itself.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<RecordFormatException>(() => PlayerDataShape.Shape.Deserialize(bytes));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated < 64 * 1024, $"{allocated} bytes allocated for a {bytes.Length}-byte file");
    }

    [Fact]
    public void A_dictionary_claiming_a_huge_bucket_count_is_read_without_taking_it()
    {
        // One pair under a claim of int.MaxValue buckets is consistent, unlike more pairs than
        // buckets, so it has to be read. The claimed number must not be used to size the
        // dictionary.
        var bytes = PlayerWithPairs(b => b.PairArray(6, 1).Pair(-7, 0, 3), hashSize: int.MaxValue);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var player = PlayerDataShape.Shape.Deserialize(bytes);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(3, player.completeGuns[0]);
        Assert.True(allocated < 64 * 1024, $"{allocated} bytes allocated");
    }

    [Fact]
    public void Many_small_records_reusing_a_wide_layout_cost_a_small_multiple_of_the_file()
    {
        // By the format a reused record with its null run takes about 14 bytes yet stands for 2000
        // members. Giving each of the 20,000 records its own 2000 slots would mean 40 million
        // slots from a file of roughly 300 KB, far beyond the limit of 20 bytes per file byte.
        var bytes = ManyReusedLayouts();

        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<RecordFormatException>(() => PlayerDataShape.Shape.Deserialize(bytes));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated < 20L * bytes.Length, $"{allocated} bytes allocated for a {bytes.Length}-byte file");
    }

    /// <summary>
    /// Most arms claim a huge count and then supply next to nothing. "null run" differs: its
    /// 100,000,000 nulls exactly fill the array, so running out of bytes cannot be what stops the
    /// reader. The string length FF FF FF FF 07 gives 28 set bits plus three more, which is
    /// int.MaxValue, the largest length that still fits in 31 bits.
    /// </summary>
    private static byte[] Huge(string kind) => kind switch
    {
        "primitive array" => Player(B.Sys("testedGuns", B.ListOfInt())).Ref(3).List(3, 4, 0).Byte(15).Int32(4).Int32(int.MaxValue).Byte(8).Int32(1).End().Bytes,
        "binary array" => PlayerWithPairs(b => b.PairArray(6, 1_000_000_000).Pair(-7, 0, 1)),
        "object array" => PlayerWithPairs(b => b.Byte(16).Int32(6).Int32(int.MaxValue).Null()),
        "member count" => new B().Header().Library(2).Byte(5).Int32(1).String("PlayerData").Int32(500_000_000).String("a").End().Bytes,
        "string" => new B().Header().Byte(6).Int32(1).Byte(0xFF).Byte(0xFF).Byte(0xFF).Byte(0xFF).Byte(0x07).Byte(0x41).End().Bytes,
        "null run" => PlayerWithPairs(b => b.Byte(16).Int32(6).Int32(100_000_000).Nulls(100_000_000)),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>One wide layout, then many tiny records reusing it with every member nulled by one run.</summary>
    private static byte[] ManyReusedLayouts()
    {
        // The names are numbered because a layout that names a member twice is refused, which
        // would end the read before the reused records are reached.
        var members = Enumerable.Range(0, 2000).Select(i => B.Obj("m" + i)).ToArray();
        var b = new B().Header().Library(2).Class(1, "PlayerData", 2, members).Nulls(2000);
        // Ids start at 10 to stay clear of the root's 1 and the library's 2, and grow by one
        // because defining an object twice is itself an error.
        for (var i = 0; i < 20_000; i++) b.ClassWithId(10 + i, 1).Nulls(2000);
        return b.End().Bytes;
    }

    /// <summary>
    /// Stops right after the root's layout. The caller must go on with one value per member in the
    /// order given, then the records referred to, then End.
    /// </summary>
    private static B Player(params B.Member[] members) => new B().Header().Library(2).Class(1, "PlayerData", 2, members);

    /// <summary>
    /// The size is passed separately from the items so that the two can disagree.
    /// </summary>
    private static byte[] PlayerWithList(int size, int[] items) =>
        Player(B.Sys("testedGuns", B.ListOfInt())).Ref(3).List(3, 4, size).IntItems(4, items).End().Bytes;

    /// <summary>
    /// The callback writes the pair array, which must carry id 6 to match the default pairsId.
    /// Passing another pairsId points the dictionary elsewhere, as with 3, its own id.
    /// </summary>
    private static byte[] PlayerWithPairs(Func<B, B> pairs, int hashSize = 3, int pairsId = 6) =>
        pairs(Player(B.Sys("completeGuns", B.DictionaryOfInt())).Ref(3).Dictionary(3, comparerId: 5, hashSize, pairsId).EmptyClass(5, IntComparer)).End().Bytes;

    /// <summary>A chain of class records each written inside the one before.</summary>
    private static byte[] Nested(int depth)
    {
        var b = new B().Header().Library(2).Class(1, "PlayerData", 2, B.Obj("chain"));
        // Each link is written in the slot of the previous link's only member, so the single null
        // at the end closes the whole chain.
        for (var i = 0; i < depth; i++) b.Class(10 + i, "Link" + i, null, B.Obj("next"));
        return b.Null().End().Bytes;
    }

    private static byte[] Mutate(byte[] source, Random random)
    {
        // Works on a copy because the same save is the starting point of every round; damage would
        // otherwise pile up.
        var bytes = (byte[])source.Clone();
        switch (random.Next(4))
        {
            case 0:
                for (var i = random.Next(1, 4); i > 0; i--) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                break;
            case 1:
                // The start is at most Length - 5, so the four bytes written stay inside the
                // array.
                var at = random.Next(bytes.Length - 4);
                // Values likely to upset a count, a length or an id: negative, zero, the two Int32
                // limits and two sizes larger than the data behind them.
                int[] extremes = [-1, 0, int.MaxValue, int.MinValue, 0x7FFF, 1 << 24];
                BitConverter.TryWriteBytes(bytes.AsSpan(at), extremes[random.Next(extremes.Length)]);
                break;
            case 2:
                var cut = random.Next(bytes.Length);
                // Removes 1 to 8 bytes. The Math.Min keeps the second range valid when the cut
                // lies near the end, where fewer bytes are left to drop.
                return [.. bytes[..cut], .. bytes[Math.Min(bytes.Length, cut + random.Next(1, 9))..]];
            default:
                var insert = random.Next(bytes.Length);
                // One extra byte moves everything behind it, so later fields are read out of step.
                return [.. bytes[..insert], (byte)random.Next(256), .. bytes[insert..]];
        }

        return bytes;
    }
}
