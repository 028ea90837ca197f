namespace Tarnwick.Game.Platform;

/// <summary>Where a remote-configuration value came from; <see cref="Static"/> means there is none.</summary>
public enum ConfigValueSource
{
    Static,
    Default,
    Remote,
}
