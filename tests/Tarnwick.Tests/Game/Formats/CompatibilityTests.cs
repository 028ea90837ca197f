/*
 * Builds binary record streams by hand with StreamBuilder and checks what the PlayerData reader
 * makes of them. A test lays down a header, a library and a root record with its member layout,
 * then one value per member in that order, then the records those values refer to by id. Read
 * hands the finished bytes to PlayerDataShape.Shape, and the assertions look at the model or the
 * exception that comes back. Values carry no names, so a changed member list needs the same change
 * in the chain of values that fills it.
 */
using Tarnwick.Game.Core;
using Tarnwick.Game.Formats;
using B = Tarnwick.Tests.Game.Formats.StreamBuilder;

namespace Tarnwick.Tests.Game.Formats;

/// <summary>Files other writers produce: other runtimes' type names, older layouts, record kinds our writer never uses.</summary>
public class CompatibilityTests
{
    private static PlayerData Read(B stream) => PlayerDataShape.Shape.Deserialize(stream.Bytes);

    [Theory]
    [InlineData(B.Mscorlib)]
    [InlineData(B.CoreLib)]
    [InlineData("mscorlib, Version=2.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089")]
    public void Type_names_match_whatever_assembly_they_name(string library)
    {
        // The root refers to ids 3 and 4 before their records appear, so references have to be
        // resolved later in the stream. The library announced under id 2 and the one inside the
        // collection names both vary from what our writer uses, which leaves the type names
        // themselves as the only thing to match.
        var stream = new B().Header().Library(2, "Some.Other.Library, Version=9.9.9.9, Culture=neutral, PublicKeyToken=null")
            .Class(1, "PlayerData", 2, B.Sys("completeGuns", B.DictionaryOfInt(library)), B.Int("coins"), B.Sys("unlockedTools", B.ListOfInt(library)))
            .Ref(3).Int32(250).Ref(4)
            .Dictionary(3, comparerId: 5, hashSize: 3, pairsId: 6, library)
            .List(4, itemsId: 7, size: 2, library)
            .EmptyClass(5, $"System.Collections.Generic.GenericEqualityComparer`1[[System.Int32, {library}]]")
            .PairArray(6, 2, library).Pair(-8, 0, 3, null, library).Pair(-9, 1, 2, -8, library)
            .IntItems(7, 0, 3, 99, 99)
            .End();

        var player = Read(stream);

        Assert.Equal(new Dictionary<int, int> { [0] = 3, [1] = 2 }, player.completeGuns);
        Assert.Equal(250, player.coins);
        // The item array holds 0, 3, 99, 99 but the list's size is 2, so the two 99s are spare
        // slots and not elements.
        Assert.Equal([0, 3], player.unlockedTools);
        // Capacity comes from the four stored slots rather than the two elements; losing it would
        // change the array length when the save is written again.
        Assert.Equal(4, player.unlockedTools.Capacity);
    }

    [Theory]
    [InlineData("present and empty")]
    [InlineData("null")]
    [InlineData("single object array")]
    public void Older_dictionary_layouts_read_as_their_pairs(string pairs)
    {
        // Older runtimes always wrote the pair member and named the comparer by its runtime type.
        var stream = new B().Header().Library(2)
            .Class(1, "PlayerData", 2, B.Sys("completeGuns", B.DictionaryOfInt()), B.Sys("completeGunsTime", B.DictionaryOfInt()))
            .Ref(3).Ref(4)
            .Class(3, B.DictionaryOfInt(), null, B.Int("Version"), B.Obj("Comparer"), B.Int("HashSize"), B.Sys("KeyValuePairs", B.PairOfInt() + "[]"))
            .Int32(0).Ref(5).Int32(0);
        // Both non-null cases point at record 6 and differ only in the kind of array written for
        // it further down. The null case refers to nothing, so no record 6 follows.
        stream = pairs switch
        {
            "present and empty" => stream.Ref(6),
            "null" => stream.Null(),
            _ => stream.Ref(6),
        };
        // Object 4 reuses the layout of object 3, so only its values follow: version 2, the shared
        // comparer 5, hash size 3 and the pair array 7. This dictionary has an entry in all three
        // cases, which shows that an odd first dictionary does not disturb the next one.
        stream.ClassWithId(4, 3).Int32(2).Ref(5).Int32(3).Ref(7)
            .EmptyClass(5, "System.Collections.Generic.EqualityComparer`1+DefaultComparer[[System.Int32, mscorlib]]");
        if (pairs == "present and empty") stream.PairArray(6, 0);
        if (pairs == "single object array") stream.Byte(16).Int32(6).Int32(0);
        stream.Byte(16).Int32(7).Int32(1).Pair(-8, 5, 3).End();

        var player = Read(stream);

        Assert.Empty(player.completeGuns);
        Assert.Equal(new Dictionary<int, int> { [5] = 3 }, player.completeGunsTime);
    }

