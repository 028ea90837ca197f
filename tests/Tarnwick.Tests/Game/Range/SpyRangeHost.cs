/*
 * Wraps a range host and records what the range asks of it. Methods that steer the game go through
 * Call, which notes the call as text and then runs it, while WriteMessage fills a list of its own.
 * Property access, gun lookup, sounds and vibration pass through without a record.
 */
using Tarnwick.Game.Range;

namespace Tarnwick.Tests.Game.Range;

/// <summary>
/// Stands between the range and the real game around it: every call goes on to the game unchanged, and
/// the floating messages and the calls are remembered in order, so a test sees each message even when
/// the same text is written again.
/// </summary>
internal sealed class SpyRangeHost(IShootingRangeHost game) : IShootingRangeHost
{
    /// <summary>
    /// Holds the text alone; the time and height of a message are passed on but not kept.
    /// </summary>
    public List<string> messages { get; } = [];

    /// <summary>
    /// Entries read like source code with the arguments filled in, with booleans as C# prints them:
    /// "SetCamera(True)" or "ShowGunStand(0, False)". Tests must match that spelling.
    /// </summary>
    public List<string> calls { get; } = [];

    public int currentGunNumber => game.currentGunNumber;

    public bool directShooting => game.directShooting;

    /// <summary>
    /// The score lives in the game; no copy is kept here that could drift from it.
    /// </summary>
    public int shootingRangeScore
    {
        get => game.shootingRangeScore;
        set => game.shootingRangeScore = value;
    }

    public bool isWindowOpen => game.isWindowOpen;

    public GunScript? GetGunTemplate(int gunNumber) => game.GetGunTemplate(gunNumber);

    public void SetCamera(bool shooting) => Call($"SetCamera({shooting})", () => game.SetCamera(shooting));

    public void AddCoin(int amount) => Call($"AddCoin({amount})", () => game.AddCoin(amount));

    public void Restart() => Call("Restart()", game.Restart);

    public void ShowCompleteStand() => Call("ShowCompleteStand()", game.ShowCompleteStand);

    public void ShowGunStand(int gunNumber, bool showTicket) => Call($"ShowGunStand({gunNumber}, {showTicket})", () => game.ShowGunStand(gunNumber, showTicket));

    public void ShowAdvertisement(string mode) => Call($"ShowAdvertisement({mode})", () => game.ShowAdvertisement(mode));

    public void ShowInterstitialAd(string mode) => Call($"ShowInterstitialAd({mode})", () => game.ShowInterstitialAd(mode));

    public void ShowWhitePanel() => Call("ShowWhitePanel()", game.ShowWhitePanel);

    public void CloseMenuPanel() => Call("CloseMenuPanel()", game.CloseMenuPanel);

    public void ShowShootingTimePanel() => Call("ShowShootingTimePanel()", game.ShowShootingTimePanel);

    public void CloseShootingTimePanel() => Call("CloseShootingTimePanel()", game.CloseShootingTimePanel);

    public void ShowCompleteShootingPanel(bool extra) => Call($"ShowCompleteShootingPanel({extra})", () => game.ShowCompleteShootingPanel(extra));

    public void CloseCompleteShootingPanel() => Call("CloseCompleteShootingPanel()", game.CloseCompleteShootingPanel);

    public void CloseShootingPausePanel() => Call("CloseShootingPausePanel()", game.CloseShootingPausePanel);

    public void WriteMessage(string message, float time, float yPos)
    {
        messages.Add(message);
        game.WriteMessage(message, time, yPos);
    }

    public void PlaySound(string clip, bool once) => game.PlaySound(clip, once);

    public void Vibrate(string kind) => game.Vibrate(kind);

    /// <summary>
    /// The entry is added before the action runs, so a call that throws is still listed, and calls
    /// made through this spy during the action come after it.
    /// </summary>
    private void Call(string call, Action action)
    {
        calls.Add(call);
        action();
    }
}
