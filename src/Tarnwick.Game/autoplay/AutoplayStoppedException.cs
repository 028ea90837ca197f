namespace Tarnwick.Game.Autoplay;

/// <summary>The window was closed or the game quit while the autoplayer was still playing.</summary>
public sealed class AutoplayStoppedException(string message) : Exception(message);
