/*
 * Drives the stand shown after an order or a range round by switching groups of buttons and labels
 * on and off. ShowBeginning opens it after a build and ShowBackFromShooting after the range; both
 * lead to one of three choices: go to the range, take one more star, or collect the money. The
 * star count lives in the level controller and the range money in the game controller, so the
 * amounts are worked out from there when they are written. Two sequences, one popping the stars
 * and one counting the money, run over several frames and are stopped before being started again.
 */
using System.Globalization;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Flow;
using Tarnwick.Game.LiveOps;
using Tarnwick.Game.Range;
using Text = Tarnwick.Engine.Text;

namespace Tarnwick.Game.Meta;

/// <summary>
/// The completion stand: what the order earned (stars or a medal), the building money counted up,
/// the range's money on a ticket, and the choices that follow (range, one more star, tripled money, collect).
/// </summary>
public sealed class CompleteStandScript : Behaviour
{
    public GameObject? holder;
    public VariableTable? vt;
    public GameObject? variablesTable;
    public GameObject? gunHolder;
    public GameObject? ticketPanel;

    /// <summary>The heading over the stand.</summary>
    public Text? titleTxt;
    public Text? gunNameTxt;
    public Text? buildingTxt;
    public Text? shootingTxt;
    public Text? totalTxt;
    public GameObject? goToShootingBtn;
    public float timer;
    public Text? moneyTxt;
    public Text? btnMoneyTxt;
    /// <summary>
    /// List order is the order in which the stars pop up; the first CurrentStar entries are the
    /// ones shown.
    /// </summary>
    public List<GameObject> stars = [];
    public GameObject? moneyBtns;
    public GameObject? starBtns;
    public GameObject? starsHolder;
    public GameObject? timerHolder;
    public GameObject? moneyRVBtn;
    public GameObject? goldMedal;
    public GameObject? silverMedal;
    public GameObject? bronzeMedal;
    public Text? medalTxt;
    public ParticleSystem? moneyParticle;
    public bool watchAdDuringTheGame;
    public bool watchOneMoreStar;

    /// <summary>
    /// Handles of the running sequences, kept so that a restart can stop the earlier run first.
    /// </summary>
    private Sequence? popStars;
    private Sequence? animMoney;

    private static GameController? Game => GameController._Instance;

    private static LevelController? Level => Game?.levelControll;

    /// <summary>
    /// Passes straight through to the level controller: without a level it reads 0 and a write is
    /// dropped. In a time attack it holds the medal, from 0 for none to 3 for gold, so the money is
    /// reckoned from the medal.
    /// </summary>
    private static int CurrentStar
    {
        get => Level?.currentStar ?? 0;
        set
        {
            if (Level is { } level) level.currentStar = value;
        }
    }

    private static bool IsTimeAttack => Game?.isTimeAttack ?? false;

    private static bool OneMoreStarOn => TuningVariables.GetBool(TuningNames.OneMoreStarBonus);

    private static bool RangeAtLevelEnd => TuningVariables.GetBool(TuningNames.ShootingEnable) && TuningVariables.GetBool(TuningNames.ShootingRangeEndLvl);

    /// <summary>Money as the stand shows it: digits and a dollar sign, no grouping.</summary>
    public static string Money(int amount) => amount.ToString(CultureInfo.InvariantCulture) + "$";

    /// <summary>
    /// The Core prefix is needed here, because the plain name Money means this class's own
    /// formatting method.
    /// </summary>
    public static int BuildingMoney(int stars) => Core.Money.Times(stars, GameController.MoneyPerStar);

    public static int TotalMoney(int stars, int shooting) => Core.Money.Add(shooting, BuildingMoney(stars));

    /// <summary>
    /// Triples both parts before adding them: building money of 200 and range money of 50 give 600
    /// + 150 = 750.
    /// </summary>
    public static int TripleMoney(int stars, int shooting) => Core.Money.Add(Core.Money.Times(BuildingMoney(stars), 3), Core.Money.Times(shooting, 3));

    /// <summary>The heading once a gun is built.</summary>
    public const string BuiltTitle = "Order complete!";

    /// <summary>The heading after a round on the range taken from the library, where nothing was built.</summary>
    public const string RangeTitle = "Range complete!";

