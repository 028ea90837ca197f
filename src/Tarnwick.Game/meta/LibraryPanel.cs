using Tarnwick.Engine;
using Tarnwick.Game.Core;

namespace Tarnwick.Game.Meta;

/// <summary>
/// The library of finished guns. For now it lists nothing; the page it shows can be unlocked by
/// the reward, which is all the rest of the game asks of it.
/// </summary>
public sealed partial class LibraryPanel : Behaviour
{
    /// <summary>The page shown, from 0.</summary>
    public int currentPage;

    public void UnlockPage()
    {
        if (GameMaster._Instance is not { } master) return;
        if (!master.unlockedPages.Contains(currentPage)) master.unlockedPages.Add(currentPage);
        master.Save();
    }
}
