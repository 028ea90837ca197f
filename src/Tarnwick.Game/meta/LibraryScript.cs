/*
 * Pages through the guns, nine cards at a time, and decides which pages are open. Enabling runs
 * SetAll(true), which creates the cards once, picks the opening page, fills the cards and checks
 * the star lock; MainTab follows at the end of the frame. Turning a page goes back through
 * SetAll(false), which keeps the page number it is given. SetButtons reads both pageNumber and
 * isTimeAttack, so they must be set before it runs. While a tutorial is pending, page turns only
 * cue the pointer, and the shooting one also holds back the time-attack tab.
 */
using System.Globalization;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Flow;
using Image = Tarnwick.Engine.Image;
using Text = Tarnwick.Engine.Text;

namespace Tarnwick.Game.Meta;

/// <summary>
/// The library of every gun, nine cards a page, on two tabs: stars on the main tab, medals on the
/// time-attack tab. Pages after the first open with enough stars in total, or with a rewarded video.
/// </summary>
public sealed class LibraryScript : Behaviour
{
    public const int CardsPerPage = 9;

    public int pageNumber;
    /// <summary>
    /// Index of the last page with a gun, not a count: 18 guns give floor(17 / 9) = 1, and no guns
    /// give −1.
    /// </summary>
    public int allPages;
    public List<LibraryButtonScript> buttons = [];
    public GameObject? buttonPrefab;
    public Transform? buttonParent;
    public GameObject? leftBtn;
    public GameObject? rightBtn;
    public Text? pageTxt;
    public GameObject? starLock;
    public Text? starTxt;
    public GameObject? unlockPageButton;
    public bool isTimeAttack;
    public Color tabOn = new(0.98f, 0.72f, 0.25f);
    public Color tabTimeOn = new(0.35f, 0.62f, 0.98f);
    public Color tabOff = new(0.62f, 0.62f, 0.66f);
    public Image? tabMain;
    public Image? tabTime;
    public Image? cardsBG;
    public GameObject? timeLock;

    private static GameMaster? Master => GameMaster._Instance;

    private static GameController? Game => GameController._Instance;

    private static int GunCount => Game?.guns.Count ?? 0;

    private static int Completed => Master?.completeGuns.Count ?? 0;

    private static bool TimeTutorial => Master is { timeAttackTut: true };

    private static bool ShootingTutorial => Master is { shootingTut: true };

    /// <summary>The first page index that has no gun on it: floor((guns − 1) / 9).</summary>
    public static int LastPage(int guns) => (int)MathF.Floor((guns - 1) / (float)CardsPerPage);

    /// <summary>The page the library opens on for <paramref name="c"/> completed orders.</summary>
    public static int OpeningPage(int c, int lastPage, bool nextPageOpen, bool timeTutorial)
    {
        if (c == 0) return 0;
        // The page holding the latest finished order, where TimeAttackTab puts its pointer: 9
        // orders give page 0, 10 give page 1.
        if (timeTutorial) return (c - 1) / CardsPerPage;
        // The two results differ only when c is a multiple of nine: 9 orders give page 0 by the
        // first and page 1 by the second. The lastPage test keeps to a page that exists, so 18
        // orders of 18 guns open page 1, not 2.
        return nextPageOpen || lastPage < c / CardsPerPage ? (c - 1) / CardsPerPage : c / CardsPerPage;
    }

    public void SetAll(bool enable)
    {
        CreateButtons();
        allPages = LastPage(GunCount);
        if (enable) pageNumber = OpeningPage(Completed, allPages, Game?.CanGoToNextPage() ?? true, TimeTutorial);
        SetButtons();
        if (pageTxt is not null)
        {
            pageTxt.text = "Page: " + (pageNumber + 1).ToString(CultureInfo.InvariantCulture) + "/" + (allPages + 1).ToString(CultureInfo.InvariantCulture);
        }

        leftBtn?.SetActive(pageNumber > 0);
        rightBtn?.SetActive(pageNumber < allPages);
        CheckLock();
    }

