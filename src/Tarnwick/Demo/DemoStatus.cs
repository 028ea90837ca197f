using Tarnwick.Engine;

namespace Tarnwick.Demo;

/// <summary>The line of text the demonstration shows at the top of the screen.</summary>
public sealed class DemoStatus : Component
{
    public string text { get; set; } = "Point at a shape";
}
