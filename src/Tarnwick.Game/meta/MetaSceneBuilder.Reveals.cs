using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Ui;
using Image = Tarnwick.Engine.Image;

namespace Tarnwick.Game.Meta;

/// <summary>Both reveals' captions: the flat reveal's banner and picture, and the 3D reveal's title.</summary>
public sealed partial class MetaSceneBuilder
{
    private void BuildRevealCaptions(WorkBenchScript bench, Transform canvas)
    {
        // The flat reveal: a banner with the caption and the picture growing in.
        var open = UiKit.Fill(canvas, "Flat Reveal");
        UiKit.CardPicture(open, UiTheme.CardDim, raycast: true);
        bench.openTxt = UiKit.CardLabel(open.transform, "Caption", "", 64, Color.white, new Vector2(0.5f, 0.5f), new Vector2(0f, 260f), new Vector2(700f, 180f));
        var shopPicture = UiKit.Node(open.transform, "Shop Picture", new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(300f, 300f));
        UiKit.CardPicture(shopPicture, UiTheme.Green.Face, pictures.Disc);
        UiKit.CardLabel(UiKit.Fill(shopPicture.transform, "Label", 40f), "SHOP", 64, Color.white);
        bench.toOpenParts = [shopPicture];
        open.SetActive(false);
        bench.openPanel = open;

        // The 3D reveal's caption stays above the model; empty while nothing is revealed.
        var band = UiKit.Node(canvas, "Reveal Caption", new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(760f, 210f));
        ui.CardBox(band, new Color(0.08f, 0.09f, 0.13f, 0.72f), 36f).enabled = false;
        bench.openTxt3D = UiKit.CardLabel(UiKit.Fill(band.transform, "Text", 12f), "", 64, UiTheme.Gold);
        band.AddComponent<CaptionBand>(c => c.caption = bench.openTxt3D);
    }
}
