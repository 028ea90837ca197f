namespace Tarnwick.Engine;

/// <summary>The keyboard's focus never lands on the buttons under this object (an advertising strip).</summary>
public sealed class KeyboardSkip : Component
{
}
