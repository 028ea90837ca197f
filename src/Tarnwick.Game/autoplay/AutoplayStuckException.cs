namespace Tarnwick.Game.Autoplay;

/// <summary>The game did not let the autoplayer finish an order within its limit; the message says where it stood.</summary>
public sealed class AutoplayStuckException(string message) : Exception(message);
