using System.Globalization;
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

    /// <summary>
    /// What each numeric variable may be set to from outside (a downloaded document, a saved case).
    /// Outside its range a value would break the game (a range that never ends, ads every frame), so
    /// it falls back to the built-in value.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, TuningRange> Ranges = new Dictionary<string, TuningRange>(StringComparer.Ordinal)
    {
        [TuningNames.CameraStartPos] = TuningRange.Whole(0, 10),
        [TuningNames.GunPreviewDelay] = TuningRange.Seconds(0, 10),
        [TuningNames.InterstitialsDelayInSeconds] = TuningRange.Whole(0, 3600),
        [TuningNames.InterstitialsFrequencyInSeconds] = TuningRange.Seconds(0, 3600),
        [TuningNames.InterstitialsUnlockAtLevel] = TuningRange.Whole(0, 1000),
        [TuningNames.LvlReachForDisplay1] = TuningRange.Whole(0, 1000),
        [TuningNames.LvlReachForDisplay2] = TuningRange.Whole(0, 1000),
        [TuningNames.LvlReachForDisplay3] = TuningRange.Whole(0, 1000),
        [TuningNames.RatingPopupDelayInSeconds] = TuningRange.Seconds(0, 86400),
        [TuningNames.RatingPopupFrequencyInHours] = TuningRange.Seconds(0, 8760),
        [TuningNames.ShootingDuration] = TuningRange.Whole(1, 600),
        [TuningNames.ShootingExtraTimeBonus] = TuningRange.Whole(0, 10),
        [TuningNames.ShootingExtraTimeBonusDuration] = TuningRange.Whole(0, 300),
        [TuningNames.ShootingInterstitialLvl] = TuningRange.Whole(0, 1000),
        [TuningNames.ShootingTutoStart] = TuningRange.Whole(0, 1000),
    };

    private static readonly Lazy<Dictionary<string, string>> BuiltIn = new(() => Load().ToDictionary(e => e.key, e => e.value, StringComparer.Ordinal));

    /// <summary>The shipped value of <paramref name="name"/>, or null for a variable the table does not have.</summary>
    public static string? BuiltInValue(string name) => BuiltIn.Value.TryGetValue(name, out var value) ? value : null;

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

/// <summary>The values a numeric tuning variable may take, both ends included.</summary>
public sealed record TuningRange(double Min, double Max, bool WholeNumber)
{
    public static TuningRange Whole(int min, int max) => new(min, max, true);

    public static TuningRange Seconds(double min, double max) => new(min, max, false);

    public bool Contains(string value)
    {
        if (WholeNumber) return int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= Min && n <= Max;
        return float.TryParse(value, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var f)
            && float.IsFinite(f) && f >= Min && f <= Max;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Min}–{Max}");
}
