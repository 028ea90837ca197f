using Tarnwick.Engine;

namespace Tarnwick.Tests.Game.SdkBundle;

/// <summary>Writes down the addresses it is handed instead of starting a browser.</summary>
internal sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    public void Open(Uri address) => Opened.Add(address.AbsoluteUri);
}
