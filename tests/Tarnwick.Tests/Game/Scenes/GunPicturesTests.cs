/*
 * Builds the whole catalogue's guns in a windowless world and checks the queue of pictures
 * GunPictures keeps for them. Sprites exist as soon as GunPictures is constructed, while drawing
 * happens later, either through a world step or through direct calls to RenderNext. A texture's
 * version number is the evidence of drawing: it rises when the picture is filled. Each test gets
 * its own world from Build, so one test's drawing does not show in another.
 */
using Tarnwick.Engine;
using Tarnwick.Game.Content;
using Tarnwick.Game.Range;
using Tarnwick.Game.Scenes;

namespace Tarnwick.Tests.Game.Scenes;

/// <summary>Pictures without a window: the sprites exist at their final sizes from the start and settle blank.</summary>
public class GunPicturesTests
{
    [Fact]
    public void Every_gun_and_part_has_its_picture_before_anything_is_drawn()
    {
        var (world, guns, pictures) = Build();

        Assert.All(guns, g =>
        {
            Assert.NotNull(g.gunSprite);
            Assert.Same(g.gunSprite, pictures.GunSprite(g));
            Assert.Equal((GunPictures.GunWidth, GunPictures.GunHeight), (g.gunSprite.texture.width, g.gunSprite.texture.height));
            Assert.IsType<RenderTexture>(g.gunSprite.texture);
            Assert.All(g.gunPieces, p =>
            {
                var s = p.pieceSprite!;
                Assert.Same(s, pictures.PieceSprite(p));
                Assert.Equal(GunPictures.PiecePixelsPerUnit, s.pixelsPerUnit);
                // On the tray a picture is 110 units wide and 45 to 110 high (pixels × 100 ÷ pixels per unit).
                Assert.Equal(110f, s.rect.width * 100f / s.pixelsPerUnit);
                Assert.InRange(s.rect.height * 100f / s.pixelsPerUnit, 45f, 110f);
            });
        });
        // One picture is queued for each gun and one for each of its parts, and none is drawn by
        // the constructor.
        Assert.Equal(guns.Count + guns.Sum(g => g.gunPieces.Count), pictures.PendingCount);
        Assert.Equal(0, pictures.RenderedCount);

        // A copy made before the pictures are drawn still carries them: the textures are filled in place.
        var copy = world.Instantiate(guns[3].gameObject).GetComponent<GunScript>()!;
        Assert.Same(guns[3].gunSprite, copy.gunSprite);
        Assert.Same(guns[3].gunPieces[0].pieceSprite, copy.gunPieces[0].pieceSprite);
    }

    [Fact]
    public void Headless_the_first_frame_settles_every_picture_blank()
    {
        var (world, guns, pictures) = Build();
        // Versions are noted before the step, because a blank picture can only be told from an
        // untouched one by its raised version.
        var versions = guns.Select(g => g.gunSprite!.texture.version).ToList();

        world.AddSystem(pictures);
        world.Step(1f / 60f);

        Assert.True(pictures.IsComplete);
        Assert.Equal(guns.Count + guns.Sum(g => g.gunPieces.Count), pictures.RenderedCount);
        Assert.All(guns.Select((g, i) => (g, i)), x => Assert.True(x.g.gunSprite!.texture.version > versions[x.i]));
    }

    [Fact]
    public void Gun_pictures_come_before_any_part_card()
    {
        var (_, guns, pictures) = Build();

        // The budget is exactly one picture per gun, so a part card drawn early would leave some
        // gun at version 0.
        pictures.RenderNext(guns.Count);

        Assert.All(guns, g => Assert.Equal(1, g.gunSprite!.texture.version));
        Assert.All(guns.SelectMany(g => g.gunPieces), p => Assert.Equal(0, p.pieceSprite!.texture.version));
    }

    [Fact]
    public void Prioritised_pictures_go_first()
    {
        var (_, guns, pictures) = Build();
        pictures.PicturesPerFrame = 2;

        // The last gun is chosen because it would otherwise wait behind the others' gun pictures.
        pictures.Prioritise(guns[^1]);
        var before = guns[^1].gunSprite!.texture.version;
        var firstPart = guns[^1].gunPieces[0].pieceSprite!.texture.version;
        var other = guns[0].gunSprite!.texture.version;
        // Two draws cover the gun's own picture and its first part, leaving nothing for the first
        // gun.
        pictures.RenderNext(2);

        Assert.True(guns[^1].gunSprite!.texture.version > before);
        Assert.True(guns[^1].gunPieces[0].pieceSprite!.texture.version > firstPart);
        Assert.Equal(other, guns[0].gunSprite!.texture.version);
    }

    [Theory]
    [InlineData(4f, 220, 90)]
    [InlineData(2f, 220, 110)]
    [InlineData(1f, 220, 220)]
    [InlineData(0.3f, 220, 220)]
    [InlineData(20f, 220, 90)]
    public void Part_pictures_are_shaped_like_the_part_within_the_card_limits(float aspect, int width, int height)
    {
        // The height is 220 divided by the aspect, held between 90 and 220: aspect 4 gives 55,
        // raised to 90; 2 gives 110; 0.3 gives about 733, cut to 220.
        Assert.Equal((width, height), GunPictures.PieceSize(aspect));
    }

    /// <summary>
    /// The picture views are passed in catalogue order, the same order in which the guns are built.
    /// </summary>
    private static (GameWorld World, List<GunScript> Guns, GunPictures Pictures) Build()
    {
        var catalogue = GunCatalogue.Load();
        var world = new GameWorld(new WorldOptions { Seed = 5 });
        var guns = new GunTemplateBuilder(world, catalogue.Palette).BuildAll(catalogue);
        return (world, guns, new GunPictures(world, guns, [.. catalogue.Guns.Select(g => g.pictureView)]));
    }
}
