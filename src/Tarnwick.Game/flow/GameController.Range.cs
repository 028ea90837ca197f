using Tarnwick.Game.Meta;
using Tarnwick.Game.Range;

namespace Tarnwick.Game.Flow;

/// <summary>The game controller is what the shooting range, its guns and its targets talk to.</summary>
public sealed partial class GameController : IShootingRangeHost
{
    int IShootingRangeHost.currentGunNumber => currentGunNumber;

    bool IShootingRangeHost.directShooting => directShooting;

    int IShootingRangeHost.shootingRangeScore
    {
        get => shootingRangeScore;
        set => shootingRangeScore = value;
    }

    bool IShootingRangeHost.isWindowOpen => Windows?.isWindowOpen ?? false;

    public GunScript? GetGunTemplate(int gunNumber) => gunNumber >= 0 && gunNumber < guns.Count ? guns[gunNumber] : null;

    public void ShowCompleteStand() => completeStand?.SetActive(true);

    void IShootingRangeHost.ShowGunStand(int gunNumber, bool showTicket)
    {
        // A visit from the library built nothing. The level's star count still holds its starting three,
        // which the stand would record for the gun, itemise as building money and pay again in the tripled
        // reward; the visit earned no stars.
        if (directShooting && levelControll is { } level) level.currentStar = 0;
        ShowGunStand(gunNumber, showTicket);
    }

    void IShootingRangeHost.ShowWhitePanel() => Windows?.ShowWhitePanel();

    void IShootingRangeHost.CloseMenuPanel() => Windows?.CloseMenuPanel();

    void IShootingRangeHost.ShowShootingTimePanel() => Windows?.ShowShootingTimePanel();

    void IShootingRangeHost.CloseShootingTimePanel() => Windows?.CloseShootingTimePanel();

    void IShootingRangeHost.ShowCompleteShootingPanel(bool extra) => Windows?.ShowCompleteShootingPanel(extra);

    void IShootingRangeHost.CloseCompleteShootingPanel() => Windows?.CloseCompleteShootingPanel();

    void IShootingRangeHost.CloseShootingPausePanel() => Windows?.CloseShootingPausePanel();

    void IShootingRangeHost.WriteMessage(string message, float time, float yPos) => Windows?.WriteMessage(message, time, yPos);

    void IShootingRangeHost.PlaySound(string clip, bool once)
    {
        var audio = AudioManager._Instance;
        var source = clip switch
        {
            RangeFeedback.ReadySetShoot => audio?.readySetShoot,
            RangeFeedback.TargetAppear => audio?.targetAppear,
            RangeFeedback.HitTarget => audio?.hitTarget,
            _ => null,
        };
        if (once) source?.StartPlayOnce();
        else source?.StartPlay();
    }

    void IGunFeedback.Vibrate(string kind)
    {
        if (Enum.TryParse<TapticModel>(kind, out var model)) VibrationManager._instance?.Vibrate(model);
    }
}
