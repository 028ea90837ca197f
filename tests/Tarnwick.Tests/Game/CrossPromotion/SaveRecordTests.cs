/*
 * Checks the saved cross-promotion record against independent readers of the same binary format.
 * Sample builds the record, CPSaveSystem.Shape writes it, and the bytes are read back by the shape
 * itself, by BinaryFormatter and by NrbfDecoder, with AssertSame comparing field by field.
 * BinaryFormatter works on CPSaveDataMirror, and MirrorBinder swaps that type's name for the
 * game's name in both directions. The file tests go the other way: they put bytes at SaveFilePath
 * and let LoadCPData read them.
 */
using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using SDKBundle;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Formats;
using NrbfClassRecord = System.Formats.Nrbf.ClassRecord;

namespace Tarnwick.Tests.Game.CrossPromotion;

/// <summary>"CPData.save": our writer and reader agree with each other and with the platform's own decoders.</summary>
public sealed class SaveRecordTests : IDisposable
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public SaveRecordTests() => AmbientScope.Isolate();

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees a file left by
    /// another.
    /// </summary>
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    [Fact]
    public void Round_trips_through_our_reader_byte_identically_and_the_platform_reads_the_same_values()
    {
        var record = Sample();

        var bytes = CPSaveSystem.Shape.Serialize(record);
        var read = CPSaveSystem.Shape.Deserialize(bytes);
        var platform = (CPSaveDataMirror)Formatter().Deserialize(new MemoryStream(bytes));

        // Writing the read record again must give the same bytes. This also covers the order of
        // dictionary entries, which the equality checks in AssertSame ignore.
        Assert.Equal(bytes, CPSaveSystem.Shape.Serialize(read));
        AssertSame(record, read);
        AssertSame(record, platform.ToRecord());
    }

    /// <summary>
    /// NrbfDecoder reads names and values without creating the types, so this test sees what is in
    /// the bytes themselves, with neither the mirror nor the binder in between.
    /// </summary>
    [Fact]
    public void The_oracle_decoder_sees_the_class_its_library_and_the_nine_members_in_order()
    {
        var root = (NrbfClassRecord)NrbfDecoder.Decode(new MemoryStream(CPSaveSystem.Shape.Serialize(Sample())));

        Assert.Equal("SDKBundle.CPSaveSystem+CPSaveData", root.TypeName.FullName);
        Assert.Equal(TypeNames.GameLibrary, root.TypeName.AssemblyName!.FullName);
        // Both sides are sequences, so a member that is renamed, missing or moved fails here.
        Assert.Equal(
            ["AdsDisplayNumbers", "AdsFirstDisplayCycle", "AssetLastModified", "LastJSON", "LastJSONSavedDate", "JSONAppId", "JSONEnvironment", "SelectedAdsForFormat", "UDID"],
            root.MemberNames);
        Assert.Equal("{\"results\":{}}", root.GetString("LastJSON"));
        Assert.Equal(42, root.GetInt32("JSONAppId"));
        Assert.Equal("PREPROD", root.GetString("JSONEnvironment"));
        Assert.StartsWith("System.Collections.Generic.Dictionary`2", root.GetClassRecord("SelectedAdsForFormat")!.TypeName.FullName, StringComparison.Ordinal);
        // A dictionary is stored as a class record whose "KeyValuePairs" array holds one class
        // record per entry, with members "key" and "value". The entries are expected in the order
        // Sample adds them, 7 and then 9.
        var pairs = ((SZArrayRecord<SerializationRecord>)root.GetClassRecord("AdsFirstDisplayCycle")!.GetArrayRecord("KeyValuePairs")!).GetArray().Cast<NrbfClassRecord>();
        Assert.Equal([(7, "2026/03/01 12:00:00"), (9, "0001/01/01 00:00:00")], pairs.Select(p => (p.GetInt32("key"), p.GetString("value"))));
    }

    [Theory]
    [InlineData("SDKBundle.CPSaveSystem+CPSaveData")]
    [InlineData("CrossPromotion.CPSaveSystem+CPSaveData")]
    public void A_record_the_platform_wrote_loads_from_the_file_under_the_current_or_the_older_class_name(string className)
    {
        var saves = new CPSaveSystem(data.Path);
        // CacheDirectory runs before the write because File.WriteAllBytes does not create missing
        // folders.
        saves.CacheDirectory();
        var stream = new MemoryStream();
        // The binder writes className in place of the mirror's own name, so the two cases differ
        // in the stored class name and not in the data.
        Formatter(className).Serialize(stream, CPSaveDataMirror.From(Sample()));
        File.WriteAllBytes(saves.SaveFilePath, stream.ToArray());

        saves.LoadCPData();

        AssertSame(Sample(), saves.savedData!);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 255, 255, 255, 255 })]
    public void An_empty_or_damaged_file_leaves_no_record(byte[] content)
    {
        var saves = new CPSaveSystem(data.Path);
        saves.CacheDirectory();
        File.WriteAllBytes(saves.SaveFilePath, content);

        // LoadCPData must return normally on such content: an exception would fail the test before
        // the null check.
        saves.LoadCPData();

        Assert.Null(saves.savedData);
    }

    [Fact]
    public void Another_class_is_not_taken_for_the_record()
    {
        // The factory and the members are those of the real shape and only the class name differs,
        // so the exception can come only from the name.
        var other = new ClassShape<CPSaveSystem.CPSaveData>("SDKBundle.Other", () => new CPSaveSystem.CPSaveData(), CPSaveSystem.Shape.Members.ToArray());

        Assert.Throws<RecordFormatException>(() => CPSaveSystem.Shape.Deserialize(other.Serialize(Sample())));
    }

    /// <summary>
    /// Each call builds new dictionaries, so a test may change its copy. The test of the decoded
    /// members repeats values from here as literals (42, "PREPROD", the pairs for 7 and 9), so
    /// change both together. Ad 9 has a count of 0 and the date 0001/01/01, as an ad that was not
    /// shown.
    /// </summary>
    internal static CPSaveSystem.CPSaveData Sample() => new()
    {
        AdsDisplayNumbers = new() { [7] = 2, [9] = 0 },
        AdsFirstDisplayCycle = new() { [7] = "2026/03/01 12:00:00", [9] = "0001/01/01 00:00:00" },
        AssetLastModified = new() { ["date_/data/.CPAssets/inter.png"] = "Wed, 21 Oct 2026 07:28:00 GMT" },
        LastJSON = "{\"results\":{}}",
        LastJSONSavedDate = "2026/03/01 11:00:00",
        JSONAppId = 42,
        JSONEnvironment = "PREPROD",
        SelectedAdsForFormat = new() { ["square"] = 7, ["interstitial"] = 9 },
        UDID = "cp0123456789abcdef0123456789abcdef",
    };

    /// <summary>
    /// Dictionaries are compared by content, whatever the order of their entries. A field added to
    /// the record must be added here too, or its loss goes unnoticed.
    /// </summary>
    internal static void AssertSame(CPSaveSystem.CPSaveData expected, CPSaveSystem.CPSaveData actual)
    {
        Assert.Equal(expected.AdsDisplayNumbers, actual.AdsDisplayNumbers);
        Assert.Equal(expected.AdsFirstDisplayCycle, actual.AdsFirstDisplayCycle);
        Assert.Equal(expected.AssetLastModified, actual.AssetLastModified);
        Assert.Equal(expected.LastJSON, actual.LastJSON);
        Assert.Equal(expected.LastJSONSavedDate, actual.LastJSONSavedDate);
        Assert.Equal(expected.JSONAppId, actual.JSONAppId);
        Assert.Equal(expected.JSONEnvironment, actual.JSONEnvironment);
        Assert.Equal(expected.SelectedAdsForFormat, actual.SelectedAdsForFormat);
        Assert.Equal(expected.UDID, actual.UDID);
    }

    private static BinaryFormatter Formatter(string className = CPSaveSystem.RecordClassName) => new() { Binder = new MirrorBinder(className) };

    private sealed class MirrorBinder(string className) : SerializationBinder
    {
        /// <summary>
        /// Used when writing. Null names make the formatter fall back on the type's real names,
        /// which is what the dictionaries need.
        /// </summary>
        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName) =>
            (assemblyName, typeName) = serializedType == typeof(CPSaveDataMirror) ? (TypeNames.GameLibrary, className) : ((string?)null, (string?)null);

        /// <summary>
        /// Used when reading. The suffix matches the class name under either namespace, and the
        /// assembly name is ignored, so the game library need not be loaded. Null leaves other
        /// types to the formatter's normal lookup.
        /// </summary>
        public override Type? BindToType(string assemblyName, string typeName) => typeName.EndsWith("CPSaveSystem+CPSaveData", StringComparison.Ordinal) ? typeof(CPSaveDataMirror) : null;
    }
}

