namespace Tarnwick.Game.Autoplay;

/// <summary>
/// How fast the autoplayer's hand moves. Headless runs go quickly; in the window the hand glides
/// between targets and rests a moment, so the attract mode reads like someone playing.
/// </summary>
public sealed record AutoplayPace(int GlideFrames, int PauseFrames, int DragFrames, int ReadFrames = 0)
{
    /// <summary>Few frames between gestures; what tests and headless runs use.</summary>
    public static readonly AutoplayPace Fast = new(GlideFrames: 0, PauseFrames: 1, DragFrames: 16);

    /// <summary>
    /// Smooth pointer moves and small pauses, for watching; each new screen is looked at for a moment
    /// first, long enough for the screen pictures of a review run to catch it.
    /// </summary>
    public static readonly AutoplayPace Watchable = new(GlideFrames: 24, PauseFrames: 14, DragFrames: 30, ReadFrames: 40);
}
