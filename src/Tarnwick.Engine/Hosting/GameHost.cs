namespace Tarnwick.Engine;

/// <summary>The frame loop shared by the window and headless backends.</summary>
public sealed class GameHost(GameWorld world, IPlatformBackend backend)
{
    public GameWorld World { get; } = world;

    public IPlatformBackend Backend { get; } = backend;

    /// <summary>Runs one frame: input, logic, drawing, end of frame.</summary>
    public void RunFrame()
    {
        var dt = Backend.PollFrame(World);
        World.BeginFrame(dt);
        World.Update();
        Backend.Present(World);
        World.EndFrame();
    }

    /// <summary>Runs until the window closes, the game quits, or <paramref name="maxFrames"/> have run.</summary>
    public int Run(int? maxFrames = null)
    {
        var frames = 0;
        while (!Backend.CloseRequested && !World.QuitRequested && (maxFrames is null || frames < maxFrames))
        {
            RunFrame();
            frames++;
        }

        World.NotifyApplicationQuit();
        return frames;
    }
}
