/*
 * Checks rendered pictures by reading their pixels back from raylib. One test goes through the
 * command line and a PNG file; the others open a hidden window themselves and look at gun
 * pictures, at drawing on demand and at the depth buffer shared by render targets. The gun tests
 * use Read, which reduces a texture to a coverage share and a hash. Pixel tests use loose
 * thresholds, so small differences in shading between drivers do not matter.
 */
using Raylib_cs;
using Tarnwick.Backend;
using Tarnwick.Content;
using Tarnwick.Engine;
using Tarnwick.Game.Content;
using Tarnwick.Game.Scenes;
using Xunit.Abstractions;

namespace Tarnwick.Tests.App.Backend;

/// <summary>Pictures drawn in a real (hidden) window; needs a display (Xvfb will do) and is skipped without one.</summary>
[Collection("Window")]
public class ContentWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void The_contact_sheet_shows_a_picture_in_every_cell()
    {
        using var folder = new TempFolder();
        var path = folder.File("sheet.png");
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        var code = Program.Run(["content", "sheet", path], stdout, stderr);

        Assert.True(code == 0, $"exit {code}: {stderr}");
        // The temporary folder goes away with the test, so a copy is kept beside the test binaries
        // for a person to look at.
        var kept = Path.Combine(AppContext.BaseDirectory, "contact-sheet.png");
        File.Copy(path, kept, overwrite: true);
        output.WriteLine($"Contact sheet: {kept}");
        var count = GunCatalogue.Load().Count;
        var layout = new ContactSheetLayout(count);
        var (width, height, rgba) = PngReader.Read(path);
        Assert.Equal((layout.Width, layout.Height), (width, height));
        var card = RaylibContactSheet.Card;
        for (var i = 0; i < count; i++)
        {
            // The layout is built from the same gun count as the sheet, so its cell rectangles can
            // be used to find each picture in the file.
            var (x, y, w, h) = layout.Picture(i);
            var differing = 0;
            for (var py = y; py < y + h; py++)
            {
                for (var px = x; px < x + w; px++)
                {
                    // Four bytes per pixel, row by row: in a sheet 100 wide, pixel (3, 2) starts
                    // at (2 * 100 + 3) * 4 = 812.
                    var o = ((py * width) + px) * 4;
                    // Adds up the differences in red, green and blue; a total of 60 or less still
                    // counts as bare card, which tolerates slight colour shifts.
                    if (Math.Abs(rgba[o] - card.R) + Math.Abs(rgba[o + 1] - card.G) + Math.Abs(rgba[o + 2] - card.B) > 60) differing++;
                }
            }

            // More than a twentieth of the cell must differ: for 100 by 100 pixels, at least 501.
            Assert.True(differing > w * h / 20, $"cell {i} is nearly empty: {differing} of {w * h} pixels differ from the card");
        }
    }

    [WindowFact]
    public void Every_part_picture_shows_its_part_and_no_two_parts_of_a_gun_look_the_same()
    {
        var catalogue = GunCatalogue.Load();
        var world = new GameWorld(new WorldOptions { Seed = 2 });
        var guns = new GunTemplateBuilder(world, catalogue.Palette).BuildAll(catalogue);
        var pictures = new GunPictures(world, guns, [.. catalogue.Guns.Select(g => g.pictureView)]);
        // The flag has to be set before the backend is made, since raylib reads it when the window
        // is created.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        using var window = new RaylibWindowBackend(world, new WindowOptions { FollowsFocus = false, Size = (360, 640) });

        pictures.RenderAll();

        foreach (var gun in guns)
        {
            var (gunCover, _) = Read(window, gun.gunSprite!.texture);
            Assert.True(gunCover > 0.08, $"{gun.gunName}: the gun covers only {gunCover:P1} of its picture");
            // Starts afresh for each gun, so parts of different guns may look alike; just parts
            // within one gun must differ.
            var seen = new Dictionary<long, string>();
            foreach (var piece in gun.gunPieces)
            {
                var (cover, hash) = Read(window, piece.pieceSprite!.texture);
                Assert.True(cover > 0.05, $"{gun.gunName} {piece.name}: the part covers only {cover:P1} of its picture");
                // Equal hashes stand for equal pictures, and the stored name tells which earlier
                // part this one matches.
                Assert.False(seen.TryGetValue(hash, out var same), $"{gun.gunName}: {piece.name} looks exactly like {same}");
                seen[hash] = piece.name;
            }
        }
    }

    [WindowFact]
    public void In_a_running_window_a_picture_is_drawn_the_frame_after_a_screen_first_shows_it_and_no_other()
    {
        var world = new GameWorld(new WorldOptions { Seed = 6 });
        var content = WorkshopContent.Load(world);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        using var window = new RaylibWindowBackend(world, new WindowOptions { FollowsFocus = false, Size = (360, 640) });
        var host = new GameHost(world, window);
        var pictures = content.Pictures;

        // Running frames alone must draw nothing: pictures wait until something asks for their
        // texture.
        for (var i = 0; i < 10; i++) host.RunFrame();
        Assert.Equal(0, pictures.RenderedCount);
        Assert.Equal(0, window.Textures.RenderTargets);

        // Showing goes through the texture cache, as the interface and the 3D pass draw it.
        var gun = content.Guns[3];
        var piece = content.Guns[^1].gunPieces[^1];
        window.Textures.Get(gun.gunSprite!.texture);
        window.Textures.Get(piece.pieceSprite!.texture);
        // Asking for the same texture a second time must not add a drawing, so three requests give
        // a count of 2.
        window.Textures.Get(gun.gunSprite!.texture);
        host.RunFrame();

        Assert.Equal(2, pictures.RenderedCount);
        Assert.True(Read(window, gun.gunSprite!.texture).Cover > 0.08, $"{gun.gunName} has no picture");
        Assert.True(Read(window, piece.pieceSprite!.texture).Cover > 0.05, $"{piece.name} has no picture");
        // The first gun was never asked for, so its texture must still be at version 0.
        Assert.Equal(0, content.Guns[0].gunSprite!.texture.version);
        // More frames with no new request must neither redraw the two pictures nor add targets.
        for (var i = 0; i < 5; i++) host.RunFrame();
        Assert.Equal(2, pictures.RenderedCount);
        Assert.Equal(2, window.Textures.RenderTargets);
    }

    [WindowFact]
    public void Targets_of_every_size_share_one_depth_buffer_and_still_hide_what_is_behind()
    {
        var world = new GameWorld();
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        using var window = new RaylibWindowBackend(world, new WindowOptions { FollowsFocus = false, Size = (360, 640) });
        var textures = window.Textures;
        // Small, then larger (the shared buffer grows), then small again on the grown buffer.
        foreach (var (w, h) in new[] { (64, 48), (200, 120), (64, 48) })
        {
            var texture = new RenderTexture(w, h);
            var target = textures.GetTarget(texture);
            // The shared depth buffer is attached before drawing starts and given back after
            // texture mode ends, so each size in the loop borrows it in turn.
            textures.BeginDepth(target);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Raylib_cs.Color.Blank);
            Raylib.BeginMode3D(new Camera3D(new System.Numerics.Vector3(0f, 0f, 5f), System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitY, 45f, CameraProjection.Perspective));
            // The near cube first: the far one, drawn after over the whole picture, must fail the depth test where they overlap.
            Raylib.DrawCube(new System.Numerics.Vector3(0f, 0f, 1f), 1f, 1f, 1f, Raylib_cs.Color.Red);
            // Seen from z = 5, the red cube's front face is 3.5 away and the blue one's 6.5. Blue
            // is drawn last and fills the view, so without a working depth test it would paint
            // over the red centre.
            Raylib.DrawCube(new System.Numerics.Vector3(0f, 0f, -2f), 20f, 20f, 1f, Raylib_cs.Color.Blue);
            Raylib.EndMode3D();
            Raylib.EndTextureMode();
            textures.EndDepth(target);

            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                // The centre must stay red where the cubes overlap, while the corner, outside the
                // small cube, must be blue.
                Assert.Equal(Raylib_cs.Color.Red, Raylib.GetImageColor(image, w / 2, h / 2));
                Assert.Equal(Raylib_cs.Color.Blue, Raylib.GetImageColor(image, 1, 1));
            }
            finally
            {
                Raylib.UnloadImage(image);
            }

            textures.Release(texture);
        }

        // Each pass released its own texture, so no target may be left over.
        Assert.Equal(0, textures.RenderTargets);
    }

    /// <summary>How much of the picture is covered (not clear), and a fingerprint of its pixels.</summary>
    private static (double Cover, long Hash) Read(RaylibWindowBackend window, Texture texture)
    {
        var image = Raylib.LoadImageFromTexture(window.Textures.Get(texture));
        try
        {
            var covered = 0;
            var hash = 17L;
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    if (c.A > 128) covered++;
                    // Takes in all four channels of each pixel, clear ones included, and
                    // multiplies by 31 at every step so that position counts too. Overflow simply
                    // wraps.
                    hash = unchecked((hash * 31) + c.R + (c.G << 8) + (c.B << 16) + (c.A << 24));
                }
            }

            // A share from 0 to 1: 900 covered pixels in a 100 by 100 picture give 0.09.
            return (covered / (double)(image.Width * image.Height), hash);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
