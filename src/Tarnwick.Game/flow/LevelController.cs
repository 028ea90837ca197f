/*
 * Carries a gun from puzzle to finish as a chain of calls. StartTheGame empties and hides the
 * stages and opens the puzzle, PuzzleComplete starts the tool sequence, and the later Complete
 * methods hand Report their stage and the step to follow, ending in AllComplete. Update runs
 * alongside and counts lvlTime, from which it derives the countdown, the medal and the bar in time
 * attack. StartTheGame has to run first, because Update counts nothing until isStarted is set.
 * WrongStar and RecoverStar change wrongCount and have starsPanel turn it into currentStar.
 */
using System.Globalization;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Game.Core;
using Tarnwick.Game.LiveOps;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Range;
using Tarnwick.Game.Stages;
using Text = Tarnwick.Engine.Text;

namespace Tarnwick.Game.Flow;

/// <summary>
/// Runs one level: the gun's stages in their fixed order (passing over those the gun has no pieces
/// for), the wrong moves and the stars they cost, the level clock and, in time attack, the countdown
/// with its medal markers; at the end the flight of the gun and the hand-over to the stand.
/// </summary>
public sealed partial class LevelController : Behaviour, IStageReports
{
    public GunScript? currentGun;
    public StarsPanel? starsPanel;
    public int currentStar = 3;
    public int wrongCount;

    public PuzzleMode? puzzle;
    public ScrewDriverMode? screw;
    public WrenchMode? wrench;
    public OilMode? oil;
    public HammerMode? hammer;
    public TapeMode? tape;
    public GlueMode? glue;
    public WeldingMode? weld;

    /// <summary>Where the finished gun flies at the end.</summary>
    public Transform? completePosition;

    public int showCardCount;
    public float lvlTime;
    public Text? timeAttackTxt;
    public bool allComplete;
    public float timeAttackTimer;

    /// <summary>
    /// The time-attack countdown ran out: the run is over. Nothing the level had under way (the
    /// "Well Done!" pause, the level end, a stage report still arriving) may open the stand or record
    /// a medal after that.
    /// </summary>
    public bool timedOut;
    public GameObject? timerBar;
    public GameObject? bronzeMedal;
    public GameObject? silverMedal;
    public GameObject? goldMedal;
    /// <summary>
    /// Lowest medal reached so far, starting at gold (3). Update compares against it so that the
    /// icons animate only when the medal drops, not every frame.
    /// </summary>
    public int tmpMedal = 3;
    public bool isStarted;
    /// <summary>
    /// The three shares are upper limits on lvlTime as fractions of the time limit. They have to
    /// rise from gold to bronze, because GetLevelTimeMedal tests them in that order and returns at
    /// the first match.
    /// </summary>
    public float goldPercent = 0.4f;
    public float silverPercent = 0.7f;
    public float bronzePercent = 1.0f;
    public float barSize = 600f;
    public RectTransform? goldMedalRect;
    public RectTransform? silverMedalRect;
    public RectTransform? bronzeMedalRect;
    public bool skipTools;

    private static GameController? Game => GameController._Instance;

    private static WindowManager? Windows => WindowManager._Instance;

    private bool IsTimeAttack => Game?.isTimeAttack ?? false;

    /// <summary>The stage objects in the order a level runs them.</summary>
    private IEnumerable<LevelMode?> Stages => [puzzle, screw, wrench, oil, hammer, tape, glue, weld];

    public void StartTheGame()
    {
        lvlTime = 0f;
        isStarted = true;
        timedOut = false;
        if (GameMaster._Instance is { } master)
        {
            // Rounds the saved tally down to the last hint threshold, so counting towards the next
            // hint starts afresh: 1 becomes 0, 4 becomes 2. From 5 up it stays, and as WrongStar
            // tests for exactly 2 and 5, no further hint comes.
            master.mistakeCount = master.mistakeCount switch
            {
                < 2 => 0,
                <= 4 => 2,
                _ => master.mistakeCount,
            };
        }

        SetIconScale(silverMedal, 0.5f);
        SetIconScale(bronzeMedal, 0.5f);
        SetIconScale(goldMedal, 1f);
        currentGun?.shadow?.SetActive(true);
        ClearStage(puzzle, p => p.pieces = []);
        ClearStage(screw, s => s.pieces = []);
        ClearStage(wrench, s => s.pieces = []);
        ClearStage(oil, s => s.pieces = []);
        ClearStage(hammer, s => s.pieces = []);
        ClearStage(tape, s => s.pieces = []);
        ClearStage(glue, s => s.pieces = []);
        ClearStage(weld, s => s.pieces = []);
        if (currentGun is null) return;
        foreach (var s in currentGun.screwPieces) s.gameObject.SetActive(false);
        foreach (var t in currentGun.tapePieces)
        {
            t.gameObject.SetActive(false);
            if (t.piece is not null) t.piece.transform.localScale = Vector3.Zero;
        }

        if (puzzle is null) return;
        puzzle.pieces = currentGun.gunPieces;
        Open(puzzle);
    }

