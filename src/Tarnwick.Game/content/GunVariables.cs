namespace Tarnwick.Game.Content;

/// <summary>
/// A gun's statistics, set on its template. Only <see cref="Damage"/> acts in play; the rest is
/// shown on the statistics card. Copies of a gun share the template's record, which is never changed.
/// </summary>
public sealed class GunVariables
{
    /// <summary>Damage per hit.</summary>
    public float Damage;

    /// <summary>0–100.</summary>
    public float Accuracy;

    /// <summary>0–100.</summary>
    public float hipFire;

    public FireMode fireMode;

    /// <summary>Metres.</summary>
    public int range;

    /// <summary>Rounds per magazine; −1 is unlimited.</summary>
    public int magazine;
}
