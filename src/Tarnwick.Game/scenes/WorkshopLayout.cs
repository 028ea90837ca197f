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

    /// <summary>The game view looks down a little onto the gun.</summary>
    public const float GameViewPitch = 8f;

    /// <summary>
    /// How far ahead of the game view the gun's centre lies. The drag moves a part 4 ÷ width units a
    /// pixel across and 7.5 ÷ height units up; at this depth the screen shows 0.25 × width pixels a
    /// unit, between the two, so a dragged part keeps pace with the finger both ways.
    /// </summary>
    public const float GunDepth = 6.3f;

    /// <summary>
    /// Where the gun's centre sits on the screen, as a share of its height from the bottom. Low, so
    /// that a part picked from a card appears just above the card (the pick places sit 1.13 below the
    /// gun's centre) and the pegboard with the order card fills the space above.
    /// </summary>
    public const float GunScreenHeight = 0.271f;

    /// <summary>The camera's vertical field of view in every workshop view, degrees.</summary>
    public const float FieldOfView = 60f;

    public static readonly Vector3 WorkbenchEye = new(0f, 7.9f, -16.8f);
    public static readonly Vector3 WorkbenchLook = new(0f, 3.2f, -5.2f);
    public static readonly Vector3 PreStartEye = new(0f, 11f, -21f);

    /// <summary>The lamp hangs over the bench, high enough to stay above the game views' top edge.</summary>
    public static readonly Vector3 Lamp = new(0.4f, 9.1f, -5.6f);

    public static readonly Vector3 OrderCard = new(-1.56f, 4.9f, -3.62f);
    public static readonly Vector3 EnvelopeSpot = new(0f, BenchTop, -6.3f);

    /// <summary>The stand sits far off to the side, out of every workshop view.</summary>
    public static readonly Vector3 Stand = new(40f, 0f, 0f);
    public static readonly Vector3 StandGun = Stand + new Vector3(0f, 2.3f, 0f);

    /// <summary>Height of the top of the stand's gold cap; the turning gun must clear it.</summary>
    public const float StandCapTop = 1.56f;
    public static readonly Vector3 StandEye = Stand + new Vector3(0f, 3.1f, -5.6f);
    public static readonly Vector3 StandLook = Stand + new Vector3(0f, 1.95f, 0f);

    public static Vector3 GameViewForward => Forward(GameViewPitch);

    /// <summary>A point straight ahead of the game view, at the gun's depth.</summary>
    public static Vector3 GameViewLook => GameViewEye + (GameViewForward * GunDepth);

    /// <summary>
    /// The top view, for parts that sit on top of the gun: the game view swung up around the row
    /// where picked parts appear, so a held part stays where it was on the screen, near the finger,
    /// while the camera comes round to look down on the gun's top.
    /// </summary>
    public const float TopViewPitch = 38f;

    /// <summary>The middle of the row where picked parts appear.</summary>
    public static Vector3 PickRow => (PuzzleMode.PickPositions[1] + PuzzleMode.PickPositions[2]) / 2f;

    public static Vector3 TopEye
    {
        get
        {
            var (depth, height) = SeenFromGameView(PickRow);
            return EyeOver(TopViewPitch, PickRow, depth, height);
        }
    }

    public static Vector3 TopLook => TopEye + (Forward(TopViewPitch) * GunDepth);

    public static Vector3 GameViewEye => EyeOver(GameViewPitch, GunHolder, GunDepth, GunScreenHeight);

    private static float TanHalfView => MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);

    private static Vector3 Forward(float pitch) => Vector3.Transform(Vector3.UnitZ, Rotations.Euler(pitch, 0f, 0f));

    private static Vector3 Up(float pitch) => Vector3.Transform(Vector3.UnitY, Rotations.Euler(pitch, 0f, 0f));

    /// <summary>The eye of a view pitched down this much that shows <paramref name="point"/> at this depth and share of the screen's height.</summary>
    private static Vector3 EyeOver(float pitch, Vector3 point, float depth, float screenHeight) =>
        point - (Forward(pitch) * depth) - (Up(pitch) * ((screenHeight - 0.5f) * 2f * depth * TanHalfView));

    private static (float Depth, float ScreenHeight) SeenFromGameView(Vector3 point)
    {
        var d = point - GameViewEye;
        var depth = Vector3.Dot(d, GameViewForward);
        return (depth, 0.5f + (Vector3.Dot(d, Up(GameViewPitch)) / (depth * TanHalfView * 2f)));
    }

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
        // Stood on the bench top by its base (0.37 above the spout's tip, which is hidden in the top), nearer the player than the
        // screwdriver, so the whole can is below the view.
        oilCanRest = new Vector3(1.6f, BenchTop - 0.37f - GunHolder.Y - 0.25f, -2f),
        maskWall = new Vector3(1.75f, BenchTop + 2.45f, BoardZ - 0.15f),
    };
}
