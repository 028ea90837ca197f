using Tarnwick.Engine;
using Text = Tarnwick.Engine.Text;

namespace Tarnwick.Game.Scenes;

/// <summary>Shows a label's backing only while the label has words, so an empty counter leaves no empty box.</summary>
public sealed class ShowWithText : Behaviour
{
    public Text? text;
    public CanvasGroup? group;

    protected override void LateUpdate()
    {
        if (group is not null) group.alpha = string.IsNullOrEmpty(text?.text) ? 0f : 1f;
    }
}
