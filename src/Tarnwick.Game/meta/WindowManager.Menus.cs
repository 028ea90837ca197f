/*
 * Opens and closes the panels reached from the workbench and keeps the back key's record in step
 * with them. The record is one slot, not a stack: Mark overwrites the key of a pop-up already
 * open, and Unmark does not bring it back. The order of nested calls therefore matters where one
 * panel's method closes another. The shop and the money offer hand over to each other, with
 * isRVMoneyFromStore remembering the way back.
 */
using Tarnwick.Engine;
using Tarnwick.Game.Core;

namespace Tarnwick.Game.Meta;

/// <summary>Panels of the workbench: menu, library, shop, offers, settings, rating and the quit question.</summary>
public sealed partial class WindowManager
{
    public void ShowMenuPanel() => menuPanel?.SetActive(true);

    public void CloseMenuPanel() => menuPanel?.SetActive(false);

    /// <summary>The free-money offer, from the shop (which it then closes) or the workbench.</summary>
    public void ShowMoneyRVPanel(bool isStore)
    {
        ClickOnce();
        Pop();
        isRVMoneyFromStore = isStore;
        // The shop has to close before the offer opens, because CloseShopPanel calls Unmark and
        // would otherwise wipe the "money" key.
        if (isStore) CloseShopPanel();
        ShowMoneyRVPanel();
    }

    public void ShowMoneyRVPanel()
    {
        ClickOnce();
        Pop();
        moneyRVPanel?.SetActive(true);
        Vibrate(TapticModel.error);
        Mark("money");
    }

    public void CloseMoneyRVPanel()
    {
        ClickOnce();
        moneyRVPanel?.SetActive(false);
        Vibrate(TapticModel.medium);
        Unmark();
        // Returns to the shop only if the offer came from there. The flag is cleared so that an
        // offer opened later by the plain overload does not lead back to it.
        if (!isRVMoneyFromStore) return;
        isRVMoneyFromStore = false;
        ShowShopPanel();
    }

    public void ShowShopPanel()
    {
        var bench = Game?.workBench;
        // While the lock is shown, storPop appears in place of the shop and no key is recorded.
        if (bench?.storLock is { activeSelf: true })
        {
            bench.storPop?.SetActive(true);
            return;
        }

        shopPanel?.SetActive(true);
        bench?.storeNotif?.SetActive(false);
        Vibrate(TapticModel.medium);
        ClickOnce();
        Pop();
        Mark("shop");
    }

    public void CloseShopPanel()
    {
        shopPanel?.SetActive(false);
        Vibrate(TapticModel.medium);
        ClickOnce();
        Unmark();
    }

    public void ShowLibraryPanel()
    {
        libraryPanel?.SetActive(true);
        Vibrate(TapticModel.medium);
        // Hides a sub-page left open from an earlier visit.
        CloseSubLibrary();
        if (GameMaster._Instance is { timeAttackTut: true }) Game?.fingerLib?.SetActive(false);
        ClickOnce();
        Pop();
        Mark("library");
    }

    public void CloseLibraryPanel()
    {
        if (libraryPanel is not { activeSelf: true }) return;
        libraryPanel.SetActive(false);
        Vibrate(TapticModel.medium);
        if (GameMaster._Instance is { timeAttackTut: true }) Game?.fingerLib?.SetActive(true);
        // CloseSubLibrary marks "library" as open, so Unmark must come after it. The other way
        // round, the back key would keep choosing a library that is already closed.
        CloseSubLibrary();
        ClickOnce();
        Unmark();
    }

    public void ShowSubLibrary()
    {
        Vibrate(TapticModel.medium);
        subLibPanel?.SetActive(true);
        ClickOnce();
        Mark("subLib");
    }

    public void CloseSubLibrary()
    {
        Vibrate(TapticModel.medium);
        subLibPanel?.SetActive(false);
        ClickOnce();
        // The key goes back to "library" instead of being emptied, so one back press closes the
        // sub-page and the next closes the library.
        Mark("library");
    }

    public void ShowRatePanel()
    {
        ratePanel?.SetActive(true);
        Mark("");
    }

    public void CloseRatePanel(bool _rate)
    {
        // The answer is saved before the store page opens, so it does not depend on the player
        // coming back. Without a GameMaster the panel simply closes.
        if (_rate && GameMaster._Instance is { } master)
        {
            master.rate = true;
            master.Save();
            World.Urls.OpenURL(storePage);
        }

        ratePanel?.SetActive(false);
        Vibrate(TapticModel.medium);
        Unmark();
        Pop();
    }

    public void ShowSettingPanel()
    {
        settingPanel?.SetActive(true);
        Vibrate(TapticModel.medium);
        Click();
        Pop();
        Mark("setting");
    }

    public void CloseSettingPanel()
    {
        settingPanel?.SetActive(false);
        Vibrate(TapticModel.medium);
        Click();
        Unmark();
    }

    public void ShowExit()
    {
        exitPanel?.SetActive(true);
        Pop();
        Mark("exit");
    }

    public void CloseExitPanel()
    {
        exitPanel?.SetActive(false);
        Unmark();
    }

    /// <summary>A button picture, dimmed (while the shop is locked) or plain.</summary>
    internal static void Dim(Tarnwick.Engine.Image? image, bool dim)
    {
        // Both cases write the whole colour, so a tint set elsewhere on the image is lost.
        if (image is not null) image.color = dim ? new Color(1f, 1f, 1f, 0.4f) : Color.white;
    }
}
