using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.LiveOps;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.Scenes;

/// <summary>
/// The first scene (index 0): creates the long-lived managers, shows the title for the loading
/// pause, then the game scene loads. A later load of this scene (a reset) makes copies of the
/// managers that remove themselves, the persistence owner re-reading the save files first.
/// </summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    public static void Build(GameWorld world, GameSetup setup)
    {
        // Built first, so a notice posted while the save is read already has somewhere to show.
        Platform.NoticeStrip.Install(world);
        new GameObject(world, "GameMaster").AddComponent<GameMaster>(g => g.progress = new ProgressStore(setup.DataFolder, setup.Clock) { Notices = world.Notices });
        ABTest_Script.AddTo(new GameObject(world, "ABTest"), setup.DataFolder, setup.Config, setup.AdjustTuning);
        new GameObject(world, "Advertisement").AddComponent<AdvertisementManager>();
        setup.CreatePublisherLayer?.Invoke(world);
        // The first banner usually comes up during the loading pause; its impression needs someone to record it.
        new GameObject(world, "Analytics").AddComponent<AnalyticsManager>();

        var cam = new GameObject(world, "Loading Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>(c => c.backgroundColor = new Color(0.13f, 0.14f, 0.19f));
        var canvasObject = new GameObject(world, "Loading Canvas", ui: true);
        canvasObject.AddComponent<Canvas>(c => c.referenceResolution = new Vector2(800f, 600f));
        var root = canvasObject.transform;
        var kit = setup.Assets.Ui;
        var star = UiKit.Node(root, "Star", InterfaceBuilder.Middle, new Vector2(0f, 170f), new Vector2(180f));
        UiKit.Picture(star, Color.white, kit.GoldStar);
        star.AddComponent<Pulse>(p => p.amount = 0.08f);
        UiKit.Label(root, "Title", "TARNWICK", 96, UiTheme.White, InterfaceBuilder.Middle, new Vector2(0f, 10f), new Vector2(760f, 120f), bold: true);
        UiKit.Label(root, "Subtitle", "Gunsmith's workshop", 40, new Color(1f, 0.8f, 0.45f), InterfaceBuilder.Middle, new Vector2(0f, -70f), new Vector2(760f, 60f), bold: true);
        var bar = UiKit.Node(root, "Bar", InterfaceBuilder.Bottom, new Vector2(0f, 220f), new Vector2(460f, 24f));
        kit.Box(bar, new Color(1f, 1f, 1f, 0.15f), 12f);
        var fill = UiKit.Node(bar.transform, "Fill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(460f, 24f), new Vector2(0f, 0.5f));
        var image = kit.Box(fill, UiTheme.Orange.Face, 12f);
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Horizontal;
        var loading = canvasObject.AddComponent<Loading>();
        canvasObject.AddComponent<LoadingBar>(b =>
        {
            b.loading = loading;
            b.fill = image;
        });
    }
}
