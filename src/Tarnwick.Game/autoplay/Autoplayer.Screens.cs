using System.Numerics;
using SDKBundle;
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Flow;
using Tarnwick.Game.LiveOps;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Range;

namespace Tarnwick.Game.Autoplay;

/// <summary>The autoplayer's answers to each screen, most pressing first: what covers the game, then the game itself.</summary>
public sealed partial class Autoplayer
{
    private bool shopChecked;
    private bool browsed;
    private bool toRangeNext;
    private bool replayWanted;
    private bool boughtThisVisit;
    private int shopWaits;

    /// <summary>One answer to what is on the screen; false when nothing asked for one.</summary>
    private bool Act()
    {
        if (World.Scenes.activeSceneName != GameController.GameSceneName || Game is not { } game || Windows is not { } w) return false;
        if (AnswerAd() || AnswerConsent()) return true;
        if (Press(w.exitPanel, "Stay") || Press(w.ratePanel, "Not now") || Press(w.settingPanel, "Close")) return true;
        if (Press(w.pausePanel, "Resume") || Press(w.shootingPausePanel, "Resume") || RangeHudPress("Resume")) return true;
        if (Press(w.hintPanel, "Close") || Press(w.skipToolsPanel, "Close") || Press(w.recoverPanel, "No thanks")) return true;
        if (w.moneyRVPanel is { activeInHierarchy: true }) return Offer(w.moneyRVPanel, "Watch for 500$", "Close", 1f);
        if (w.gameOverPanel is { activeInHierarchy: true }) return Press(w.gameOverPanel, "Try again");
        if (w.timeAttackGameOverPanel is { activeInHierarchy: true }) return Press(w.timeAttackGameOverPanel, "Try again");
        if (w.shopPanel is { activeInHierarchy: true }) return Shop(w.shopPanel);
        if (w.subLibPanel is { activeInHierarchy: true }) return BuildOrShoot(w.subLibPanel);
        if (w.libraryPanel is { activeInHierarchy: true }) return Library(game, w.libraryPanel);
        if (Press(w.completeShootingPanel, "Continue") || RangeHudEnd()) return true;
        if (game.shootingRange is { activeInHierarchy: true } && ShootingRange._Instance is { } r && game.shootingCam is { } rangeCam) return range.Step(r, rangeCam);
        if (w.completePanel is { activeInHierarchy: true }) return Stand(w.completePanel);
        if (game.envelope?.GetComponent<EnvelopScript>()?.prompt is { } prompt && Press(prompt)) return true;
        if (game.gameStart && game.levelControll is { allComplete: false } level) return levels.Step(game, level);
        if (w.menuPanel is { activeInHierarchy: true }) return Workbench(game, w);
        return false;
    }

    /// <summary>Presses the named button under <paramref name="root"/> if a player could press it now.</summary>
    private bool Press(GameObject? root, string name) => eye.Find(root, name) is { } b && Press(b);

    private bool Press(GameObject root) => root.GetComponent<Button>() is { } b && Press(b);

    private bool Press(Button button)
    {
        // A pop-up grows in: wait until the button stands still, as a player's eye would.
        if (ScreenReader.Moving(button.transform) || !eye.Reachable(button)) return false;
        hand.Tap(ScreenReader.CentreOf(button.gameObject), 2);
        hand.Pause();
        return true;
    }

    /// <summary>A rewarded offer beside a plain answer: the video when one is ready and the dice say so.</summary>
    private bool Offer(GameObject? root, string rewarded, string plain, float chance)
    {
        if (eye.Find(root, rewarded) is { } video && Chance(chance) && Press(video)) return true;
        return Press(root, plain);
    }

    /// <summary>The stand-in's full-screen ad: wait out its countdown, then close it.</summary>
    private bool AnswerAd()
    {
        if (World.Objects.FindObjectOfType<LocalAdOverlay>() is not { fullScreen.activeInHierarchy: true } ad) return false;
        if (ad.closeButton is { activeInHierarchy: true } close && close.GetComponentInChildren<Button>() is { } b && Press(b))
        {
            AwaitReward(ad.service);
            return true;
        }

        hand.Frame();
        return true;
    }

    /// <summary>
    /// The ad service pays a watched video from its own thread, so the reward can land after the ad is gone;
    /// the offer it answers stays on screen until then. A person's eyes come back to the game later than that,
    /// so the hand waits for the payment to be sent and then taken (a second of frames at most) before it acts.
    /// </summary>
    private void AwaitReward(LocalAdService? service)
    {
        service?.RewardDelivery?.Wait(RewardSendTimeout);
        for (var i = 0; i < RewardWaitFrames && AdvertisementManager._Instance is { modeString.Length: > 0 }; i++) hand.Frame();
    }

    private static readonly TimeSpan RewardSendTimeout = TimeSpan.FromSeconds(5);

    private const int RewardWaitFrames = 60;

    /// <summary>The consent pop-up: both switches on, then OK.</summary>
    private bool AnswerConsent()
    {
        if (World.Objects.FindObjectOfType<GDPRController>() is not { } consent) return false;
        if (consent.confirmSlider is { value: 0f, button: { } confirm }) return Press(confirm);
        if (consent.consentSlider is { value: 0f, button: { } agree }) return Press(agree);
        return consent.validateBtn is { } ok && Press(ok);
    }

    private bool RangeHudPress(string name) => ShootingRange._Instance?.GetComponent<RangeHud>() is { } hud && Press(hud.gameObject, name);

