namespace Tarnwick.Game.Platform;

/// <summary>Outcome of the cloud service's start-up check.</summary>
public enum CloudDependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableMissing,
    UnavailableOther,
}
