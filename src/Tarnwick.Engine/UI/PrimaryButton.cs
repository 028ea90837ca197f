namespace Tarnwick.Engine;

/// <summary>Marks the button Enter and Space press when its panel is the one on top.</summary>
public sealed class PrimaryButton : Component
{
}
