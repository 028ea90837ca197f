/*
 * Checks how text stored in the A/B script reads back as bool, int, float or string, and what each
 * read leaves in the log. The script is launched with downloading off, so its values come from the
 * built-in table and from SetVariables. The theories pass a lookup name to Read, which picks one
 * of the four getters, and then compare the result and the log lines above Info. The last two
 * facts cover where SetVariables writes and how far that change reaches.
 */
using System.Globalization;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.LiveOps;

namespace Tarnwick.Tests.Game.LiveOps;

/// <summary>The four lookups and <see cref="ABTest_Script.SetVariables"/>: results and the exact log lines.</summary>
public sealed class AbTestLookupTests : IDisposable
{
    // A variable without a range of its own, so every text reaches the lookups as it was set.
    private const string Name = "android_fs";
    private const string Missing = "There is no Key(NoSuchVariable) in the Dictionary. Wrong input Or Forget to add!";

    private readonly AbTestRig rig = new();
    private readonly ABTest_Script script;

    public AbTestLookupTests()
    {
        AmbientScope.Isolate();
        script = rig.Launch(s => s.isEnable = false);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The number rows sit at the edges: 2147483648 is one above the largest int, so it reads as 0
    /// with a warning, and "1e3" is refused although it is a valid float in other notations. Empty
    /// text is a fault for bool and float but a proper value for string.
    /// </summary>
    public static TheoryData<string, string, object, bool> Lookups => new()
    {
        // lookup, stored text, result, format warning
        { "bool", "TRUE", true, false },
        { "bool", "true", true, false },
        { "bool", "fAlSe", false, false },
        { "bool", "1", false, true },
        { "bool", "yes", false, true },
        { "bool", "", false, true },
        { "int", "42", 42, false },
        { "int", "-7", -7, false },
        { "int", "3.5", 0, true },
        { "int", "2147483648", 0, true },
        { "int", "ten", 0, true },
        { "float", "3.5", 3.5f, false },
        { "float", "-0.25", -0.25f, false },
        { "float", "2", 2f, false },
        { "float", "3,5", 0f, true },
        { "float", "1e3", 0f, true },
        { "float", "NaN", 0f, true },
        { "float", "", 0f, true },
        { "string", "3.5", "3.5", false },
        { "string", "", "", false },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void Lookups_read_their_type_and_warn_about_anything_else(string lookup, string text, object expected, bool warns)
    {
        script.SetVariables(Name, text);

        // A machine that writes its decimals with a comma must still read "3.5" as three and a half.
        var culture = CultureInfo.CurrentCulture;
        // InvariantCulture is read-only, so a clone is needed before its separators can be
        // changed.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        // With the point as group separator, a culture-dependent float parse would skip it and
        // turn "3.5" into 35.
        comma.NumberFormat.NumberGroupSeparator = ".";
        CultureInfo.CurrentCulture = comma;
        object result;
        try
        {
            result = Read(lookup, Name);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }

        Assert.Equal(expected, result);
        var warning = "(" + Name + " : " + text + ") => The Json format is not correct.";
        // Launching writes Info lines of its own, so these are left out. A row without a warning
        // expects an empty list, so a stray error fails it too.
        Assert.Equal(warns ? [(LogLevel.Warning, warning)] : [], rig.Log.Lines.Where(l => l.Level != LogLevel.Info));
    }

    [Theory]
    [InlineData("bool", false)]
    [InlineData("int", 0)]
    [InlineData("float", 0f)]
    [InlineData("string", "")]
    public void A_missing_name_reads_as_off_with_an_error(string lookup, object expected)
    {
        Assert.Equal(expected, Read(lookup, "NoSuchVariable"));

        Assert.Equal([(LogLevel.Error, Missing)], rig.Log.Lines.Where(l => l.Level != LogLevel.Info));
    }

    [Fact]
    public void Setting_a_known_variable_also_changes_the_built_in_table_and_an_unknown_one_is_only_warned_about()
    {
        script.SetVariables("HintBonus", "false");
        script.SetVariables("BrandNewThing", "1");

        Assert.False(script.GetAsBool("HintBonus"));
        // SetVariables has to write to both the dictionary and the element array.
        Assert.Equal("false", script.androidElements.Single(e => e.key == "HintBonus").value);
        Assert.False(script.abTestVariables.ContainsKey("BrandNewThing"));
        Assert.DoesNotContain(script.androidElements, e => e.key == "BrandNewThing");
        Assert.True(rig.Log.Contains("BrandNewThing is not in Dictionary. If you don't need it, let it go..."));
    }

    [Fact]
    public void The_shipped_table_is_per_instance_so_one_run_changing_it_leaves_the_next_untouched()
    {
        script.SetVariables("HintBonus", "false");

        // Load must hand out new elements on each call; shared ones would show "false" here.
        Assert.Equal("true", AbTestDefaults.Load().Single(e => e.key == "HintBonus").value);
    }

    /// <summary>
    /// The results are boxed, so Assert.Equal checks the type as well as the value.
    /// </summary>
    private object Read(string lookup, string name) => lookup switch
    {
        "bool" => script.GetAsBool(name),
        "int" => script.GetAsInt(name),
        "float" => script.GetAsFloat(name),
        _ => script.GetAsString(name),
    };
}
