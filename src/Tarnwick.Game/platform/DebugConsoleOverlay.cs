using Tarnwick.Engine;

namespace Tarnwick.Game.Platform;

/// <summary>The debug console's presence in the world: its toggle key, and later its panel.</summary>
public sealed class DebugConsoleOverlay : Behaviour
{
    public LocalDebugConsole? console;

    protected override void Update()
    {
        if (console is not null && Input.GetKeyDown(LocalDebugConsole.ToggleKey)) console.Toggle();
    }

    protected override void OnDestroy() => console?.Dispose();
}
