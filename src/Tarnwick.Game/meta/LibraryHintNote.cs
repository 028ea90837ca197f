using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Text = Tarnwick.Engine.Text;

namespace Tarnwick.Game.Meta;

/// <summary>
/// The words beside the pointer at the library button. One pointer serves two hints, so the note
/// says which one it is each time it shows: time attack when that hint is pending, else the range.
/// </summary>
public sealed class LibraryHintNote : Behaviour
{
    public Text? text;
    public string rangeWords = "Open the library and try a gun on the range";
    public string timeAttackWords = "Open the library and play an order against the clock";

    protected override void OnEnable()
    {
        if (text is not null) text.text = GameMaster._Instance is { timeAttackTut: true } ? timeAttackWords : rangeWords;
    }
}
