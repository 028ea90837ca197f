using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>
/// The pointer as a UI event sees it, in screen pixels (origin bottom-left, y up): where it is, how
/// far it moved since the last frame, and where the press began.
/// </summary>
public readonly record struct PointerEventData(Vector2 position, Vector2 delta, Vector2 pressPosition, bool dragging);
