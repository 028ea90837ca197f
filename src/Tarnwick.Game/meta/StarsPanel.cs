/*
 * Shows a level's errors as marks and stars and turns the error count into the star result. The
 * caller passes the running total to Set, which shows the missing marks, recolours the stars,
 * switches the undo button and returns the stars. At the maximum it also stops the level and opens
 * the game-over panel after a delay. Enabling the panel clears it for a new level, and the marks'
 * active flags are the memory of which errors are already drawn.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Game.Core;
using Tarnwick.Game.Flow;
using Tarnwick.Game.LiveOps;
using Image = Tarnwick.Engine.Image;

namespace Tarnwick.Game.Meta;

/// <summary>
/// Three stars and a row of error marks: each wrong move adds a mark that flies in from the touch,
/// and at 3, 6 and 9 errors a star goes out. Nine errors end the level.
/// </summary>
public sealed class StarsPanel : Behaviour
{
    public const int MaxErrors = 9;

    /// <summary>
    /// Filled from the end of the list: with nine marks, two errors show indices 7 and 8.
    /// </summary>
    public List<GameObject> xImages = [];
    public List<Image> stars = [];
    public Color offColor = new(0.25f, 0.27f, 0.33f, 1f);
    public GameObject? star3Drop;
    public GameObject? star2Drop;
    public GameObject? star1Drop;

    /// <summary>Stars a level earns with this many errors.</summary>
    public static int StarsFor(int errorCount) => Math.Min(errorCount, MaxErrors) switch
    {
        <= 2 => 3,
        <= 5 => 2,
        _ => 1,
    };

    /// <summary>Redraws the panel for an error count and returns the level's star count.</summary>
    public int Set(int errorCount)
    {
        // Counts above the maximum are drawn as the maximum.
        var m = Math.Min(errorCount, MaxErrors);
        for (var i = xImages.Count - 1; i >= 0; i--)
        {
            var mark = xImages[i];
            var shows = errorCount != 0 && i >= xImages.Count - m;
            if (!shows)
            {
                mark.SetActive(false);
                continue;
            }

            // A mark already showing is left alone, so only newly added errors fly in.
            if (mark.activeSelf) continue;
            mark.SetActive(true);
            // The mark starts at the pointer at ten times its size, then shrinks to 1.5 while
            // moving to its parent's origin. Old tweens are cancelled before the new ones start,
            // or both would drive the same mark.
            mark.transform.position = Input.mousePosition;
            mark.transform.localScale = new Vector3(10f);
            mark.CancelTweens();
            mark.Scale(1.5f, 0.8f).SetEase(Ease.SineIn);
            mark.MoveLocal(Vector3.Zero, 0.8f).SetEase(Ease.SineIn);
        }

        var undo = WindowManager._Instance?.recoverBtn;
        // Tested first because nine errors would otherwise fall into the one-star case below. The
        // stars all go dark here, yet the result is still 1.
        if (errorCount >= MaxErrors)
        {
            Debug.Log("GameOver");
            WindowManager._Instance?.xBtn?.SetActive(false);
            StartSequence(GameOver());
            WindowManager._Instance?.Close2DPiecesPanel();
            foreach (var s in stars) ColorChange(s);
            star1Drop?.SetActive(true);
            return 1;
        }

        if (m <= 2)
        {
            undo?.SetActive(false);
            foreach (var s in stars) ColorChangeOn(s);
            return 3;
        }

        int result;
        // Three to five errors leave two stars and six to eight leave one, matching StarsFor. With
        // 4 errors, Light(2) dims the star at index 2.
        if (m <= 5)
        {
            Light(2);
            star3Drop?.SetActive(true);
            result = 2;
        }
        else
        {
            Light(1);
            star2Drop?.SetActive(true);
            result = 1;
        }

        // The undo button's state is read before the next line changes it: the sound is skipped
        // while the button is already showing.
        if (undo is not { activeSelf: true }) AudioManager._Instance?.starShows?.StartPlay();
        undo?.SetActive(TuningVariables.GetBool(TuningNames.UndoBonus));
        return result;
    }

    public void ColorChange(Image starImage)
    {
        starImage.gameObject.CancelTweens();
        World.Tweens.Color(starImage, offColor, 0.5f, starImage.gameObject).SetEase(Ease.SineOut);
    }

    public void ColorChangeOn(Image starImage)
    {
        starImage.gameObject.CancelTweens();
        World.Tweens.Color(starImage, Color.white, 0.5f, starImage.gameObject).SetEase(Ease.SineOut);
    }

    protected override void OnEnable()
    {
        star1Drop?.SetActive(false);
        star2Drop?.SetActive(false);
        star3Drop?.SetActive(false);
        foreach (var x in xImages) x.SetActive(false);
        foreach (var s in stars)
        {
            // A fade still running would overwrite the white set on the next line.
            s.gameObject.CancelTweens();
            s.color = Color.white;
        }
    }

    /// <summary>
    /// Stars below the given index light up and the rest go dark, so list order decides which star
    /// goes out first.
    /// </summary>
    private void Light(int lit)
    {
        for (var i = 0; i < stars.Count; i++)
        {
            if (i < lit) ColorChangeOn(stars[i]);
            else ColorChange(stars[i]);
        }
    }

    /// <summary>
    /// Marks the level as not started before the two-second wait, so the level is already stopped
    /// when the panel opens.
    /// </summary>
    private IEnumerator<Wait> GameOver()
    {
        if (GameController._Instance?.levelControll is { } level) level.isStarted = false;
        yield return Wait.Seconds(2f);
        WindowManager._Instance?.ShowGameOverPanel();
    }
}
