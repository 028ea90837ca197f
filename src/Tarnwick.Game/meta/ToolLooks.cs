using Tarnwick.Game.Content;
using Tarnwick.Game.Core;

namespace Tarnwick.Game.Meta;

/// <summary>
/// The looks the player owns and has chosen for each tool kind, read from the saved progress. The
/// tool stages ask <see cref="Current"/> which look to put on the tool they bring in.
/// </summary>
public static class ToolLooks
{
    /// <summary>The selected look of a kind (0, the plain look, before any progress exists).</summary>
    public static int Current(PartName kind) => GameMaster._Instance is { progress: not null } m ? Selected(m, kind) : 0;

    /// <summary>The selected-look value of a kind in the progress.</summary>
    public static ref int Selected(GameMaster m, PartName kind)
    {
        switch (kind)
        {
            case PartName.screw: return ref m.currentScrewDriver;
            case PartName.hammer: return ref m.currentHammer;
            case PartName.wrench: return ref m.currentWrench;
            case PartName.mask: return ref m.currentMask;
            case PartName.weld: return ref m.currentWeld;
            case PartName.glue: return ref m.currentGlue;
            case PartName.oil: return ref m.currentOil;
            default: return ref m.currentTape;
        }
    }

    /// <summary>The owned-looks list of a kind, created empty when it is missing.</summary>
    public static List<int> Owned(GameMaster m, PartName kind)
    {
        ref var list = ref OwnedRef(m, kind);
        list ??= [];
        return list;
    }

    private static ref List<int> OwnedRef(GameMaster m, PartName kind)
    {
        switch (kind)
        {
            case PartName.screw: return ref m.screwDriverUnlock;
            case PartName.hammer: return ref m.hammerUnlock;
            case PartName.wrench: return ref m.wrenchUnlock;
            case PartName.mask: return ref m.maskUnlock;
            case PartName.weld: return ref m.weldUnlock;
            case PartName.glue: return ref m.glueUnlock;
            case PartName.oil: return ref m.oilUnlock;
            default: return ref m.tapeUnlock;
        }
    }
}
