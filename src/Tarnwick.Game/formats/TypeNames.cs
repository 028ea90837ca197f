namespace Tarnwick.Game.Formats;

/// <summary>
/// Type names as streams spell them. Writers disagree on the assemblies inside generic names
/// (mscorlib, System.Private.CoreLib, versions), so names are compared with assemblies left out.
/// </summary>
public static class TypeNames
{
    /// <summary>The assembly the platform formatter names for core types, whatever runtime writes.</summary>
    public const string CoreLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    /// <summary>The library record naming the game's own classes (what follows the name is fixed by the format).</summary>
    public const string GameLibrary = "Tarnwick.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>"Dictionary`2[[A, mscorlib, …],[B, mscorlib, …]]" from bare type names.</summary>
    public static string Generic(string definition, params string[] arguments) =>
        definition + "[" + string.Join(",", arguments.Select(a => "[" + a + ", " + CoreLibrary + "]")) + "]";

    /// <summary>
    /// True when <paramref name="written"/> names the type <paramref name="bare"/> once every assembly
    /// qualification is dropped: "List`1[[System.Int32, System.Private.CoreLib, …]]" matches
    /// "List`1[[System.Int32]]". Allocates nothing.
    /// </summary>
    public static bool Matches(string written, string bare)
    {
        var depth = 0;
        var j = 0;
        for (var i = 0; i < written.Length; i++)
        {
            var c = written[i];
            if (c == ',' && depth % 2 == 0)
            {
                // At the top or inside a generic argument's own brackets a comma starts an assembly
                // name, which runs to the bracket that closes the argument (or to the end).
                if (depth == 0) break;
                while (i + 1 < written.Length && written[i + 1] != ']') i++;
                continue;
            }

            if (c == '[') depth++;
            else if (c == ']') depth--;
            if (depth < 0 || j >= bare.Length || bare[j] != c) return false;
            j++;
        }

        return j == bare.Length;
    }
}
