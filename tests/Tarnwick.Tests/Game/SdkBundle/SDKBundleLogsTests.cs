/*
 * Checks which publisher log lines reach the debug log at each level, with what prefix and
 * severity, and that a broken sink does no harm to the caller. Lines are read back through
 * LogCapture, and a random tag picks out those the test wrote.
 */
using SDKBundle;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;
using static SDKBundle.SDKBundleLogs.LogLevel;

namespace Tarnwick.Tests.Game.SdkBundle;

public class SDKBundleLogsTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public SDKBundleLogsTests() => AmbientScope.Isolate();

    /// <summary>
    /// The flags say whether info, warning and error lines get through. DEBUG sits between INFO and
    /// ERROR here: it drops info lines but keeps warnings.
    /// </summary>
    [Theory]
    [InlineData(ALL, true, true, true)]
    [InlineData(INFO, true, true, true)]
    [InlineData(DEBUG, false, true, true)]
    [InlineData(ERROR, false, false, true)]
    [InlineData(OFF, false, false, false)]
    public void Each_level_lets_through_what_it_should_and_the_version_always_prints(SDKBundleLogs.LogLevel level, bool info, bool warning, bool error)
    {
        using var log = new LogCapture();
        var tag = Guid.NewGuid().ToString("N");
        // Has to follow the creation of LogCapture, whose constructor sets the level to ALL.
        SDKBundleLogs.SetLogLevel(level);

        SDKBundleLogs.Log("info " + tag, INFO);
        SDKBundleLogs.LogWarning("warning " + tag);
        SDKBundleLogs.LogError("error " + tag);
        SDKBundleLogs.LogVersion();

        Assert.Equal(info, log.Matching("info " + tag).Any());
        Assert.Equal(warning, log.Matching("warning " + tag).Any());
        Assert.Equal(error, log.Matching("error " + tag).Any());
        // Holds for OFF too, and the exact match shows that the version line carries no prefix.
        Assert.Contains(log.Sink.Lines, l => l == (LogLevel.Info, "SDK Bundle Version : 1.9.8"));
    }

    [Fact]
    public void Lines_carry_the_prefix_and_the_platform_severity()
    {
        using var log = new LogCapture();
        var tag = Guid.NewGuid().ToString("N");

        // A DEBUG message arrives with severity Info in the engine's log.
        SDKBundleLogs.Log(tag, DEBUG);
        SDKBundleLogs.LogWarning(tag);
        SDKBundleLogs.LogError(tag);

        Assert.Equal(
            [(LogLevel.Info, "SDKBundleLog : " + tag), (LogLevel.Warning, "SDKBundleLog : " + tag), (LogLevel.Error, "SDKBundleLog : " + tag)],
            log.Matching(tag));
    }

    [Fact]
    public void A_failing_log_sink_never_reaches_the_caller()
    {
        var broken = new ThrowingSink();
        AmbientScope.Isolate();
        Debug.AddSink(broken);
        try
        {
            // The sink throws on each write, so the test passes only if both calls swallow the
            // exception.
            SDKBundleLogs.LogError("anything");
            SDKBundleLogs.LogVersion();
        }
        finally
        {
            Debug.RemoveSink(broken);
        }
    }

    [Fact]
    public void The_version_is_major_minor_patch()
    {
        Assert.Equal("1.9.8", SDKBundleVersion.GetVersion());
    }

    private sealed class ThrowingSink : ILogSink
    {
        public void Write(LogLevel level, string message) => throw new IOException("disk full");
    }
}
