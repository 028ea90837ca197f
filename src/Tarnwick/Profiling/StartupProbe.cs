using Tarnwick.Engine;
using Tarnwick.Game.Review;

namespace Tarnwick.Profiling;

/// <summary>
/// Says on the console when the first frame has been drawn and when the first screen that takes the
/// player's input is up (anything past the loading scene), so a start-up can be timed from outside,
/// from the moment the process was started. Runs after drawing; prints once each.
/// </summary>
public sealed class StartupProbe : IFrameSystem
{
    public const string FirstFrameLine = "First frame drawn: frame ";
    public const string InteractiveLine = "First interactive frame: frame ";

    private readonly GameWorld world;
    private readonly TextWriter output;
    private bool drawn;

    private StartupProbe(GameWorld world, TextWriter output)
    {
        this.world = world;
        this.output = output;
    }

    public FramePhase Phase => FramePhase.EndOfFrame;

    /// <summary>The screen the player could first act on, once reached.</summary>
    public string? Interactive { get; private set; }

    public static StartupProbe Install(GameWorld world, TextWriter output) => world.AddSystem(new StartupProbe(world, output));

    public void Run()
    {
        if (Interactive is not null) return;
        if (!drawn)
        {
            drawn = true;
            output.WriteLine(FirstFrameLine + world.Time.frameCount);
            output.Flush();
        }

        if (ScreenNames.Current(world) is not { } name || name == ScreenNames.Loading) return;
        Interactive = name;
        output.WriteLine(InteractiveLine + world.Time.frameCount + " (" + name + ")");
        output.Flush();
    }
}
