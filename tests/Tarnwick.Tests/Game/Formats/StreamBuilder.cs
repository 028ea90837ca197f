using System.Text;

namespace Tarnwick.Tests.Game.Formats;

/// <summary>
/// Writes record streams by hand, record kind by record kind, so tests can make the shapes other
/// writers produce and the damage no writer would. Independent of the game's writer.
/// </summary>
internal sealed class StreamBuilder
{
    public const string Mscorlib = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    public const string CoreLib = "System.Private.CoreLib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=7cec85d7bea7798e";

    private readonly MemoryStream stream = new();
    private readonly BinaryWriter writer;

    public StreamBuilder() => writer = new BinaryWriter(stream, Encoding.UTF8);

    public byte[] Bytes => stream.ToArray();

    public static string ListOfInt(string library = Mscorlib) => $"System.Collections.Generic.List`1[[System.Int32, {library}]]";

    public static string DictionaryOfInt(string library = Mscorlib) => $"System.Collections.Generic.Dictionary`2[[System.Int32, {library}],[System.Int32, {library}]]";

    public static string PairOfInt(string library = Mscorlib) => $"System.Collections.Generic.KeyValuePair`2[[System.Int32, {library}],[System.Int32, {library}]]";

    public static Member Int(string name) => new(name, 0, (byte)8);

    public static Member Prim(string name, byte primitive) => new(name, 0, primitive);

    public static Member Str(string name) => new(name, 1, null);

    public static Member Obj(string name) => new(name, 2, null);

    public static Member Sys(string name, string className) => new(name, 3, className);

    /// <summary>A member of a class from the game's libraries: class name and library id.</summary>
    public static Member Cls(string name, string className, int library) => new(name, 4, (className, library));

    public static Member IntArray(string name) => new(name, 7, (byte)8);

    public StreamBuilder Header(int root = 1, int major = 1, int minor = 0) => Byte(0).Int32(root).Int32(-1).Int32(major).Int32(minor);

    public StreamBuilder Library(int id, string name = "Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null") => Byte(12).Int32(id).String(name);

    /// <summary>A class record with member types (kind 5, or 4 without a library).</summary>
    public StreamBuilder Class(int id, string name, int? library, params Member[] members)
    {
        Byte(library is null ? (byte)4 : (byte)5).Int32(id).String(name).Int32(members.Length);
        foreach (var m in members) String(m.Name);
        foreach (var m in members) Byte(m.BinaryType);
        foreach (var m in members)
        {
            switch (m.Extra)
            {
                case byte b: Byte(b); break;
                case string s: String(s); break;
                case (string className, int libraryId): String(className).Int32(libraryId); break;
            }
        }

        return library is null ? this : Int32(library.Value);
    }

    /// <summary>A class record without member types (kind 3, or 2 without a library): every value is a record.</summary>
    public StreamBuilder UntypedClass(int id, string name, int? library, params string[] members)
    {
        Byte(library is null ? (byte)2 : (byte)3).Int32(id).String(name).Int32(members.Length);
        foreach (var m in members) String(m);
        return library is null ? this : Int32(library.Value);
    }

    public StreamBuilder ClassWithId(int id, int metadataId) => Byte(1).Int32(id).Int32(metadataId);

    /// <summary>A list record: its item array follows as object <paramref name="itemsId"/>.</summary>
    public StreamBuilder List(int id, int itemsId, int size, string library = Mscorlib) =>
        Class(id, ListOfInt(library), null, IntArray("_items"), Int("_size"), Int("_version")).Ref(itemsId).Int32(size).Int32(0);

    public StreamBuilder IntItems(int id, params int[] items)
    {
        Byte(15).Int32(id).Int32(items.Length).Byte(8);
        foreach (var i in items) Int32(i);
        return this;
    }

    /// <summary>A dictionary record whose comparer is object <paramref name="comparerId"/> and pairs object <paramref name="pairsId"/>.</summary>
    public StreamBuilder Dictionary(int id, int comparerId, int hashSize, int? pairsId, string library = Mscorlib)
    {
        var comparer = $"System.Collections.Generic.GenericEqualityComparer`1[[System.Int32, {library}]]";
        if (pairsId is null)
        {
            return Class(id, DictionaryOfInt(library), null, Int("Version"), Sys("Comparer", comparer), Int("HashSize"))
                .Int32(3).Ref(comparerId).Int32(hashSize);
        }

        return Class(id, DictionaryOfInt(library), null, Int("Version"), Sys("Comparer", comparer), Int("HashSize"), Sys("KeyValuePairs", PairOfInt(library) + "[]"))
            .Int32(3).Ref(comparerId).Int32(hashSize).Ref(pairsId.Value);
    }

    public StreamBuilder EmptyClass(int id, string name) => Class(id, name, null);

    /// <summary>The header of a one-dimensional array of pair records; the pairs follow.</summary>
    public StreamBuilder PairArray(int id, int length, string library = Mscorlib) =>
        Byte(7).Int32(id).Byte(0).Int32(1).Int32(length).Byte(3).String(PairOfInt(library));

    /// <summary>One int-to-int pair: in full the first time (<paramref name="metadataId"/> null), then by reference to it.</summary>
    public StreamBuilder Pair(int id, int key, int value, int? metadataId = null, string library = Mscorlib) =>
        (metadataId is null ? Class(id, PairOfInt(library), null, Int("key"), Int("value")) : ClassWithId(id, metadataId.Value)).Int32(key).Int32(value);

    public StreamBuilder Text(int id, string value) => Byte(6).Int32(id).String(value);

    public StreamBuilder Ref(int id) => Byte(9).Int32(id);

    public StreamBuilder Null() => Byte(10);

    public StreamBuilder Nulls256(byte count) => Byte(13).Byte(count);

    public StreamBuilder Nulls(int count) => Byte(14).Int32(count);

    public StreamBuilder Typed(byte primitive) => Byte(8).Byte(primitive);

    public StreamBuilder End() => Byte(11);

    public StreamBuilder Byte(byte value)
    {
        writer.Write(value);
        return this;
    }

    public StreamBuilder Int32(int value)
    {
        writer.Write(value);
        return this;
    }

    public StreamBuilder Int64(long value)
    {
        writer.Write(value);
        return this;
    }

    public StreamBuilder String(string value)
    {
        writer.Write(value);
        return this;
    }

    internal sealed record Member(string Name, byte BinaryType, object? Extra);
}
