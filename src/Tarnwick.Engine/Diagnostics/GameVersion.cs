using System.Reflection;

namespace Tarnwick.Engine.Diagnostics;

/// <summary>
/// The game's version as the build stamped it (the build properties, or the tag of the commit built).
/// Every assembly of the game is built with the same number, so the engine's own stamp is the game's.
/// </summary>
public static class GameVersion
{
    public static string Text { get; } = Read(typeof(GameVersion).Assembly);

    /// <summary>"Tarnwick 1.2.0".</summary>
    public static string Banner => $"Tarnwick {Text}";

    public static string Read(Assembly assembly)
    {
        var stamped = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(stamped)) return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        // A build that adds its commit after a '+' still shows the player the plain number.
        var plus = stamped.IndexOf('+', StringComparison.Ordinal);
        return plus > 0 ? stamped[..plus] : stamped;
    }
}
