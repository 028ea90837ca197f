using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Image = Tarnwick.Engine.Image;

namespace Tarnwick.Game.Meta;

/// <summary>Both reveals' captions: the flat reveal's banner and picture, and the 3D reveal's title.</summary>
public sealed partial class MetaSceneBuilder
{
    private void BuildRevealCaptions(WorkBenchScript bench, Transform canvas)
    {
        // The flat reveal: a banner with the caption and the picture growing in.
        var open = MetaUi.Fill(canvas, "Flat Reveal");
        MetaUi.Picture(open, MetaUi.Dim, raycast: true);
        bench.openTxt = MetaUi.Label(open.transform, "Caption", "", 64, Color.white, new Vector2(0.5f, 0.5f), new Vector2(0f, 260f), new Vector2(700f, 180f));
        var shopPicture = MetaUi.Node(open.transform, "Shop Picture", new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(300f, 300f));
        MetaUi.Picture(shopPicture, MetaUi.Green, pictures.Disc);
        MetaUi.Label(MetaUi.Fill(shopPicture.transform, "Label", 40f), "SHOP", 64, Color.white);
        bench.toOpenParts = [shopPicture];
        open.SetActive(false);
        bench.openPanel = open;

        // The 3D reveal's caption stays above the model; empty while nothing is revealed.
        var band = MetaUi.Node(canvas, "Reveal Caption", new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(760f, 210f));
        ui.Box(band, new Color(0.08f, 0.09f, 0.13f, 0.72f), 36f).enabled = false;
        bench.openTxt3D = MetaUi.Label(MetaUi.Fill(band.transform, "Text", 12f), "", 64, MetaUi.Gold);
        band.AddComponent<CaptionBand>(c => c.caption = bench.openTxt3D);
    }
}
