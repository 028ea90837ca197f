using System.Security.Cryptography;

namespace Tarnwick.Engine;

/// <summary>Crash-safe whole-file writes: the file is always either its old or its new content.</summary>
public static class AtomicFile
{
    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="data"/>: the bytes go to a temporary file
    /// beside it, reach the disk, and the temporary file is renamed over the old one. The temporary
    /// file has a name no one else uses and is created new, so a file or link already standing at any
    /// name is never written through, and two writers never share one. On failure the old file is
    /// untouched and the temporary file is removed.
    /// </summary>
    /// <exception cref="IOException">The file cannot be written (full or read-only storage, a missing folder).</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file may not be written.</exception>
    public static void Write(string path, ReadOnlySpan<byte> data)
    {
        var temporary = TemporaryNameFor(path);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }

            // A rename replaces whatever stands at the path, a link included, without following it.
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>A fresh temporary name beside <paramref name="path"/>: "NAME.PID-RANDOM.tmp".</summary>
    public static string TemporaryNameFor(string path) =>
        $"{path}.{Environment.ProcessId}-{RandomNumberGenerator.GetHexString(12, lowercase: true)}.tmp";

    /// <summary>
    /// The process id in a name <see cref="TemporaryNameFor"/> made ("NAME.PID-RANDOM.tmp"); null for any
    /// other name.
    /// </summary>
    public static int? TemporaryOwner(string fileName)
    {
        const string Suffix = ".tmp";
        const int RandomLength = 12;
        if (!fileName.EndsWith(Suffix, StringComparison.Ordinal)) return null;
        var stem = fileName.AsSpan(0, fileName.Length - Suffix.Length);
        var dash = stem.LastIndexOf('-');
        if (dash < 0 || stem.Length - dash - 1 != RandomLength) return null;
        foreach (var c in stem[(dash + 1)..])
        {
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c)) return null;
        }

        var dot = stem[..dash].LastIndexOf('.');
        // A name of its own comes before the process id.
        if (dot <= 0) return null;
        var pid = stem[(dot + 1)..dash];
        if (pid.Length is 0 or > 10) return null;
        foreach (var c in pid)
        {
            if (!char.IsAsciiDigit(c)) return null;
        }

        return int.TryParse(pid, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id) ? id : null;
    }

    private static void TryDelete(string path)
    {
        try
        {
            // Only what this write created: CreateNew failed before anything existed under the name otherwise.
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover under a name nobody reuses harms nothing.
        }
    }
}
