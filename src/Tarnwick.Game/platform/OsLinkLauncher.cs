/*
 * Parses the address first and starts the system's opener only for one that passes, reporting
 * refusal or a failed start as a logged warning and false.
 */
using System.Diagnostics;
using Debug = Tarnwick.Engine.Diagnostics.Debug;

namespace Tarnwick.Game.Platform;

/// <summary>Hands checked web addresses to the desktop's browser.</summary>
public sealed class OsLinkLauncher : ILinkLauncher
{
    public bool Open(string url)
    {
        if (!ExternalLink.TryParse(url, out var uri))
        {
            Debug.LogWarning("Refused to open a link that is not an http or https address.");
            return false;
        }

        try
        {
            // The address goes as a single argument, never through a shell.
            var start = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()
                ? new ProcessStartInfo("xdg-open") { ArgumentList = { uri.AbsoluteUri }, UseShellExecute = false }
                : new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true };
            // Disposing releases only our handle; the browser keeps running. Start may return null
            // when an already running process takes the address, which using accepts, so true
            // means handed over, not that a page loaded.
            using var process = Process.Start(start);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Debug.LogWarning($"Could not open a link ({e.GetType().Name}).");
            return false;
        }
    }
}
