using System.Diagnostics;

namespace Tarnwick.Engine;

/// <summary>
/// Opens addresses in the user's browser: xdg-open on Linux, open on macOS, explorer on Windows. The
/// address is passed as one argument, never through a shell, so no character in it can start anything else.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(Uri address)
    {
        var program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add(address.AbsoluteUri);
        using var process = Process.Start(start);
    }
}
