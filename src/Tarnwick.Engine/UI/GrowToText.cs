using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>
/// Keeps a note's box tall enough for its label's lines as they are drawn: a label grown to stay
/// readable in a narrow picture (<see cref="Text.readableGrowth"/>) wraps onto more lines than the box
/// was made for. The box never gets smaller than it was built; it grows away from the edge it keeps
/// (<see cref="keepTop"/>, otherwise its bottom), so it stays clear of what lies on that side.
/// </summary>
public sealed class GrowToText : Behaviour
{
    /// <summary>The label inside the box, filling it less a margin.</summary>
    public Text? label;

    /// <summary>Grow downwards, keeping the top edge where it is; otherwise grow upwards.</summary>
    public bool keepTop;

    private float builtHeight = -1f;
    private float builtY;
    private float margin;
    private float lastScale;

    protected override void LateUpdate()
    {
        if (label is null) return;
        var box = gameObject.rectTransform;
        if (builtHeight < 0f)
        {
            builtHeight = box.sizeDelta.Y;
            builtY = box.anchoredPosition.Y;
            margin = builtHeight - label.rectTransform.rect.height;
        }

        // Not while an animation scales the note (it pops in, it swells): only the size it rests at counts.
        var m = label.rectTransform.localToWorldMatrix;
        var scale = new Vector2(m.M11, m.M12).Length();
        var resting = MathF.Abs(scale - lastScale) <= scale * 0.001f;
        lastScale = scale;
        if (!resting) return;
        var growth = label.readableGrowth;
        var lines = label.GetLayout(growth).size.Y * growth;
        var height = MathF.Max(builtHeight, MathF.Ceiling(lines + margin));
        if (MathF.Abs(height - box.sizeDelta.Y) < 0.5f) return;
        box.sizeDelta = new Vector2(box.sizeDelta.X, height);
        // Moved so that the kept edge stays where it was built, whatever the pivot.
        var extra = height - builtHeight;
        var shift = keepTop ? -extra * (1f - box.pivot.Y) : extra * box.pivot.Y;
        box.anchoredPosition = new Vector2(box.anchoredPosition.X, builtY + shift);
    }
}
