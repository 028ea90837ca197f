using System.Globalization;
using System.Reflection;
using Tarnwick.Game.LiveOps;

namespace Tarnwick.Tests.Game.LiveOps;

/// <summary>
/// One list of tuning variables: the named constants the code reads through, the built-in table and the
/// ranges beside it must agree, so a variable added to one and forgotten in another fails here.
/// </summary>
public sealed class TuningNamesTests
{
    private static readonly string[] Names =
        [.. typeof(TuningNames).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!)];

    [Fact]
    public void Every_name_is_in_the_built_in_table_and_every_table_entry_has_a_name()
    {
        var table = AbTestDefaults.Load().Select(e => e.key).ToArray();
        Assert.Equal(table.Order(StringComparer.Ordinal), Names.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Every_numeric_variable_has_a_range_its_built_in_value_lies_in_and_only_variables_have_ranges()
    {
        foreach (var name in Names)
        {
            var value = AbTestDefaults.BuiltInValue(name)!;
            var numeric = double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number);
            if (!numeric) continue;
            Assert.True(AbTestDefaults.Ranges.TryGetValue(name, out var range), $"{name} ({value}) has no range");
            Assert.InRange(number, range.Min, range.Max);
        }

        Assert.All(AbTestDefaults.Ranges.Keys, k => Assert.Contains(k, Names));
    }
}
