namespace Tarnwick.Engine;

/// <summary>
/// No window: fixed 1/60 s steps, input from <see cref="Input"/>, nothing drawn. Runs the same
/// frame loop as the window so tests and automation see the game exactly as a player would.
/// </summary>
public sealed class HeadlessBackend(int width = 540, int height = 960, float step = 1f / 60f) : IPlatformBackend
{
    public VirtualInput Input { get; } = new();

    public float Step { get; set; } = step;

    public bool CloseRequested { get; set; }

    private bool focused = true;
    private bool reportedFocused = true;

    /// <summary>
    /// Whether the (imagined) window has the focus. A change reaches the game at the next frame's
    /// polling, as the window's focus changes do: the world is told the application paused or resumed.
    /// </summary>
    public bool Focused
    {
        get => focused;
        set => focused = value;
    }

    /// <summary>Called after each frame's logic, where a window would draw; tests hook checks here.</summary>
    public event Action<GameWorld>? Presented;

    public float PollFrame(GameWorld world)
    {
        world.Screen.Resize(width, height);
        if (focused != reportedFocused)
        {
            reportedFocused = focused;
            world.NotifyApplicationPause(!focused);
        }

        Input.Deliver(world.Input);
        return Step;
    }

    public void Present(GameWorld world) => Presented?.Invoke(world);

    public void Dispose()
    {
    }
}
