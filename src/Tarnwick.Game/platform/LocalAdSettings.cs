using System.Globalization;

namespace Tarnwick.Game.Platform;

/// <summary>How the local ad service behaves: its delays, its fill rate and the failures it injects.</summary>
public sealed class LocalAdSettings
{
    /// <summary>Seconds (unscaled) from start-up until the SDK reports it is ready.</summary>
    public float InitSeconds { get; set; } = 0.5f;

    /// <summary>Seconds (unscaled) an ad takes to load.</summary>
    public float LoadSeconds { get; set; } = 1.5f;

    /// <summary>Share of load requests that find an ad, 0 to 1.</summary>
    public float FillRate { get; set; } = 1f;

    /// <summary>Every load fails (no fill).</summary>
    public bool FailLoads { get; set; }

    /// <summary>Every show of a loaded ad fails.</summary>
    public bool FailShows { get; set; }

    /// <summary>Seconds before an interstitial can be closed.</summary>
    public float InterstitialSeconds { get; set; } = 5f;

    /// <summary>Seconds a rewarded video runs before it pays and can be closed.</summary>
    public float RewardedSeconds { get; set; } = 15f;

    /// <summary>
    /// Height of the banner strip on the overlay's 360-unit-wide canvas: an eighth of the width, the
    /// space the game's interface keeps free at the bottom for it.
    /// </summary>
    public float BannerHeight { get; set; } = 45f;

    /// <summary>Seed of the fill draws, kept apart from the game's own random numbers.</summary>
    public int Seed { get; set; } = 7;

    /// <summary>Reads the <c>ads.standIn</c> section; a missing or malformed value keeps its default.</summary>
    public static LocalAdSettings FromConfig(GameConfig config)
    {
        var s = new LocalAdSettings();
        s.InitSeconds = NonNegative(config, "initSeconds", s.InitSeconds);
        s.LoadSeconds = NonNegative(config, "loadSeconds", s.LoadSeconds);
        s.FillRate = Math.Clamp(Number(config, "fillRate", s.FillRate), 0f, 1f);
        s.FailLoads = config.GetBool("ads.standIn.failLoads", s.FailLoads);
        s.FailShows = config.GetBool("ads.standIn.failShows", s.FailShows);
        s.InterstitialSeconds = NonNegative(config, "interstitialSeconds", s.InterstitialSeconds);
        s.RewardedSeconds = NonNegative(config, "rewardedSeconds", s.RewardedSeconds);
        s.BannerHeight = NonNegative(config, "bannerHeight", s.BannerHeight);
        s.Seed = config.GetInt("ads.standIn.seed", s.Seed);
        return s;
    }

    private static float NonNegative(GameConfig config, string key, float fallback) => Math.Max(0f, Number(config, key, fallback));

    private static float Number(GameConfig config, string key, float fallback) =>
        float.TryParse(config.GetString("ads.standIn." + key), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : fallback;
}
