/*
 * Collects log lines in memory and stamps each with the clock of the world that the delegate
 * returns at that moment, so the world may be created or replaced after the sink.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Tests.Game.CrossPromotion;

/// <summary>Keeps every log line with the unscaled game time at which it was written.</summary>
internal sealed class TimedLogSink(Func<GameWorld> world) : ILogSink
{
    private readonly List<(float Time, LogLevel Level, string Message)> lines = [];

    public IReadOnlyList<(float Time, LogLevel Level, string Message)> Lines
    {
        // Copies under the lock, so a caller can enumerate while other threads keep writing.
        get { lock (lines) return [.. lines]; }
    }

    public IEnumerable<string> Messages => Lines.Select(l => l.Message);

    public bool Contains(string fragment) => Lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    public int Count(string fragment) => Lines.Count(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Clear()
    {
        lock (lines) lines.Clear();
    }

    public void Write(LogLevel level, string message)
    {
        lock (lines) lines.Add((world().Time.unscaledTime, level, message));
    }
}
