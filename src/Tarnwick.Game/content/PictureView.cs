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

    /// <summary>
    /// The camera's rotation: it looks along its +z at the side the bench shows (+z) of the gun, muzzle
    /// to the left as on the bench.
    /// </summary>
    public Quaternion Rotation => Rotations.Euler(pitch, 180f - yaw, 0f);
}
