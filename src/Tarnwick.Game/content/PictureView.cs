using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Content;

/// <summary>
/// Where the picture camera looks from: degrees down from level (<see cref="pitch"/>) and degrees
/// turned toward the stock (<see cref="yaw"/>). Most guns read best nearly side-on; a few (a crossbow's
/// limbs) need to be seen from higher up.
/// </summary>
public readonly record struct PictureView(float pitch, float yaw)
{
    public static readonly PictureView Default = new(14f, 16f);

    /// <summary>The camera's rotation: it looks along its +z at the shown side (−z) of the gun.</summary>
    public Quaternion Rotation => Rotations.Euler(pitch, yaw, 0f);
}
