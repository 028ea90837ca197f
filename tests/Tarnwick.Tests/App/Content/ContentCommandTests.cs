/*
 * Checks the content command's usage errors, its entries in the help, and the labels it writes on
 * gun cards. The first two go through Program.Run; the labels are taken from ContentCommand for
 * guns in the real catalogue.
 */
using Tarnwick.Content;
using Tarnwick.Game.Content;

namespace Tarnwick.Tests.App.Content;

public class ContentCommandTests
{
    /// <summary>
    /// The rows lack a verb, lack the output file, use an unknown verb, or give one file too many.
    /// </summary>
    [Theory]
    [InlineData("content")]
    [InlineData("content", "sheet")]
    [InlineData("content", "pictures", "out.png")]
    [InlineData("content", "sheet", "a.png", "b.png")]
    public void A_content_command_without_its_words_prints_how_to_use_it(params string[] args)
    {
        var code = Program.Run(args, new StringWriter(), new StringWriter());

        Assert.Equal(Program.ExitUsage, code);
    }

    [Fact]
    public void The_command_table_offers_the_content_tools()
    {
        var help = new StringWriter();

        Program.Run(["--help"], help, new StringWriter());

        Assert.Contains("content sheet OUT.png", help.ToString());
        Assert.Contains("content parts OUT.png", help.ToString());
    }

    [Fact]
    public void Card_labels_say_what_a_gun_shoots_and_which_tools_it_needs_in_stage_order()
    {
        var guns = GunCatalogue.Load().Guns;

        Assert.Equal("puzzle only", ContentCommand.Tools(guns[0]));
        Assert.Equal("bullet · singleShot · 4 parts", ContentCommand.Detail(guns[0]));
        // A gun that needs each tool in the schedule shows the full order in a single label.
        var everyTool = guns.Last(g => ToolSchedule.FirstOrders.All(t => g.CountFor(t.Tool) > 0));
        // Entries are parted by two spaces and the words within one by a single space, so this
        // keeps the first word of each.
        var words = ContentCommand.Tools(everyTool).Split("  ").Select(w => w.Split(' ')[0]);
        Assert.Equal(["screw", "nut", "oil", "ham", "tape", "glue", "weld"], words);
    }
}
