/*
 * Assembles the playing scene in one pass. The workshop and the interface come first, because the
 * later steps take their references from these two results; then come the managers, the range, the
 * meta screens, the level and, near the end, the game controller that ties them together. The
 * helpers share no static state: they pass the workshop and interface objects along, and the meta
 * step also writes into the interface object, so the order of the steps matters. What must outlast
 * a reload is taken from the assets, while the scene objects are made again at each build.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Content.Sounds;
using Tarnwick.Game.Core;
using Tarnwick.Game.Flow;
using Tarnwick.Game.LiveOps;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Range;
using Tarnwick.Game.Stages;

namespace Tarnwick.Game.Scenes;

/// <summary>
/// Builds the scene named "game": the workshop, the interface, and the scene-bound controllers with
/// every reference between them. Built afresh at each reload; the long-lived managers come from
/// the loading scene and the assets from <see cref="GameAssets"/>.
/// </summary>
public static class GameScene
{
    /// <summary>
    /// Taken from the controller's constant so the two cannot drift apart; ScreenNames also
    /// compares the active scene's name with it and reports no game screen when they differ.
    /// </summary>
    public const string Name = GameController.GameSceneName;

    public static void Build(GameWorld world, GameSetup setup)
    {
        var assets = setup.Assets;
        var shop = new WorkshopBuilder(world, assets).Build();
        var ui = new InterfaceBuilder(world, assets, setup.Config.GetBool("abtest.isInTest")).Build();
        var w = ui.Windows;
        w.storePage = setup.Config.GetString("store.page");
        w.completeStand = shop.CompleteStand.AddComponent<CompleteStandScript>(s => WireStand(s, shop, ui));
        // The rig arrives with the workshop, which is built before the interface, so its links to
        // interface widgets can only be filled in here.
        var rig = shop.Rig;
        rig.canvas = ui.Canvas;
        rig.starspanel = ui.StarsRect;
        rig.timeAttack = ui.TimePanelRect;
        rig.downComplete = ui.StandMiddle;
        ui.Stand.VariablesTable?.SetActive(true);

        BuildSounds(world, assets);
        // The component is new at each build but its device belongs to the assets, so the record
        // of haptic requests carries on across reloads.
        new GameObject(world, "Vibration").AddComponent<VibrationManager>(v => v.device = assets.Haptics);
        new GameObject(world, "Analytics").AddComponent<AnalyticsManager>();
        new GameObject(world, "Consent").AddComponent<ConsentPrompt>();
        new GameObject(world, "Background Pause").AddComponent<Desktop.BackgroundPause>();

        shop.Envelope.AddComponent<EnvelopScript>(e =>
        {
            e.gunSprite = shop.EnvelopeSprite;
            e.gunName = ui.EnvelopeName;
            e.gunNumber = ui.EnvelopeNumber;
            e.anim = shop.EnvelopeAnimator;
            e.prompt = ui.EnvelopePrompt;
        });

        var range = RangeSceneBuilder.Build(world);
        // The window manager owns the back key and the pop-ups; the range's own panels are its.
        range.hud.handleBackKey = false;
        // These panels are made by the range's builder, not the interface's, so the window manager
        // knows them only through these assignments. ScreenNames reads the range's pause and
        // time-up panels from the window manager too, and would miss them if they were left unset.
        ui.Windows.shootingTimePanel = range.hud.shootingTimePanel;
        ui.Windows.completeShootingPanel = range.hud.completeShootingPanel;
        ui.Windows.completeExtraBtn = range.hud.completeExtraBtn;
        ui.Windows.completeX3Btn = range.hud.completeX3Btn;
        ui.Windows.shootingPausePanel = range.hud.shootingPausePanel;

        // Has to run before the controller is wired: it supplies the bench and replaces two finger
        // references on the interface object that the controller copies below.
        var meta = BuildMeta(world, assets, shop, ui);
        var bench = meta.Bench;
        ConfigureBench(bench, b =>
        {
            b.notifUpgrade = ui.UpgradeNotif;
            b.storeNotif = ui.StoreNotif;
            b.storLock = ui.StoreLock;
            b.storPop = ui.StorePopup;
            b.storeButton = ui.StoreButton;
            // The face, not the lip, is what dims while the next level is out of reach.
            b.workBenchSprite = ui.UpgradeButtonImage?.transform.Find("Face")?.gameObject.GetComponent<Tarnwick.Engine.Image>() ?? ui.UpgradeButtonImage;
            b.info = ui.Info;
            b.infoTxt = ui.InfoText;
            b.upgradeCountTxt = ui.UpgradeCountText;
            b.upgradeMoneyTxt = ui.UpgradeMoneyText;
        });

        var level = BuildLevel(world, shop, ui, assets);
        var controller = new GameObject(world, "Game Controller").AddComponent<GameController>(g =>
        {
            g.cam = shop.Camera;
            g.tableLight = shop.TableLight;
            g.wholeScene = shop.Root;
            g.levelControll = level;
            // Reading Guns builds the templates if nothing has asked for them yet. The spread
            // makes a new collection, so adding or removing entries on the controller leaves the
            // assets' list alone, but the templates inside are the same objects.
            g.guns = [.. assets.Guns];
            g.gunHolder = shop.GunHolder;
            g.completeStand = shop.CompleteStand;
            g.completeGunHolder = shop.CompleteGunHolder;
            g.envelope = shop.Envelope;
            g.envelopePos = shop.EnvelopePos;
            g.cardHolder = shop.CardHolder;
            g.cardSPrite = shop.CardSprite;
            g.cardPosition = shop.CardPosition;
            g.newParticle = shop.NewParticle;
            g.tutScript = ui.Tutorial;
            g.skipCheatBtn = ui.SkipCheatButton;
            g.completeCheatBtn = ui.CompleteCheatButton;
            g.workBench = bench;
            g.fingerLib = ui.FingerLib;
            g.fingerTime = ui.FingerTime;
            g.fingerTime_lvl = ui.FingerTimeLevel;
            g.shootingRange = range.root;
            g.shootingCam = range.camera;
            g.clock = setup.Clock;
        });
        // The range is built before the controller exists, so the link back is made last. Targets
        // reach sounds, messages and vibration through host and skip them while it is null.
        range.range.host = controller;
    }

    /// <summary>The bench's upgrades and tools, the reveals, the library and the shop, handed to the window manager.</summary>
    private static MetaScreens BuildMeta(GameWorld world, GameAssets assets, Workshop shop, Interface ui)
    {
        var top = new GameObject(world, "Bench Top", shop.Root.transform);
        top.transform.position = new Vector3(0f, WorkshopLayout.BenchTop, -5.4f);
        var spot = new GameObject(world, "Reveal Spot", shop.Root.transform);
        // Unit vector along the workbench view. The spot lies 3.4 units from the eye on that line
        // and is turned back toward it: an eye at (0, 0, 0) looking at (0, 0, 10) gives a spot at
        // (0, 0, 3.4) facing (0, 0, -1). The two layout points must differ, or the normalised
        // vector is not a number.
        var toward = Vector3.Normalize(WorkshopLayout.WorkbenchLook - WorkshopLayout.WorkbenchEye);
        spot.transform.position = WorkshopLayout.WorkbenchEye + (toward * 3.4f);
        spot.transform.rotation = Rotations.LookRotation(-toward);
        var meta = new MetaSceneBuilder(world, assets.Meta).Build(top.transform, spot.transform, ui.Canvas.transform);
        // The library and the shop sit under the pop-ups they open (build-or-shoot, money offer).
        if (ui.Windows.subLibPanel is { } choice)
        {
            // The index is read once and used twice. With the pop-up at 5 and both screens after
            // it under the same parent, the shop takes 5 and pushes the pop-up to 6; the library
            // then takes 5, leaving library 5, shop 6 and pop-up 7.
            var at = choice.transform.GetSiblingIndex();
            meta.Shop.transform.SetSiblingIndex(at);
            meta.Library.transform.SetSiblingIndex(at);
        }

        ui.Windows.libraryPanel = meta.Library.gameObject;
        ui.Windows.shopPanel = meta.Shop.gameObject;
        ui.FingerTime = meta.FingerTime;
        ui.FingerTimeLevel = meta.FingerTimeLevel;
        return meta;
    }

    /// <summary>
    /// Runs the action at once on a bench that already exists, giving its wiring the same block
    /// shape as the components configured while being added.
    /// </summary>
    private static void ConfigureBench(WorkBenchScript bench, Action<WorkBenchScript> set) => set(bench);

    private static LevelController BuildLevel(GameWorld world, Workshop shop, Interface ui, GameAssets assets)
    {
        var stages = new GameObject(world, "Stages");
        // Makes one stage under the shared parent and leaves it switched off. ScreenNames.Stage
        // reports the first active stage it finds, so one left on here could be named in place of
        // the stage that is running.
        T Stage<T>(string name)
            where T : LevelMode, new()
        {
            var go = new GameObject(world, name, stages.transform);
            var stage = go.AddComponent<T>();
            go.SetActive(false);
            return stage;
        }

        var puzzle = Stage<PuzzleMode>("Puzzle");
        puzzle.cardsHolder = ui.CardsHolder;
        // The fit sound comes in takes (puzzleFit.1, .2 …), like the tools' blows.
        puzzle.acFit = ToolStageRig.Family(assets.Sound, SoundBank.PuzzleFit);
        puzzle.acNotFit = assets.Sound(SoundBank.PuzzleNotFit);
        puzzle.acPick = assets.Sound(SoundBank.PuzzlePick);
        // A new material at each build, not one from the cache behind GameAssets.Paint, so
        // changing it touches nothing else painted in the workshop.
        puzzle.tutMat = new Material(new Color(0.45f, 0.85f, 1f, 0.5f), "Hint Ghost") { transparent = true, emissionColor = new Color(0.2f, 0.45f, 0.6f) };
        var tools = ToolStageRig.Build(world, stages.transform, shop.Camera.transform, WorkshopLayout.Tools, assets.Sound);
        return new GameObject(world, "Level Controller").AddComponent<LevelController>(l =>
        {
            l.starsPanel = ui.Stars;
            l.puzzle = puzzle;
            // The tool stages are handed over by the rig itself; only the puzzle stage is assigned
            // directly.
            tools.AssignTo(l);
            l.completePosition = shop.FinishFlight;
            l.timeAttackTxt = ui.TimeText;
            l.timerBar = ui.TimerBar;
            l.bronzeMedal = ui.BronzeIcon;
            l.silverMedal = ui.SilverIcon;
            l.goldMedal = ui.GoldIcon;
            l.barSize = ui.BarSize;
            l.goldMedalRect = ui.GoldMarker;
            l.silverMedalRect = ui.SilverMarker;
            l.bronzeMedalRect = ui.BronzeMarker;
        });
    }

    /// <summary>
    /// Joins two sources: the holders and the money effect are workshop objects, the rest are
    /// interface widgets. It runs before the meta screens are built, so it may read only what the
    /// two builders have already filled in.
    /// </summary>
    private static void WireStand(CompleteStandScript s, Workshop shop, Interface ui)
    {
        var w = ui.Stand;
        s.holder = shop.StandHolder;
        s.vt = w.Table;
        s.variablesTable = w.VariablesTable;
        s.gunHolder = shop.CompleteGunHolder;
        s.titleTxt = w.Title;
        // ScreenNames tells the ticket from the plain stand by whether this panel is active.
        s.ticketPanel = w.Ticket;
        s.gunNameTxt = w.GunName;
        s.buildingTxt = w.Building;
        s.shootingTxt = w.Shooting;
        s.totalTxt = w.Total;
        s.goToShootingBtn = w.GoToShooting;
        s.moneyTxt = w.Money;
        s.btnMoneyTxt = w.ButtonMoney;
        s.stars = w.Stars;
        s.moneyBtns = w.MoneyButtons;
        s.starBtns = w.StarButtons;
        s.starsHolder = w.StarsHolder;
        s.timerHolder = w.TimerHolder;
        s.moneyRVBtn = w.MoneyRVButton;
        s.goldMedal = w.Gold;
        s.silverMedal = w.Silver;
        s.bronzeMedal = w.Bronze;
        s.medalTxt = w.MedalText;
        s.moneyParticle = shop.MoneyParticle;
    }

    private static AudioManager BuildSounds(GameWorld world, GameAssets assets)
    {
        var host = new GameObject(world, "Audio");
        // The name serves both as the child object's name and as the key for finding the takes, so
        // renaming an entry changes which sound is looked up.
        AudioObject Clip(string name, float volume = 0.8f)
        {
            var go = new GameObject(world, name, host.transform);
            // A sound heard again and again (a click, a hit) comes in takes; the object plays them in turn.
            var takes = ToolStageRig.Family(assets.Sound, name);
            go.AddComponent<AudioSource>(a =>
            {
                // The first take is the starting clip. A name without takes leaves the clip null
                // instead of failing on an empty array, so the scene still builds.
                a.clip = takes.Length > 0 ? takes[0] : null;
                a.volume = volume;
                // Without this the sources would all sound together as the scene starts.
                a.playOnAwake = false;
            });
            return go.AddComponent<AudioObject>(o => o.takes = takes);
        }

        return host.AddComponent<AudioManager>(m =>
        {
            m.UIClick = Clip("UIClick", 0.6f);
            m.envelope = Clip("envelope");
            m.starShows = Clip("starShows");
            m.popUp = Clip("popUp", 0.6f);
            m.readySetShoot = Clip("readySetShoot");
            m.targetAppear = Clip("targetAppear");
            m.zoomOnWeapon = Clip("zoomOnWeapon");
            m.zoomOnCard = Clip("zoomOnCard");
            m.newItem = Clip("newItem");
            m.hitTarget = Clip("hitTarget");
            m.levelComplete = Clip("levelComplete");
            m.levelCompleteStar = Clip("levelCompleteStar");
            m.wellDone = Clip("wellDone");
            // Has no sound of its own: it borrows the puzzle's not-fit sound at 0.5 instead of the
            // default 0.8.
            m.heldBack = Clip("puzzleNotFit", 0.5f);
        });
    }
}
