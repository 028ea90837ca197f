namespace Tarnwick.Game.Content;

/// <summary>The primitive shapes a model is made of.</summary>
public enum ShapeKind
{
    box,
    cylinder,
    cone,
    sphere,
    capsule,
    torus,
}
