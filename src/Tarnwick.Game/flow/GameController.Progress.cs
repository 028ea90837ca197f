using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.LiveOps;

namespace Tarnwick.Game.Flow;

/// <summary>Money, the star total and the page gate, hints, the rating prompt and the test-build cheats.</summary>
public sealed partial class GameController
{
    public void AddCoin(int amount)
    {
        Master.coins = Money.Add(Master.coins, amount);
        Windows?.SetCoin();
        workBench?.SetUpgradeCoin();
        Master.Save();
    }

    public void SpendCoin(int amount)
    {
        Master.coins = Money.Subtract(Master.coins, amount);
        if (Master.coins <= 0) Master.coins = 0;
        Windows?.SetCoin();
        Master.Save();
    }

    /// <summary>The sum of the best stars of the completed orders; also shown on the star counter.</summary>
    public int CheckStars()
    {
        var total = ProgressRules.StarTotal(Master.completeGuns);
        starCount = total;
        if (Windows?.starTxt is { } label) label.text = total.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return total;
    }

    public void CheckUnlockePagesList()
    {
        if (starCount == 0 || Master.unlockedPages is null) Master.unlockedPages = [0];
    }

    /// <summary>The next order opens unless it starts a new library page the player lacks the stars for.</summary>
    public bool CanGoToNextPage()
    {
        CheckUnlockePagesList();
        var n = Completed;
        // Counted only where the gate needs them, as counting also sets the star label.
        if (n % GunsPerPage != 0 || n < GunsPerPage) return true;
        return ProgressRules.CanGoToNextPage(n, CheckStars(), Master.unlockedPages, starsToOpen);
    }

    public void GetHint()
    {
        hinted = true;
        Windows?.CloseHintPanel();
        var puzzle = levelControll?.puzzle;
        if (puzzle is not null)
        {
            puzzle.hintCount = currentGunNumber == 0 && guns.Count > 0 ? 2 * guns[0].gunPieces.Count : 3;
        }

        Windows?.CheckHintedBtn();
        if (Windows?.hintBtnTxt is { } label && puzzle is not null) label.text = puzzle.hintCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void HintDone()
    {
        hinted = false;
        Windows?.CheckHintedBtn();
    }

    public void Cheat_Reset(bool withABTest)
    {
        var m = Master;
        m.upgradeCount = 0;
        m.coins = 0;
        m.mistakeCount = 0;
        m.rateShowCount = 0;
        m.completeGuns.Clear();
        m.completeGunsTime.Clear();
        m.unlockedPages.Clear();
        m.testedGuns.Clear();
        foreach (var list in new[] { m.screwDriverUnlock, m.hammerUnlock, m.wrenchUnlock, m.maskUnlock, m.weldUnlock, m.tapeUnlock, m.glueUnlock, m.oilUnlock }) list.Clear();
        m.currentScrewDriver = m.currentHammer = m.currentWrench = m.currentMask = 0;
        m.currentWeld = m.currentGlue = m.currentTape = m.currentOil = 0;
        m.timeAttackTut = false;
        m.rate = false;
        m.lastSaveDate = clock.Now;
        currentGunNumber = 0;
        m.lastGunNumber = 0;
        m.Save();
        if (withABTest) ABTest_Script._Instance?.ResetABTest();
        World.Scenes.LoadSceneAsync(0);
    }

    public void Cheat_AllGuns()
    {
        Master.completeGuns.Clear();
        for (var i = 0; i < guns.Count; i++) Master.completeGuns[i] = 3;
        CheckStars();
        Master.Save();
    }

    public void Cheat_Money()
    {
        AddCoin(5000);
        workBench?.CalculateNextUpgrade();
    }

    /// <summary>
    /// At a scene start after a level: up to three rating prompts, spaced by level and by hours.
    /// True when the rule applied (whether or not a prompt showed), which skips the tutorial hints.
    /// </summary>
    internal bool RatingPromptRule(int n)
    {
        var m = Master;
        var now = clock.Now;
        var progress = new RatingProgress(n, m.backFromComplete, m.rate, m.gameTimer, m.rateShowCount, m.lastRateTime);
        var decision = RatingPrompt.Decide(progress, RatingTuningNow(), now);
        if (!decision.Applies) return false;
        m.backFromComplete = false;
        if (decision.Show)
        {
            if (decision.Last) m.rate = true;
            Windows?.ShowRatePanel();
            m.rateShowCount++;
            m.lastRateTime = now;
            m.Save();
        }

        return true;
    }

    private static RatingTuning RatingTuningNow() => new(
        TuningVariables.GetFloat(TuningNames.RatingPopupDelayInSeconds),
        TuningVariables.GetFloat(TuningNames.RatingPopupFrequencyInHours),
        TuningVariables.GetInt(TuningNames.LvlReachForDisplay1),
        TuningVariables.GetInt(TuningNames.LvlReachForDisplay2),
        TuningVariables.GetInt(TuningNames.LvlReachForDisplay3));
}
