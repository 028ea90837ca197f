namespace Tarnwick.Engine;

/// <summary>Anything with a tintable colour (UI graphics, materials, sprite renderers); colour tweens drive it.</summary>
public interface IColorTarget
{
    Color color { get; set; }
}
