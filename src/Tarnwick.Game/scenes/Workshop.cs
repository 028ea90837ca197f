/*
 * Bundles references to the scene's 3D objects so they can be handed over as one value; it holds
 * no logic of its own.
 */
using Tarnwick.Engine;
using Tarnwick.Game.Meta;

namespace Tarnwick.Game.Scenes;

/// <summary>The 3D objects of the game scene that the controllers are wired to.</summary>
public sealed class Workshop
{
    /// <summary>
    /// Required and init-only: leaving any property out of the object initializer is a compile
    /// error, and none can be pointed elsewhere afterwards.
    /// </summary>
    public required GameObject Root { get; init; }
    public required Camera Camera { get; init; }
    public required CameraScript Rig { get; init; }
    public required GameObject TableLight { get; init; }
    public required GameObject GunHolder { get; init; }
    public required GameObject CardHolder { get; init; }
    public required SpriteRenderer CardSprite { get; init; }
    public required Transform CardPosition { get; init; }
    public required GameObject Envelope { get; init; }
    public required SpriteRenderer EnvelopeSprite { get; init; }
    public required Animator EnvelopeAnimator { get; init; }
    /// <summary>
    /// Init protects the array reference, not its elements, which can still be replaced.
    /// </summary>
    public required Transform[] EnvelopePos { get; init; }
    public required GameObject CompleteStand { get; init; }
    public required GameObject StandHolder { get; init; }
    public required GameObject CompleteGunHolder { get; init; }
    public required ParticleSystem MoneyParticle { get; init; }
    public required Transform FinishFlight { get; init; }
    public required GameObject ShootingRange { get; init; }
    public required GameObject NewParticle { get; init; }
}
