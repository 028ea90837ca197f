using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Stages;

/// <summary>
/// The moves every tool stage makes with its tool: glide into a new parent (an anchor or a piece)
/// and put the tool away at a world placement. A new move always cancels the tool's running ones,
/// so however often a stage asks, only the last move's completion runs.
/// </summary>
internal static class ToolMoves
{
    /// <summary>Seconds of the fly-in, and of each move onto a piece.</summary>
    public const float MoveSeconds = 0.5f;

    /// <summary>Seconds of the move back up to the top anchor when a stage finishes.</summary>
    public const float FinishSeconds = 0.3f;

    /// <summary>
    /// Makes <paramref name="tool"/> a child of <paramref name="parent"/> where it stands, then moves it
    /// to <paramref name="local"/> with no rotation; <paramref name="onComplete"/> runs when both land.
    /// </summary>
    public static void GlideInto(GameObject tool, Transform parent, Vector3 local, float seconds, Action? onComplete, float delay = 0f)
    {
        tool.transform.SetParent(parent, true);
        tool.CancelTweens();
        tool.MoveLocal(local, seconds).SetEase(Ease.SineInOut).SetDelay(delay);
        // The completion rides on the tween made last, so the rotation has landed too when it runs.
        tool.RotateLocal(Quaternion.Identity, seconds).SetEase(Ease.SineInOut).SetDelay(delay).SetOnComplete(onComplete);
    }

    /// <summary>
    /// Turns the stand inside <paramref name="tool"/> (its <see cref="ToolModels.Stand"/> child) to
    /// <paramref name="to"/> over one move; a tool without one is left as it is.
    /// </summary>
    public static void TurnStand(GameObject? tool, Quaternion to)
    {
        if (tool?.transform.Find(ToolModels.Stand) is not { } stand) return;
        stand.gameObject.CancelTweens();
        stand.gameObject.RotateLocal(to, MoveSeconds).SetEase(Ease.SineInOut);
    }

    /// <summary>Detaches <paramref name="tool"/> where it stands and moves it to <paramref name="anchor"/>'s world placement.</summary>
    public static void PutAway(GameObject tool, Transform anchor, float seconds, Action? onComplete = null)
    {
        tool.transform.SetParent(null, true);
        tool.CancelTweens();
        tool.Move(anchor.position, seconds).SetEase(Ease.SineInOut);
        tool.Rotate(anchor.rotation, seconds).SetEase(Ease.SineInOut).SetOnComplete(onComplete);
    }
}
