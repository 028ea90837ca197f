namespace Tarnwick.Engine;

public sealed partial class GameWorld
{
    private UiSystem? ui;

    /// <summary>The UI pointer pass, ray casts and text settings; created with the first use.</summary>
    public UiSystem Ui => ui ??= AddSystem(new UiSystem(this));
}
