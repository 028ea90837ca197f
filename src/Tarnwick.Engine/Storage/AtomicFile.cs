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
