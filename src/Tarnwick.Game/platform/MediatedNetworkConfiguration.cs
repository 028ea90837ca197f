namespace Tarnwick.Game.Platform;

/// <summary>One mediated ad network: its adapter's fully qualified class name and optional settings.</summary>
public sealed record MediatedNetworkConfiguration(string AdapterClassName, IReadOnlyDictionary<string, string>? NetworkConfiguration = null);