    public void PuzzleComplete()
    {
        AudioManager._Instance?.wellDone?.StartPlay();
        Windows?.recoverBtn?.SetActive(false);
        currentGun?.shadow?.SetActive(false);
        Debug.Log("Puzzle Complete!");
        puzzle?.gameObject.SetActive(false);
        Windows?.Close2DPiecesPanel();
        Game?.tutScript?.CloseCardTut();
        // A gun without tool pieces has nothing to skip: offering a video for it would sell nothing.
        if (!IsTimeAttack) Windows?.skipToolsBtn?.SetActive(TuningVariables.GetBool(TuningNames.SkipToolBonus) && HasToolPieces(currentGun));
        // The screens are tidied even after a time-out, but the tool stages must not begin then,
        // so the check stands between the two.
        if (timedOut) return;
        FrameTools();
        StartSequence(StartScrewDriving());
    }

    /// <summary>
    /// The tool stages end alike: Report gets the finished stage, its log text and the call that
    /// begins the next one. The stage order is therefore written down in these methods as well as
    /// in Stages, and the two must agree.
    /// </summary>
    public void ScrewDrivingComplete() => Report(screw, "ScrewDriving Complete!", StartNutWrenching);

    public void NutWrenchingComplete() => Report(wrench, "NutWrenching Complete!", StartOiling);

    public void OilingComplete() => Report(oil, "Oiling Complete!", StartHammering);

    public void HammeringComplete() => Report(hammer, "Hammering Complete!", StartTaping);

    public void TapingComplete() => Report(tape, "Taping Complete!", StartGluing);

    public void GluingComplete() => Report(glue, "Gluing Complete!", StartWelding);

    public void WeldingComplete() => Report(weld, "Welding Complete!", () => StartSequence(AllComplete()));

    /// <summary>Whether any tool stage will run for this gun.</summary>
    public static bool HasToolPieces(GunScript? gun) =>
        gun is not null && (gun.screwPieces.Count + gun.nutPieces.Count + gun.oilPieces.Count + gun.hammerPieces.Count
            + gun.tapePieces.Count + gun.gluePieces.Count + gun.weldPieces.Count) > 0;

    public void SkipAllTools()
    {
        if (IsTimeAttack) return;
        skipTools = true;
        Windows?.tapAndHold?.SetActive(false);
        Windows?.CloseSkipToolsPanel();
        foreach (var stage in Stages)
        {
            // The active state is tested as the loop arrives at each stage, so a later stage that
            // Done switched on would be ended in its turn too.
            if (stage is { gameObject.activeSelf: true }) stage.Done();
        }

        if (screw is not null)
        {
            foreach (var s in screw.pieces) s.transform.localPosition = Vector3.Zero;
        }

        if (currentGun is null) return;
        // StartTheGame hid the tape pieces, so a skipped taping stage has to show them here at
        // full size or the gun would lack its tape. The child count is tested because GetChild(0)
        // needs a child.
        foreach (var t in currentGun.tapePieces)
        {
            t.gameObject.SetActive(true);
            if (t.transform.childCount > 0) t.transform.GetChild(0).localScale = Vector3.One;
        }
    }

    public void SkipLevel()
    {
        if (GameMaster._Instance is not { } master || Game is not { } game) return;
        master.completeGuns[game.currentGunNumber] = 3;
        master.backFromComplete = true;
        // Saving comes before Restart so that the gun's entry and the backFromComplete flag are
        // stored before the game starts over.
        master.Save();
        game.Restart();
    }

    public void CardShown() => showCardCount++;

    public void WrongStar()
    {
        if (IsTimeAttack || GameMaster._Instance is not { } master) return;
        wrongCount++;
        master.mistakeCount++;
        // The first hint needs a tally of 2 and no card shown yet; the one at 5 comes whatever
        // showCardCount says. Testing for equality makes each fire only as the tally passes, for
        // instance on the third mistake of a level that began at 2.
        if ((master.mistakeCount == 2 && showCardCount == 0) || master.mistakeCount == 5) Game?.tutScript?.ShowCardTut();
        if (starsPanel is not null) currentStar = starsPanel.Set(wrongCount);
        master.Save();
    }

    public void RecoverStar(int count)
    {
        Windows?.CloseOneStarPanel();
        // Clamped so that recovering more than was lost, such as a count of 2 after 1 wrong move,
        // gives 0 and not a negative number for starsPanel.Set.
        wrongCount = Math.Max(0, wrongCount - count);
        if (starsPanel is null) return;
        starsPanel.star1Drop?.SetActive(false);
        starsPanel.star2Drop?.SetActive(false);
        starsPanel.star3Drop?.SetActive(false);
        currentStar = starsPanel.Set(wrongCount);
    }

