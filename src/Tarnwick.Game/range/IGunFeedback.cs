namespace Tarnwick.Game.Range;

/// <summary>Where a shot's haptic goes. The range's host is one; the completion stand gives its gun one too.</summary>
public interface IGunFeedback
{
    /// <summary>Plays a haptic kind ("heavy", "success").</summary>
    void Vibrate(string kind);
}
