using Tarnwick.Backend;
using Tarnwick.Cli;
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Game.Content;
using Tarnwick.Game.Scenes;

namespace Tarnwick.Content;

/// <summary>
/// The "content" command: tools for the workshop content. "content sheet OUT.png" renders every gun
/// of the catalogue with its order number and name into one picture, for reviewing the catalogue at a glance.
/// </summary>
public static class ContentCommand
{
    public const string Name = "content";
    public const string Summary = "workshop content tools: 'content sheet OUT.png' draws every gun into one picture, 'content parts OUT.png' every puzzle card, 'content icon DIR' paints the game's icon in every size the packages need";

    public static int Run(LaunchOptions options)
    {
        var args = options.Arguments;
        if (args.Count != 2 || args[0] is not ("sheet" or "parts" or "icon"))
        {
            Console.Error.WriteLine("tarnwick: usage: tarnwick content sheet OUT.png | tarnwick content parts OUT.png | tarnwick content icon DIR");
            return Program.ExitUsage;
        }

        if (args[0] == "icon") return Icon(args[1]);

        ConsoleLogSink? console = options.Verbose ? new ConsoleLogSink() : null;
        if (console is not null) Debug.AddSink(console);
        try
        {
            return Sheet(args[1], options.Seed ?? 1, parts: args[0] == "parts");
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"tarnwick: {e.Message}");
            return Program.ExitFailure;
        }
        catch (InvalidOperationException e)
        {
            // The pictures are drawn by the graphics card, so the sheets need a window (xvfb-run will do).
            Console.Error.WriteLine($"tarnwick: content {args[0]} draws in a window: {e.Message}");
            return Program.ExitFailure;
        }
        finally
        {
            if (console is not null) Debug.RemoveSink(console);
        }
    }

    /// <summary>The icon is painted on the processor, so unlike the sheets it needs no window.</summary>
    private static int Icon(string folder)
    {
        try
        {
            foreach (var path in GameIcon.WriteAll(folder)) Console.WriteLine(path);
            return Program.ExitOk;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tarnwick: cannot write the icons into {folder}: {e.Message}");
            return Program.ExitFailure;
        }
    }

    private static int Sheet(string path, int seed, bool parts)
    {
        var catalogue = GunCatalogue.Load();
        var world = new GameWorld(new WorldOptions { Seed = seed });
        var guns = new GunTemplateBuilder(world, catalogue.Palette).BuildAll(catalogue);
        var pictures = new GunPictures(world, guns, [.. catalogue.Guns.Select(g => g.pictureView)]);
        var ok = parts
            ? RaylibContactSheet.Save(
                world,
                pictures.RenderAll,
                () => [.. catalogue.Guns.SelectMany((g, i) => guns[i].gunPieces.Select(p => new RaylibContactSheet.Entry(p.pieceSprite!.texture, $"{g.order:00}  {p.name}", g.gunName, p.isOnTop ? "top view while held" : "")))],
                $"Tarnwick puzzle cards: {guns.Sum(g => g.gunPieces.Count)} parts of {catalogue.Count} orders",
                path,
                n => new ContactSheetLayout(n, Columns: 8, CellWidth: 230, CellHeight: 200))
            : RaylibContactSheet.Save(
                world,
                pictures.RenderAll,
                () => [.. catalogue.Guns.Select((g, i) => new RaylibContactSheet.Entry(guns[i].gunSprite!.texture, $"{g.order:00}  {g.gunName}", Detail(g), Tools(g)))],
                $"Tarnwick workshop catalogue: {catalogue.Count} orders",
                path);
        if (!ok) return Program.ExitFailure;
        Console.WriteLine($"{(parts ? "Puzzle cards" : "Contact sheet")} of {catalogue.Count} guns: {Path.GetFullPath(path)}");
        return Program.ExitOk;
    }

    /// <summary>"bullet · singleShot · 5 parts": what the gun shoots and how it comes apart.</summary>
    public static string Detail(GunDefinition g) => $"{g.bMode} · {g.gunVars.fireMode} · {g.gunPieces.Count} parts";

    /// <summary>"scr 2 · oil 1": the tool stages the gun has, in stage order; "puzzle only" without any.</summary>
    public static string Tools(GunDefinition g)
    {
        var tools = new[] { ToolKind.screwdriver, ToolKind.wrench, ToolKind.oil, ToolKind.hammer, ToolKind.tape, ToolKind.glue, ToolKind.welding }
            .Select(t => (Name: ToolLabel(t), Count: g.CountFor(t)))
            .Where(t => t.Count > 0)
            .Select(t => $"{t.Name} {t.Count}")
            .ToList();
        return tools.Count == 0 ? "puzzle only" : string.Join("  ", tools);
    }

    private static string ToolLabel(ToolKind tool) => tool switch
    {
        ToolKind.screwdriver => "screw",
        ToolKind.wrench => "nut",
        ToolKind.hammer => "ham",
        ToolKind.welding => "weld",
        _ => tool.ToString(),
    };
}
