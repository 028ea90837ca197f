using System.Security.Cryptography;
using System.Text;

namespace SDKBundle;

/// <summary>
/// Local file names of cached creatives. A creative is stored under the text of its address after
/// the last "/" (a query string stays part of the name), so two addresses ending alike share a file.
/// That text comes from a downloaded campaign, so it is reduced to one plain file name inside the
/// cache folder: characters outside letters, digits, ".", "-" and "_" become "_"; a name that is
/// empty, too long, holds "..", ends in a dot, is reserved by the file system or by the kit's own
/// record, or would land outside the folder is replaced by a hash of the whole address.
/// </summary>
public static class CPCacheNames
{
    public const int MaxLength = 120;

    private static readonly HashSet<string> DeviceNames = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL", "CLOCK$", "CONIN$", "CONOUT$",
        "COM0", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT0", "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    /// <summary>The file name for <paramref name="url"/> inside <paramref name="cacheFolder"/>.</summary>
    public static string FileNameFromUrl(string url, string cacheFolder)
    {
        var slash = url.LastIndexOf('/');
        var name = Clean(slash >= 0 ? url[(slash + 1)..] : url);
        return IsUsable(name, cacheFolder) ? name : Hashed(url);
    }

    /// <summary>"cp_" and 32 hexadecimal digits of the address's SHA-256.</summary>
    public static string Hashed(string url)
    {
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(Encoding.UTF8.GetBytes(url), hash);
        return "cp_" + Convert.ToHexStringLower(hash[..16]);
    }

    private static string Clean(string raw)
    {
        var chars = raw.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (!IsAllowed(chars[i])) chars[i] = '_';
        }

        return new string(chars);
    }

    private static bool IsAllowed(char c) => c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '.' or '-' or '_';

    private static bool IsUsable(string name, string cacheFolder)
    {
        if (name.Length == 0 || name.Length > MaxLength) return false;
        if (name.Contains("..", StringComparison.Ordinal) || name.EndsWith('.') || name.EndsWith(' ')) return false;
        if (name.StartsWith(CPSaveSystem.SaveFileName, StringComparison.OrdinalIgnoreCase)) return false;
        var dot = name.IndexOf('.', StringComparison.Ordinal);
        if (DeviceNames.Contains(dot >= 0 ? name[..dot] : name)) return false;
        var folder = Path.GetFullPath(cacheFolder);
        var full = Path.GetFullPath(Path.Combine(folder, name));
        return string.Equals(Path.GetDirectoryName(full), Path.TrimEndingDirectorySeparator(folder), StringComparison.Ordinal)
            && string.Equals(Path.GetFileName(full), name, StringComparison.Ordinal);
    }
}