    public void ShowBeginning()
    {
        if (titleTxt is not null) titleTxt.text = BuiltTitle;
        foreach (var s in stars) s.SetActive(false);
        if (vt is not null && CurrentGun is { } gun) vt.gv = gun.gunVars;
        if (holder is not null)
        {
            // Drops any scaling still under way, which would otherwise fight the growth from zero
            // set up here.
            holder.CancelTweens();
            holder.transform.localScale = Vector3.Zero;
            holder.Scale(1f, 1f).SetDelay(0.2f).SetEase(Ease.ElasticOut);
        }

        moneyBtns?.SetActive(false);
        starBtns?.SetActive(false);
        goToShootingBtn?.SetActive(false);
        if (moneyTxt is not null) moneyTxt.text = "";
        if (IsTimeAttack)
        {
            starsHolder?.SetActive(false);
            timerHolder?.SetActive(true);
            var medal = Level?.GetLevelTimeMedal() ?? 0;
            // Has to come before the choice at the end of this method, which reads CurrentStar to
            // decide whether one more star is offered.
            CurrentStar = medal;
            ShowMedal(medal);
            RecordMedal(medal);
        }
        else
        {
            starsHolder?.SetActive(true);
            timerHolder?.SetActive(false);
            StartPopStars();
        }

        // The range comes first when it is on at level end; the star offer then waits until the
        // ticket is shown or the range is skipped. Otherwise the money counts up at once, unless
        // the star offer applies.
        if (RangeAtLevelEnd) ShowShooting();
        else if (!ProgressRules.OffersOneMoreStar(CurrentStar, IsTimeAttack, false, OneMoreStarOn)) StartAnimMoney();
        else ShowStars();
    }

    public void ShowBackFromShooting()
    {
        // A round taken directly has no build to report, so the stars, medal text and money are
        // cleared; after a build the stars pop again.
        if (Game?.directShooting ?? false)
        {
            if (titleTxt is not null) titleTxt.text = RangeTitle;
            moneyBtns?.SetActive(false);
            starBtns?.SetActive(false);
            goToShootingBtn?.SetActive(false);
            if (medalTxt is not null) medalTxt.text = "";
            if (moneyTxt is not null) moneyTxt.text = "";
            starsHolder?.SetActive(false);
        }
        else
        {
            StartPopStars();
        }

        ShowTicket();
    }

    public void ShowTicket()
    {
        goToShootingBtn?.SetActive(false);
        variablesTable?.SetActive(false);
        ticketPanel?.SetActive(true);
        if (gunNameTxt is not null) gunNameTxt.text = CurrentGun?.gunName ?? "";
        // Must run before ShowMoneyButtons, because ShowTripleButton reads the total back from the
        // label written here.
        WriteTicketLines();
        if (!ProgressRules.OffersOneMoreStar(CurrentStar, IsTimeAttack, Game?.directShooting ?? false, OneMoreStarOn)) ShowMoneyButtons();
        else ShowStars();
    }

    public void ShowStars()
    {
        moneyParticle?.Play();
        starBtns?.SetActive(true);
    }

    public void ShowShooting()
    {
        starBtns?.SetActive(false);
        moneyBtns?.SetActive(false);
        goToShootingBtn?.SetActive(true);
    }

    /// <summary>
    /// Puts up the tripled amount at once and includes the range money, unlike AnimMoneySequence,
    /// which counts up from zero on the building money alone.
    /// </summary>
    public void ShowMoneyButtons()
    {
        moneyParticle?.Play();
        moneyBtns?.SetActive(true);
        starBtns?.SetActive(false);
        goToShootingBtn?.SetActive(false);
        ShowTripleButton();
        if (btnMoneyTxt is not null) btnMoneyTxt.text = Money(TripleMoney(CurrentStar, Shooting));
    }

    /// <summary>The one-more-star reward.</summary>
    public void Get3Star()
    {
        foreach (var s in stars)
        {
            s.SetActive(true);
            Punch(s);
        }

        // Adds a single star, so 2 becomes 3. It has to precede the lines below, which store the
        // new count, replay the stars and rewrite the ticket from it.
        CurrentStar++;
        if (GameMaster._Instance is { } master && Game is { } game) master.completeGuns[game.currentGunNumber] = CurrentStar;
        StartPopStars();
        WriteTicketLines();
        if (TuningVariables.GetBool(TuningNames.ShootingEnable)) ShowMoneyButtons();
        else StartAnimMoney();
    }

    /// <summary>
    /// Declining the star leads to the money either way: at once when the range belongs to the
    /// level end, counted up otherwise.
    /// </summary>
    public void NoStar()
    {
        if (RangeAtLevelEnd) ShowMoneyButtons();
        else StartAnimMoney();
    }

    public void NoShooting()
    {
        AnalyticsManager._Instance?.LogOnePlacementAndOneParameter("shooting_skip", "number", (Game?.currentGunNumber ?? 0).ToString(CultureInfo.InvariantCulture));
        if (RangeAtLevelEnd) ShowTicket();
        else ShowStars();
    }

    public void NoMoney() => Game?.CompleteButton(false);

    public void PopStars() => StartPopStars();

    public void AnimMoney() => StartAnimMoney();

    /// <summary>
    /// Holding the pointer fires on every frame while the gun holder is visible. Apart from that,
    /// the gun fires by itself about every 3 seconds; the timer takes no notice of shots fired by
    /// hand.
    /// </summary>
    protected override void Update()
    {
        if (Input.pointerHeld && gunHolder is { activeInHierarchy: true }) Fire();
        timer += Time.deltaTime;
        if (timer < 3f) return;
        if (gunHolder is { activeInHierarchy: true }) Fire();
        timer = 0f;
    }

