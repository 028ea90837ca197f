using System.Numerics;

namespace Tarnwick.Game.Content;

/// <summary>A screw; it stands out <see cref="startZ"/> along its spot's local z before it is driven.</summary>
public sealed record ScrewDefinition(ToolSpotDefinition spot, float startZ, float maxOut);

/// <summary>A nut with its turning head.</summary>
public sealed record NutDefinition(ToolSpotDefinition spot, float maxRotation, float maxSlide);

/// <summary>
/// A spot to oil; the can's stand is turned by <see cref="turn"/> (Euler degrees in the spot's space) while it
/// works there, for a spot where the can standing up over it would hide the gun's other parts (see <c>OilPiece.turn</c>).
/// </summary>
public sealed record OilSpotDefinition(ToolSpotDefinition spot, float speed, Vector3 turn = default);

/// <summary>A spot to hammer.</summary>
public sealed record HammerSpotDefinition(ToolSpotDefinition spot, int count);

/// <summary>
/// A spot to tape, with the strip that grows there (shapes in the spot's own space), and how far the
/// dispenser is turned about the spot's x while it works there (degrees; see <c>TapePiece.lean</c>).
/// </summary>
public sealed record TapeSpotDefinition(ToolSpotDefinition spot, float speed, float moveSize, IReadOnlyList<ShapeDefinition> strip, float lean = TapeSpotDefinition.DefaultLean)
{
    /// <summary>Over on the spot's −y: a strip laid along a gun's length has it standing above, as the bench shows the gun.</summary>
    public const float DefaultLean = 180f;
}

/// <summary>
/// A seam to glue along the spot's local x. The tube stands off it turned about the spot's x by
/// <see cref="lean"/> (degrees; see <c>GluePiece.lean</c>).
/// </summary>
public sealed record GlueSeamDefinition(ToolSpotDefinition spot, float moveSize, Direction direct, float sign, float lean = GlueSeamDefinition.DefaultLean)
{
    /// <summary>Over on the seam's −y: above the seam as the bench shows the gun, clear of what hangs below it.</summary>
    public const float DefaultLean = 180f;
}

/// <summary>
/// A weld along the spot's local x; a <see cref="moveSize"/> of 0 is a spot weld. The torch stands off it
/// turned about the spot's x by <see cref="lean"/> (degrees; see <c>WeldPiece.lean</c>).
/// </summary>
public sealed record WeldSeamDefinition(ToolSpotDefinition spot, float moveSize, float speed, Direction direct, float sign, float lean = WeldSeamDefinition.DefaultLean)
{
    /// <summary>
    /// Above the weld and well out toward the viewer: off a flat side far enough that the lifted torch
    /// clears it, yet not so far that the bench's view sees the torch end on.
    /// </summary>
    public const float DefaultLean = 140f;
}
