using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Meta;

/// <summary>
/// The stand's ticket fills itself in when it shows: its lines pop in one after another, building
/// money, shooting money, then the total, so the player reads the sum being made; all are in within
/// half a second, before the player reaches for a button. The amounts are written before it shows and
/// never change here.
/// </summary>
public sealed class TicketLines : Behaviour
{
    /// <summary>Seconds between one line and the next.</summary>
    public const float LineGap = 0.12f;

    /// <summary>Each line's objects (its caption and its amount), top to bottom.</summary>
    public List<GameObject[]> lines = [];

    protected override void OnEnable()
    {
        for (var i = 0; i < lines.Count; i++)
        {
            foreach (var part in lines[i])
            {
                part.CancelTweens();
                part.transform.localScale = Vector3.Zero;
                part.Scale(1f, 0.2f).SetDelay(0.05f + (i * LineGap)).SetEase(Ease.BackOut);
            }
        }
    }
}
