using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Game.Autoplay;

namespace Tarnwick.Cli;

/// <summary>"--autoplay N": the game plays N orders by itself and prints a line for each.</summary>
public static class AutoplayRun
{
    /// <summary>
    /// Plays the orders on <paramref name="host"/> through <paramref name="input"/>; 0 only when every order was finished.
    /// <paramref name="attach"/> sees the player before it starts (to follow its screens or orders).
    /// </summary>
    public static int Play(GameHost host, VirtualInput input, AutoplayOptions options, TextWriter stdout, TextWriter stderr, Action<Autoplayer>? attach = null)
    {
        var player = new Autoplayer(new AutoplayHand(host, input, options.Pace), options);
        player.OrderPlayed += result => stdout.WriteLine(result);
        attach?.Invoke(player);
        try
        {
            player.Run();
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"autoplay: all {options.Orders} orders finished"));
            return Program.ExitOk;
        }
        catch (AutoplayStuckException e)
        {
            Debug.LogError("Autoplay stuck: " + e.Message);
            stderr.WriteLine(string.Create(CultureInfo.InvariantCulture, $"tarnwick: autoplay stuck after {player.Results.Count} of {options.Orders} orders: {e.Message}"));
            return Program.ExitFailure;
        }
        catch (AutoplayStoppedException e)
        {
            stderr.WriteLine(string.Create(CultureInfo.InvariantCulture, $"tarnwick: autoplay stopped after {player.Results.Count} of {options.Orders} orders: {e.Message}"));
            return Program.ExitFailure;
        }
        finally
        {
            host.World.NotifyApplicationQuit();
        }
    }
}
