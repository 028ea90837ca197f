namespace Tarnwick.Game.Platform;

/// <summary>The full-screen ad the local ad service has up: what it is and how far its countdown ran.</summary>
public sealed class FullScreenAd(AdFormat format, string adUnit, float countdownSeconds, float startedAt)
{
    public AdFormat Format { get; } = format;

    public string AdUnit { get; } = adUnit;

    public float CountdownSeconds { get; } = countdownSeconds;

    /// <summary>Unscaled time the ad went up; the countdown runs on real time, as the game is paused.</summary>
    public float StartedAt { get; } = startedAt;

    public float SecondsLeft { get; internal set; } = countdownSeconds;

    /// <summary>The countdown is over: the close button shows (and a rewarded video has paid).</summary>
    public bool CanClose { get; internal set; }
}
