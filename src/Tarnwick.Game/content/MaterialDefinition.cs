using Tarnwick.Engine;

namespace Tarnwick.Game.Content;

/// <summary>A named finish of the palette: colour, metalness and glossiness (0–1), and an optional glow.</summary>
public sealed record MaterialDefinition(string name, Color color, float metalness, float glossiness, Color emission);
