using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Desktop;

namespace Tarnwick.Game.Range;

/// <summary>
/// The range's own interface: the time panel, the crosshair, the hold hint, the floating message, the
/// white flash, the end panel with its two offers, the pause panel and a simple ticket. It opens and closes
/// its panels the way the window manager opens its own, and keeps the same one-slot record of the open
/// pop-up (<see cref="windowName"/>, <see cref="isWindowOpen"/>), so the range stops while one is open.
/// Built by <see cref="RangeHudBuilder"/>.
/// </summary>
public sealed class RangeHud : Behaviour
{
    public const string PauseKey = "shootPause";

    public ShootingRange? range;

    public GameObject? shootingTimePanel;
    public GameObject? crossHair;
    public GameObject? infinite;

    /// <summary>The floating message: scaled in and out as a whole; its label is <see cref="messageLabel"/>.</summary>
    public GameObject? messageTxt;

    public Text? messageLabel;

    public Image? whitePanel;

    /// <summary>Where the white flash fades to.</summary>
    public Color endWhite = new(1f, 1f, 1f, 0f);

    public GameObject? completeShootingPanel;

    /// <summary>The extra-time offer with its refusal; shown on the end panel of a time-out that offers extra time.</summary>
    public GameObject? completeExtraBtn;

    /// <summary>The triple-money offer with the plain collect; shown on the final end panel.</summary>
    public GameObject? completeX3Btn;

    public GameObject? shootingPausePanel;

    public GameObject? ticketPanel;
    public Text? ticketGunTxt;
    public Text? ticketBuildingTxt;
    public Text? ticketShootingTxt;
    public Text? ticketTotalTxt;

    /// <summary>Key of the pop-up the back key closes; empty when none (or when it cannot be closed so).</summary>
    public string windowName = "";

    public bool isWindowOpen;

    /// <summary>The back key (Escape) opens and closes the pause panel; off when the game's window manager owns it.</summary>
    public bool handleBackKey = true;

    /// <summary>Raised when the ticket's collect button is pressed.</summary>
    public event Action? TicketCollected;

    public void ShowWhitePanel()
    {
        if (whitePanel is null) return;
        whitePanel.gameObject.SetActive(true);
        World.Tweens.Cancel(whitePanel.gameObject);
        whitePanel.color = Color.Lerp(endWhite, Color.white, DesktopShell.Of(World).Settings.FlashStrength);
        World.Tweens.Color(whitePanel, endWhite, 0.5f).SetEase(Ease.SineOut);
    }

    public void ShowShootingTimePanel() => shootingTimePanel?.SetActive(true);

    public void CloseShootingTimePanel() => shootingTimePanel?.SetActive(false);

    public void ShowCompleteShootingPanel(bool extra)
    {
        Pop(completeShootingPanel);
        completeX3Btn?.SetActive(false);
        completeExtraBtn?.SetActive(false);
        (extra ? completeExtraBtn : completeX3Btn)?.SetActive(true);
        Mark("");
    }

    public void CloseCompleteShootingPanel()
    {
        completeShootingPanel?.SetActive(false);
        Unmark();
    }

    /// <summary>Refused while the range does not allow shooting (the opening, a time-out).</summary>
    public void ShowShootingPausePanel()
    {
        if (range is null || !range.allowToShoot) return;
        Pop(shootingPausePanel);
        Mark(PauseKey);
    }

    public void CloseShootingPausePanel()
    {
        shootingPausePanel?.SetActive(false);
        Unmark();
    }

    /// <summary>A message that scales in over <paramref name="time"/> seconds at height <paramref name="yPos"/> and then shrinks away.</summary>
    public void WriteMessage(string message, float time, float yPos)
    {
        if (messageTxt is null) return;
        messageTxt.rectTransform.anchoredPosition = new Vector2(0f, yPos);
        messageTxt.SetActive(true);
        if (messageLabel is not null) messageLabel.text = message;
        messageTxt.CancelTweens();
        messageTxt.transform.localScale = Vector3.Zero;
        var label = messageTxt;
        messageTxt.Scale(Vector3.One, time).SetEase(Ease.ElasticOut).SetOnComplete(() =>
        {
            label.CancelTweens();
            label.Scale(Vector3.Zero, 0.3f).SetEase(Ease.BackIn);
        });
    }

    /// <summary>The itemised ticket: building money, shooting money and their total.</summary>
    public void ShowTicket(string gunName, int building, int shooting)
    {
        if (ticketGunTxt is not null) ticketGunTxt.text = gunName;
        if (ticketBuildingTxt is not null) ticketBuildingTxt.text = building + "$";
        if (ticketShootingTxt is not null) ticketShootingTxt.text = shooting + "$";
        if (ticketTotalTxt is not null) ticketTotalTxt.text = (building + shooting) + "$";
        Pop(ticketPanel);
        Mark("");
    }

    public void CloseTicket()
    {
        ticketPanel?.SetActive(false);
        Unmark();
    }

    /// <summary>The back key: close the pause panel, ignore it under another pop-up, else pause the range.</summary>
    public void ClosePanelByName()
    {
        if (windowName == PauseKey)
        {
            CloseShootingPausePanel();
            return;
        }

        if (isWindowOpen) return;
        if (range is not null && range.isActiveAndEnabled) ShowShootingPausePanel();
    }

    internal void CollectTicket() => TicketCollected?.Invoke();

    protected override void Update()
    {
        if (handleBackKey && Input.GetKeyDown(Key.Escape)) ClosePanelByName();
    }

    private void Mark(string key)
    {
        windowName = key;
        isWindowOpen = true;
    }

    private void Unmark()
    {
        windowName = "";
        isWindowOpen = false;
    }

    /// <summary>Shows a panel with its card springing up from a little smaller.</summary>
    private static void Pop(GameObject? panel)
    {
        if (panel is null) return;
        panel.SetActive(true);
        if (panel.transform.childCount < 2) return;
        var card = panel.transform.GetChild(1).gameObject;
        card.CancelTweens();
        card.transform.localScale = new Vector3(0.75f);
        card.Scale(Vector3.One, 0.35f).SetEase(Ease.BackOut);
    }
}
