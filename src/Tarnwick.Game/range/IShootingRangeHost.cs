namespace Tarnwick.Game.Range;

/// <summary>
/// The game around the shooting range: everything the range, its guns and its targets ask of the game
/// flow, the panels, the ad placements, the audio manager and the haptics. The game controller answers it
/// in the full game; <see cref="StandaloneRangeHost"/> answers it for the developer command and the tests.
/// Every call comes on the main thread.
/// </summary>
public interface IShootingRangeHost : IGunFeedback
{
    /// <summary>The order whose gun is taken to the range.</summary>
    int currentGunNumber { get; }

    /// <summary>The range was entered from the library rather than at the end of a level.</summary>
    bool directShooting { get; }

    /// <summary>Money won in the range, handed to the completion stand when the range is part of the level end.</summary>
    int shootingRangeScore { get; set; }

    /// <summary>The template of an order's gun; null when there is no such order.</summary>
    GunScript? GetGunTemplate(int gunNumber);

    /// <summary>Switches to the range view (true) or back to the workshop (false).</summary>
    void SetCamera(bool shooting);

    void AddCoin(int amount);

    /// <summary>Reloads the game scene; the visit ends.</summary>
    void Restart();

    /// <summary>Shows the completion stand object.</summary>
    void ShowCompleteStand();

    /// <summary>Puts the gun on the completion stand; with <paramref name="showTicket"/> the stand itemises the shooting money.</summary>
    void ShowGunStand(int gunNumber, bool showTicket);

    /// <summary>Starts a rewarded placement ("shootingExtraTime", "shootingx3"); its reward calls back into the range.</summary>
    void ShowAdvertisement(string mode);

    /// <summary>Starts an interstitial placement ("shootingCollect", "leaveShooting"); its continuation always runs.</summary>
    void ShowInterstitialAd(string mode);

    /// <summary>A modal pop-up is open: the range neither aims nor counts time.</summary>
    bool isWindowOpen { get; }

    void ShowWhitePanel();

    void CloseMenuPanel();

    void ShowShootingTimePanel();

    void CloseShootingTimePanel();

    /// <summary>The end panel: with the extra-time offer when <paramref name="extra"/>, else with the triple-money offer.</summary>
    void ShowCompleteShootingPanel(bool extra);

    void CloseCompleteShootingPanel();

    void CloseShootingPausePanel();

    /// <summary>A floating message that scales in over <paramref name="time"/> seconds at height <paramref name="yPos"/>.</summary>
    void WriteMessage(string message, float time, float yPos);

    /// <summary>Plays one of the audio manager's clips (<see cref="RangeFeedback"/>); with <paramref name="once"/> not while it already plays.</summary>
    void PlaySound(string clip, bool once);
}
