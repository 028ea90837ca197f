using System.Numerics;

namespace Tarnwick.Game.Content;

/// <summary>
/// Where a tool piece sits: on which puzzle part (it moves with that part), a point on the part's
/// surface in the gun's space, and its rotation (Euler degrees).
/// </summary>
public sealed record ToolSpotDefinition(string on, Vector3 position, Vector3 rotation);
