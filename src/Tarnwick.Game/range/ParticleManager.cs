using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Content;

namespace Tarnwick.Game.Range;

/// <summary>
/// The range's impact effects, one particle system per <see cref="BulletMode"/>. A hit moves the effect
/// of its kind to the hit and plays it again, so effects are never created per hit.
/// </summary>
public sealed class ParticleManager : Behaviour
{
    // Ambient, so test worlds running side by side each see their own.
    private static readonly Ambient<ParticleManager?> live = new();

    /// <summary>Set when the manager is first created.</summary>
    public static ParticleManager? _Instance { get => live.Value; set => live.Value = value; }

    public ParticleSystem? bulletParticle;
    public ParticleSystem? multiBulletParticle;
    public ParticleSystem? explosiveParticle;
    public ParticleSystem? waterParticle;
    public ParticleSystem? fireParticle;
    public ParticleSystem? smokeParticle;

    /// <summary>The effect that <paramref name="mode"/> shows; null for an unknown kind.</summary>
    public ParticleSystem? EffectOf(BulletMode mode) => mode switch
    {
        BulletMode.bullet => bulletParticle,
        BulletMode.multiBullet => multiBulletParticle,
        BulletMode.explosive => explosiveParticle,
        BulletMode.water => waterParticle,
        BulletMode.fire => fireParticle,
        BulletMode.smoke => smokeParticle,
        _ => null,
    };

    /// <summary>Shows the impact effect of <paramref name="mode"/> half a unit along world x from <paramref name="position"/>.</summary>
    public void Decal(Vector3 position, BulletMode mode)
    {
        if (EffectOf(mode) is not { } effect) return;
        effect.transform.position = position + new Vector3(0.5f, 0f, 0f);
        // A system still playing the previous hit would ignore Play; restarting keeps every hit visible
        // while the earlier particles (simulated in world space) finish where they were.
        effect.Stop();
        effect.Play();
    }

    protected override void Awake() => _Instance = this;

    protected override void OnDestroy()
    {
        if (_Instance == this) _Instance = null;
    }
}
