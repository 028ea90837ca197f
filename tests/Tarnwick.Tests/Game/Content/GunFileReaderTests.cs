/*
 * Feeds gun files to GunFileReader as text, mostly the GunFixture gun with one field changed, and
 * checks the values or the problems that come back. Valid text must give a gun and no problems. A
 * broken field must give no gun and a problem naming the file and the field's path. Rules about
 * how many parts a gun has belong to ToolSchedule, so that one case is passed on to it. The file
 * name matters as well, because the order number is taken from it.
 */
using System.Text.Json.Nodes;
using Tarnwick.Game.Content;
using Tarnwick.Game.Range;

namespace Tarnwick.Tests.Game.Content;

public class GunFileReaderTests
{
    /// <summary>
    /// The reader takes order 40 from this name, which Parse receives along with the text. No file
    /// of this name is opened. Inside this class the constant hides System.IO.File.
    /// </summary>
    private const string File = "40-test-pistol.json";

    [Fact]
    public void The_fixture_reads_with_its_values_and_the_defaults_of_what_it_leaves_out()
    {
        var (gun, problems) = GunFileReader.Parse(File, GunFixture.Json, GunFixture.Palette);

        Assert.Empty(problems);
        Assert.NotNull(gun);
        Assert.Equal(40, gun.order);
        Assert.Equal("Test Pistol", gun.gunName);
        Assert.Equal(BulletMode.bullet, gun.bMode);
        Assert.Equal(FireMode.singleShot, gun.gunVars.fireMode);
        // The fixture has neither of these two fields, so this pins the reader's defaults.
        Assert.Equal(new System.Numerics.Vector3(0.5f, -1.12f, 2.7f), gun.positionOnPos);
        Assert.Equal(new System.Numerics.Vector3(0f, 90f, -1.33f), gun.rotationOnPos);
        Assert.Equal(["Frame", "Barrel", "Grip", "Magazine"], gun.gunPieces.Select(p => p.name));
        var screw = Assert.Single(gun.screwPieces);
        // The fixture sets startZ to 0.14 and leaves out maxOut, so 1 is the default.
        Assert.Equal((0.14f, 1f), (screw.startZ, screw.maxOut));
        Assert.Equal(System.Numerics.Vector3.Zero, screw.spot.rotation);
        var nut = Assert.Single(gun.nutPieces);
        // The nut gives only its part and position, so both numbers are defaults.
        Assert.Equal((30f, 500f), (nut.maxRotation, nut.maxSlide));
        var glue = Assert.Single(gun.gluePieces);
        // UD and -1 come from the fixture; the travel of 0.3 and the lean are defaults.
        Assert.Equal((0.3f, Direction.UD, -1f, GlueSeamDefinition.DefaultLean), (glue.moveSize, glue.direct, glue.sign, glue.lean));
        var weld = Assert.Single(gun.weldPieces);
        // The explicit moveSize of 0 must survive as 0 and not be taken for a missing value.
        // Speed, direction, sign and lean are defaults.
        Assert.Equal((0f, 30f, Direction.LR, 1f, WeldSeamDefinition.DefaultLean), (weld.moveSize, weld.speed, weld.direct, weld.sign, weld.lean));
        var tape = Assert.Single(gun.tapePieces);
        // Only moveSize is given in the fixture; the speed of 60 is the default.
        Assert.Equal((60f, 0.1f), (tape.speed, tape.moveSize));
        Assert.Equal("Frame", gun.screwPieces[0].spot.on);
    }

    [Fact]
    public void A_welds_and_a_glue_seams_lean_and_an_oil_spots_turn_are_read_as_given()
    {
        // Each call takes the text returned by the one before, so the three changes add up in one
        // file.
        var text = GunFixture.With("weldPieces[0].lean", JsonNode.Parse("60"));
        text = GunFixture.With(text, "gluePieces[0].lean", JsonNode.Parse("90"));
        text = GunFixture.With(text, "oilPieces", JsonNode.Parse("""[{ "on": "Frame", "position": [0.1, 0.2, -0.05], "turn": [0, 45, 90] }, { "on": "Barrel", "position": [-0.4, 0.3, -0.05] }]"""));

        var (gun, problems) = GunFileReader.Parse(File, text, GunFixture.Palette);

        Assert.Empty(problems);
        Assert.Equal(60f, Assert.Single(gun!.weldPieces).lean);
        Assert.Equal(90f, Assert.Single(gun.gluePieces).lean);
        // The second spot has no turn and must read as zero, while the first keeps its three
        // angles in the order given.
        Assert.Equal([new System.Numerics.Vector3(0f, 45f, 90f), System.Numerics.Vector3.Zero], gun.oilPieces.Select(o => o.turn));
    }

