/*
 * Checks how the workshop's content is brought up: loaded in one call, spread over the first
 * frames, or failing on a broken catalogue. Preparing comes first and needs no world; finishing
 * takes a world and is where guns are built and errors surface. The tests drive the world by hand,
 * one step per frame, so they can say in which frame something happened.
 */
using Tarnwick.Engine;
using Tarnwick.Game.Content;
using Tarnwick.Game.Content.Sounds;
using Tarnwick.Game.Scenes;

namespace Tarnwick.Tests.Game.Content;

public class WorkshopContentTests
{
    [Fact]
    public void One_call_gives_the_game_its_guns_in_order_with_sounds_and_pictures()
    {
        var world = new GameWorld(new WorldOptions { Seed = 4 });

        var content = WorkshopContent.Load(world);
        world.Step(1f / 60f);

        Assert.Equal(content.Catalogue.Count, content.Guns.Count);
        Assert.Equal(content.Catalogue.Guns.Select(g => g.gunName), content.Guns.Select(g => g.gunName));
        Assert.True(content.Pictures.IsComplete);
        // Guns and catalogue entries are paired by position, which is why the order is checked
        // first.
        Assert.All(content.Guns, g => Assert.Equal(content.Sounds.Shots(content.Catalogue.Guns[content.Guns.ToList().IndexOf(g)].shotSound), g.sfxs));
        // Templates outlive scene loads, like everything made once at start-up.
        world.Scenes.Register("next", _ => { });
        world.Scenes.LoadScene("next");
        world.Step(1f / 60f);
        Assert.All(content.Guns, g => Assert.False(g.gameObject.isDestroyed));
        Assert.Same(content.Sounds.Idle("motor"), content.Guns.First(g => g.idleSound && content.Catalogue.Guns[content.Guns.ToList().IndexOf(g)].idleSfx == "motor").idleSfx);
        Assert.Contains(SoundBank.IdleName("motor"), content.Sounds.Names);
    }

    [Fact]
    public void The_game_assets_build_no_template_until_the_third_frame_after_the_first_is_up()
    {
        var world = new GameWorld(new WorldOptions { Seed = 4 });
        var assets = GameAssets.Load(world, WorkshopContent.Prepare());
        // The callback captures this variable and the loop below reuses it, so afterFirst records
        // the number of the frame in which the callback ran. A separate loop variable would leave
        // it at 0.
        var step = 0;
        var afterFirst = new List<int>();
        assets.FinishAfterFirstFrame(world, () => afterFirst.Add(step));

        var built = new List<bool>();
        for (step = 1; step <= 5; step++)
        {
            world.Step(1f / 60f);
            built.Add(assets.TemplatesBuilt);
        }

        // Two frames pass without templates and the third has them, while the callback fires once,
        // during frame 1.
        Assert.Equal([false, false, true, true, true], built);
        Assert.Equal([1], afterFirst);
        // Asking again gives the same templates, not a second set.
        var guns = assets.Guns;
        Assert.Same(guns, assets.Guns);
        Assert.Equal(GunCatalogue.Load().Count, guns.Count);
        Assert.All(guns, g => Assert.True(g.gameObject.isTemplate));
    }

    [Fact]
    public void A_broken_catalogue_read_ahead_is_reported_when_the_templates_are_built_and_every_time_after()
    {
        using var folder = new TempFolder();
        // Preparing from a folder with no catalogue in it must not throw; the error is held until
        // Finish.
        var prepared = WorkshopContent.Prepare(folder.Path);
        var world = new GameWorld();

        Assert.Throws<ContentException>(() => prepared.Finish(world));
        // The second call must fail like the first, not hand back half-finished content.
        Assert.Throws<ContentException>(() => prepared.Finish(world));
    }
}
