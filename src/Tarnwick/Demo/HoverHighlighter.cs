/*
 * Each frame reduces the pointer to one Highlightable or null, and only a change from the
 * remembered one switches the lights and rewrites the status text.
 */
using Tarnwick.Engine;

namespace Tarnwick.Demo;

/// <summary>Casts a ray under the pointer every frame and highlights the shape it meets.</summary>
public sealed class HoverHighlighter : Behaviour
{
    public DemoStatus? status { get; set; }

    public Highlightable? current { get; private set; }

    protected override void Update()
    {
        var camera = World.Cameras.main;
        Highlightable? hovered = null;
        if (camera is not null && World.Physics.Raycast(camera.ScreenPointToRay(Input.mousePosition), out var hit, camera.farClipPlane))
        {
            hovered = hit.gameObject.GetComponentInParent<Highlightable>();
        }

        // An unchanged target ends the frame here, so a label edited during a hover is not shown
        // until the target changes.
        if (hovered == current) return;
        current?.SetHighlighted(false);
        hovered?.SetHighlighted(true);
        current = hovered;
        if (status is not null) status.text = hovered is null ? "Point at a shape" : $"Pointing at: {hovered.label}";
    }
}
