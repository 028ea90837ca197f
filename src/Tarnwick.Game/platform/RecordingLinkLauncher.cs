namespace Tarnwick.Game.Platform;

/// <summary>Remembers the links it was asked to open instead of opening them (tests, headless runs).</summary>
public sealed class RecordingLinkLauncher : ILinkLauncher
{
    private readonly List<string> opened = [];

    public IReadOnlyList<string> Opened => opened;

    public bool Open(string url)
    {
        if (!ExternalLink.TryParse(url, out var uri)) return false;
        opened.Add(uri.AbsoluteUri);
        return true;
    }
}
