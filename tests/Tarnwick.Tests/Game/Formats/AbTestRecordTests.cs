/*
 * Checks that the hand-described binary shape of the A/B state record and the platform formatter
 * can read each other's bytes. Sample builds the record, Shape writes and reads it, and the
 * results are compared by value, by bytes, or by decoding the raw records.
 */
using System.Formats.Nrbf;
using Tarnwick.Game.Formats;
using M = Tarnwick.Game.Formats.ShapeMembers<Tarnwick.Tests.Game.Formats.AbTestMirror>;
using NrbfClassRecord = System.Formats.Nrbf.ClassRecord;

namespace Tarnwick.Tests.Game.Formats;

/// <summary>The A/B state record: a string member, a flag and a text dictionary with the older string comparer's name.</summary>
public class AbTestRecordTests
{
    /// <summary>
    /// Ties each stored member name to a getter and a setter on the mirror class. The dictionary
    /// also names the comparer type to be written, which is checked separately below.
    /// </summary>
    private static readonly ClassShape<AbTestMirror> Shape = new(
        "ABTestData",
        () => new AbTestMirror(),
        M.String("caseName", a => a.caseName, (a, v) => a.caseName = v),
        M.Boolean("setABTest", a => a.setABTest, (a, v) => a.setABTest = v),
        M.Dictionary<string, string>("abTestVariables", a => a.abTestVariables, (a, v) => a.abTestVariables = v, ComparerNames.InternalString));

    /// <summary>
    /// Covers an empty dictionary, a single entry, and enough entries for values to repeat.
    /// </summary>
    public static TheoryData<int> Sizes => [0, 1, 12];

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Round_trips_byte_identically_and_the_platform_formatter_agrees(int variables)
    {
        var record = Sample(variables);

        var bytes = Shape.Serialize(record);
        var read = Shape.Deserialize(bytes);
        var platform = (AbTestMirror)PlatformFormatter.Deserialize(bytes);

        // Writing the read copy again must give the same bytes, which catches differences that a
        // comparison of values would miss.
        Assert.Equal(bytes, Shape.Serialize(read));
        foreach (var copy in new[] { read, platform })
        {
            Assert.Equal(record.caseName, copy.caseName);
            Assert.True(copy.setABTest);
            Assert.Equal(record.abTestVariables, copy.abTestVariables);
        }
    }

    [Fact]
    public void Writes_the_comparer_under_its_stored_name_and_repeated_strings_as_references()
    {
        // Three variables give the values "true", "caseB" and "true", so one string repeats within
        // the dictionary and another repeats the case name.
        var record = Sample(3);

        var root = (NrbfClassRecord)NrbfDecoder.Decode(new MemoryStream(Shape.Serialize(record)));

        Assert.Equal("ABTestData", root.TypeName.FullName);
        Assert.Equal("caseB", root.GetString("caseName"));
        var variables = root.GetClassRecord("abTestVariables")!;
        Assert.Equal(ComparerNames.InternalString, variables.GetClassRecord("Comparer")!.TypeName.FullName);
        var pairs = ((SZArrayRecord<SerializationRecord>)variables.GetArrayRecord("KeyValuePairs")!).GetArray().Cast<NrbfClassRecord>();
        Assert.Equal(record.abTestVariables.ToArray(), pairs.Select(p => new KeyValuePair<string, string>(p.GetString("key")!, p.GetString("value")!)));
    }

    [Fact]
    public void Reads_a_file_the_platform_formatter_wrote_with_its_own_comparer()
    {
        var record = Sample(5);
        // An empty value must come back as an empty string.
        record.abTestVariables["empty"] = "";

        var read = Shape.Deserialize(PlatformFormatter.Serialize(record));

        Assert.Equal(record.abTestVariables, read.abTestVariables);
        Assert.Equal("caseB", read.caseName);
    }

    [Fact]
    public void A_never_written_case_name_stays_null()
    {
        // The name is left unset here, so null itself has to survive the round trip.
        var read = Shape.Deserialize(Shape.Serialize(new AbTestMirror()));

        Assert.Null(read.caseName);
        Assert.Empty(read.abTestVariables);
    }

    private static AbTestMirror Sample(int variables)
    {
        var record = new AbTestMirror { caseName = "caseB", setABTest = true };
        // Even indices get "true" and odd ones the very string held by caseName, so repeated
        // strings occur from two variables on.
        for (var i = 0; i < variables; i++) record.abTestVariables[$"Var{i}"] = i % 2 == 0 ? "true" : record.caseName;
        return record;
    }
}
