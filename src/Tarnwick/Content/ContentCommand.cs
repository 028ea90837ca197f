using Tarnwick.Backend;
using Tarnwick.Cli;
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Game.Content;

namespace Tarnwick.Content;

/// <summary>
/// The "content" command: tools for the workshop content. "content sheet OUT.png" renders every gun
/// of the catalogue with its order number and name into one picture, for reviewing the catalogue at a glance.
/// </summary>
public static class ContentCommand
{
    public const string Name = "content";
    public const string Summary = "workshop content tools: 'content sheet OUT.png' draws every gun into one picture";

    public static int Run(LaunchOptions options)
    {
        var args = options.Arguments;
        if (args.Count != 2 || args[0] != "sheet")
        {
            Console.Error.WriteLine("tarnwick: usage: tarnwick content sheet OUT.png");
            return Program.ExitUsage;
        }

        ConsoleLogSink? console = options.Verbose ? new ConsoleLogSink() : null;
        if (console is not null) Debug.AddSink(console);
        try
        {
            return Sheet(args[1], options.Seed ?? 1);
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"tarnwick: {e.Message}");
            return Program.ExitFailure;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"tarnwick: {e.Message}");
            return Program.ExitFailure;
        }
        finally
        {
            if (console is not null) Debug.RemoveSink(console);
        }
    }

    private static int Sheet(string path, int seed)
    {
        var catalogue = GunCatalogue.Load();
        var world = new GameWorld(new WorldOptions { Seed = seed });
        var guns = new GunTemplateBuilder(world, catalogue.Palette).BuildAll(catalogue);
        var pictures = new GunPictures(world, guns);
        var ok = RaylibContactSheet.Save(
            world,
            pictures.RenderAll,
            () => [.. catalogue.Guns.Select((g, i) => new RaylibContactSheet.Entry(guns[i].gunSprite!.texture, $"{g.order:00}  {g.gunName}", Detail(g)))],
            $"Tarnwick workshop catalogue: {catalogue.Count} orders",
            path);
        if (!ok) return Program.ExitFailure;
        Console.WriteLine($"Contact sheet of {catalogue.Count} guns: {Path.GetFullPath(path)}");
        return Program.ExitOk;
    }

    /// <summary>"bullet · singleShot · screws 2, oil 1": what the gun shoots and which tool stages it has.</summary>
    public static string Detail(GunDefinition g)
    {
        var tools = ToolSchedule.FirstOrders
            .Select(t => (Name: ToolLabel(t.Tool), Count: g.CountFor(t.Tool)))
            .Where(t => t.Count > 0)
            .Select(t => $"{t.Name} {t.Count}");
        var toolText = string.Join(", ", tools);
        return $"{g.bMode} · {g.gunVars.fireMode} · {g.gunPieces.Count} parts{(toolText.Length > 0 ? " · " + toolText : "")}";
    }

    private static string ToolLabel(ToolKind tool) => tool switch
    {
        ToolKind.screwdriver => "screws",
        ToolKind.wrench => "nuts",
        ToolKind.welding => "welds",
        _ => tool.ToString(),
    };
}
