namespace Tarnwick.Game.Core;

/// <summary>The tuning an interstitial placement is paced by.</summary>
/// <param name="UnlockAtLevel">Completed orders before the first interstitial.</param>
/// <param name="DelaySeconds">Seconds of play in this run before the first interstitial.</param>
/// <param name="GameOverSwitch">The time-attack retry may show one.</param>
/// <param name="LevelEndSwitch">Collecting a finished order may show one.</param>
public readonly record struct InterstitialTuning(int UnlockAtLevel, int DelaySeconds, bool GameOverSwitch, bool LevelEndSwitch);

/// <summary>What an interstitial placement reads of the game at the moment it is reached.</summary>
/// <param name="Placement">The placement's name, as the game passes it.</param>
/// <param name="Completed">Completed orders.</param>
/// <param name="SecondsPlayed">Seconds of play in this run.</param>
/// <param name="Cooldown">Seconds still to wait since the last full-screen ad or placement; below zero once over.</param>
/// <param name="FullScreenUp">A full-screen ad is on screen already.</param>
/// <param name="WatchedOneMoreStar">The player just watched a video for one more star on this order.</param>
/// <param name="TestBuild">A test build.</param>
/// <param name="AdsInTestBuild">The test build's setting that still shows ads.</param>
public readonly record struct InterstitialMoment(
    string Placement,
    int Completed,
    float SecondsPlayed,
    float Cooldown,
    bool FullScreenUp,
    bool WatchedOneMoreStar,
    bool TestBuild,
    bool AdsInTestBuild);

/// <summary>Whether an interstitial placement may show an ad; its continuation runs either way.</summary>
public static class InterstitialRule
{
    public static bool MayShow(in InterstitialMoment m, in InterstitialTuning t)
    {
        if (m.Placement == "tryAgain" && !t.GameOverSwitch) return false;
        // A video was just watched for this order's extra star: the collect that follows is left alone.
        if (m.Placement == "collect" && (!t.LevelEndSwitch || m.WatchedOneMoreStar)) return false;
        return !m.FullScreenUp
            && m.Cooldown < 0f
            && m.Completed >= t.UnlockAtLevel
            && m.SecondsPlayed >= t.DelaySeconds
            && !(m.TestBuild && !m.AdsInTestBuild);
    }
}
