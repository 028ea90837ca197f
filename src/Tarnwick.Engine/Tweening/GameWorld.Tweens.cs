namespace Tarnwick.Engine;

public sealed partial class GameWorld
{
    private TweenRunner? tweens;

    /// <summary>The world's tweens: position, rotation, scale, colour, UI and value tweens with ease curves.</summary>
    public TweenRunner Tweens => tweens ??= AddSystem(new TweenRunner(this));
}
