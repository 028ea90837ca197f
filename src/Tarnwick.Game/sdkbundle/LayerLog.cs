using Tarnwick.Engine.Hosting;
using Severity = Tarnwick.Engine.Diagnostics.LogLevel;

namespace SDKBundle;

/// <summary>
/// A prefixed log with a level of its own over the game's debug log. The publisher layer's
/// (<see cref="SDKBundleLogs"/>) and the cross-promotion kit's (<see cref="CPLog"/>) are two of these; their
/// level enumerations number alike: ALL 0, INFO 1, DEBUG 2, ERROR 3, OFF 4.
/// </summary>
internal sealed class LayerLog(string prefix)
{
    private const int DebugLevel = 2;
    private const int ErrorLevel = 3;
    private const int OffLevel = 4;

    // Ambient, so a test that quiets the log quiets only its own flow.
    private readonly Ambient<int> level = new(0);

    /// <summary>Lines below this level are dropped.</summary>
    public int Level
    {
        get => level.Value;
        set => level.Value = value;
    }

    /// <summary>Prints when <paramref name="lineLevel"/> is at least <see cref="Level"/>; OFF silences even a line logged at OFF.</summary>
    public void Log(string line, int lineLevel)
    {
        if (lineLevel >= Level && Level != OffLevel) Write(Severity.Info, prefix + line);
    }

    public void LogWarning(string line)
    {
        if (Level <= DebugLevel) Write(Severity.Warning, prefix + line);
    }

    public void LogError(string line)
    {
        if (Level <= ErrorLevel) Write(Severity.Error, prefix + line);
    }

    /// <summary>A line printed whatever the level, without the prefix.</summary>
    public static void Always(string line) => Write(Severity.Info, line);

    // Logging must never fail the caller (a download or a display halfway), whatever a sink does.
    private static void Write(Severity severity, string line)
    {
        try
        {
            Tarnwick.Engine.Diagnostics.Debug.Write(severity, line);
        }
        catch (Exception)
        {
        }
    }
}