    /// <summary>
    /// Each row is one edit to the valid fixture. The changed path and the reported field can
    /// differ: setting idleSound to true is reported at idleSfx, the field that is then missing.
    /// Values are kept as JSON text, so each case parses a fresh node.
    /// </summary>
    public static TheoryData<string, string?, bool, string, string> Broken => new()
    {
        // path to change, new value as JSON (null with remove), remove?, field the problem names, words of the message
        { "gunName", null, true, "gunName", "is missing" },
        { "gunName", "5", false, "gunName", "expected a text, found the number 5" },
        { "bMode", "\"laser\"", false, "bMode", "is not a known BulletMode" },
        { "bMode", "2", false, "bMode", "is not a known BulletMode" },
        { "gunVars.fireMode", "\"rapid\"", false, "gunVars.fireMode", "is not a known FireMode" },
        { "gunVars.Damage", "\"lots\"", false, "gunVars.Damage", "expected a number" },
        { "gunVars.range", "12.5", false, "gunVars.range", "expected a whole number" },
        { "gunVars.magazine", "0", false, "gunVars.magazine", "-1 for unlimited" },
        { "gunVars", null, true, "gunVars", "is missing" },
        { "startPos", "[1, 2]", false, "startPos", "3 numbers" },
        { "gunPieces[1].shapes[0].size", "[0.1, 0.8]", false, "gunPieces[1].shapes[0].size", "3 numbers" },
        { "gunPieces[1].shapes[0].size", "[0.1, 0, 0.1]", false, "gunPieces[1].shapes[0].size", "above 0" },
        { "gunPieces[0].shapes[0].shape", "\"pyramid\"", false, "gunPieces[0].shapes[0].shape", "is not a known ShapeKind" },
        { "gunPieces[0].shapes[0].material", "\"unobtainium\"", false, "gunPieces[0].shapes[0].material", "is not in the palette" },
        { "gunPieces[0].shapes[0].color", "\"red\"", false, "gunPieces[0].shapes[0].color", "expected a colour" },
        { "gunPieces[2].name", "\"Frame\"", false, "gunPieces[2].name", "used by another part" },
        { "gunPieces[2].name", "\"Grip/Left\"", false, "gunPieces[2].name", "only letters, digits and spaces" },
        { "gunPieces[3]", null, true, "gunPieces", "the tray has 4 cards" },
        { "screwPieces[0].on", "\"Nowhere\"", false, "screwPieces[0].on", "is not a part of this gun" },
        { "screwPieces[0].position", null, true, "screwPieces[0].position", "is missing" },
        { "screwPieces[0].maxOut", "20", false, "screwPieces[0].maxOut", "outside 0 to 3" },
        { "gluePieces[0].direct", "\"Rot\"", false, "gluePieces[0].direct", "LR or UD" },
        { "gluePieces[0].sign", "0.5", false, "gluePieces[0].sign", "must be 1 or -1" },
        { "gluePieces[0].moveSize", "0", false, "gluePieces[0].moveSize", "outside 0.01 to 5" },
        { "weldPieces[0].direct", "\"None\"", false, "weldPieces[0].direct", "LR or UD" },
        { "weldPieces[0].lean", "\"up\"", false, "weldPieces[0].lean", "expected a number" },
        { "gluePieces[0].lean", "\"up\"", false, "gluePieces[0].lean", "expected a number" },
        { "tapePieces[0].strip", null, true, "tapePieces[0].strip", "is missing" },
        { "firing.shots[0]", "2", false, "firing.shots[0]", "outside the animation" },
        { "firing.shots", "[]", false, "firing.shots", "at least one shot" },
        { "firing.spin", "\"Drum\"", false, "firing.spin", "is not a part of this gun" },
        { "shotSound", "\"kazoo\"", false, "shotSound", "is not a shot sound" },
        { "idleSound", "true", false, "idleSfx", "is missing" },
        { "idleSfx", "\"motor\"", false, "idleSfx", "idleSound is false" },
        { "gunNmae", "\"Typo\"", false, "gunNmae", "is not a known field" },
        { "gunPieces[0].shapes[0].colour", "\"#ffffff\"", false, "gunPieces[0].shapes[0].colour", "is not a known field" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_field_is_reported_with_the_file_and_the_field(string path, string? json, bool remove, string field, string words)
    {
        // A null json becomes a null node, which goes unused because those rows remove the field.
        // A path whose last key does not exist, such as gunNmae, is added, which is how the
        // unknown-field rows work.
        var text = GunFixture.With(path, json is null ? null : JsonNode.Parse(json), remove);

        var (gun, problems) = GunFileReader.Parse(File, text, GunFixture.Palette);
        // Only the row that removes gunPieces[3] expects exactly this field; it leaves three parts
        // where four are needed.
        if (field == "gunPieces")
        {
            // Too few parts is a catalogue rule: the file itself reads, the schedule check names it.
            Assert.NotNull(gun);
            problems = [.. ToolSchedule.Check(gun)];
        }
        else
        {
            // One problem is enough for the reader to withhold the gun, so callers never get a
            // half-read one.
            Assert.Null(gun);
        }

        // Exactly one problem may name this field; the filter would let problems on other fields
        // pass.
        var problem = Assert.Single(problems, p => p.Field == field);
        Assert.Equal(File, problem.File);
        Assert.Contains(words, problem.Message);
        // Pins the printed form, for example "40-test-pistol.json: gunName: " followed by the
        // message.
        Assert.StartsWith($"{File}: {field}: ", problem.ToString());
    }

    [Theory]
    [InlineData("not json at all", "is not valid JSON")]
    [InlineData("[1, 2, 3]", "expected an object")]
    public void A_file_that_is_not_a_gun_object_is_rejected_naming_the_file(string text, string words)
    {
        var (gun, problems) = GunFileReader.Parse(File, text, GunFixture.Palette);

        Assert.Null(gun);
        // Once the text cannot be read as an object, the reader stops at one problem and does not
        // list each field as missing.
        var problem = Assert.Single(problems);
        Assert.Equal(File, problem.File);
        Assert.Contains(words, problem.Message);
    }

    [Fact]
    public void Every_problem_of_a_file_is_reported_in_one_pass()
    {
        // The three faults differ in kind and depth: an unknown enum name, a material outside the
        // palette inside a nested shape, and a number where text belongs.
        var text = GunFixture.With("bMode", JsonNode.Parse("\"laser\""));
        text = GunFixture.With(text, "gunPieces[1].shapes[0].material", JsonNode.Parse("\"tin\""));
        text = GunFixture.With(text, "shotSound", JsonNode.Parse("3"));

        var (_, problems) = GunFileReader.Parse(File, text, GunFixture.Palette);

        // Sorted before comparing, so the order in which the reader finds the problems is free.
        // The full list also rules out follow-on problems.
        Assert.Equal(["bMode", "gunPieces[1].shapes[0].material", "shotSound"], problems.Select(p => p.Field).Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("07-double-barrel.json", 7)]
    [InlineData("00-service-pistol.json", 0)]
    [InlineData("123-big-one.json", 123)]
    [InlineData("7-double-barrel.json", -1)]
    [InlineData("07-Double-Barrel.json", -1)]
    [InlineData("07_double.json", -1)]
    [InlineData("07-double-barrel.txt", -1)]
    public void The_order_comes_from_the_file_name(string file, int order)
    {
        // A valid name has at least two digits, a hyphen, lower-case words joined by hyphens and
        // the .json ending. The last four rows each break one of these and give -1.
        Assert.Equal(order, GunFileReader.OrderOf(file));
        var (_, problems) = GunFileReader.Parse(file, GunFixture.Json, GunFixture.Palette);
        // The text is valid in each row, so only the name can cause a problem. Both sides must
        // agree: a negative order exactly when a problem mentions the file name.
        Assert.Equal(order < 0, problems.Any(p => p.Message.Contains("file name")));
    }
}
