using System.Globalization;

namespace Tarnwick.Game.Platform;

/// <summary>
/// Reads the region from the system culture and, because the build runs with invariant globalization
/// (where the culture carries no region), from the POSIX locale variables in their order of precedence
/// (LC_ALL, then LANG). Both sources (the culture by its name) can be injected for tests.
/// </summary>
public sealed class SystemLocale(Func<string>? cultureName = null, Func<string, string?>? environment = null) : ILocaleProvider
{
    private static readonly string[] Variables = ["LC_ALL", "LANG"];

    public string GetRegionCode()
    {
        var fromCulture = RegionOfCultureName((cultureName ?? (() => CultureInfo.CurrentCulture.Name))());
        if (fromCulture.Length > 0) return fromCulture;
        var env = environment ?? Environment.GetEnvironmentVariable;
        foreach (var name in Variables)
        {
            // An empty variable does not count as set; a set one decides, even if it names no region.
            var value = env(name);
            if (string.IsNullOrEmpty(value)) continue;
            return RegionOfPosixLocale(value);
        }

        return "";
    }

    /// <summary>"fr_FR.UTF-8@euro" → "FR"; "C", "POSIX" and malformed values → "".</summary>
    public static string RegionOfPosixLocale(string locale)
    {
        var end = locale.IndexOfAny(['.', '@']);
        var tag = end >= 0 ? locale[..end] : locale;
        var sep = tag.IndexOf('_', StringComparison.Ordinal);
        return sep < 0 ? "" : Normalise(tag[(sep + 1)..]);
    }

    /// <summary>"fr-FR" → "FR"; "zh-Hant-TW" → "TW"; "" (invariant) and language-only names → "".</summary>
    public static string RegionOfCultureName(string name)
    {
        var parts = name.Split('-');
        for (var i = parts.Length - 1; i >= 1; i--)
        {
            var region = Normalise(parts[i]);
            if (region.Length > 0) return region;
        }

        return "";
    }

    private static string Normalise(string code) =>
        code.Length == 2 && char.IsAsciiLetter(code[0]) && char.IsAsciiLetter(code[1]) ? code.ToUpperInvariant() : "";
}
