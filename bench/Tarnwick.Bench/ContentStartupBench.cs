/*
 * Times each stage of loading the workshop content through Harness.Measure, then the complete load
 * a single time by stopwatch. The template stage works from a catalogue read beforehand, so
 * reading the files is not part of its figure.
 */
using System.Diagnostics;
using Tarnwick.Engine;
using Tarnwick.Game.Content;
using Tarnwick.Game.Content.Sounds;
using Tarnwick.Game.Scenes;

namespace Tarnwick.Bench;

/// <summary>What the workshop content costs at start-up: reading the catalogue, synthesising the sounds, building the templates.</summary>
internal static class ContentStartupBench
{
    public static int Run(string[] args)
    {
        var rounds = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 5;
        Harness.Measure("catalogue: read and check 45 files", rounds, () => GunCatalogue.Load());
        Harness.Measure("sounds: synthesise every clip", rounds, () => SoundBank.Synthesise());
        var catalogue = GunCatalogue.Load();
        // Each round fills a new GameWorld, so templates never pile up from round to round; making
        // that world is counted too.
        Harness.Measure("templates: build every gun", rounds, () => new GunTemplateBuilder(new GameWorld(), catalogue.Palette).BuildAll(catalogue));
        var clock = Stopwatch.StartNew();
        WorkshopContent.Load(new GameWorld());
        Console.WriteLine($"{"all of it, once (cold)",-40} {clock.Elapsed.TotalMilliseconds,10:F1} ms");
        return 0;
    }
}
