using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Ui;

/// <summary>Sinks a button's face onto its lip while the button is held, so a press feels like one.</summary>
public sealed class PressSink : Component, IPointerDownHandler, IPointerUpHandler
{
    public RectTransform? face;

    private Vector2 rest;
    private bool down;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (face is null || down || gameObject.GetComponent<Button>() is { } b && !b.IsInteractable()) return;
        rest = face.anchoredPosition;
        face.anchoredPosition = rest - new Vector2(0f, UiTheme.Lip * 0.6f);
        down = true;
    }

    public void OnPointerUp(PointerEventData eventData) => Lift();

    protected override void OnDisable() => Lift();

    private void Lift()
    {
        if (!down || face is null) return;
        face.anchoredPosition = rest;
        down = false;
    }
}
