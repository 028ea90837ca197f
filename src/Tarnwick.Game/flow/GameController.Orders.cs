/*
 * Carries one order from the choice to the payout. StartEnvelope or GoToLevel settles which order
 * is meant, and ShowEnvelope stores it in currentGunNumber and Master.lastGunNumber, from which
 * the LevelStart sequence picks the gun to build. When the stages are done ShowGunStand records
 * the stars and moves a fresh copy to the stand; from there CompleteButton pays and reloads the
 * scene, while StartShootingRange leads to the range view. The gun in play is held in currentGun,
 * and both places that make a new copy remove the old one first.
 */
using System.Globalization;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.LiveOps;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Range;

namespace Tarnwick.Game.Flow;

/// <summary>The road of one order: choosing it, its envelope, the level start, the stand, collecting, the range.</summary>
public sealed partial class GameController
{
    private CameraScript? Rig => cam?.gameObject.GetComponent<CameraScript>();

    /// <summary>
    /// The checks run in order of priority and the first that applies answers the press: a pending
    /// lesson, the star gate, the next order, a replay, and last the workbench's info panel.
    /// </summary>
    public void StartEnvelope()
    {
        if (Master.timeAttackTut || Master.shootingTut)
        {
            PointAtPendingLesson();
            return;
        }

        if (!CanGoToNextPage())
        {
            Windows?.ShowLibraryPanel();
            return;
        }

        var n = Completed;
        var g = guns.Count;
        if (g == 0) return;
        // The count of completed orders doubles as the index of the next one: with 3 completed,
        // orders 0 to 2 are behind the player and order 3 opens.
        if (n < g && CanPlayOrder(n))
        {
            ShowEnvelope(n);
            return;
        }

        // With 10 guns and all 10 completed, index 10 would be past the list, so the workbench is
        // asked about order 9 instead.
        if (n >= g && CanPlayOrder(g - 1))
        {
            var (order, timeAttack) = ProgressRules.ReplayOrder(g, Master.completeGunsTime);
            // Set before ShowEnvelope, which reads the flag for the tutorial gate and for
            // lastTimeAttackLevel.
            if (timeAttack) isTimeAttack = true;
            ShowEnvelope(order);
            return;
        }

        if (workBench?.info is { } info)
        {
            info.SetActive(true);
            // An earlier press may have left a tween running, which would fight the new one that
            // starts from zero width.
            info.CancelTweens();
            info.transform.localScale = new Vector3(0f, info.transform.localScale.Y, 0f);
            info.Scale(1f, 1f).SetEase(Ease.ElasticOut);
        }
    }

    public void StartCurrentGun() => ShowEnvelope(currentGunNumber);

    public void ShowEnvelope(int gunNumber)
    {
        // Must come before the tutorial gate, as passing that gate uses up the pending flag and
        // saves.
        if (gunNumber < 0 || gunNumber >= guns.Count) return;
        if (!PassesTimeAttackTutorial(gunNumber)) return;
        if (gunNumber == 0)
        {
            GetHint();
            tutScript?.StartTutorial();
            Windows?.hintBtn?.SetActive(false);
        }
        else
        {
            HintDone();
            tutScript?.StopTutorial();
        }

        currentGunNumber = gunNumber;
        Master.lastGunNumber = gunNumber;
        if (isTimeAttack) Master.lastTimeAttackLevel = gunNumber;
        Windows?.CloseMenuPanel();
        Windows?.CloseLibraryPanel();
        if (envelope is not null)
        {
            var gun = guns[gunNumber];
            // Filled before it shows, as showing it may start the level at once.
            envelope.GetComponent<EnvelopScript>()?.SetAll(gun.gunSprite, gun.gunName, gunNumber + 1);
            envelope.SetActive(true);
        }

        Master.Save();
    }

    public void GoToLevel(int gunNumber)
    {
        currentGunNumber = gunNumber;
        // On the way to an envelope the gate is asked twice; the first pass clears the flag, so
        // the second returns true at once.
        if (!PassesTimeAttackTutorial(gunNumber)) return;
        if (isTimeAttack || !TuningVariables.GetBool(TuningNames.ShootingEnable) || !TuningVariables.GetBool(TuningNames.ShootingRangeMode))
        {
            ShowEnvelope(gunNumber);
            return;
        }

        Windows?.ShowSubLibrary();
        // Clears the shootingTut flag that makes StartEnvelope hold play back.
        CompleteShootingTutorial();
    }

