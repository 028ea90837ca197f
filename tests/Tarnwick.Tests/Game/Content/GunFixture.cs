/*
 * Supplies the valid gun text that the content tests start from, and edits one field of it by
 * path. With parses the text, walks to the node that holds the last path segment, changes or
 * removes that entry and returns new JSON text. Since text goes in and text comes out, calls can
 * be chained and the shared constant stays as it is.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Tarnwick.Game.Content;

namespace Tarnwick.Tests.Game.Content;

/// <summary>A small valid gun file, and a way to break one field of it.</summary>
public static partial class GunFixture
{
    /// <summary>
    /// Tests rely on what is left out here as much as on what is present: absent fields such as
    /// maxOut and the weld's speed are how the reader's defaults are checked. Adding a field can
    /// therefore change what those tests prove.
    /// </summary>
    public const string Json = """
        {
          "gunName": "Test Pistol",
          "startPos": [0, 0, 0],
          "gunVars": { "Damage": 10, "Accuracy": 50, "hipFire": 50, "fireMode": "singleShot", "range": 10, "magazine": 6 },
          "bMode": "bullet",
          "shotSound": "pistol",
          "muzzle": [-1, 0.3, 0],
          "firing": { "length": 0.3, "shots": [0.02] },
          "gunPieces": [
            { "name": "Frame", "shapes": [ { "shape": "box", "size": [1, 0.2, 0.15], "position": [0, 0.3, 0], "material": "gunmetal" } ] },
            { "name": "Barrel", "shapes": [ { "shape": "cylinder", "size": [0.1, 0.8, 0.1], "position": [-0.6, 0.35, 0], "rotation": [0, 0, 90], "material": "steel" } ] },
            { "name": "Grip", "shapes": [ { "shape": "box", "size": [0.25, 0.5, 0.15], "position": [0.3, -0.1, 0], "rotation": [0, 0, 14], "material": "polymer" } ] },
            { "name": "Magazine", "shapes": [ { "shape": "box", "size": [0.2, 0.3, 0.12], "position": [0.35, -0.5, 0], "material": "darksteel" } ] }
          ],
          "screwPieces": [ { "on": "Frame", "position": [0.2, 0.3, -0.076], "startZ": 0.14 } ],
          "nutPieces": [ { "on": "Grip", "position": [0.3, -0.1, -0.076] } ],
          "tapePieces": [ { "on": "Grip", "position": [0.3, -0.1, -0.076], "moveSize": 0.1, "strip": [ { "shape": "box", "size": [0.2, 0.27, 0.17], "position": [0, 0, 0.075], "material": "tape-black" } ] } ],
          "gluePieces": [ { "on": "Frame", "position": [0, 0.3, -0.076], "direct": "UD", "sign": -1 } ],
          "weldPieces": [ { "on": "Barrel", "position": [-0.6, 0.35, -0.05], "moveSize": 0 } ]
        }
        """;

    public static MaterialPalette Palette => PaletteHolder.Value;

    /// <summary>
    /// Loaded from the shipped palette on first use and then shared. The material names in the
    /// fixture must exist there, or the fixture stops being valid.
    /// </summary>
    private static readonly Lazy<MaterialPalette> PaletteHolder = new(() => MaterialPalette.Load(Path.Combine(GunCatalogue.DefaultFolder, MaterialPalette.FileName)));

    /// <summary>The fixture with the field at <paramref name="path"/> ("gunPieces[1].shapes[0].size") set to <paramref name="value"/>, or removed when <paramref name="remove"/>.</summary>
    public static string With(string path, JsonNode? value, bool remove = false) => With(Json, path, value, remove);

    /// <summary>As <see cref="With(string, JsonNode?, bool)"/>, on another gun file's text.</summary>
    public static string With(string json, string path, JsonNode? value, bool remove = false)
    {
        var root = JsonNode.Parse(json)!;
        // The path "gunPieces[1].shapes[0].size" splits into gunPieces, [1], shapes, [0] and size;
        // the dots are dropped.
        var segments = Segment().Matches(path).Select(m => m.Value).ToList();
        JsonNode parent = root;
        // Stops one segment short, because setting or removing an entry has to go through the node
        // that contains it.
        for (var i = 0; i < segments.Count - 1; i++) parent = Step(parent, segments[i]);
        var last = segments[^1];
        if (last.StartsWith('['))
        {
            var index = int.Parse(last.Trim('[', ']'));
            // Later elements move down by one after a removal, so a second path must count from
            // the shortened array.
            if (remove) parent.AsArray().RemoveAt(index);
            else parent.AsArray()[index] = value;
        }
        else if (remove)
        {
            parent.AsObject().Remove(last);
        }
        else
        {
            // Replaces the key or adds it when missing, so a test can also bring in new fields
            // such as oilPieces. A JsonNode can have only one parent, so callers pass a node that
            // is not in use elsewhere.
            parent.AsObject()[last] = value;
        }

        return root.ToJsonString();
    }

    /// <summary>
    /// A bracketed segment indexes an array and any other is a key. A step that does not exist on
    /// the way fails the test here instead of being created.
    /// </summary>
    private static JsonNode Step(JsonNode node, string segment) =>
        segment.StartsWith('[') ? node.AsArray()[int.Parse(segment.Trim('[', ']'))]! : node.AsObject()[segment]!;

    /// <summary>
    /// Matches either a run without dots or brackets, or a bracketed number with its brackets kept,
    /// which is how keys and indexes are told apart later.
    /// </summary>
    [GeneratedRegex(@"[^.\[\]]+|\[\d+\]")]
    private static partial Regex Segment();
}
