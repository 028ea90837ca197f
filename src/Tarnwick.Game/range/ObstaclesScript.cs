using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Range;

/// <summary>
/// A target spawner. At random intervals it tries to create a random target, at a free anchor or at a
/// random spot of its box, up to its own cap and while the range takes more targets. Failed attempts cost
/// nothing but the wait for the next one.
/// </summary>
public sealed class ObstaclesScript : Behaviour
{
    /// <summary>What it can create; an empty entry is allowed and spawns nothing.</summary>
    public List<GameObject?> templates = [];

    /// <summary>Most live targets of this spawner.</summary>
    public int maxTarget = 2;

    /// <summary>Probability that an attempt creates a target.</summary>
    public float percent = 0.5f;

    /// <summary>Places for targets when <see cref="isRandom"/> is false.</summary>
    public List<Transform> positions = [];

    /// <summary>Place targets at a random local position inside the box instead of at an anchor.</summary>
    public bool isRandom;

    /// <summary>The box for random placement, local to the spawner: (min, max) per axis.</summary>
    public Vector2 xRand;

    public Vector2 yRand;

    public Vector2 zRand;

    /// <summary>Seconds between attempts: (min, max).</summary>
    public Vector2 randTimer = new(1f, 5f);

    /// <summary>The current interval.</summary>
    public float timer;

    /// <summary>Time since the last attempt.</summary>
    public float tmpTimer;

    /// <summary>Its live targets.</summary>
    public List<GameObject> targets = [];

    /// <summary>One spawn attempt.</summary>
    public void Spawn()
    {
        timer = Random.Range(randTimer.X, randTimer.Y);
        if (ShootingRange._Instance is { } range && range.ReachMaxTargets()) return;
        if (Random.value > percent || targets.Count >= maxTarget) return;
        if (templates.Count == 0) return;
        var template = templates[Random.Range(0, templates.Count)];
        if (template is null) return;
        var target = Instantiate(template, transform);
        SetPos(target);
        if (target.GetComponent<TargetClass>() is { } t) t.obScript = this;
        targets.Add(target);
    }

    /// <summary>Puts a new target in the box, or at a random anchor unless that anchor is taken.</summary>
    public void SetPos(GameObject target)
    {
        var t = target.GetComponent<TargetClass>();
        if (isRandom)
        {
            target.transform.localPosition = new Vector3(
                Random.Range(xRand.X, xRand.Y),
                Random.Range(yRand.X, yRand.Y),
                Random.Range(zRand.X, zRand.Y));
            t?.SetPos();
            return;
        }

        if (positions.Count == 0) return;
        var anchor = positions[Random.Range(0, positions.Count)];
        // An occupied anchor leaves the target where it was made, still and off the anchors.
        if (anchor.childCount > 0) return;
        target.transform.SetParent(anchor, false);
        target.transform.localPosition = Vector3.Zero;
        target.transform.localRotation = Quaternion.Identity;
        t?.SetPos();
    }

    protected override void OnEnable() => timer = Random.Range(1f, 4f);

    protected override void Update()
    {
        tmpTimer += Time.deltaTime;
        if (tmpTimer < timer) return;
        Spawn();
        tmpTimer = 0f;
    }
}
