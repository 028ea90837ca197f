using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Meta;

namespace Tarnwick.Game.Desktop;

/// <summary>
/// The game without a mouse. Enter or Space presses the primary button of the panel on top (or the
/// button the focus ring is on), Tab and Shift+Tab (and the up and down arrows once the ring shows)
/// move a visible focus ring through that panel's buttons, left and right turn the library's pages
/// and the shop's tabs or move the focused slider or choice. Escape stays the game's back key.
/// "The panel on top" is the top-most layer of the interface, in drawing order, that has a button
/// showing. Nothing is looked up unless one of these keys was pressed.
/// </summary>
public sealed class KeyboardNavigator : Behaviour
{
    public const string RingName = "Focus Ring";

    /// <summary>Makes the focus ring's picture for a button of this size.</summary>
    public Func<Vector2, Sprite>? ringSprite;

    public Color ringColor = new(0.16f, 0.5f, 1f);

    private readonly List<Button> buttons = [];
    private readonly List<Button> scratch = [];
    private Button? focused;
    private GameObject? focusedRing;

    /// <summary>The button the focus ring is on; null while the ring is hidden.</summary>
    public Button? Focused => focused;

    protected override void Update()
    {
        var input = World.Input;
        if (focused is not null && (input.pointerPressed || !Usable(focused))) Unfocus();
        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKeyDown(Key.Tab)) Move(shift ? -1 : 1);
        else if (focused is not null && input.GetKeyDown(Key.Down)) Move(1);
        else if (focused is not null && input.GetKeyDown(Key.Up)) Move(-1);
        else if (input.GetKeyDown(Key.Left)) Sideways(-1);
        else if (input.GetKeyDown(Key.Right)) Sideways(1);
        else if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space)) Activate();
    }

    protected override void OnDisable() => Unfocus();

    /// <summary>Presses the focused button, or else the top panel's primary one. Returns whether one was pressed.</summary>
    public bool Activate()
    {
        if (focused is not null && Usable(focused)) return focused.Press();
        return PrimaryButton() is { } primary && primary.Press();
    }

    /// <summary>The button Enter presses on the panel on top: its marked primary button (a level's own buttons have none).</summary>
    public Button? PrimaryButton()
    {
        Collect();
        foreach (var b in buttons)
        {
            if (b.gameObject.GetComponent<Engine.PrimaryButton>() is { isActiveAndEnabled: true }) return b;
        }

        return null;
    }

    /// <summary>Moves the focus ring to the next (+1) or previous (−1) button of the panel on top.</summary>
    public void Move(int direction)
    {
        Collect();
        if (buttons.Count == 0)
        {
            Unfocus();
            return;
        }

        var at = focused is null ? -1 : buttons.IndexOf(focused);
        var next = at < 0 ? (direction > 0 ? 0 : buttons.Count - 1) : ((at + direction) % buttons.Count + buttons.Count) % buttons.Count;
        FocusOn(buttons[next]);
    }

    private void Sideways(int direction)
    {
        if (focused?.gameObject.GetComponent<KeyboardStepper>() is { } stepper)
        {
            stepper.Step(direction);
            return;
        }

        var windows = WindowManager._Instance;
        if (windows?.windowName == "library" && windows.libraryPanel?.GetComponent<LibraryScript>() is { } library)
        {
            // The page arrows themselves, so a hidden arrow (first or last page) turns nothing.
            (direction < 0 ? library.leftBtn : library.rightBtn)?.GetComponent<Button>()?.Press();
            return;
        }

        if (windows?.windowName == "shop" && StoreScript._Instance is { } shop) NextShopTab(shop, direction);
    }

    private static void NextShopTab(StoreScript shop, int direction)
    {
        var tabs = shop.categories;
        var at = tabs.FindIndex(t => t.cat == shop.currentCat);
        for (var i = 1; i < tabs.Count; i++)
        {
            var tab = tabs[((at + (direction * i)) % tabs.Count + tabs.Count) % tabs.Count];
            if (tab.lockObj is { activeSelf: true }) continue;
            tab.Open();
            return;
        }
    }

    private void FocusOn(Button button)
    {
        if (focused == button) return;
        Unfocus();
        focused = button;
        button.keyboardFocus = true;
        var ring = button.transform.Find(RingName)?.gameObject;
        if (ring is null && ringSprite is not null)
        {
            ring = UiNode.Fill(button.transform, RingName, -7f);
            var size = button.gameObject.rectTransform.rect.size + new Vector2(14f);
            ring.AddComponent<Image>(i =>
            {
                i.sprite = ringSprite(size);
                i.color = ringColor;
                i.raycastTarget = false;
            });
        }

        ring?.SetActive(true);
        focusedRing = ring;
    }

    private void Unfocus()
    {
        if (focused is not null && !focused.isDestroyed) focused.keyboardFocus = false;
        if (focusedRing is { isDestroyed: false }) focusedRing.SetActive(false);
        focused = null;
        focusedRing = null;
    }

    /// <summary>Fills <see cref="buttons"/> with the showing, pressable buttons of the top-most layer that has any.</summary>
    private void Collect()
    {
        buttons.Clear();
        var canvases = World.Ui.Canvases;
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            if (!canvas.isActiveAndEnabled || !canvas.isRootCanvas || canvas.gameObject.isTemplate) continue;
            var layers = canvas.transform.Children;
            for (var i = layers.Count - 1; i >= 0; i--)
            {
                var layer = layers[i].gameObject;
                if (!layer.activeInHierarchy) continue;
                scratch.Clear();
                scratch.AddRange(layer.GetComponentsInChildren<Button>());
                foreach (var b in scratch)
                {
                    if (Usable(b)) buttons.Add(b);
                }

                if (buttons.Count > 0) return;
            }
        }
    }

    private static bool Usable(Button b) =>
        !b.isDestroyed && b.isActiveAndEnabled && b.IsInteractable() && b.transform.lossyScale.X > 0.01f && b.gameObject.GetComponentInParent<KeyboardSkip>() is null;
}
