using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Stages;

/// <summary>
/// How a seam tool's stand is turned about the seam's x to stand off it on one side: a lean in degrees
/// from the seam's +y (0) out toward the viewer (90, the seam's −z) and over to its −y (180). The
/// bench shows a seam's −y as up the screen, so 180 stands the tool above the seam.
/// </summary>
public static class StandTurn
{
    /// <summary>Above the seam as the bench shows it.</summary>
    public const float Above = 180f;

    /// <summary>
    /// The stand's turn in the seam's space for <paramref name="lean"/>. Past 90 degrees it is turned over
    /// the seam's z first, so the side of the tool built to face the viewer (−z) always does.
    /// </summary>
    public static Quaternion For(float lean) => lean <= 90f
        ? Rotations.Euler(-lean, 0f, 0f)
        : Quaternion.Concatenate(Rotations.Euler(0f, 0f, 180f), Rotations.Euler(180f - lean, 0f, 0f));
}
