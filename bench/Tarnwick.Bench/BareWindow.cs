using System.Globalization;
using Raylib_cs;
using Tarnwick.Profiling;

namespace Tarnwick.Bench;

/// <summary>
/// The reference the start-up and memory figures are held against: a plain raylib program that opens the
/// same 540×960 window the game opens, draws one cleared frame and says so in the game's own words; with
/// --frames N it then draws N frames of lit cubes (as many as the busiest scene has meshes) and reports
/// its peak memory as the game does. Nothing of the game or the engine is touched.
/// </summary>
internal static class BareWindow
{
    public const string Command = "bare-window";

    public static int Run(string[] args)
    {
        var frames = Option(args, "--frames", 0);
        var meshes = Option(args, "--meshes", 116);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, 960, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        Console.WriteLine(StartupProbe.FirstFrameLine + "0");
        Console.Out.Flush();
        if (frames > 0)
        {
            BareLoop.Run(540, 960, 1, meshes, 0, 0, frames);
            Console.WriteLine(PeakMemory.Line());
        }

        Raylib.CloseWindow();
        return 0;
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }
}