/// <summary>The record as the kit declares it, for the platform formatter: the same fields in the same order.</summary>
[Serializable]
public sealed class CPSaveDataMirror
{
    /// <summary>
    /// These must stay fields with exactly these names: BinaryFormatter stores fields by name, and
    /// an auto-property would be stored under the name of its backing field.
    /// </summary>
    public Dictionary<int, int> AdsDisplayNumbers = [];
    public Dictionary<int, string> AdsFirstDisplayCycle = [];
    public Dictionary<string, string> AssetLastModified = [];
    public string? LastJSON;
    public string? LastJSONSavedDate;
    public int JSONAppId;
    public string? JSONEnvironment;
    public Dictionary<string, int> SelectedAdsForFormat = [];
    public string? UDID;

    /// <summary>
    /// The dictionaries are assigned, not cloned, so the mirror is meant to be serialized at once
    /// and not changed.
    /// </summary>
    internal static CPSaveDataMirror From(CPSaveSystem.CPSaveData d) => new()
    {
        AdsDisplayNumbers = d.AdsDisplayNumbers,
        AdsFirstDisplayCycle = d.AdsFirstDisplayCycle,
        AssetLastModified = d.AssetLastModified,
        LastJSON = d.LastJSON,
        LastJSONSavedDate = d.LastJSONSavedDate,
        JSONAppId = d.JSONAppId,
        JSONEnvironment = d.JSONEnvironment,
        SelectedAdsForFormat = d.SelectedAdsForFormat,
        UDID = d.UDID,
    };

    /// <summary>
    /// Turns what the platform read back into the game's type, so that AssertSame serves for both
    /// readers.
    /// </summary>
    internal CPSaveSystem.CPSaveData ToRecord() => new()
    {
        AdsDisplayNumbers = AdsDisplayNumbers,
        AdsFirstDisplayCycle = AdsFirstDisplayCycle,
        AssetLastModified = AssetLastModified,
        LastJSON = LastJSON,
        LastJSONSavedDate = LastJSONSavedDate,
        JSONAppId = JSONAppId,
        JSONEnvironment = JSONEnvironment,
        SelectedAdsForFormat = SelectedAdsForFormat,
        UDID = UDID,
    };
}
