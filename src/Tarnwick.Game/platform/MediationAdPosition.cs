namespace Tarnwick.Game.Platform;

/// <summary>Banner positions as the ad-mediation SDK numbers them.</summary>
public enum MediationAdPosition
{
    TopLeft = 0,
    TopCenter = 1,
    TopRight = 2,
    Centered = 3,
    BottomLeft = 4,
    BottomCenter = 5,
    BottomRight = 6,
}
