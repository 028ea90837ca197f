/*
 * Loads the workshop content into a seeded world and checks guns, sounds and pictures against the
 * catalogue, then checks that the guns survive a scene change.
 */
using Tarnwick.Engine;
using Tarnwick.Game.Content;
using Tarnwick.Game.Content.Sounds;

namespace Tarnwick.Tests.Content;

public class WorkshopContentTests
{
    [Fact]
    public void One_call_gives_the_game_its_guns_in_order_with_sounds_and_pictures()
    {
        var world = new GameWorld(new WorldOptions { Seed = 4 });

        var content = WorkshopContent.Load(world);
        world.Step(1f / 60f);

        // Equal counts and names in the same order come first, because the sound checks below pair
        // a gun with its catalogue entry by index.
        Assert.Equal(content.Catalogue.Count, content.Guns.Count);
        Assert.Equal(content.Catalogue.Guns.Select(g => g.gunName), content.Guns.Select(g => g.gunName));
        Assert.True(content.Pictures.IsComplete);
        Assert.All(content.Guns, g => Assert.Equal(content.Sounds.Shots(content.Catalogue.Guns[content.Guns.ToList().IndexOf(g)].shotSound), g.sfxs));
        // Templates outlive scene loads, like everything made once at start-up.
        world.Scenes.Register("next", _ => { });
        world.Scenes.LoadScene("next");
        world.Step(1f / 60f);
        Assert.All(content.Guns, g => Assert.False(g.gameObject.isDestroyed));
        // Same demands the bank's own instance, not an equal one; First throws unless some gun
        // with an idle sound is catalogued as "motor".
        Assert.Same(content.Sounds.Idle("motor"), content.Guns.First(g => g.idleSound && content.Catalogue.Guns[content.Guns.ToList().IndexOf(g)].idleSfx == "motor").idleSfx);
        Assert.Contains(SoundBank.IdleName("motor"), content.Sounds.Names);
    }
}