    public void SetButtons()
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            var index = (pageNumber * CardsPerPage) + i;
            var card = buttons[i];
            if (index < GunCount)
            {
                card.gameObject.SetActive(true);
                card.Set(index, isTimeAttack);
            }
            else
            {
                // The last page can be part full: with 20 guns, page 2 shows two cards and hides
                // seven.
                card.gameObject.SetActive(false);
            }
        }
    }

    public void CreateButtons()
    {
        // SetAll comes here each time, so cards already in the list stop a second set from being
        // made.
        if (buttons.Count > 0 || buttonPrefab is null) return;
        for (var i = 0; i < CardsPerPage; i++)
        {
            var copy = World.Instantiate(buttonPrefab, buttonParent ?? transform);
            copy.name = "Card " + i.ToString(CultureInfo.InvariantCulture);
            if (copy.GetComponent<LibraryButtonScript>() is { } card) buttons.Add(card);
        }

        (buttonParent ?? transform).gameObject.GetComponent<CardGrid>()?.Layout();
    }

    public void MainTab()
    {
        AudioManager._Instance?.UIClick?.StartPlayOnce();
        timeLock?.SetActive(false);
        isTimeAttack = false;
        Paint(tabMain, tabOn);
        Paint(cardsBG, tabOn);
        Paint(tabTime, tabOff);
        Grow(tabMain, 110f);
        Grow(tabTime, 80f);
        SetButtons();
        var game = Game;
        if (TimeTutorial) game?.fingerTime?.SetActive(true);
        // The card pointer may be left over from the time-attack tab, so it goes away unless the
        // shooting lesson places it again.
        game?.fingerTime_lvl?.SetActive(false);
        if (ShootingTutorial) PointAtCard(game?.fingerTime_lvl, ShootingLessonCard(Completed));
        VibrationManager._instance?.Vibrate(TapticModel.medium);
    }

    /// <summary>
    /// The card the shooting lesson points at: the third, or the latest built gun while fewer than three
    /// are built, so the hint never rests on a locked card the player cannot press.
    /// </summary>
    public static int ShootingLessonCard(int completed) => completed >= 3 ? 2 : Math.Max(0, completed - 1);

    public void TimeAttackTab()
    {
        if (ShootingTutorial)
        {
            HeldBackCue.Point(Game?.fingerTime_lvl);
            return;
        }

        AudioManager._Instance?.UIClick?.StartPlayOnce();
        // SetAll fills the cards while isTimeAttack may still be false, so SetButtons has to run
        // again below once the flag is set.
        SetAll(false);
        isTimeAttack = true;
        Paint(tabMain, tabOff);
        Paint(tabTime, tabTimeOn);
        Paint(cardsBG, tabTimeOn);
        Grow(tabTime, 110f);
        Grow(tabMain, 80f);
        SetButtons();
        timeLock?.SetActive((Master?.upgradeCount ?? 0) < WorkbenchReveals.TimeAttackLevel);
        if (TimeTutorial)
        {
            Game?.fingerTime?.SetActive(false);
            // Slot of the latest finished gun on its page: 10 orders give 9 % 9 = 0, the first
            // card. The added nine keeps the result non-negative when none is finished.
            PointAtCard(Game?.fingerTime_lvl, ((Completed - 1) % CardsPerPage + CardsPerPage) % CardsPerPage);
        }

        VibrationManager._instance?.Vibrate(TapticModel.medium);
    }

    public void NextPage() => Turn(1);

    public void PreviousPage() => Turn(-1);

    public void CheckLock()
    {
        if (Master is not { } master) return;
        Game?.CheckUnlockePagesList();
        master.unlockedPages ??= [];
        var need = NeedFor(pageNumber);
        unlockPageButton?.SetActive(false);
        if (master.unlockedPages.Contains(pageNumber))
        {
            starLock?.SetActive(false);
            return;
        }

        if ((Game?.starCount ?? 0) < need)
        {
            starLock?.SetActive(true);
            if (starTxt is not null) starTxt.text = string.Format(CultureInfo.InvariantCulture, "Unlock At {0} <size=140%><sprite index=14>", need);
            // The offer to unlock appears only when the number of finished guns exactly fills the
            // open pages: with two pages open, at 18.
            if (Completed == CardsPerPage * master.unlockedPages.Count) unlockPageButton?.SetActive(true);
            return;
        }

        master.unlockedPages.Add(pageNumber);
        starLock?.SetActive(false);
    }

    /// <summary>The reward of the "unlock" placement: opens the page on show.</summary>
    public void UnlockPage()
    {
        if (Master is not { } master) return;
        master.unlockedPages ??= [];
        if (!master.unlockedPages.Contains(pageNumber)) master.unlockedPages.Add(pageNumber);
        CheckLock();
        master.Save();
    }

    protected override void OnEnable()
    {
        SetAll(true);
        // MainTab resets the tab, so the library opens on stars even if it was closed on time
        // attack.
        StartSequence(MainTabAtEndOfFrame());
    }

    private IEnumerator<Wait> MainTabAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        MainTab();
    }

    private static int NeedFor(int page)
    {
        var thresholds = Game?.starsToOpen;
        // Pages without a threshold, and those from 8 on, need 0 stars, so CheckLock opens them
        // when first shown.
        return thresholds is not null && page >= 0 && page < thresholds.Count && page < 8 ? thresholds[page] : 0;
    }

    private void Turn(int by)
    {
        if (TimeTutorial || ShootingTutorial)
        {
            HeldBackCue.Point(Game?.fingerTime, Game?.fingerTime_lvl);
            return;
        }

        // allPages is −1 with no guns, and Math.Clamp throws when its upper bound is below its
        // lower one.
        pageNumber = Math.Clamp(pageNumber + by, 0, Math.Max(0, allPages));
        SetAll(false);
        VibrationManager._instance?.Vibrate(TapticModel.medium);
        AudioManager._Instance?.UIClick?.StartPlayOnce();
    }

    private float CanvasScale => gameObject.GetComponentInParent<Canvas>()?.scaleFactor ?? 1f;

    private static void Paint(Image? image, Color color)
    {
        if (image is not null) image.color = color;
    }

    private static void Grow(Image? header, float height)
    {
        if (header is null) return;
        var go = header.gameObject;
        // A tab pressed again mid-animation would otherwise have two tweens driving its height.
        go.CancelTweens();
        // Only the height changes: the width is the header's own.
        go.Size(new Vector2(go.rectTransform.sizeDelta.X, height), 1f).SetEase(Ease.ElasticOut);
    }

    private void PointAtCard(GameObject? finger, int card)
    {
        if (finger is null || card < 0 || card >= buttons.Count) return;
        // Placed while hidden, so a pointer that bobs about its place takes the card as that place.
        finger.SetActive(false);
        // The 40 units grow with the canvas, so at scale 2 the pointer sits 80 above the card's
        // position.
        finger.transform.position = buttons[card].transform.position + new System.Numerics.Vector3(0f, 40f * CanvasScale, 0f);
        finger.SetActive(true);
    }
}
