namespace Tarnwick.Engine;

/// <summary>A widget under a screen point, as a UI ray cast reports it.</summary>
public readonly record struct UiHit(GameObject gameObject, Graphic graphic, Canvas canvas)
{
    public string tag => gameObject.tag;
}
