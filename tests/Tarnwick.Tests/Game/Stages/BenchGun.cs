using Tarnwick.Engine;
using Tarnwick.Game.Content;
using Tarnwick.Game.Range;
using Tarnwick.Game.Scenes;

namespace Tarnwick.Tests.Game.Stages;

/// <summary>
/// An order made for the tool tests: every kind of piece, two of most, a glue seam slid up and down
/// against its axis (sign −1), a slide weld and a spot weld. Read by the real order-file reader and
/// built by the real template builder.
/// </summary>
internal static class BenchGun
{
    public const string Json = """
    {
      "gunName": "Bench Test Carbine",
      "startPos": [0.0, 0.0, 0.0],
      "gunVars": { "Damage": 20, "Accuracy": 50, "hipFire": 60, "fireMode": "singleShot", "range": 40, "magazine": 10 },
      "bMode": "bullet",
      "shotSound": "pistol",
      "muzzle": [-1.0, 0.3, 0.0],
      "firing": { "length": 0.2, "shots": [0.0], "recoil": 0.04, "kick": 4 },
      "gunPieces": [
        { "name": "Receiver", "shapes": [ {"shape": "box", "size": [1.6, 0.4, 0.2], "position": [0.0, 0.3, 0.0], "material": "gunmetal"} ] },
        { "name": "Grip", "shapes": [ {"shape": "box", "size": [0.26, 0.6, 0.18], "position": [0.35, -0.15, 0.0], "material": "polymer"} ] }
      ],
      "screwPieces": [
        {"on": "Receiver", "position": [0.55, 0.3, -0.101], "startZ": 0.16, "maxOut": 0.8},
        {"on": "Receiver", "position": [-0.55, 0.3, -0.101], "startZ": 0.16, "maxOut": 0.8}
      ],
      "nutPieces": [
        {"on": "Receiver", "position": [-0.2, 0.36, -0.101]},
        {"on": "Receiver", "position": [0.2, 0.36, -0.101], "maxSlide": 120}
      ],
      "oilPieces": [
        {"on": "Receiver", "position": [0.0, 0.4, -0.101]}
      ],
      "hammerPieces": [
        {"on": "Receiver", "position": [-0.35, 0.2, -0.101], "count": 3}
      ],
      "tapePieces": [
        {"on": "Grip", "position": [0.35, -0.15, -0.091], "moveSize": 0.1,
         "strip": [{"shape": "box", "size": [0.28, 0.2, 0.2], "position": [0.0, 0.0, 0.09], "material": "tape-red"}]}
      ],
      "gluePieces": [
        {"on": "Receiver", "position": [0.1, 0.18, -0.101], "moveSize": 0.25},
        {"on": "Grip", "position": [0.35, -0.2, -0.091], "rotation": [0.0, 0.0, 90.0], "moveSize": 0.15, "direct": "UD", "sign": -1}
      ],
      "weldPieces": [
        {"on": "Receiver", "position": [-0.3, 0.44, -0.101], "moveSize": 0.3},
        {"on": "Receiver", "position": [0.45, 0.16, -0.101], "moveSize": 0.0, "speed": 30}
      ]
    }
    """;

    /// <summary>The template, built with the shipped palette.</summary>
    public static GunScript Build(GameWorld world)
    {
        var palette = MaterialPalette.Load(Path.Combine(GunCatalogue.DefaultFolder, MaterialPalette.FileName));
        var (def, problems) = GunFileReader.Parse("99-bench-test.json", Json, palette);
        Assert.True(def is not null, string.Join("\n", problems.Select(p => p.ToString())));
        return new GunTemplateBuilder(world, palette).Build(def!);
    }
}
