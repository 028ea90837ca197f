namespace Tarnwick.Engine;

/// <summary>
/// A graphic in drawing order with what its parents add: the canvas it sits on, the faded alpha of
/// its canvas groups and whether those let it take the pointer and be pressed.
/// </summary>
public readonly record struct UiDrawItem(Graphic graphic, Canvas canvas, float alpha, bool blocksRaycasts, bool interactable)
{
    /// <summary>What the graphic's colours are multiplied by when drawn: its state tint faded by the groups.</summary>
    public Color tint
    {
        get
        {
            var t = graphic.stateTint;
            return t with { a = t.a * alpha };
        }
    }
}
