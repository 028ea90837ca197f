namespace Tarnwick.Engine;

/// <summary>
/// A control the arrow keys move while the keyboard's focus is on it (a slider, a choice of values):
/// left gives −1, right +1.
/// </summary>
public sealed class KeyboardStepper : Component
{
    public Action<int>? step;

    public void Step(int direction) => step?.Invoke(direction);
}
