using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.LiveOps;
using Image = Tarnwick.Engine.Image;

namespace Tarnwick.Game.Meta;

/// <summary>One tab of the shop: a tool kind's page, locked until the workbench has come far enough.</summary>
public sealed class CategoriesScript : Behaviour
{
    public int cat;
    public int unlockNum;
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
        if (TuningVariables.GetBool("WorkbenchRework"))
        {
            var position = transform.GetSiblingIndex();
            open = position < (m?.unlockedTools?.Count ?? 0);
        }
        else
        {
            open = (m?.upgradeCount ?? 0) >= unlockNum;
        }

        if (!open) lockObj?.SetActive(true);
        return !open;
    }
}
