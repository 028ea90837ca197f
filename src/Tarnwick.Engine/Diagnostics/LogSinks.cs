namespace Tarnwick.Engine.Diagnostics;

/// <summary>Keeps every line in memory; tests read <see cref="Lines"/>.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> lines = [];

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (lines) return [.. lines]; }
    }

    public bool Contains(string fragment) => Lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Write(LogLevel level, string message)
    {
        lock (lines) lines.Add((level, message));
    }
}

/// <summary>
/// Appends lines to a text file, flushing each so a crash loses nothing. Never throws: a file that
/// cannot be opened or written (a full or read-only disk, a folder in its place) drops the line, counts
/// it, and says so once through <see cref="Failed"/>.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object gate = new();
    private readonly TimeProvider clock;
    private readonly string path;
    private StreamWriter? writer;
    private string? failure;
    private Action<string>? failed;

    public FileLogSink(string path, TimeProvider clock)
    {
        this.clock = clock;
        this.path = path;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            failure = $"the log {path} cannot be opened: {e.Message.TrimEnd('.')}";
        }
    }

    /// <summary>Lines that could not be written.</summary>
    public long Dropped { get; private set; }

    /// <summary>Why lines are being dropped; null while the log is written.</summary>
    public string? Failure
    {
        get { lock (gate) return failure; }
    }

    /// <summary>
    /// Told once, with the reason, when lines start to be dropped; a handler added after that is told at
    /// once. Runs on the logging thread, outside the sink's lock.
    /// </summary>
    public event Action<string> Failed
    {
        add
        {
            string? already;
            lock (gate)
            {
                failed += value;
                already = failure;
            }

            if (already is not null) value(already);
        }

        remove
        {
            lock (gate) failed -= value;
        }
    }

    public void Write(LogLevel level, string message)
    {
        Action<string>? tell = null;
        string? reason = null;
        lock (gate)
        {
            if (writer is not null)
            {
                try
                {
                    writer.WriteLine($"{clock.Now:yyyy-MM-dd HH:mm:ss.fff} [{level}] {message}");
                    return;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    failure = $"the log {path} cannot be written: {e.Message.TrimEnd('.')}";
                    CloseQuietly();
                    tell = failed;
                    reason = failure;
                }
            }

            Dropped++;
        }

        tell?.Invoke(reason!);
    }

    public void Dispose()
    {
        lock (gate) CloseQuietly();
    }

    private void CloseQuietly()
    {
        try
        {
            writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The buffered line that could not be written is already counted.
        }

        writer = null;
    }
}

/// <summary>Writes lines to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message) => Console.Error.WriteLine($"[{level}] {message}");
}
