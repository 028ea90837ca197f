namespace Tarnwick.Engine;

/// <summary>
/// A pressable widget: a click (press and release both on the button while it is interactable)
/// calls <see cref="onClick"/>. Its target graphic is tinted for hover, press and disabled states;
/// the graphic's own colour is left alone. A button needs a raycast-target graphic on itself or a
/// child to be hit.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private ButtonClickedEvent clicked = new(null);
    private bool pressedHere;
    private bool armed;

    /// <summary>Whether the button can be pressed; a parent <see cref="CanvasGroup"/> can also forbid it.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>The graphic that shows the button's state; its own graphic unless set.</summary>
    public Graphic? targetGraphic { get; set; }

    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    /// <summary>The keyboard's focus is on this button: it is tinted as if hovered.</summary>
    public bool keyboardFocus { get; set; }

    /// <summary>
    /// Presses the button as a click would (the keyboard's way): only while it is showing and
    /// interactable. Returns whether it was pressed.
    /// </summary>
    public bool Press()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return false;
        onClick.Invoke();
        return true;
    }

    public ButtonClickedEvent onClick
    {
        get
        {
            // A copied button shares its template's event object until it first looks at it.
            if (!ReferenceEquals(clicked.owner, this)) clicked = clicked.CopyFor(this);
            return clicked;
        }
    }

    /// <summary>Interactable here and in every canvas group above.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (var t = transform; t is not null; t = t.parent)
        {
            var components = t.gameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { enabled: true, interactable: false }) return false;
            }
        }

        return true;
    }

    public void OnPointerDown(PointerEventData eventData) => armed = pressedHere = IsInteractable();

    public void OnPointerUp(PointerEventData eventData) => pressedHere = false;

    /// <summary>Clicks only if the button was interactable both when pressed and now.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (!armed || !isActiveAndEnabled || !IsInteractable()) return;
        armed = false;
        onClick.Invoke();
    }

    protected override void Awake() => targetGraphic ??= gameObject.GetComponent<Graphic>();

    protected override void LateUpdate()
    {
        if (targetGraphic is null || targetGraphic.isDestroyed) return;
        var ui = World.Ui;
        var over = ui.IsHovering(gameObject) || keyboardFocus;
        var c = colors;
        targetGraphic.stateTint = !IsInteractable() ? c.disabledColor
            : pressedHere && over ? c.pressedColor
            : over ? c.highlightedColor
            : c.normalColor;
    }

    protected override void OnDisable()
    {
        pressedHere = false;
        armed = false;
        if (targetGraphic is { isDestroyed: false }) targetGraphic.stateTint = Color.white;
    }
}
