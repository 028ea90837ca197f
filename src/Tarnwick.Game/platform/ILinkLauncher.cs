namespace Tarnwick.Game.Platform;

/// <summary>Opens a web address with the operating system.</summary>
public interface ILinkLauncher
{
    /// <summary>Opens <paramref name="url"/> when it is an absolute http or https address with a host; false otherwise.</summary>
    bool Open(string url);
}
