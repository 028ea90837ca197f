using Tarnwick.Engine;
using Tarnwick.Game.LiveOps;
using Tarnwick.Game.Platform;

namespace Tarnwick.Cli;

/// <summary>
/// "abtest show": runs the tuning variables' normal start-up in a world without a window, lets a
/// download that start-up began finish (it is bounded by the request's own time limit), and prints
/// the player's case and every variable as "name = value" in table order. Nothing is saved: a case
/// drawn here is only what the game would draw, and the game draws its own.
/// </summary>
public static class AbTestShowCommand
{
    public const string Name = "abtest show";

    /// <summary>Frames keep running this long past the request's time limit for its answer to be delivered.</summary>
    private static readonly TimeSpan DeliveryMargin = TimeSpan.FromSeconds(2);

    /// <param name="dataFolder">The data folder the game would use.</param>
    /// <param name="config">The game's settings ("abtest" section).</param>
    /// <param name="output">Where the listing goes.</param>
    /// <returns>The process exit code.</returns>
    public static int Run(string dataFolder, GameConfig config, TextWriter output)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(output);
        var world = new GameWorld();
        var previous = ABTest_Script._Instance;
        ABTest_Script._Instance = null;
        var host = new GameObject(world, "ABTest");
        try
        {
            var script = ABTest_Script.AddTo(host, dataFolder, config, s => s.readOnly = true);
            // The answer comes through the main-thread queue; step a frame once it is there, or every slice of
            // the wait, for as long as the request itself may take.
            var slice = TimeSpan.FromMilliseconds(50);
            var slices = (int)Math.Ceiling((script.requestTimeout + DeliveryMargin) / slice);
            for (var i = 0; i < slices && script.isDownloading; i++)
            {
                SpinWait.SpinUntil(() => world.Dispatcher.Pending > 0, slice);
                world.Step(1f / 60f);
            }

            Print(script, output);
            return 0;
        }
        finally
        {
            world.DestroyImmediate(host);
            world.Http.Dispose();
            ABTest_Script._Instance = previous;
        }
    }

    public static void Print(ABTest_Script script, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(script);
        ArgumentNullException.ThrowIfNull(output);
        output.WriteLine("Case: " + (script.setABTest || script.caseName.Length > 0 ? script.caseName : "(not drawn yet)"));
        foreach (var element in script.androidElements)
        {
            output.WriteLine(element.key + " = " + script.GetAsString(element.key));
        }
    }
}