    /// <summary>The range's own end panels, where the game uses them: extra time, tripled money, the ticket.</summary>
    private bool RangeHudEnd()
    {
        if (World.Objects.FindObjectOfType<RangeHud>() is not { } hud) return false;
        if (hud.completeShootingPanel is { activeInHierarchy: true } end)
        {
            return Offer(end, "Extra Time Button", "No Thanks", options.RewardChance) || Offer(end, "X3 Button", "Collect Button", options.RewardChance);
        }

        return Press(hud.ticketPanel, "Collect");
    }

    /// <summary>The completion stand: the range now and then, sometimes a rewarded extra, then collect.</summary>
    private bool Stand(GameObject stand)
    {
        if (eye.Find(stand, "Go Shooting") is { } shoot)
        {
            return Chance(options.RangeChance) ? Press(shoot) : Press(stand, "No Shooting");
        }

        if (eye.Shows(stand, "No Star")) return Offer(stand, "One More Star", "No Star", options.RewardChance);
        if (eye.Shows(stand, "Collect")) return Offer(stand, "Triple", "Collect", options.RewardChance);
        return false;
    }

    /// <summary>The workbench between orders: follow a pointing hint, buy what the next order needs, sometimes shop, then play.</summary>
    private bool Workbench(GameController game, WindowManager w)
    {
        if (w.isWindowOpen) return false;
        if (game.fingerLib is { activeInHierarchy: true }) return Press(w.startBtnHolder, "Library");
        if (Master is not { } master || game.workBench is not { } bench) return false;
        var next = Math.Min(master.completeGuns.Count, game.guns.Count - 1);
        var price = WorkbenchReveals.Price(master.upgradeCount);
        if (!bench.CanPlay(next) && master.upgradeCount < bench.upgrades.Count)
        {
            if (master.coins >= price) return Press(w.menuPanel, "Upgrade");
            // Short of money: earn it by building an order again.
            replayWanted = true;
            return Press(w.startBtnHolder, "Library");
        }

        if (!shopChecked)
        {
            shopChecked = true;
            if (Chance(options.ShopChance) && ShopWorthVisiting(game, master) && Press(w.startBtnHolder, "Shop"))
            {
                boughtThisVisit = false;
                shopWaits = 0;
                return true;
            }
        }

        if (!browsed)
        {
            browsed = true;
            if (Chance(options.BrowseChance) && Press(w.startBtnHolder, "Library")) return true;
        }

        return Press(w.startBtnHolder, "Play");
    }

    private bool Library(GameController game, GameObject panel)
    {
        var library = panel.GetComponent<LibraryScript>();
        if (game.fingerTime is { activeInHierarchy: true }) return PressTab(panel, "Time Tab");
        if (game.fingerTime_lvl is { activeInHierarchy: true } finger && library is not null)
        {
            // The hint points at a card: press the card under it, and take the gun to the range if that is the lesson.
            toRangeNext = Master is { shootingTut: true };
            return PressNearest(library, ScreenReader.CentreOf(finger));
        }

        if (library?.unlockPageButton is { activeInHierarchy: true } unlock && Press(unlock.GetComponent<Button>()!)) return true;
        if (replayWanted && library is not null && Master is { } master && master.completeGuns.Count > 0)
        {
            if (library.isTimeAttack) return PressTab(panel, "Main Tab");
            var last = master.completeGuns.Count - 1;
            if (library.pageNumber != last / LibraryScript.CardsPerPage) return Press(panel, library.pageNumber < last / LibraryScript.CardsPerPage ? "Next" : "Previous");
            return Press(library.buttons[last % LibraryScript.CardsPerPage].GetComponent<Button>()!);
        }

        return Press(panel, "Close");
    }

    private bool PressTab(GameObject panel, string name)
    {
        foreach (var b in panel.GetComponentsInChildren<Button>())
        {
            if (b.name == name) return Press(b);
        }

        return false;
    }

    private bool PressNearest(LibraryScript library, Vector2 point)
    {
        LibraryButtonScript? best = null;
        var bestDistance = float.MaxValue;
        foreach (var card in library.buttons)
        {
            if (!card.gameObject.activeInHierarchy || !card.canGo) continue;
            var d = Vector2.Distance(ScreenReader.CentreOf(card.gameObject), point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = card;
            }
        }

        return best?.GetComponent<Button>() is { } b && Press(b);
    }

    private bool BuildOrShoot(GameObject panel)
    {
        var shoot = toRangeNext && !replayWanted;
        if (!Press(panel, shoot ? "Range" : "Build")) return false;
        toRangeNext = false;
        replayWanted = false;
        return true;
    }

    /// <summary>The shop: buy one look the money allows (once the panel has grown in), then close it.</summary>
    private bool Shop(GameObject panel)
    {
        if (!boughtThisVisit && Master is { } master && AffordableLook(master) is { } look && shopWaits < 120)
        {
            if (!Press(look))
            {
                shopWaits++;
                return false;
            }

            boughtThisVisit = true;
            return true;
        }

        return Press(panel, "Close");
    }

    /// <summary>Whether the shop is open for business and the money would stretch to its cheapest look.</summary>
    private static bool ShopWorthVisiting(GameController game, GameMaster master) =>
        game.workBench?.storLock is not { activeSelf: true } && master.coins >= WorkbenchReveals.Price(master.upgradeCount) + StoreParts.Prices[1];

    /// <summary>A look for sale on the shop's open page whose price leaves money for the next bench upgrade.</summary>
    private Button? AffordableLook(GameMaster master)
    {
        var reserve = WorkbenchReveals.Price(master.upgradeCount);
        foreach (var part in World.Objects.FindObjectsOfType<StoreParts>())
        {
            if (part.buyBtn is not { activeInHierarchy: true } || part.price <= 0 || master.coins - part.price < reserve) continue;
            if (part.GetComponent<Button>() is { isActiveAndEnabled: true } b) return b;
        }

        return null;
    }
}
