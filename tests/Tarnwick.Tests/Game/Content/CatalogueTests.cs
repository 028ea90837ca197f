/*
 * Holds the shipped gun files to rules that span the whole catalogue, and checks how broken
 * catalogues are reported. The file test reads each JSON file by itself, so a bad one shows up as
 * its own case. The catalogue tests share one lazily loaded copy and look at order numbers,
 * variety and the tool schedule. The last two write small faulty folders and expect a
 * ContentException that lists the problems by file and field.
 */
using Tarnwick.Game.Content;
using Tarnwick.Game.Range;

namespace Tarnwick.Tests.Game.Content;

/// <summary>The shipped catalogue: every file reads, and the catalogue as a whole keeps its promises.</summary>
public class CatalogueTests
{
    private static readonly Lazy<GunCatalogue> Shipped = new(() => GunCatalogue.Load());

    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        // Ordinal sorting keeps the case order the same whatever order the file system lists the
        // names in.
        foreach (var f in Directory.GetFiles(Path.Combine(GunCatalogue.DefaultFolder, GunCatalogue.GunsFolder), "*.json").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileName(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_catalogue_file_reads_without_a_problem(string file)
    {
        var (gun, problems) = GunFileReader.Read(Path.Combine(GunCatalogue.DefaultFolder, GunCatalogue.GunsFolder, file), GunFixture.Palette);

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
        Assert.NotNull(gun);
        // The reader does not apply the schedule rules, so they are checked here separately.
        Assert.Empty(ToolSchedule.Check(gun));
    }

    [Fact]
    public void The_catalogue_has_five_library_pages_of_distinct_guns_of_every_kind()
    {
        var guns = Shipped.Value.Guns;

        Assert.True(guns.Count >= 45, $"{guns.Count} orders");
        // Orders must run 0, 1, 2 and on without gaps, and each gun's place in the list must equal
        // its order.
        Assert.Equal(Enumerable.Range(0, guns.Count), guns.Select(g => g.order));
        Assert.Equal(guns.Count, guns.Select(g => g.gunName).Distinct(StringComparer.OrdinalIgnoreCase).Count());
        // Each enum value must be used by some gun, so adding a BulletMode or FireMode without a
        // gun for it fails here.
        Assert.Equal(Enum.GetValues<BulletMode>().Order(), guns.Select(g => g.bMode).Distinct().Order());
        Assert.Equal(Enum.GetValues<FireMode>().Order(), guns.Select(g => g.gunVars.fireMode).Distinct().Order());
        Assert.Contains(guns, g => g.idleSound);
    }

    [Fact]
    public void Each_tool_arrives_exactly_at_the_order_its_upgrade_unlocks_and_stays_in_use()
    {
        var guns = Shipped.Value.Guns;
        foreach (var (tool, first) in ToolSchedule.FirstOrders)
        {
            var users = guns.Where(g => g.CountFor(tool) > 0).Select(g => g.order).ToList();
            Assert.True(users.Count > 0, $"no order uses the {tool}");
            // The unlock reveal would be pointless if the order it opens did not use the tool.
            Assert.Equal(first, users.Min());
            // No earlier order may contain the tool, since the player has not unlocked it by then.
            Assert.All(guns.Where(g => g.order < first), g => Assert.Equal(0, g.CountFor(tool)));
            // Whole-number division rounds the required half down: with 45 orders and a tool first
            // used at order 2, at least 21 must use it.
            Assert.True(users.Count >= (guns.Count - first) / 2, $"the {tool} is used by only {users.Count} of the {guns.Count - first} orders after it unlocks");
        }
    }

    [Fact]
    public void Tool_counts_grow_gently()
    {
        var guns = Shipped.Value.Guns;
        for (var i = 0; i < guns.Count; i++)
        {
            var gun = guns[i];
            foreach (var (tool, _) in ToolSchedule.FirstOrders)
                Assert.InRange(gun.CountFor(tool), 0, ToolSchedule.MaxPiecesPerStage);
            if (i == 0) continue;
            var total = Total(gun);
            // The comparison is with the highest total so far, not the previous gun's, so an easy
            // order does not lower the limit. If the peak is 6, the next gun may have up to 10
            // tool pieces.
            var before = guns.Take(i).Max(Total);
            Assert.True(total <= before + 4, $"{gun.file} jumps to {total} tool pieces from at most {before} before it");
        }

        static int Total(GunDefinition g) => ToolSchedule.FirstOrders.Sum(t => g.CountFor(t.Tool));
    }

    [Fact]
    public void Rules_across_files_name_the_file_and_field()
    {
        using var folder = new TempFolder();
        File.Copy(Path.Combine(GunCatalogue.DefaultFolder, MaterialPalette.FileName), folder.File(MaterialPalette.FileName));
        var guns = Directory.CreateDirectory(Path.Combine(folder.Path, GunCatalogue.GunsFolder)).FullName;
        // The fixture uses several tools, which would break the schedule at such early orders, so
        // they are removed to leave only the faults planted below.
        var noTools = System.Text.Json.Nodes.JsonNode.Parse(GunFixture.Json)!.AsObject();
        foreach (var key in new[] { "screwPieces", "nutPieces", "tapePieces", "gluePieces", "weldPieces" }) noTools.Remove(key);
        File.WriteAllText(Path.Combine(guns, "00-first.json"), noTools.ToJsonString());
        // Order 1 gets its own name, so its only fault is the screw, a tool that unlocks at order
        // 2.
        var withScrews = System.Text.Json.Nodes.JsonNode.Parse(noTools.ToJsonString())!.AsObject();
        withScrews["gunName"] = "Second";
        withScrews["screwPieces"] = System.Text.Json.Nodes.JsonNode.Parse("""[ { "position": [0.2, 0.3, -0.076] } ]""");
        File.WriteAllText(Path.Combine(guns, "01-second.json"), withScrews.ToJsonString());
        // This file carries two faults: its number skips order 2, and its gunName repeats that of
        // the first file.
        File.WriteAllText(Path.Combine(guns, "03-third.json"), noTools.ToJsonString());

        var e = Assert.Throws<ContentException>(() => GunCatalogue.Load(folder.Path));

        Assert.Contains(e.Problems, p => p.File == GunCatalogue.GunsFolder && p.Message.Contains("order 2 is missing"));
        Assert.Contains(e.Problems, p => p.File == "03-third.json" && p.Field == "gunName" && p.Message.Contains("00-first.json"));
        Assert.Contains(e.Problems, p => p.File == "01-second.json" && p.Field == "screwPieces" && p.Message.Contains("from order 2"));
        // The exact count shows that all three faults are gathered in one exception and that
        // nothing else in the folder is reported.
        Assert.Equal(3, e.Problems.Count);
        Assert.Contains("01-second.json: screwPieces: ", e.Message);
    }

    [Fact]
    public void A_palette_without_the_tool_finishes_is_rejected()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(MaterialPalette.FileName), """{ "materials": { "steel": { "color": "#9aa2ab", "metalness": 0.85, "glossiness": 0.6 } } }""");

        var e = Assert.Throws<ContentException>(() => MaterialPalette.Load(folder.File(MaterialPalette.FileName)));

        // The palette holds only steel, so there must be one problem per required finish, in the
        // order of Finishes.
        Assert.Equal(ToolPieceModels.Finishes.Select(f => $"materials.{f}"), e.Problems.Select(p => p.Field));
        Assert.All(e.Problems, p => Assert.Equal(MaterialPalette.FileName, p.File));
    }
}