    /// <summary>
    /// The entry in the game's gun list, used for its name and variables, or null when the number
    /// is outside the list. Fire uses Game.currentGun instead, the copy on the stand.
    /// </summary>
    private static GunScript? CurrentGun =>
        Game is { } game && game.currentGunNumber >= 0 && game.currentGunNumber < game.guns.Count ? game.guns[game.currentGunNumber] : null;

    private static int Shooting => Game?.shootingRangeScore ?? 0;

    private void Fire()
    {
        if (Game?.currentGun?.GetComponent<GunScript>() is not { } gun) return;
        // The range, which hands a shot's haptic to the game, wakes only when first shown; until then the
        // copy on the stand reports to the game itself. Set on the copy, so it never outlives this scene.
        gun.feedback = Game;
        gun.ShootAnimation();
    }

    /// <summary>
    /// Comparing against one number per medal leaves at most one showing; 0 hides all three and
    /// keeps the label's text.
    /// </summary>
    private void ShowMedal(int medal)
    {
        bronzeMedal?.SetActive(medal == 1);
        silverMedal?.SetActive(medal == 2);
        goldMedal?.SetActive(medal == 3);
        if (medalTxt is null) return;
        medalTxt.text = medal switch
        {
            1 => "Bronze Medal",
            2 => "Silver Medal",
            3 => "Gold Medal",
            _ => medalTxt.text,
        };
    }

    /// <summary>
    /// Keeps the best medal per gun number: a stored 1 rises to 2, while a stored 3 stays when the
    /// new run earns 1.
    /// </summary>
    private static void RecordMedal(int medal)
    {
        // Below bronze is no medal: a run that earned none must not mark its order as done.
        if (medal < 1 || GameMaster._Instance is not { } master || Game is not { } game) return;
        var times = master.completeGunsTime;
        if (times.TryGetValue(game.currentGunNumber, out var stored))
        {
            if (stored < medal) times[game.currentGunNumber] = medal;
        }
        else
        {
            times[game.currentGunNumber] = medal;
        }
    }

    private void WriteTicketLines()
    {
        var s = CurrentStar;
        if (buildingTxt is not null) buildingTxt.text = Money(BuildingMoney(s));
        if (shootingTxt is not null) shootingTxt.text = Money(Shooting);
        if (totalTxt is not null) totalTxt.text = Money(TotalMoney(s, Shooting));
    }

    /// <summary>
    /// Compares with the text that Money(0) produces, so a change to that format has to be made
    /// here as well.
    /// </summary>
    private void ShowTripleButton() =>
        moneyRVBtn?.SetActive(TuningVariables.GetBool(TuningNames.Rewardx3Bonus) && totalTxt?.text != "0$");

    private static void Punch(GameObject star)
    {
        // A star may be punched again before its last punch ends, as when Get3Star punches it and
        // the pop sequence follows.
        star.CancelTweens();
        star.Scale(2f, 1f).SetEase(Ease.Punch);
    }

    private void StartPopStars()
    {
        StopSequence(popStars);
        popStars = StartSequence(PopStarsSequence());
    }

    private void StartAnimMoney()
    {
        StopSequence(animMoney);
        animMoney = StartSequence(AnimMoneySequence());
    }

    private IEnumerator<Wait> PopStarsSequence()
    {
        foreach (var s in stars) s.SetActive(false);
        // Read once per run, so a later change of the count shows only after a restart. With 2 of
        // 3 stars, they appear after about 0.5 and 1 seconds and the third stays hidden.
        var n = CurrentStar;
        for (var i = 0; i < stars.Count; i++)
        {
            if (i >= n) continue;
            yield return Wait.Seconds(0.5f);
            stars[i].SetActive(true);
            Punch(stars[i]);
            AudioManager._Instance?.levelCompleteStar?.StartPlay();
        }
    }

    private IEnumerator<Wait> AnimMoneySequence()
    {
        moneyParticle?.Play();
        moneyBtns?.SetActive(true);
        starBtns?.SetActive(false);
        goToShootingBtn?.SetActive(false);
        ShowTripleButton();
        var n = CurrentStar;
        var target = (float)BuildingMoney(n);
        var value = 0f;
        while (true)
        {
            // The step grows with the star count, so counting takes about 3 seconds whatever the
            // sum. With no stars the target is 0 and the first pass writes 0$ and ends.
            value += Time.deltaTime * (n * GameController.MoneyPerStar / 3.0f);
            var last = value >= target;
            // Lands exactly on the target, since a frame's step can overshoot; the labels are
            // still written once more before the sequence ends.
            if (last) value = target;
            if (moneyTxt is not null) moneyTxt.text = Money((int)MathF.Floor(value));
            // Triples before rounding down, so a value of 33.4 shows 100 here beside 33 on the
            // other label.
            if (btnMoneyTxt is not null) btnMoneyTxt.text = Money((int)MathF.Floor(value * 3.0f));
            if (last) yield break;
            yield return Wait.NextFrame;
        }
    }
}