    /// <summary>Runs the level start sequence.</summary>
    public void StartTheGame()
    {
        // Without this a second start would run beside the first, and both would build a gun and
        // drive the camera.
        StopSequence(startSequence);
        startSequence = StartSequence(LevelStart());
    }

    public void ShowGunStand(int gunNumber, bool showTicket)
    {
        var stars = levelControll?.currentStar ?? 0;
        var done = Master.completeGuns;
        // Keeps the best result: stored 3 and now 1 stays 3. A first finish adds a key, which
        // raises Completed and so moves the next order on.
        done[gunNumber] = done.TryGetValue(gunNumber, out var stored) ? Math.Max(stored, stars) : stars;
        RemoveCurrentGun();
        // Read by RatingPromptRule at the next scene start, so it has to be in the progress saved
        // below.
        Master.backFromComplete = true;
        completeStand?.SetActive(true);
        if (cam is not null && Rig?.completePos is { } standView)
        {
            // A glide from the level may still be running and would pull the camera off the stand
            // view.
            cam.gameObject.CancelTweens();
            cam.transform.position = standView.position;
            cam.transform.eulerAngles = standView.eulerAngles;
        }

        if (gunNumber >= 0 && gunNumber < guns.Count && completeGunHolder is not null)
        {
            var template = guns[gunNumber];
            var copy = World.Instantiate(template.gameObject, completeGunHolder.transform);
            copy.transform.localPosition = Vector3.Zero;
            copy.transform.localScale = template.standScale;
            copy.transform.localRotation = Quaternion.Identity;
            copy.GetComponent<GunScript>()?.shadow?.SetActive(false);
            currentGun = copy;
        }

        Windows?.ShowCompletePanel(showTicket);
        Master.Save();
    }

    /// <param name="collect">True when the tripled reward was earned.</param>
    public void CompleteButton(bool collect)
    {
        if (collect)
        {
            // AllComplete has already paid 250 a star, so 500 more makes it triple: 3 stars gave
            // 750, and 1500 here brings 2250. The range score is paid whole here, so a score of 40
            // gives 120.
            AddCoin(Money.Times(levelControll?.currentStar ?? 0, TripleMoneyPerStar));
            AddCoin(Money.Times(shootingRangeScore, 3));
            collectChecker = 0;
            Restart();
            return;
        }

        AddCoin(shootingRangeScore);
        // Order 0 reloads without an ad. For the others the counter goes from 0 to 1, which keeps
        // this branch from being taken twice running.
        if (currentGunNumber != 0 && collectChecker <= 0)
        {
            collectChecker++;
            ShowInterstitialAd("collect");
            return;
        }

        collectChecker = 0;
        Restart();
    }

    public void StartShootingRange(bool isDirect)
    {
        var number = currentGunNumber.ToString(CultureInfo.InvariantCulture);
        var analytics = AnalyticsManager._Instance;
        if (isDirect)
        {
            analytics?.LogOnePlacementAndOneParameter("shooting_enter", "placement", "collection");
            analytics?.LogOnePlacementAndOneParameter("shooting_collection", "number", number);
        }
        else
        {
            analytics?.LogOnePlacementAndOneParameter("shooting_enter", "placement", "build");
        }

        // Set before the ad branch can return, because the host's ShowGunStand later reads it to
        // give a library visit no stars.
        directShooting = isDirect;
        // The list lets the build event and the save happen only on a gun's first visit.
        if (!Master.testedGuns.Contains(currentGunNumber))
        {
            analytics?.LogOnePlacementAndOneParameter("shooting_build", "number", number);
            Master.testedGuns.Add(currentGunNumber);
            Master.Save();
        }

        var watched = completeStand?.GetComponent<CompleteStandScript>()?.watchAdDuringTheGame ?? false;
        // With a level of 5, 5 completed orders bring the ad and 4 go straight to the range. A
        // missing stand counts as no ad watched.
        if (TuningVariables.GetBool(TuningNames.ShootingInterstitial) && Completed >= TuningVariables.GetInt(TuningNames.ShootingInterstitialLvl) && !watched)
        {
            ShowInterstitialAd("shootingRange");
            return;
        }

        SetCamera(true);
    }

