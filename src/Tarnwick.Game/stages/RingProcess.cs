using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Game.Content;
using Image = Tarnwick.Engine.Image;
using Text = Tarnwick.Engine.Text;

namespace Tarnwick.Game.Stages;

/// <summary>The progress ring the tool stages drive: a radial fill, the amount, and the gesture hint.</summary>
public sealed class RingProcess : Behaviour
{
    public Image? ringFiller;
    public Text? ringAmountTxt;
    public GameObject? LR;
    public GameObject? UD;
    public GameObject? Rot;

    /// <param name="size">0 is nothing done, 1 complete.</param>
    public void Process(float size, Direction mode)
    {
        if (ringFiller is not null) ringFiller.fillAmount = size;
        if (ringAmountTxt is not null) ringAmountTxt.text = AmountText(size);
        LR?.SetActive(mode == Direction.LR);
        UD?.SetActive(mode == Direction.UD);
        Rot?.SetActive(mode == Direction.Rot);
    }

    /// <summary>Whole percent, rounded down, until the work is complete.</summary>
    public static string AmountText(float size) =>
        size >= 1f ? "Done!" : ((int)MathF.Floor(size * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
}
