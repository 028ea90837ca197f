namespace Tarnwick.Game.Content;

/// <summary>
/// When each tool may first appear in the catalogue. It follows the workbench: an order can only be
/// started once the upgrade that reveals its tools is bought (the screwdriver for order 2, oil for 5,
/// the hammer for 9, the wrench for 18, tape for 22, welding for 31, glue for 36), and the rework
/// rule set unlocks the same tools after the same numbers of finished guns.
/// </summary>
public static class ToolSchedule
{
    /// <summary>Cards in the puzzle tray; a gun needs at least this many parts to fill them.</summary>
    public const int TrayCards = 4;

    /// <summary>A stage that a gun uses has this many pieces at most.</summary>
    public const int MaxPiecesPerStage = 6;

    /// <summary>First order index that may use each tool, in the order of the saved tool numbers.</summary>
    public static readonly IReadOnlyList<(ToolKind Tool, int FirstOrder)> FirstOrders =
    [
        (ToolKind.screwdriver, 2),
        (ToolKind.oil, 5),
        (ToolKind.hammer, 9),
        (ToolKind.wrench, 18),
        (ToolKind.tape, 22),
        (ToolKind.welding, 31),
        (ToolKind.glue, 36),
    ];

    public static int FirstOrder(ToolKind tool)
    {
        foreach (var (t, first) in FirstOrders)
        {
            if (t == tool) return first;
        }

        throw new ArgumentOutOfRangeException(nameof(tool), tool, null);
    }

    /// <summary>The field of the gun file that lists pieces for <paramref name="tool"/>.</summary>
    public static string FieldFor(ToolKind tool) => tool switch
    {
        ToolKind.screwdriver => "screwPieces",
        ToolKind.wrench => "nutPieces",
        ToolKind.oil => "oilPieces",
        ToolKind.hammer => "hammerPieces",
        ToolKind.tape => "tapePieces",
        ToolKind.glue => "gluePieces",
        ToolKind.welding => "weldPieces",
        _ => throw new ArgumentOutOfRangeException(nameof(tool), tool, null),
    };

    /// <summary>What is wrong with this gun's tool pieces for its place in the catalogue (nothing when it fits).</summary>
    public static IEnumerable<ContentProblem> Check(GunDefinition gun)
    {
        foreach (var (tool, first) in FirstOrders)
        {
            var n = gun.CountFor(tool);
            var field = FieldFor(tool);
            if (n > 0 && gun.order < first)
                yield return new ContentProblem(gun.file, field, $"order {gun.order} comes before the {tool} is unlocked (from order {first}); remove these {n} pieces or move the gun later");
            if (n > MaxPiecesPerStage)
                yield return new ContentProblem(gun.file, field, $"{n} pieces; a stage has at most {MaxPiecesPerStage}");
        }

        if (gun.gunPieces.Count < TrayCards)
            yield return new ContentProblem(gun.file, "gunPieces", $"{gun.gunPieces.Count} parts; the tray has {TrayCards} cards, so a gun needs at least {TrayCards}");
    }
}
