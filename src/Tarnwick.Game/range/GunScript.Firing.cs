using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Range;

/// <summary>
/// The path of a shot: the firing animation ("Shoot") calls <see cref="ShootParticlePlay"/> at its
/// authored moments, which sets the rate of fire; each shot casts the centre ray of the range camera,
/// damages the target it meets, shows the impact effect of the gun's kind and flashes the crosshair.
/// </summary>
public sealed partial class GunScript
{
    public const string ShootState = "Shoot";

    /// <summary>
    /// Where shots report their haptic when there is no range to ask (the completion stand's gun fires by
    /// itself before the range was ever shown). The stand sets it on its own copy; set on a template it
    /// would be shared by every copy and outlive the scene it points into.
    /// </summary>
    public IGunFeedback? feedback;

    /// <summary>Plays the firing animation; asking again while it plays does not restart it.</summary>
    public void ShootAnimation()
    {
        if (anim is null || anim.IsPlaying(ShootState)) return;
        anim.Play(ShootState);
    }

    /// <summary>One shot; called by the firing animation.</summary>
    public void ShootParticlePlay()
    {
        CheckTarget(true);
        if (shootParticle is not null)
        {
            // A short burst still playing would ignore Play: restart it so every shot flashes.
            shootParticle.Stop();
            shootParticle.Play();
        }

        if (ShootingRange._Instance is { } range && range.gun == this) range.Recoil();

        (ShootingRange._Instance?.host ?? feedback)?.Vibrate(RangeFeedback.Heavy);
        if (audioSource is null) return;
        if (oncePlay && audioSource.isPlaying) return;
        if (sfxs.Count > 0)
        {
            audioSource.pitch = Random.Range(0.9f, 1.2f);
            audioSource.clip = sfxs[Random.Range(0, sfxs.Count)];
            audioSource.Play();
        }

        if (idleSound && audioSourceIdle is { isPlaying: false }) audioSourceIdle.Play();
    }

    /// <summary>
    /// The centre ray of the range camera: true when the first collider it meets is tagged "target".
    /// With <paramref name="hitTarget"/> the hit is applied too, but only while the range lets the player
    /// shoot, so shots still leaving the barrel after the time is up cannot change a score already shown.
    /// </summary>
    public bool CheckTarget(bool hitTarget)
    {
        var range = ShootingRange._Instance;
        if (range is null || range.shootingCam is not { } cam) return false;
        var ray = cam.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0f));
        if (!World.Physics.Raycast(ray, out var hit)) return false;
        var isTarget = hit.collider.gameObject.CompareTag(TargetClass.Tag);
        if (!isTarget || !hitTarget || !range.allowToShoot) return isTarget;
        if (hit.collider.gameObject.GetComponentInParent<TargetClass>() is not { } target) return true;
        target.GetHit(gunVars.Damage);
        ParticleManager._Instance?.Decal(hit.point, bMode);
        range.HitDone();
        return true;
    }

    protected override void OnEnable()
    {
        foreach (var screw in screwPieces)
        {
            if (!screw.isDestroyed) screw.gameObject.SetActive(false);
        }

        audioSource ??= gameObject.AddComponent<AudioSource>(a =>
        {
            a.volume = 0.3f;
            a.loop = false;
            a.playOnAwake = false;
        });
        if (idleSound && audioSourceIdle is null)
        {
            audioSourceIdle = gameObject.AddComponent<AudioSource>(a =>
            {
                a.volume = 0.7f;
                a.clip = idleSfx;
                a.loop = true;
                a.playOnAwake = false;
            });
        }
    }
}
