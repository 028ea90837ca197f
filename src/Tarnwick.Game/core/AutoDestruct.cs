using Tarnwick.Engine;

namespace Tarnwick.Game.Core;

/// <summary>Removes a short-lived object (an effect) three seconds after it appears.</summary>
public sealed class AutoDestruct : Behaviour
{
    public const float Lifetime = 3f;

    protected override void Start() => Destroy(gameObject, Lifetime);
}
