namespace Tarnwick.Engine;

/// <summary>
/// Fades and gates a whole panel: its alpha multiplies every graphic below it, and it can stop the
/// panel from taking the pointer or its buttons from being pressed. A fully transparent group is
/// neither drawn nor hit.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alphaValue = 1f;

    public float alpha
    {
        get => alphaValue;
        set => alphaValue = Mathf.Clamp01(value);
    }

    /// <summary>Whether the graphics below can take the pointer.</summary>
    public bool blocksRaycasts { get; set; } = true;

    /// <summary>Whether the buttons below can be pressed.</summary>
    public bool interactable { get; set; } = true;
}
