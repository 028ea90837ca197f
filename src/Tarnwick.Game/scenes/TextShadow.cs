using Tarnwick.Engine;
using Text = Tarnwick.Engine.Text;

namespace Tarnwick.Game.Scenes;

/// <summary>
/// Gives a label a drop shadow: the label the game writes to is drawn dark, and a bright copy of
/// its words sits on it, a little up and to the left (children draw over their parent).
/// </summary>
public sealed class TextShadow : Behaviour
{
    public Text? source;
    public Text? face;

    protected override void LateUpdate()
    {
        if (source is null || face is null) return;
        face.text = source.text;
        face.fontSize = source.fontSize;
    }
}
