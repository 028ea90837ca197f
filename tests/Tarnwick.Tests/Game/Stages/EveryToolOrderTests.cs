using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Content;
using Tarnwick.Game.Flow;
using Tarnwick.Game.Range;
using Tarnwick.Game.Stages;

namespace Tarnwick.Tests.Game.Stages;

/// <summary>
/// The real game with a shipped order that has every kind of piece, played by hand from the envelope
/// through the puzzle and all seven tool stages to the stand, by a player who has bought a wrench, a
/// torch and a mask look in the shop.
/// </summary>
public sealed class EveryToolOrderTests : IDisposable
{
    private const int WrenchLook = 3;
    private const int TorchLook = 2;
    private const int MaskLook = 5;

    private static readonly string[] ReportLines =
    [
        "Puzzle Complete!", "ScrewDriving Complete!", "NutWrenching Complete!", "Oiling Complete!", "Hammering Complete!",
        "Taping Complete!", "Gluing Complete!", "Welding Complete!",
    ];

    private readonly MemoryLogSink log = new();

    private readonly FlowScene scene = NewScene();

    public EveryToolOrderTests()
    {
        AmbientScope.Isolate();
        Debug.AddSink(log);
    }

    public void Dispose()
    {
        Debug.RemoveSink(log);
        scene.Dispose();
    }

    [Fact]
    public void An_order_with_every_piece_plays_through_all_eight_stages_to_the_stand_with_the_chosen_tool_looks()
    {
        var game = FlowScene.Game;
        var order = StartOrderWithEveryPiece(scene);
        var level = FlowScene.Level;
        Assert.Equal(order, game.currentGunNumber);

        var worn = new Dictionary<string, (int Look, GameObject Tool)>();
        var player = new BenchPlayer(scene.Runner, game.cam!, level)
        {
            MidGesture = name =>
            {
                var tool = ToolOf(level, name);
                worn[name] = (tool.GetComponent<ToolLook>()!.current, tool);
                Assert.True(tool.activeInHierarchy, $"the {name} tool is shown");
            },
        };

        scene.SolvePuzzle();
        player.All();
        Assert.True(scene.Runner.Until(() => FlowScene.Windows.completePanel!.activeSelf, 600), "the stand never opened");

        var reports = log.Lines.Select(l => l.Message).Where(ReportLines.Contains).ToList();
        Assert.Equal(ReportLines, reports);
        Assert.True(level.allComplete);

        Assert.Equal(7, worn.Count);
        foreach (var (name, (look, tool)) in worn)
        {
            var expected = name switch
            {
                "2-wrench" => WrenchLook,
                "7-welding" => TorchLook,
                _ => 0,
            };
            Assert.True(expected == look, $"{name} wore look {look}, not {expected}");
            if (expected != 0) Assert.True(Wears(tool, ToolLookBook.MainColor(expected)), $"{name} is not painted in its look");
            for (var other = 1; other < ToolLookBook.LookCount; other++)
            {
                if (other != expected) Assert.False(Wears(tool, ToolLookBook.MainColor(other)), $"{name} is painted in look {other}");
            }
        }

        var mask = level.weld!.weldMask!;
        Assert.Equal(MaskLook, mask.GetComponent<ToolLook>()!.current);
        Assert.True(Wears(mask, ToolLookBook.MainColor(MaskLook)));
    }

    /// <summary>The game of a player with a few orders done and the wrench, torch and mask looks bought and chosen.</summary>
    internal static FlowScene NewScene((int W, int H)? screen = null) => new(
        // The range tutorial would send a player with orders done to the library first.
        tuning: FlowScene.Vars(("ShootingTutoEnable", "false")),
        screen: screen,
        prepareFolder: FlowScene.WithSave(p =>
        {
            p.completeGuns[0] = 3;
            p.completeGuns[1] = 3;
            p.upgradeCount = 1;
            p.wrenchUnlock = [0, WrenchLook];
            p.currentWrench = WrenchLook;
            p.weldUnlock = [0, TorchLook];
            p.currentWeld = TorchLook;
            p.maskUnlock = [0, MaskLook];
            p.currentMask = MaskLook;
        }));

    /// <summary>Opens the envelope of the first shipped order with every kind of piece and taps it open; returns the order.</summary>
    internal static int StartOrderWithEveryPiece(FlowScene scene)
    {
        var game = FlowScene.Game;
        var order = game.guns.FindIndex(HasEveryPiece);
        Assert.True(order >= 0, "no shipped order has every kind of piece");
        StartOrder(scene, order);
        return order;
    }

    /// <summary>Opens the envelope of <paramref name="order"/> and taps it open.</summary>
    internal static void StartOrder(FlowScene scene, int order)
    {
        var game = FlowScene.Game;
        game.ShowEnvelope(order);
        scene.Runner.Seconds(0.9f);
        scene.Runner.Tap(new System.Numerics.Vector2(FlowScene.Width / 2f, FlowScene.Height / 2f));
        Assert.True(scene.Runner.Until(() => game.gameStart, 120), "the level never started");
    }

    private static bool HasEveryPiece(GunScript g) =>
        g.screwPieces.Count > 0 && g.nutPieces.Count > 0 && g.oilPieces.Count > 0 && g.hammerPieces.Count > 0
        && g.tapePieces.Count > 0 && g.gluePieces.Count > 0 && g.weldPieces.Count > 0;

    private static GameObject ToolOf(Tarnwick.Game.Flow.LevelController level, string stage) => stage switch
    {
        "1-screwdriver" => level.screw!.screwDriver!,
        "2-wrench" => level.wrench!.wrench!,
        "3-oil" => level.oil!.oilSplasher!,
        "4-hammer" => level.hammer!.hammer!,
        "5-tape" => level.tape!.tape!,
        "6-glue" => level.glue!.glue!,
        _ => level.weld!.welder!,
    };

    /// <summary>Whether any of the tool's meshes is painted in <paramref name="colour"/>.</summary>
    private static bool Wears(GameObject tool, Color colour) =>
        tool.GetComponentsInChildren<MeshRenderer>(true).Any(r => r.mesh?.colors is { } c && c.Contains(colour));
}
