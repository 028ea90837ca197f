namespace Tarnwick.Game.Range;

/// <summary>The audio manager's clips and the haptic kinds the range, its guns and its targets ask for.</summary>
public static class RangeFeedback
{
    public const string ReadySetShoot = "readySetShoot";
    public const string TargetAppear = "targetAppear";
    public const string HitTarget = "hitTarget";

    /// <summary>Haptic kind of every shot.</summary>
    public const string Heavy = "heavy";

    /// <summary>Haptic kind of a target breaking.</summary>
    public const string Success = "success";
}
