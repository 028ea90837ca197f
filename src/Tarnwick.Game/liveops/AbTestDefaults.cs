using System.Reflection;
using Tarnwick.Engine;

namespace Tarnwick.Game.LiveOps;

/// <summary>
/// The built-in variable table shipped inside the game (content/abtest-defaults.json): every tuning
/// variable the game reads, with values that switch the whole game on for a desktop player.
/// </summary>
public static class AbTestDefaults
{
    public const string ResourceName = "Tarnwick.Game.content.abtest-defaults.json";

    /// <summary>A fresh copy of the shipped table, in file order (each caller may change its copy).</summary>
    public static DictionaryElements[] Load()
    {
        using var stream = typeof(AbTestDefaults).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidDataException($"The built-in variable table '{ResourceName}' is missing from the game.");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    /// <summary>
    /// Reads a table: one JSON object of variable name to value. Values are text; numbers and
    /// booleans are taken as their text, as in the downloaded document.
    /// </summary>
    /// <exception cref="InvalidDataException">The text is not such an object, or names a variable twice.</exception>
    public static DictionaryElements[] Parse(string json)
    {
        if (!JsonReader.TryParse(json, out var root, out var error)) throw new InvalidDataException("The variable table is not JSON: " + error);
        if (!root.IsObject) throw new InvalidDataException("The variable table must be a JSON object of name to value.");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var table = new List<DictionaryElements>();
        foreach (var (name, value) in root.Members)
        {
            if (!seen.Add(name)) throw new InvalidDataException($"The variable table names '{name}' twice.");
            if (value.Kind is not (JsonKind.String or JsonKind.Number or JsonKind.Bool))
            {
                throw new InvalidDataException($"The variable '{name}' must have a text, number or true/false value.");
            }

            table.Add(new DictionaryElements(name, ABTest_Script.ValueText(value)));
        }

        return [.. table];
    }
}