    /// <param name="shooting">True for the range view, false for the workbench.</param>
    public void SetCamera(bool shooting)
    {
        var render = World.Render;
        render.fog = shooting;
        cam?.gameObject.SetActive(!shooting);
        shootingCam?.gameObject.SetActive(shooting);
        tableLight?.SetActive(!shooting);
        render.shadowDistance = shooting ? 80f : 40f;
        wholeScene?.SetActive(!shooting);
        if (shooting)
        {
            Windows?.CloseLibraryPanel();
            Windows?.CloseCompletePanel();
            completeStand?.SetActive(false);
        }

        // Switched last, so whatever wakes with the range finds the camera, fog and shadows
        // already set.
        shootingRange?.SetActive(shooting);
    }

    private bool CanPlayOrder(int order) => workBench?.CanPlay(order) ?? true;

    /// <summary>While the time-attack tutorial is pending only the time-attack replay of the last completed order may open.</summary>
    private bool PassesTimeAttackTutorial(int gunNumber)
    {
        if (!Master.timeAttackTut) return true;
        // With 4 orders completed only order 3 passes, and only in a time attack. A refusal leaves
        // the flag pending.
        if (!isTimeAttack || Completed != gunNumber + 1) return false;
        Master.timeAttackTut = false;
        Master.Save();
        return true;
    }

    private void RemoveCurrentGun()
    {
        if (currentGun is null) return;
        World.DestroyImmediate(currentGun);
        currentGun = null;
    }

    private IEnumerator<Wait> LevelStart()
    {
        var level = levelControll;
        if (level is not null) level.currentStar = 3;
        // Start has set currentGunNumber to the previewed order, which may differ from the one to
        // play, as when a time attack is restarted after a reload.
        currentGunNumber = Master.lastGunNumber;
        if (currentGunNumber < 0 || currentGunNumber >= guns.Count) yield break;
        var template = guns[currentGunNumber];
        // A gun of 12 pieces gets 120 seconds.
        maxTimeTimeAttack = SecondsPerPart * template.gunPieces.Count;
        Windows?.CloseMenuPanel();
        Windows?.CloseLibraryPanel();
        AudioManager._Instance?.UIClick?.StartPlayOnce();
        RemoveCurrentGun();
        completeStand?.SetActive(false);
        if (cardSPrite is not null) cardSPrite.sprite = template.gunSprite;
        if (cam is not null && Rig?.gamePos is { } view)
        {
            // The tools of a level left before its end may have stepped the view back.
            Rig.toolPullBack = 0f;
            var camera = cam.gameObject;
            camera.CancelTweens();
            camera.Rotate(view.rotation, 1f).SetEase(Ease.SineInOut);
            camera.Move(view.position, 1f).SetEase(Ease.SineInOut);
        }

        GunScript? gun = null;
        if (gunHolder is not null)
        {
            var copy = World.Instantiate(template.gameObject, gunHolder.transform);
            if (copy.GetComponent<Animator>() is { } animator) World.Destroy(animator);
            copy.transform.localPosition = template.startPos;
            copy.transform.localRotation = Quaternion.Identity;
            currentGun = copy;
            gun = copy.GetComponent<GunScript>();
        }

        if (level is not null)
        {
            // The level needs its gun before it starts; this is null when there is no holder or
            // the copy has no GunScript.
            level.currentGun = gun;
            level.StartTheGame();
        }

        Windows?.Close2DPiecesPanel();
        // The very first order skips the preview and goes straight to play.
        if (TuningVariables.GetBool(TuningNames.GunPreview) && Completed > 0)
        {
            gun?.shadow?.SetActive(false);
            yield return Wait.Seconds(TuningVariables.GetFloat(TuningNames.GunPreviewDelay));
            cardHolder?.GetComponent<Animator>()?.Play("CardInOut");
            yield return Wait.Seconds(0.4f);
            if (gun?.shadow is { } shadow)
            {
                shadow.SetActive(true);
                shadow.CancelTweens();
                shadow.Scale(0.3f, 1f).SetEase(Ease.Punch);
            }

            yield return Wait.Seconds(0.6f);
            PutCardAtRest();
        }

        Windows?.ShowInGamePanel();
        level?.RecoverStar(10);
        // Raised only after the preview waits, so the flag is still down while the card is shown.
        gameStart = true;
    }
}
