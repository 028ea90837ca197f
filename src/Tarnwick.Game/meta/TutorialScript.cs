/*
 * Steps through two first-level hints by a counter and switches their objects to match.
 * StartTutorial resets the counter and CheckTutorial moves it on, while the card hint has its own
 * show and close methods, which leave the counter alone.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Meta;

/// <summary>The first-level hints: where to drag a part, and the order card to look at after mistakes.</summary>
public sealed class TutorialScript : Behaviour
{
    public int tutorialNumber;
    public bool tutorial;

    /// <summary>The placing hint.</summary>
    public GameObject? tut1;

    /// <summary>The card hint.</summary>
    public GameObject? tut2;

    public void StartTutorial()
    {
        tutorial = true;
        tutorialNumber = 0;
        CheckTutorial(0);
    }

    public void StopTutorial()
    {
        tutorial = false;
        tut1?.SetActive(false);
        tut2?.SetActive(false);
    }

    public void CheckTutorial(int _add)
    {
        // Step 0 shows the placing hint, step 1 leaves it hidden, and a sum of exactly 2 ends the
        // tutorial. Adding 0 only redraws the current step.
        tutorialNumber += _add;
        tut1?.SetActive(false);
        if (tutorialNumber == 2) StopTutorial();
        if (tutorialNumber == 0 && tut1 is not null)
        {
            tut1.SetActive(true);
            tut1.rectTransform.anchoredPosition = new Vector2(100f, 9f);
        }
    }

    public void ShowCardTut() => tut2?.SetActive(true);

    public void CloseCardTut() => tut2?.SetActive(false);

    protected override void OnEnable()
    {
        tut1?.SetActive(false);
        tut2?.SetActive(false);
    }
}
