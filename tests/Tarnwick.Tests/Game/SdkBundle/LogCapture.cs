/*
 * Gives a test its own ambient scope, opens the publisher log to all levels and collects the debug
 * lines in memory until disposal.
 */
using SDKBundle;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Tests.Game.SdkBundle;

/// <summary>Captures the debug log for one test and puts the publisher log level back afterwards.</summary>
internal sealed class LogCapture : IDisposable
{
    public LogCapture()
    {
        // Isolation comes before AddSink, because the sink has to join the new scope's log.
        AmbientScope.Isolate();
        SDKBundleLogs.Level = SDKBundleLogs.LogLevel.ALL;
        Debug.AddSink(Sink);
    }

    public MemoryLogSink Sink { get; } = new();

    public bool Contains(string fragment) => Sink.Contains(fragment);

    public IEnumerable<(LogLevel Level, string Message)> Matching(string fragment) =>
        Sink.Lines.Where(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        Debug.RemoveSink(Sink);
        SDKBundleLogs.Level = SDKBundleLogs.LogLevel.ALL;
    }
}
