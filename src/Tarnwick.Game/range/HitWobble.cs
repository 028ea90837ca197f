using Tarnwick.Engine;

namespace Tarnwick.Game.Range;

/// <summary>
/// A target that takes a hit and stays up rocks on its base and settles, so every hit shows where it
/// landed. It watches its target's health rather than being called, and rocks about the rest it had
/// when the first hit of a volley came, so quick hits never make it drift.
/// </summary>
public sealed class HitWobble : Behaviour
{
    /// <summary>Largest lean of a hit, degrees.</summary>
    public float angle = 7f;

    /// <summary>How long a hit's rocking lasts, seconds.</summary>
    public float time = 0.35f;

    /// <summary>Rocks a second.</summary>
    public float rate = 9f;

    private TargetClass? target;
    private float lastHealth;
    private float left;
    private System.Numerics.Quaternion rest;

    /// <summary>Whether a hit's rocking is under way.</summary>
    public bool Rocking => left > 0f;

    protected override void Start()
    {
        target = GetComponent<TargetClass>();
        lastHealth = target?.health ?? 0f;
    }

    protected override void Update()
    {
        if (target is null) return;
        if (target.health < lastHealth && target.health > 0f)
        {
            if (left <= 0f) rest = transform.localRotation;
            left = time;
        }

        lastHealth = target.health;
        if (left <= 0f) return;
        left = MathF.Max(0f, left - Time.deltaTime);
        var fade = left / time;
        var lean = MathF.Sin((time - left) * rate * MathF.Tau) * angle * fade;
        transform.localRotation = rest * Rotations.Euler(0f, 0f, lean);
    }
}
