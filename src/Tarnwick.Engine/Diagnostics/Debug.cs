using Tarnwick.Engine.Hosting;

namespace Tarnwick.Engine.Diagnostics;

/// <summary>Severity of a debug-log line.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Receives every debug-log line. Sinks may be called from any thread.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The game's debug log. Every line goes to each registered sink (the log file, the console in a
/// test build, a capture in tests). Safe to call from any thread; never throws. The sinks are ambient: a
/// test that isolates its flow (<see cref="AmbientScope.Isolate"/>) captures its own lines and nobody else's.
/// </summary>
public static class Debug
{
    private static readonly object Gate = new();
    private static readonly Ambient<ILogSink[]> Sinks = new([]);

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) Sinks.Value = [.. Sinks.Value, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) Sinks.Value = [.. Sinks.Value.Where(s => !ReferenceEquals(s, sink))];
    }

    public static void Log(string message) => Write(LogLevel.Info, message);

    public static void LogWarning(string message) => Write(LogLevel.Warning, message);

    public static void LogError(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var current = Sinks.Value;
        foreach (var sink in current)
        {
            try
            {
                sink.Write(level, message);
            }
            catch (Exception)
            {
                // Logging never takes the game down, least of all from the last-chance handler;
                // a sink that can fail counts and reports its own failures.
            }
        }
    }
}
