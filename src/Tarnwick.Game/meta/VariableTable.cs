/*
 * Fills the card from a GunVariables and animates its bars. Start calls Percent, which runs
 * PercentSequence; that raises percTmp from 0 to 1 frame by frame and calls SetAll, where the bars
 * are multiplied by it. The texts and the picture do not depend on percTmp, so they are complete
 * from the first frame.
 */
using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Game.Content;
using Tarnwick.Game.Core;
using Tarnwick.Game.Flow;
using Tarnwick.Game.Range;
using Image = Tarnwick.Engine.Image;
using Text = Tarnwick.Engine.Text;

namespace Tarnwick.Game.Meta;

/// <summary>The gun's statistics card on the stand, its bars growing in over about a second.</summary>
public sealed class VariableTable : Behaviour
{
    public Image? damageFiller;
    public Image? accuracyFiller;
    public Image? hipFireFiller;
    public Text? rateText;
    public Text? magText;
    public Text? gunName;
    public Image? fireMode;

    /// <summary>The fire mode's name under its picture.</summary>
    public Text? fireModeText;
    public Sprite? fireSprite;
    public Sprite? singleSprite;
    public Sprite? burstSprite;
    public Sprite? autoSprite;
    /// <summary>
    /// Share of the final bar length now shown. A SetAll call from outside the sequence draws with
    /// whatever value was left here.
    /// </summary>
    public float percTmp;
    public GunVariables gv = new();

    private Sequence? percent;

    public static string RangeText(GunVariables vars) => vars.range.ToString(CultureInfo.InvariantCulture) + "m";

    /// <summary>
    /// A magazine of -1 means no limit. Otherwise the number is shown, with a unit added in flame
    /// mode, so 5 becomes "5lit".
    /// </summary>
    public static string MagazineText(GunVariables vars) =>
        vars.magazine == -1 ? "Infinite" : vars.magazine.ToString(CultureInfo.InvariantCulture) + (vars.fireMode == FireMode.fire ? "lit" : "");

    public void SetAll(GunVariables vars)
    {
        // Statistics are divided by 100 to give a fill: a Damage of 80 at percTmp 0.5 fills 0.4 of
        // the bar.
        if (damageFiller is not null) damageFiller.fillAmount = vars.Damage / 100f * percTmp;
        if (accuracyFiller is not null) accuracyFiller.fillAmount = vars.Accuracy / 100f * percTmp;
        if (hipFireFiller is not null) hipFireFiller.fillAmount = vars.hipFire / 100f * percTmp;
        if (rateText is not null) rateText.text = RangeText(vars);
        if (magText is not null) magText.text = MagazineText(vars);
        if (fireMode is not null)
        {
            fireMode.sprite = vars.fireMode switch
            {
                FireMode.burstShot => burstSprite,
                FireMode.automaticShot => autoSprite,
                FireMode.fire => fireSprite,
                _ => singleSprite,
            };
        }

        if (fireModeText is not null) fireModeText.text = FireModeName(vars.fireMode);
    }

    public static string FireModeName(FireMode mode) => mode switch
    {
        FireMode.burstShot => "Burst",
        FireMode.automaticShot => "Auto",
        FireMode.fire => "Flame",
        _ => "Single",
    };

    public void Percent()
    {
        // Stopping the earlier run keeps two sequences from driving percTmp at once.
        StopSequence(percent);
        percent = StartSequence(PercentSequence());
    }

    protected override void Start()
    {
        Percent();
        var game = GameController._Instance;
        // A gun number outside the list leaves the name text as it was.
        if (gunName is not null && game is not null && game.currentGunNumber >= 0 && game.currentGunNumber < game.guns.Count) gunName.text = game.guns[game.currentGunNumber].gunName;
    }

    private IEnumerator<Wait> PercentSequence()
    {
        percTmp = 0f;
        while (percTmp < 1f)
        {
            percTmp += Time.deltaTime;
            SetAll(gv);
            yield return Wait.NextFrame;
        }

        // The last step can overshoot, for example 0.99 + 0.03 = 1.02, so the value is set to
        // exactly 1 and drawn once more.
        percTmp = 1f;
        SetAll(gv);
    }
}
