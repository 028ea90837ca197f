using System.Globalization;
using System.Numerics;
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

    /// <summary>
    /// How far round its point the ring reaches as drawn, in the interface's units (half width, half
    /// height): the ring itself, and the arrow <paramref name="mode"/> shows beside it.
    /// </summary>
    public static Vector2 ReachOf(Direction mode) => mode switch
    {
        Direction.LR => new Vector2(153f, 95f),
        Direction.UD => new Vector2(95f, 153f),
        Direction.Rot => new Vector2(140f, 120f),
        _ => new Vector2(95f),
    };

    /// <summary>Whole percent, rounded down, until the work is complete.</summary>
    public static string AmountText(float size) =>
        size >= 1f ? "Done!" : ((int)MathF.Floor(size * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
}
