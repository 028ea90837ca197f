using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Tests.Engine.Platform;

public class UrlLauncherTests
{
    [Theory]
    [InlineData("https://example.com/app?id=1", true)]
    [InlineData("http://example.com/en/privacy_policy", true)]
    [InlineData("HTTPS://EXAMPLE.COM/", true)]
    [InlineData("  https://example.com/  ", true)]
    [InlineData("https://example.com/click?x=1?remote_click_id=abc", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://example.com/", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("/relative/path", false)]
    [InlineData("example.com", false)]
    [InlineData("http://", false)]
    [InlineData("http:///nohost", false)]
    [InlineData("https://user:secret@example.com/", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("--help", false)]
    public void Only_web_addresses_with_a_host_are_opened(string? url, bool opened)
    {
        var recorder = new RecordingOpener();
        var launcher = new UrlLauncher(recorder);
        var log = new MemoryLogSink();
        AmbientScope.Isolate();
        Debug.AddSink(log);
        try
        {
            Assert.Equal(opened, launcher.OpenURL(url));
        }
        finally
        {
            Debug.RemoveSink(log);
        }

        Assert.Equal(opened ? 1 : 0, recorder.Opened.Count);
        if (opened) Assert.True(recorder.Opened[0].Scheme is "http" or "https");
        else Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Refused"));
    }

    [Fact]
    public void A_failing_opener_is_reported_not_thrown()
    {
        var launcher = new UrlLauncher(new FailingOpener());
        Assert.False(launcher.OpenURL("https://example.com/"));
    }

    private sealed class RecordingOpener : IUrlOpener
    {
        public List<Uri> Opened { get; } = [];

        public void Open(Uri address) => Opened.Add(address);
    }

    private sealed class FailingOpener : IUrlOpener
    {
        public void Open(Uri address) => throw new System.ComponentModel.Win32Exception("no browser");
    }
}
