namespace Tarnwick.Game.Content;

/// <summary>One puzzle part of a gun: its shapes, authored in place in the gun's space.</summary>
public sealed record PartDefinition(string name, bool isOnTop, IReadOnlyList<ShapeDefinition> shapes);
