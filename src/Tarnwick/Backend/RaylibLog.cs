using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Backend;

/// <summary>
/// Sends raylib's own messages to the game's debug log instead of standard output, and notes the name the
/// graphics driver gives itself as the window opens.
/// </summary>
internal static unsafe class RaylibLog
{
    private const string RendererLine = "> Renderer:";

    private static volatile bool verbose;

    /// <summary>The driver's name for itself (e.g. "llvmpipe (LLVM 15.0.6, 256 bits)"), once a window has opened; else null.</summary>
    public static string? Renderer { get; private set; }

    /// <summary>
    /// Call before the window opens, so its start-up lines land in the log too. Raylib's information lines
    /// are read while the window opens (they name the driver) but logged only when <paramref name="verboseLog"/>.
    /// </summary>
    public static void Install(bool verboseLog)
    {
        verbose = verboseLog;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&Write);
    }

    /// <summary>The window is open and the driver named: from here on only warnings are asked for, unless verbose.</summary>
    public static void WindowOpened()
    {
        if (!verbose) Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    /// <summary>The driver's name in one of raylib's start-up lines ("    > Renderer: NAME"), or null for any other line.</summary>
    public static string? RendererIn(string line)
    {
        var at = line.IndexOf(RendererLine, StringComparison.Ordinal);
        if (at < 0) return null;
        var name = line[(at + RendererLine.Length)..].Trim();
        return name.Length == 0 ? null : name;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var line = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            if (RendererIn(line) is { } renderer) Renderer = renderer;
            var kind = (TraceLogLevel)level;
            if (!verbose && kind is not (TraceLogLevel.Warning or TraceLogLevel.Error or TraceLogLevel.Fatal)) return;
            var message = "raylib: " + line;
            switch (kind)
            {
                case TraceLogLevel.Error or TraceLogLevel.Fatal:
                    Debug.LogError(message);
                    break;
                case TraceLogLevel.Warning:
                    Debug.LogWarning(message);
                    break;
                default:
                    Debug.Log(message);
                    break;
            }
        }
        catch (Exception)
        {
            // An exception must never cross back into native code; a lost log line is the lesser harm.
        }
    }
}
