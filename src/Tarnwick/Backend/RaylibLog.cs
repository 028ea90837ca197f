using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Backend;

/// <summary>Sends raylib's own messages to the game's debug log instead of standard output.</summary>
internal static unsafe class RaylibLog
{
    /// <summary>Call before the window opens, so its start-up lines land in the log too.</summary>
    public static void Install(bool verbose)
    {
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            switch ((TraceLogLevel)level)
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
