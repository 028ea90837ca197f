/*
 * Checks how serialized type names are compared and built. Matches must ignore the assembly part
 * of a written name at any depth, yet still tell apart the types, their order and array suffixes.
 * Generic goes the other way and writes the full library name on the type arguments.
 */
using Tarnwick.Game.Formats;

namespace Tarnwick.Tests.Game.Formats;

public class TypeNamesTests
{
    /// <summary>
    /// The bare form, without assemblies, that Matches takes as its second argument.
    /// </summary>
    private const string List = "System.Collections.Generic.List`1[[System.Int32]]";
    private const string Map = "System.Collections.Generic.Dictionary`2[[System.Int32],[System.String]]";

    /// <summary>
    /// The false rows hold the limits: another element type, an array of the list, an open generic,
    /// swapped arguments, and malformed or empty text, which must give false instead of throwing.
    /// The nested row shows that assemblies are dropped from inner arguments too.
    /// </summary>
    [Theory]
    [InlineData("System.Collections.Generic.List`1[[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]", List, true)]
    [InlineData("System.Collections.Generic.List`1[[System.Int32, System.Private.CoreLib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=7cec85d7bea7798e]]", List, true)]
    [InlineData("System.Collections.Generic.List`1[[System.Int32]]", List, true)]
    [InlineData("System.Collections.Generic.List`1[[System.Int32, mscorlib]], mscorlib", List, true)]
    [InlineData("System.Collections.Generic.List`1[[System.Int64, mscorlib]]", List, false)]
    [InlineData("System.Collections.Generic.List`1[[System.Int32, mscorlib]][]", List, false)]
    [InlineData("System.Collections.Generic.List`1", List, false)]
    [InlineData("System.Collections.Generic.Dictionary`2[[System.Int32, mscorlib],[System.String, System.Private.CoreLib]]", Map, true)]
    [InlineData("System.Collections.Generic.Dictionary`2[[System.String, mscorlib],[System.Int32, mscorlib]]", Map, false)]
    [InlineData("System.Collections.Generic.List`1[[System.Collections.Generic.List`1[[System.Int32, mscorlib]], mscorlib]]", "System.Collections.Generic.List`1[[System.Collections.Generic.List`1[[System.Int32]]]]", true)]
    [InlineData("]]System.Int32", List, false)]
    [InlineData("", List, false)]
    public void Names_match_without_their_assemblies(string written, string bare, bool expected) =>
        Assert.Equal(expected, TypeNames.Matches(written, bare));

    /// <summary>
    /// The generic name itself gets no assembly at its end; only the arguments inside the brackets
    /// carry one.
    /// </summary>
    [Fact]
    public void Generic_names_carry_the_core_library_on_each_argument() =>
        Assert.Equal(
            "System.Collections.Generic.Dictionary`2[[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089],[System.String, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]",
            TypeNames.Generic("System.Collections.Generic.Dictionary`2", "System.Int32", "System.String"));
}
