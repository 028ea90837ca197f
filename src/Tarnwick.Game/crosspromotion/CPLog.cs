namespace SDKBundle;

/// <summary>The cross-promotion kit's log: one level for the whole kit, every line prefixed, written to the game's debug log.</summary>
public static class CPLog
{
    public const string Prefix = "CPLog : ";

    private static readonly LayerLog Layer = new(Prefix);

    public enum LogLevel
    {
        ALL = 0,
        INFO = 1,
        DEBUG = 2,
        ERROR = 3,
        OFF = 4,
    }

    /// <summary>Lines below this level are dropped. Shared by the whole kit; tests put it back to <see cref="LogLevel.ALL"/>.</summary>
    public static LogLevel Level
    {
        get => (LogLevel)Layer.Level;
        set => Layer.Level = (int)value;
    }

    public static void SetLogLevel(LogLevel level) => Level = level;

    /// <summary>Prints when <paramref name="level"/> is at least <see cref="Level"/>; <see cref="LogLevel.OFF"/> silences even a line logged at OFF.</summary>
    public static void Log(string log, LogLevel level) => Layer.Log(log, (int)level);

    public static void LogWarning(string log) => Layer.LogWarning(log);

    public static void LogError(string log) => Layer.LogError(log);
}
