/*
 * Recomputes its children's anchored positions in every LateUpdate, so added, removed or reordered
 * children fall into place without a call to Layout.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Meta;

/// <summary>Lays its children out in rows, left to right from the top, centred in its rectangle.</summary>
public sealed class CardGrid : Behaviour
{
    public Vector2 cell = new(220f, 250f);
    public int columns = 3;

    protected override void LateUpdate() => Layout();

    public void Layout()
    {
        var children = transform.Children;
        // Rounds up, so a part-filled row counts: 5 children in 3 columns give (5 + 2) / 3 = 2
        // rows.
        var rows = (children.Count + columns - 1) / Math.Max(1, columns);
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform rt) continue;
            var col = i % columns;
            var row = i / columns;
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
            // Offsets run from the middle: with 5 children, index 4 is column 1, row 1, hence x 0
            // and y (0.5 - 1) * 250 = -125.
            rt.anchoredPosition = new Vector2((col - ((columns - 1) / 2f)) * cell.X, (((rows - 1) / 2f) - row) * cell.Y);
        }
    }
}
