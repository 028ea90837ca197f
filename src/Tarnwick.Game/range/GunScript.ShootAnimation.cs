namespace Tarnwick.Game.Range;

/// <summary>The firing animation as the completion stand and the range start it.</summary>
public sealed partial class GunScript
{
    /// <summary>Plays "Shoot"; a request while it plays does not restart it.</summary>
    public void ShootAnimation()
    {
        if (anim is null || anim.IsPlaying("Shoot")) return;
        anim.Play("Shoot");
    }
}
