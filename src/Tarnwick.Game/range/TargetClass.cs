using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Range;

/// <summary>
/// Something to shoot: it takes damage, bursts when its health is gone and pays its value into the range's
/// score. It is registered with the range for exactly as long as it is enabled. A target placed by a
/// spawner may sway along a sine path.
/// </summary>
public sealed class TargetClass : Behaviour
{
    /// <summary>The tag the gun's centre ray looks for.</summary>
    public const string Tag = "target";

    public float health = 300f;

    /// <summary>Money added to the range's score when it breaks.</summary>
    public int score = 2;

    /// <summary>The burst effect's template.</summary>
    public GameObject? destroyParticle;

    public bool shakeOnDestroy;

    /// <summary>The target may sway when a spawner places it.</summary>
    public bool sineMovement;

    /// <summary>Probability that a spawned target with <see cref="sineMovement"/> sways.</summary>
    public float chance = 0.2f;

    public bool horizMove;
    public bool vertMove;
    public bool zMove;

    /// <summary>This target sways.</summary>
    public bool tmpSineMovement;

    public Vector3 sineMovementMeasure;

    /// <summary>Radians per second on each axis.</summary>
    public Vector3 sineMovementSpeed;

    /// <summary>Centre of the sway (local position).</summary>
    public Vector3 startPos;

    /// <summary>The spawner that created it.</summary>
    public ObstaclesScript? obScript;

    private bool broken;

    /// <summary>True once the health ran out; the target is on its way out.</summary>
    public bool isBroken => broken;

    /// <summary>A hit from the gun.</summary>
    public void GetHit(float amount)
    {
        // The break removes the target only at the end of the frame; a second shot in the same frame must
        // find nothing to hit, so it cannot pay twice.
        if (broken) return;
        var range = ShootingRange._Instance;
        range?.host?.PlaySound(RangeFeedback.HitTarget, once: false);
        health -= amount;
        if (health > 0f) return;
        health = 0f;
        broken = true;
        foreach (var c in gameObject.GetComponentsInChildren<Collider>()) c.enabled = false;
        if (destroyParticle is not null)
        {
            var burst = World.Instantiate(destroyParticle, transform.position, Quaternion.Identity);
            burst.GetComponentInChildren<ParticleSystem>()?.Play();
            World.Destroy(burst, 2f);
        }

        World.Destroy(gameObject);
        if (shakeOnDestroy) range?.Shake();
        range?.host?.WriteMessage("+" + score + "$", 0.3f, Random.Range(100, 200));
        range?.SetScore(score);
        range?.host?.Vibrate(RangeFeedback.Success);
    }

    /// <summary>The sway set-up, called by the spawner once it has placed the target.</summary>
    public void SetPos()
    {
        if (!sineMovement || !(Random.value < chance)) return;
        startPos = transform.localPosition;
        tmpSineMovement = true;
        sineMovementMeasure = new Vector3(Random.Range(0f, 2f), Random.Range(0f, 2f), Random.Range(0f, 2f));
        var speed = sineMovementSpeed;
        if (horizMove) speed.X = Random.Range(0f, 2f);
        if (vertMove) speed.Y = Random.Range(0f, 2f);
        if (zMove) speed.Z = Random.Range(0f, 2f);
        sineMovementSpeed = speed;
    }

    protected override void OnEnable()
    {
        var range = ShootingRange._Instance;
        if (range is null) return;
        range.AddTarget(gameObject);
        range.host?.PlaySound(RangeFeedback.TargetAppear, once: true);
    }

    protected override void OnDisable() => Unregister();

    protected override void OnDestroy() => Unregister();

    protected override void Update()
    {
        if (!tmpSineMovement) return;
        var t = Time.time;
        transform.localPosition = startPos + new Vector3(
            MathF.Sin(t * sineMovementSpeed.X) * sineMovementMeasure.X,
            MathF.Sin(t * sineMovementSpeed.Y) * sineMovementMeasure.Y,
            MathF.Sin(t * sineMovementSpeed.Z) * sineMovementMeasure.Z);
    }

    private void Unregister()
    {
        ShootingRange._Instance?.RemoveTarget(gameObject);
        obScript?.targets.Remove(gameObject);
    }
}
