using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Stages;

namespace Tarnwick.Game.Scenes;

/// <summary>
/// Where things stand in the game scene. The gun is built upright in the plane z = −4.1, turned to
/// show the camera its far side so that a finger moving right moves a part right; the game view sees
/// about four units across at that plane, which is what the puzzle's drag scale assumes, so a dragged
/// part keeps pace with the finger.
/// </summary>
public static class WorkshopLayout
{
    public static readonly Vector3 GunHolder = new(0f, 3.75f, -4.1f);
    public static readonly Vector3 GunHolderEuler = new(0f, 180f, 0f);
    public const float BenchTop = 2.4f;
    public const float BoardZ = -3.55f;

    /// <summary>The game view: level with the gun, a little above it, looking down 15 degrees.</summary>
    public static readonly Vector3 GameViewLook = new(0f, 3.1f, -4.1f);
    public const float GameViewPitch = 15f;
    public const float GameViewDistance = 6.2f;

    /// <summary>The camera's vertical field of view in every workshop view, degrees.</summary>
    public const float FieldOfView = 60f;

    public static readonly Vector3 WorkbenchEye = new(0f, 7.9f, -16.8f);
    public static readonly Vector3 WorkbenchLook = new(0f, 3.2f, -5.2f);
    public static readonly Vector3 PreStartEye = new(0f, 11f, -21f);
    public static readonly Vector3 TopEye = new(0f, 8.3f, -8.2f);

    public static readonly Vector3 OrderCard = new(-1.56f, 4.9f, -3.62f);
    public static readonly Vector3 EnvelopeSpot = new(0f, BenchTop, -6.3f);

    /// <summary>The stand sits far off to the side, out of every workshop view.</summary>
    public static readonly Vector3 Stand = new(40f, 0f, 0f);
    public static readonly Vector3 StandGun = Stand + new Vector3(0f, 2.3f, 0f);

    /// <summary>Height of the top of the stand's gold cap; the turning gun must clear it.</summary>
    public const float StandCapTop = 1.56f;
    public static readonly Vector3 StandEye = Stand + new Vector3(0f, 3.1f, -5.6f);
    public static readonly Vector3 StandLook = Stand + new Vector3(0f, 1.95f, 0f);

    public static Vector3 GameViewForward => Vector3.Transform(Vector3.UnitZ, Rotations.Euler(GameViewPitch, 0f, 0f));

    public static Vector3 GameViewEye => GameViewLook - (GameViewForward * GameViewDistance);

    /// <summary>Where the finished gun flies at the end: close before the game view, turned toward it.</summary>
    public static Vector3 FinishFlight => GameViewEye + (GameViewForward * 3.3f) + new Vector3(0f, 0.05f, 0f);

    public static readonly Vector3 FinishFlightEuler = new(-14f, 162f, 7f);

    /// <summary>Where the tool stages' tools wait (above the gun, toward the view) and hang (on the board behind it).</summary>
    public static readonly ToolRigLayout Tools = new()
    {
        workCentre = GunHolder + new Vector3(0f, 0.25f, 0f),
        topHeight = 1.2f,
        topForward = 0.6f,
        wallZ = BoardZ - 0.15f,
        wallHeight = BenchTop + 2.95f,
        // The row starts right of the order card pinned on the board's left, so no tool hangs over it.
        wallSpacing = 0.38f,
        wallShift = 0.3f,
        screwDriverRest = new Vector3(1.05f, BenchTop + 0.04f - GunHolder.Y - 0.25f, -0.85f),
        maskWall = new Vector3(1.75f, BenchTop + 2.45f, BoardZ - 0.15f),
    };
}
