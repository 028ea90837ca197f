using Tarnwick.Engine;

namespace Tarnwick.Demo;

/// <summary>A shape that lights up while the pointer is over it.</summary>
public sealed class Highlightable : Component
{
    private Color restColor;
    private Color restEmission;
    private bool captured;

    public string label { get; set; } = "";

    public bool isHighlighted { get; private set; }

    public void SetHighlighted(bool on)
    {
        if (on == isHighlighted) return;
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is null) return;
        // Its own copy of the material, so the shapes sharing it stay as they are.
        var material = renderer.material;
        if (!captured)
        {
            restColor = material.color;
            restEmission = material.emissionColor;
            captured = true;
        }

        isHighlighted = on;
        material.color = on ? Color.Lerp(restColor, Color.white, 0.18f) : restColor;
        material.emissionColor = on ? new Color(0.16f, 0.14f, 0.08f) : restEmission;
    }
}
