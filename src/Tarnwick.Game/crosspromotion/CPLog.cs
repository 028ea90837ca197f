using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;

namespace SDKBundle;

/// <summary>The cross-promotion kit's log: one global level, every line prefixed, written to the game's debug log.</summary>
public static class CPLog
{
    // Ambient, so a test that quiets the log quiets only its own flow.
    private static readonly Ambient<LogLevel> level = new(LogLevel.ALL);

    public const string Prefix = "CPLog : ";

    public enum LogLevel
    {
        ALL = 0,
        INFO = 1,
        DEBUG = 2,
        ERROR = 3,
        OFF = 4,
    }

    /// <summary>Lines below this level are dropped. Shared by the whole kit; tests put it back to <see cref="LogLevel.ALL"/>.</summary>
    public static LogLevel Level { get => level.Value; set => level.Value = value; }

    public static void SetLogLevel(LogLevel level) => Level = level;

    /// <summary>Prints when <paramref name="level"/> is at least <see cref="Level"/>; <see cref="LogLevel.OFF"/> silences even a line logged at OFF.</summary>
    public static void Log(string log, LogLevel level)
    {
        if (level >= Level && Level != LogLevel.OFF) Write(Tarnwick.Engine.Diagnostics.LogLevel.Info, Prefix + log);
    }

    public static void LogWarning(string log)
    {
        if (Level <= LogLevel.DEBUG) Write(Tarnwick.Engine.Diagnostics.LogLevel.Warning, Prefix + log);
    }

    public static void LogError(string log)
    {
        if (Level <= LogLevel.ERROR) Write(Tarnwick.Engine.Diagnostics.LogLevel.Error, Prefix + log);
    }

    // A failing sink must not break a download or a display halfway.
    private static void Write(Tarnwick.Engine.Diagnostics.LogLevel severity, string line)
    {
        try
        {
            Debug.Write(severity, line);
        }
        catch (Exception)
        {
        }
    }
}
