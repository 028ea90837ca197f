namespace Tarnwick.Game.Platform;

/// <summary>One banner unit the local ad service was asked for.</summary>
public sealed class LocalBanner(string adUnit)
{
    public string AdUnit { get; } = adUnit;

    public MediationAdPosition Position { get; internal set; }

    public bool Loading { get; internal set; }

    public bool Loaded { get; internal set; }

    public bool Visible { get; internal set; }
}
