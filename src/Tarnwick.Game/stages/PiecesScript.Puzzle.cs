using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Stages;

/// <summary>What the puzzle stage asks of a part.</summary>
public sealed partial class PiecesScript
{
    public const float SnapDistance = 0.15f;

    /// <summary>Gold light added to a held part while a drop would snap it: it reads on black metal and on bright plastic.</summary>
    private static readonly Color ReachGlow = new(0.5f, 0.38f, 0.08f);

    private List<Material>? reachMaterials;
    private Color[]? reachRest;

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

            reachRest = new Color[reachMaterials.Count];
            for (var i = 0; i < reachRest.Length; i++) reachRest[i] = reachMaterials[i].emissionColor;
        }

        for (var i = 0; i < reachMaterials.Count; i++)
        {
            var rest = reachRest![i];
            reachMaterials[i].emissionColor = on ? new Color(rest.r + ReachGlow.r, rest.g + ReachGlow.g, rest.b + ReachGlow.b, rest.a) : rest;
        }
    }
}
