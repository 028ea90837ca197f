namespace Tarnwick.Game.Platform;

/// <summary>What the ad-mediation SDK is started with; everything not given keeps the SDK's defaults.</summary>
public sealed record MediationSdkConfiguration(string DefaultAdUnitId, IReadOnlyList<MediatedNetworkConfiguration> MediatedNetworks);
