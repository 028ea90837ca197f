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
        var done = Master.completeGuns;
        var total = 0;
        for (var i = 0; i < done.Count; i++) total += done.TryGetValue(i, out var stars) ? stars : 0;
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
        if (n % GunsPerPage != 0 || n < GunsPerPage) return true;
        var page = n / GunsPerPage;
        if (Master.unlockedPages.Contains(page)) return true;
        if (page >= starsToOpen.Count) return true;
        return CheckStars() >= starsToOpen[page];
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
        if (!m.backFromComplete || m.rate || m.gameTimer < TuningVariables.GetFloat(TuningNames.RatingPopupDelayInSeconds)) return false;
        m.backFromComplete = false;
        var k = m.rateShowCount;
        var now = clock.Now;
        var hours = (now - m.lastRateTime).TotalHours;
        var every = TuningVariables.GetFloat(TuningNames.RatingPopupFrequencyInHours);
        var first = n >= TuningVariables.GetInt(TuningNames.LvlReachForDisplay1) && k == 0;
        var second = n >= TuningVariables.GetInt(TuningNames.LvlReachForDisplay2) && k == 1 && hours >= every;
        var third = n >= TuningVariables.GetInt(TuningNames.LvlReachForDisplay3) && k == 2 && hours >= every;
        if (first || second || third)
        {
            if (third) m.rate = true;
            Windows?.ShowRatePanel();
            m.rateShowCount++;
            m.lastRateTime = now;
            m.Save();
        }

        return true;
    }
}
