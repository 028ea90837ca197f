namespace Tarnwick.Game.Platform;

/// <summary>The cloud service's application instance, available once its check succeeded.</summary>
public sealed record CloudApp(string Name);
