namespace Tarnwick.Game.Formats;

/// <summary>Whole-file reads and crash-safe whole-file writes for record files.</summary>
public static class RecordFile
{
    /// <summary>Replaces a file whole with the given bytes.</summary>
    public delegate void Writer(string path, ReadOnlySpan<byte> data);

    /// <summary>Far beyond any record the game writes; a bigger file is damaged, not read.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    /// <summary>The file's bytes.</summary>
    /// <exception cref="RecordFormatException">The file is larger than <see cref="MaxBytes"/>.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static byte[] ReadAll(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        var length = stream.Length;
        if (length > MaxBytes) throw new RecordFormatException($"The file is {length} bytes long, more than a record file can be.");
        var data = new byte[length];
        stream.ReadExactly(data);
        return data;
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="data"/> so that the file is always either
    /// the old or the new content (see <see cref="Tarnwick.Engine.AtomicFile.Write"/>).
    /// </summary>
    /// <exception cref="IOException">The file cannot be written (full or read-only storage, a missing folder).</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file may not be written.</exception>
    public static void WriteAtomic(string path, ReadOnlySpan<byte> data) => Tarnwick.Engine.AtomicFile.Write(path, data);
}
