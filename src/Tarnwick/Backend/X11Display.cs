using System.Runtime.InteropServices;

namespace Tarnwick.Backend;

/// <summary>
/// Asks the X server named by DISPLAY for a connection before raylib does: raylib ends the process
/// without a word when the display cannot be opened (no server there, or an authority file that
/// cannot be read or does not match). The same library the window would use answers, with the same
/// authority rules, so its answer is the window's.
/// </summary>
internal static partial class X11Display
{
    private const string Library = "libX11.so.6";

    private static readonly object Gate = new();

    // The display a check opened stays open for the process: closing it once the window's GL driver
    // has hooked itself onto the library crashes the next window opened in the same process. One idle
    // connection per process (the game opens one window) is the price.
    private static string? openedDisplay;

    /// <summary>Null when a window can be opened on the display; otherwise why not.</summary>
    public static string? WhyNotOpenable(Func<string, string?>? environment = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        environment ??= Environment.GetEnvironmentVariable;
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "DISPLAY is not set";
        lock (Gate)
        {
            if (openedDisplay == display) return null;
            try
            {
                if (XOpenDisplay(display) == IntPtr.Zero) return $"the display {display} cannot be opened (no X server there, or its authority file does not let us in)";
                openedDisplay = display;
                return null;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return $"the X11 library ({Library}) is not installed";
            }
        }
    }

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);
}
