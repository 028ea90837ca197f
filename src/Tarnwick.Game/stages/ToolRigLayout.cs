using System.Numerics;

namespace Tarnwick.Game.Stages;

/// <summary>
/// Where the tool stages' anchors sit in the workshop, in world units. The top anchors hover above
/// and in front of the gun, one beside the other; the wall anchors hang on the wall behind the bench;
/// the screwdriver is laid down on the bench top beside the gun.
/// </summary>
public sealed record ToolRigLayout
{
    /// <summary>The middle of the gun on the bench.</summary>
    public Vector3 workCentre { get; init; } = new(0f, 0.25f, 0f);

    /// <summary>Height of the waiting tools above <see cref="workCentre"/>.</summary>
    public float topHeight { get; init; } = 1.15f;

    /// <summary>How far toward the viewer (−z) the waiting tools hover.</summary>
    public float topForward { get; init; } = 0.55f;

    /// <summary>Depth (z) of the wall the tools are put away on.</summary>
    public float wallZ { get; init; } = 1.6f;

    /// <summary>Height of the row of tools on the wall.</summary>
    public float wallHeight { get; init; } = 1.25f;

    /// <summary>Spacing of the tools along the wall.</summary>
    public float wallSpacing { get; init; } = 0.46f;

    /// <summary>How far the row of tools on the wall sits to the right of <see cref="workCentre"/> (to keep clear of what hangs on its left).</summary>
    public float wallShift { get; init; }

    /// <summary>Where the screwdriver is laid down (bench top, beside the gun).</summary>
    public Vector3 screwDriverRest { get; init; } = new(0.55f, -0.8f, -0.75f);

    /// <summary>
    /// Where the oil can is stood down when it is put away (bench top, before the gun, under the bottom of
    /// the view). Hung on the wall like the flat tools, its round body stood out in mid-air in front of the board.
    /// </summary>
    public Vector3 oilCanRest { get; init; } = new(1.6f, -1.1f, -2f);

    /// <summary>How much bigger than built the tools are drawn; the mask always fills the view.</summary>
    public float toolScale { get; init; } = 1.3f;

    /// <summary>Distance of the welding mask in front of the view it covers.</summary>
    public float maskDistance { get; init; } = 0.3f;

    /// <summary>Where the mask hangs when it is not worn.</summary>
    public Vector3 maskWall { get; init; } = new(-1.45f, 0.95f, 1.55f);

    /// <summary>The view's vertical field of view in degrees and its width over height, to size the mask.</summary>
    public float viewFieldOfView { get; init; } = 60f;

    public float viewAspect { get; init; } = 9f / 16f;
}
