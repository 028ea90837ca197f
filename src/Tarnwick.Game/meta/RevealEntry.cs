using System.Numerics;

namespace Tarnwick.Game.Meta;

/// <summary>
/// What a reveal shows: its caption, and for the 3D reveal the model (an index into the bench's
/// <c>toOpenParts3D</c>), the turn it is shown at (Euler degrees) and how much larger than at rest.
/// A flat reveal uses <see cref="Model"/> as the picture index.
/// </summary>
public readonly record struct RevealEntry(string Caption, int Model, Vector3 Rotation, float Scale, bool Flat = false);
