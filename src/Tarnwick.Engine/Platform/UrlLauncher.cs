using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Engine;

/// <summary>Hands a checked web address to something that opens it (the system browser, or a test recorder).</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="address"/>, already checked to be an absolute http or https address with a host.</summary>
    void Open(Uri address);
}

/// <summary>
/// Opens links with the operating system. Only absolute http and https addresses with a host are
/// opened: anything else (javascript:, file:, custom schemes, relative text) is refused and logged,
/// because a link from a downloaded document must not be able to start programs or open local files.
/// </summary>
public sealed class UrlLauncher(IUrlOpener? opener = null)
{
    /// <summary>What actually opens the address; replace it in tests or on a platform with its own way.</summary>
    public IUrlOpener Opener { get; set; } = opener ?? new SystemUrlOpener();

    /// <summary>True when <paramref name="url"/> is an address this launcher would open.</summary>
    public static bool IsAllowed(string? url, out Uri? address)
    {
        address = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(uri.Host) || !string.IsNullOrEmpty(uri.UserInfo)) return false;
        address = uri;
        return true;
    }

    /// <summary>Opens <paramref name="url"/>; false (and a log line) when it was refused or could not be opened.</summary>
    public bool OpenURL(string? url)
    {
        if (!IsAllowed(url, out var address))
        {
            Debug.LogWarning($"Refused to open '{url}': only http and https web addresses are opened.");
            return false;
        }

        try
        {
            Opener.Open(address!);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException or PlatformNotSupportedException)
        {
            Debug.LogWarning($"Could not open {address}: {e.Message}");
            return false;
        }
    }
}
