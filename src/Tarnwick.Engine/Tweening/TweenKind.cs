/*
 * Tells TweenState which start value to capture and where each frame's result goes.
 */
namespace Tarnwick.Engine;

/// <summary>What a tween drives.</summary>
internal enum TweenKind
{
    Timer,
    LocalPosition,
    Position,
    LocalRotation,
    Rotation,
    LocalScale,
    Color,
    Alpha,
    Float,
    ColorValue,
    AnchoredPosition,
    SizeDelta,
}
