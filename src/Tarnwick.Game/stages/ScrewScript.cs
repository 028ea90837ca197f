using Tarnwick.Engine;

namespace Tarnwick.Game.Stages;

/// <summary>
/// One screw. Its parent marks the hole: the screw moves along the parent's local z, from
/// <see cref="startZ"/> (out) to 0 (flush).
/// </summary>
public sealed partial class ScrewScript : Behaviour
{
    /// <summary>Local z when fully out; fully in is 0.</summary>
    public float startZ = 1f;

    /// <summary>Extra height above <see cref="startZ"/> from which the screw drops in.</summary>
    public float maxOut = 20f;

    /// <summary>How far the screw still sticks out: 100 out, 0 in.</summary>
    public float percent = 100f;

    public bool done;

    /// <summary>The drop sound.</summary>
    public AudioClip? clip;

    public AudioSource? aSource;
}
