using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Tests.Engine.Diagnostics;

/// <summary>Logging never throws: a log that cannot be opened or written drops its lines, counts them and says so once.</summary>
public class LogSinkTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public LogSinkTests() => AmbientScope.Isolate();

    public static TheoryData<string> Unwritable => ["a folder in its place", "a full disk"];

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_log_that_cannot_be_written_drops_lines_and_says_so_once(string how)
    {
        using var folder = new TempFolder();
        var path = folder.File("tarnwick.log");
        if (how == "a folder in its place") Directory.CreateDirectory(path);
        else path = "/dev/full";

        // The always-full device is how a full disk is had for real; systems without one have nothing to show here.
        if (path == "/dev/full" && !File.Exists(path)) return;

        using var sink = new FileLogSink(path, new ManualWallClock(new DateTime(2026, 6, 1)));
        var told = new List<string>();
        sink.Failed += told.Add;
        for (var i = 0; i < 5; i++) sink.Write(LogLevel.Error, new string('x', 5000));

        Assert.Single(told);
        Assert.Contains(path, told[0], StringComparison.Ordinal);
        Assert.NotNull(sink.Failure);
        Assert.InRange(sink.Dropped, 4, 5);
        var late = new List<string>();
        sink.Failed += late.Add;
        Assert.Single(late);
    }

    [Fact]
    public void A_log_that_works_writes_every_line()
    {
        using var folder = new TempFolder();
        var path = folder.File("tarnwick.log");
        using (var sink = new FileLogSink(path, new ManualWallClock(new DateTime(2026, 6, 1))))
        {
            sink.Write(LogLevel.Warning, "first");
            sink.Write(LogLevel.Info, "second");
            Assert.Null(sink.Failure);
            Assert.Equal(0, sink.Dropped);
        }

        Assert.Equal(["2026-06-01 00:00:00.000 [Warning] first", "2026-06-01 00:00:00.000 [Info] second"], File.ReadAllLines(path));
    }

    [Fact]
    public void A_sink_that_throws_never_reaches_whoever_logs()
    {
        var broken = new ThrowingSink();
        var after = new MemoryLogSink();
        AmbientScope.Isolate();
        Debug.AddSink(broken);
        Debug.AddSink(after);
        try
        {
            Debug.LogError("disk gone");
        }
        finally
        {
            Debug.RemoveSink(broken);
            Debug.RemoveSink(after);
        }

        // The sinks after the broken one still get the line.
        Assert.True(after.Contains("disk gone"));
    }

    private sealed class ThrowingSink : ILogSink
    {
        public void Write(LogLevel level, string message) => throw new IOException("No space left on device");
    }
}