    /// <summary>The medal <see cref="lvlTime"/> earns against the time limit; also lays the markers along the bar.</summary>
    public int GetLevelTimeMedal()
    {
        // A marker stands at the share of time left when its medal becomes the current one. With a
        // bar of 600 and the default shares, gold is at 600, silver at 360 (40% of the time gone)
        // and bronze at 180 (70% gone).
        PlaceMarker(goldMedalRect, barSize);
        PlaceMarker(silverMedalRect, barSize * (1f - goldPercent));
        PlaceMarker(bronzeMedalRect, barSize * (1f - silverPercent));
        var limit = Game?.maxTimeTimeAttack ?? 0f;
        var t = lvlTime;
        // The limits are inclusive: with 100 seconds allowed, 40 still earns 3, 41 earns 2, 71
        // earns 1 and 101 earns 0.
        if (t <= limit * goldPercent) return 3;
        if (t <= limit * silverPercent) return 2;
        if (t <= limit * bronzePercent) return 1;
        return 0;
    }

    /// <summary>The countdown as the time-attack panel shows it: minutes and seconds, then the hundredths a little smaller.</summary>
    public static string CountdownText(float secondsLeft)
    {
        var whole = (int)MathF.Floor(secondsLeft);
        var fraction = secondsLeft - MathF.Floor(secondsLeft);
        // The invariant culture guarantees the point that IndexOf looks for; with a decimal comma
        // the search would give -1 and let the whole string through. For 75.25 the text is 00.25,
        // of which 25 is kept.
        var hundredths = fraction.ToString("00.00", CultureInfo.InvariantCulture);
        var dot = hundredths.IndexOf('.', StringComparison.Ordinal);
        return GameController.NumberToTime(whole) + ".<size=80%>" + hundredths[(dot + 1)..];
    }

    protected override void Update()
    {
        var open = Windows?.isWindowOpen ?? false;
        // The clock stands still while a window is open, before the game has started and after
        // completion, so none of that time costs a medal.
        if (isStarted && !allComplete && (Game?.gameStart ?? false) && !open) lvlTime += Time.deltaTime;
        if (!IsTimeAttack || !isStarted || open) return;
        var limit = Game?.maxTimeTimeAttack ?? 0f;
        timeAttackTimer = limit - lvlTime;
        if (timeAttackTimer <= 0f)
        {
            timeAttackTimer = 0f;
            // Only the first frame past the limit stops the sequences; the panel call and the
            // hiding of the stages below repeat for as long as Update gets this far.
            if (!timedOut)
            {
                timedOut = true;
                StopAllSequences();
            }

            Windows?.ShowTimeAttackGameOverPanel();
            foreach (var stage in Stages) stage?.gameObject.SetActive(false);
        }

        var medal = GetLevelTimeMedal();
        if (medal < tmpMedal)
        {
            tmpMedal = medal;
            if (medal == 2)
            {
                TweenIcon(goldMedal, 0.5f);
                TweenIcon(silverMedal, 1f);
            }
            else if (medal == 1)
            {
                TweenIcon(silverMedal, 0.5f);
                TweenIcon(bronzeMedal, 1f);
            }
        }

        if (timeAttackTxt is not null) timeAttackTxt.text = CountdownText(timeAttackTimer);
        // The scale is the share of time left, 0.7 after 30 of 100 seconds; the test on limit
        // keeps a zero out of the division.
        if (timerBar is not null && limit > 0f)
        {
            var s = timerBar.transform.localScale;
            timerBar.transform.localScale = new Vector3((limit - lvlTime) / limit, s.Y, s.Z);
        }
    }

    private static void ClearStage<T>(T? stage, Action<T> empty)
        where T : LevelMode
    {
        if (stage is null) return;
        empty(stage);
        stage.gameObject.SetActive(false);
    }

    private static void SetIconScale(GameObject? icon, float scale)
    {
        if (icon is null) return;
        var s = icon.transform.localScale;
        icon.transform.localScale = new Vector3(scale, scale, s.Z);
    }

    private static void TweenIcon(GameObject? icon, float scale)
    {
        if (icon is null) return;
        // A tween still running from an earlier medal change would pull at the same scale, so it
        // is cancelled before the new one starts.
        icon.CancelTweens();
        icon.Scale(new Vector3(scale, scale, icon.transform.localScale.Z), 1f).SetEase(Ease.ElasticOut);
    }

    private static void PlaceMarker(RectTransform? marker, float x)
    {
        if (marker is null) return;
        marker.anchoredPosition = new Vector2(x, marker.anchoredPosition.Y);
    }
}
