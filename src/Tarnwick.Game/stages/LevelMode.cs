using Tarnwick.Engine;
using Tarnwick.Game.Meta;
using Text = Tarnwick.Engine.Text;

namespace Tarnwick.Game.Stages;

/// <summary>The base of the eight assembly stages.</summary>
public abstract class LevelMode : Behaviour
{
    /// <summary>The level that opened this stage; it hears the stage's reports.</summary>
    public IStageReports? reports;

    /// <summary>Finishes the stage now; the puzzle keeps this empty so skipping never cuts it short.</summary>
    public virtual void Done()
    {
    }

    /// <summary>True while a pop-up is open; the tool stages ignore all input then.</summary>
    public bool IsOverUI() => WindowManager._Instance?.isWindowOpen ?? false;

    /// <summary>Sets the instruction label's words without showing or hiding it.</summary>
    public void SetTapText(string text)
    {
        if (WindowManager._Instance?.tapAndHold?.GetComponentInChildren<Text>(true) is { } label) label.text = text;
    }
}