    [Fact]
    public void Missing_members_come_up_with_their_new_record_values_and_the_minimum_date()
    {
        // Only two members are stored. The dictionary has hash size 0 and no pair member, the
        // shape of one without buckets, and must read as empty rather than as incomplete.
        var stream = new B().Header().Library(2)
            .Class(1, "PlayerData", 2, B.Int("coins"), B.Sys("completeGuns", B.DictionaryOfInt()))
            .Int32(40).Ref(3)
            .Dictionary(3, comparerId: 4, hashSize: 0, pairsId: null)
            .EmptyClass(4, "System.Collections.Generic.GenericEqualityComparer`1[[System.Int32, mscorlib]]")
            .End();

        var player = Read(stream);

        Assert.Equal(40, player.coins);
        Assert.Empty(player.completeGuns);
        Assert.Empty(player.completeGunsTime);
        Assert.Empty(player.testedGuns);
        Assert.Empty(player.unlockedTools);
        // Absent flags are not simply false: vibration and sfx start out true in a new record,
        // while the three below start out false.
        Assert.True(player.vibration);
        Assert.True(player.sfx);
        Assert.False(player.rate || player.timeAttackTut || player.shootingTut);
        Assert.Equal(0, player.currentOil);
        Assert.Equal(DateTime.MinValue, player.lastSaveDate);
        Assert.Equal(DateTime.MinValue, player.firstStartTime);
    }

    [Fact]
    public void Unknown_members_of_any_kind_are_stepped_over()
    {
        // The member coins stands last on purpose: a skipped value measured one byte wrong would
        // shift the stream and spoil the 77. The char takes two bytes, the decimal is stored as
        // text, and array 4 fills its five slots with a run of 2 nulls, one string and another run
        // of 2.
        var stream = new B().Header().Library(2)
            .Class(1, "PlayerData", 2,
                B.Prim("legacyScore", 9), B.Str("nickname"), B.Prim("ratio", 6), B.Prim("initial", 3), B.Prim("price", 5),
                B.Obj("boxed"), B.Obj("blobs"), B.Cls("friend", "Friend", 5), B.Int("coins"))
            .Int64(long.MaxValue).Text(3, "Ada").Int64(BitConverter.DoubleToInt64Bits(0.5)).Byte(0xC3).Byte(0xA9).String("12.50")
            .Typed(16).Int64(-1).Ref(4);

        // A member of a class from a library announced just before the record that needs it.
        stream.Library(5, "Friends, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null")
            .Class(6, "Friend", 5, B.Str("name")).Text(7, "Bo")
            .Int32(77)
            .Byte(16).Int32(4).Int32(5).Nulls256(2).Text(8, "x").Nulls(2)
            .End();

        var player = Read(stream);

        Assert.Equal(77, player.coins);
    }

    [Fact]
    public void Records_without_member_types_carry_every_value_as_a_record()
    {
        // With no types in the layout, primitives bring their own type code, as in code 8 followed
        // by 9 for coins. The single run of 3 nulls fills hammerUnlock, wrenchUnlock and
        // maskUnlock together. The list's item array is written inline in its member slot instead
        // of through a reference.
        var stream = new B().Header().Library(2)
            .UntypedClass(1, "PlayerData", 2, "coins", "sfx", "lastRateTime", "unlockedPages", "hammerUnlock", "wrenchUnlock", "maskUnlock")
            .Typed(8).Int32(9).Typed(1).Byte(1).Typed(13).Int64(DateTime.UnixEpoch.Ticks).Ref(3).Nulls256(3)
            .UntypedClass(3, B.ListOfInt(), null, "_items", "_size", "_version")
            .Byte(15).Int32(4).Int32(1).Byte(8).Int32(6).Typed(8).Int32(1).Typed(8).Int32(1)
            .End();

        var player = Read(stream);

        Assert.Equal(9, player.coins);
        Assert.True(player.sfx);
        Assert.Equal(DateTime.UnixEpoch.Ticks, player.lastRateTime.Ticks);
        Assert.Equal([6], player.unlockedPages);
        // A null list member reads as an empty list, so callers get a collection either way.
        Assert.Empty(player.maskUnlock);
    }

    [Fact]
    public void The_root_is_found_by_its_id_wherever_it_stands()
    {
        // The header names 9 as the root, so the string in front must be kept and not taken for
        // the root. The member note then refers back to it, the reverse of the forward references
        // used elsewhere.
        var stream = new B().Header(root: 9).Library(2)
            .Text(3, "written before the root")
            .Class(9, "PlayerData", 2, B.Int("coins"), B.Str("note")).Int32(5).Ref(3)
            .End();

        Assert.Equal(5, Read(stream).coins);
    }

    [Fact]
    public void A_root_of_another_class_is_refused()
    {
        // The coins member would fit PlayerData, so the class name alone has to cause the refusal,
        // and the message must say which class was found.
        var stream = new B().Header().Library(2).Class(1, "ABTestData", 2, B.Int("coins")).Int32(5).End();

        var error = Assert.Throws<RecordFormatException>(() => Read(stream));
        Assert.Contains("ABTestData", error.Message);
    }
}
