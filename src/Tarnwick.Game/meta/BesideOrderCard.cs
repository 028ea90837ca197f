using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Flow;

namespace Tarnwick.Game.Meta;

/// <summary>
/// Keeps the card hint level with the order card pinned on the board. Where the card lands on the
/// screen is the camera's doing (its place, and a wider view on a tall screen), so a hint at one fixed
/// height in the interface points at bare board as soon as the framing differs from what it was set for.
/// </summary>
public sealed class BesideOrderCard : Behaviour
{
    protected override void LateUpdate()
    {
        if (GameController._Instance?.cardHolder is not { } card || World.Cameras.main is not { } camera) return;
        var at = camera.WorldToScreenPoint(card.transform.position);
        if (at.Z <= camera.nearClipPlane) return;
        var box = gameObject.rectTransform;
        var scale = new Vector2(box.localToWorldMatrix.M21, box.localToWorldMatrix.M22).Length();
        if (scale <= 0f) return;
        var shift = (at.Y - box.position.Y) / scale;
        if (MathF.Abs(shift) < 0.5f) return;
        box.anchoredPosition += new Vector2(0f, shift);
    }
}
