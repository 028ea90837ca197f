using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Stages;

/// <summary>What the puzzle stage asks of a part.</summary>
public sealed partial class PiecesScript
{
    public const float SnapDistance = 0.15f;

    /// <summary>
    /// The gold a held part turns while a drop would snap it. Light added over a black receiver only made it a
    /// dull brown on the tan board; drawn towards bright gold before it is lit, every part turns the same plain
    /// gold whatever its finish, keeping its shading (a gold part goes paler instead).
    /// </summary>
    public static readonly Color ReachGold = new(1f, 0.8f, 0.25f, 0.85f);

    /// <summary>A little light of its own on top, so the part's shaded side reads as lit too.</summary>
    private static readonly Color ReachGlow = new(0.22f, 0.16f, 0.04f);

    private List<Material>? reachMaterials;
    private (Color Emission, Color Highlight)[]? reachRest;

    /// <summary>Close enough to its place that letting go now snaps it there.</summary>
    public bool IsNearPlace => Vector3.Distance(transform.localPosition, startPos) <= SnapDistance;

    /// <summary>Whether the part is lit up as within reach of its place.</summary>
    public bool ShowsInReach { get; private set; }

    /// <summary>Close enough to its place: snaps there exactly and says so.</summary>
    public bool IsInPlace()
    {
        if (!IsNearPlace) return false;
        transform.localPosition = startPos;
        return true;
    }

    public void Locate()
    {
        transform.localPosition = startPos;
        transform.localScale = Vector3.One;
    }

    /// <summary>
    /// Lights the part up, or puts it back as it was. A mouse has no finger's feel for a place a few
    /// pixels wide, and the first part of an order has nothing on the board to line it up with; lit,
    /// the part tells the player that letting go here places it. The part's renderers get their own
    /// materials the first time, so other guns sharing a finish stay unlit.
    /// </summary>
    public void ShowInReach(bool on)
    {
        if (on == ShowsInReach) return;
        ShowsInReach = on;
        if (reachMaterials is null)
        {
            reachMaterials = [];
            foreach (var r in gameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                if (r.materialCount > 0) reachMaterials.AddRange(r.materials);
            }

            reachRest = new (Color, Color)[reachMaterials.Count];
            for (var i = 0; i < reachRest.Length; i++) reachRest[i] = (reachMaterials[i].emissionColor, reachMaterials[i].highlightColor);
        }

        for (var i = 0; i < reachMaterials.Count; i++)
        {
            var (glow, highlight) = reachRest![i];
            reachMaterials[i].emissionColor = on ? new Color(glow.r + ReachGlow.r, glow.g + ReachGlow.g, glow.b + ReachGlow.b, glow.a) : glow;
            reachMaterials[i].highlightColor = on ? ReachGold : highlight;
        }
    }
}
