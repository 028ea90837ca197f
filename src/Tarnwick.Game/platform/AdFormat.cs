namespace Tarnwick.Game.Platform;

/// <summary>The three kinds of ad the ad service serves.</summary>
public enum AdFormat
{
    Interstitial,
    RewardedVideo,
    Banner,
}
