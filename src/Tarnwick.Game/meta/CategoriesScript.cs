using Tarnwick.Engine;
using Tarnwick.Game.Content;
using Tarnwick.Game.Core;
using Tarnwick.Game.LiveOps;
using Image = Tarnwick.Engine.Image;

namespace Tarnwick.Game.Meta;

/// <summary>One tab of the shop: a tool kind's page, locked until the workbench has come far enough.</summary>
public sealed class CategoriesScript : Behaviour
{
    public int cat;
    public int unlockNum;

    /// <summary>The tool kind this tab sells.</summary>
    public PartName kind;
    public StorePage? page;
    public Image? catBtn;
    public GameObject? lockObj;

    public void Open()
    {
        VibrationManager._instance?.Vibrate(TapticModel.medium);
        StoreScript._Instance?.SetCat(cat);
    }

    /// <summary>True when the tab is locked (and its lock is showing).</summary>
    public bool CheckLock()
    {
        lockObj?.SetActive(false);
        var m = GameMaster._Instance;
        bool open;
        if (TuningVariables.GetBool(TuningNames.WorkbenchRework))
        {
            // One place in the row per unlocked tool. The mask is no tool of its own: it comes with the
            // torch, as on the bench, so its tab opens with the welding tool rather than waiting for a
            // ninth tool that never comes.
            var tools = m?.unlockedTools;
            open = kind == PartName.mask
                ? tools?.Contains(WorkBenchScript.Welding) ?? false
                : transform.GetSiblingIndex() < (tools?.Count ?? 0);
        }
        else
        {
            open = (m?.upgradeCount ?? 0) >= unlockNum;
        }

        if (!open) lockObj?.SetActive(true);
        return !open;
    }
}
