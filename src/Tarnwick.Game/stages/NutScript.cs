using Tarnwick.Engine;

namespace Tarnwick.Game.Stages;

/// <summary>One nut; its first child is the head that turns and that the wrench holds.</summary>
public sealed partial class NutScript : Behaviour
{
    /// <summary>Degrees either way the head may turn about its local z.</summary>
    public float maxRotation = 30f;

    /// <summary>Degrees of rocking that finish the nut.</summary>
    public float maxSlide = 500f;

    public float tmpSlideCount;

    public bool done;
}
