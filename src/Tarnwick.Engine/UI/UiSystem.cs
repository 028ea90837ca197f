using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>
/// The UI's frame pass and queries. Early in every frame, before component updates, it delivers the
/// pointer to widgets: press, release, click (press and release on the same handler) and drags, each
/// to the top-most raycast-target widget under the pointer or the nearest parent that handles it.
/// Drawing order is canvas <see cref="Canvas.sortingOrder"/>, then canvas creation order, then the
/// hierarchy depth first with later siblings on top; ray casts report the reverse, top-most first.
/// Main thread only.
/// </summary>
public sealed class UiSystem : IFrameSystem
{
    private readonly GameWorld world;
    private readonly List<Canvas> canvases = [];
    private readonly List<UiDrawItem> scratch = [];
    private GameObject? pointerPress;
    private GameObject? pointerDrag;
    private bool pressActive;
    private bool dragging;
    private bool eligibleForClick;
    private Vector2 pressPosition;
    private Vector2 lastPosition;

    internal UiSystem(GameWorld world) => this.world = world;

    public FramePhase Phase => FramePhase.EarlyUpdate;

    /// <summary>Font metrics texts are laid out with; the window backend sets its font's.</summary>
    public ITextMeasurer textMeasurer { get; set; } = new ApproximateTextMeasurer();

    /// <summary>Pictures for inline sprite tags of texts that have no sheet of their own.</summary>
    public SpriteSheet? defaultSpriteSheet { get; set; }

    /// <summary>
    /// No text is drawn smaller than this many window pixels: in a small or very wide window the portrait
    /// picture is narrow, and its smallest labels would otherwise blur into a smudge. A label that would
    /// come out smaller grows (<see cref="Text.readableGrowth"/>), up to <see cref="MaxTextGrowth"/> times,
    /// and wraps within its box as it does. Zero turns the rule off.
    /// </summary>
    public float minimumTextPixels { get; set; } = 11f;

    /// <summary>How much a label may grow to reach <see cref="minimumTextPixels"/>, so it stays near its box.</summary>
    public const float MaxTextGrowth = 1.6f;

    /// <summary>How far (pixels) a pressed pointer moves before a drag begins.</summary>
    public float dragThreshold { get; set; } = 10f;

    /// <summary>The top-most raycast-target widget under the pointer at this frame's UI pass.</summary>
    public GameObject? hoveredObject { get; private set; }

    /// <summary>
    /// True when the pointer is over something that takes a press: a pressable button, or a widget
    /// that handles presses or drags (cards). The window shows the pointing hand for it.
    /// </summary>
    public bool hoveringPressable { get; private set; }

    /// <summary>The object that took the current press, if the pointer is held.</summary>
    public GameObject? pressedObject => pressActive ? pointerPress : null;

    /// <summary>True while a widget is being dragged.</summary>
    public bool isDragging => dragging;

    /// <summary>Live canvases; in drawing order once a frame has been drawn or ray cast.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Whether the pointer is over any raycast-target widget now.</summary>
    public bool IsPointerOverUI() => IsPointerOverUI(world.Input.pointerPosition);

    public bool IsPointerOverUI(Vector2 screenPoint) => TopHit(screenPoint) is not null;

    /// <summary>True when the hovered widget is <paramref name="target"/> or inside it.</summary>
    public bool IsHovering(GameObject target)
    {
        for (var t = hoveredObject?.transform; t is not null; t = t.parent)
        {
            if (t.gameObject == target) return true;
        }

        return false;
    }

    /// <summary>
    /// Lists the raycast-target widgets under <paramref name="screenPoint"/> (pixels, origin bottom-left),
    /// top-most first. Clears <paramref name="results"/> first.
    /// </summary>
    public void Raycast(Vector2 screenPoint, List<UiHit> results)
    {
        results.Clear();
        CollectDrawList(scratch);
        for (var i = scratch.Count - 1; i >= 0; i--)
        {
            var item = scratch[i];
            if (IsHit(item, screenPoint)) results.Add(new UiHit(item.graphic.gameObject, item.graphic, item.canvas));
        }
    }

    /// <summary>Every graphic to draw this frame, back to front, with its canvas-group alpha.</summary>
    public void CollectDrawList(List<UiDrawItem> into)
    {
        into.Clear();
        SortCanvases();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.isActiveAndEnabled || canvas.gameObject.isTemplate || !canvas.isRootCanvas || canvas.transform is not RectTransform) continue;
            canvas.EnsureLayout();
            Visit(canvas.transform, canvas, 1f, true, true, into);
        }
    }

    /// <summary>Runs the pointer pass; called by the world once per frame.</summary>
    public void Run()
    {
        var input = world.Input;
        var position = input.pointerPosition;
        hoveredObject = TopHit(position);
        hoveringPressable = Pressable(hoveredObject);
        if (input.pointerPressed) Press(position);
        if (pressActive) Move(position);
        if (pressActive && (input.pointerReleased || !input.pointerHeld)) Release(position);
        lastPosition = position;
    }

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    private static bool IsHit(in UiDrawItem item, Vector2 screenPoint)
    {
        if (!item.graphic.raycastTarget || !item.blocksRaycasts) return false;
        return item.graphic.rectTransform.ContainsScreenPoint(screenPoint);
    }

    private static void Visit(Transform t, Canvas canvas, float alpha, bool blocks, bool interactable, List<UiDrawItem> into)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { isActiveAndEnabled: true } group)
            {
                alpha *= group.alpha;
                blocks &= group.blocksRaycasts;
                interactable &= group.interactable;
            }
        }

        if (alpha <= 0f) return;
        if (t is RectTransform)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic { isActiveAndEnabled: true } g) into.Add(new UiDrawItem(g, canvas, alpha, blocks, interactable));
            }
        }

        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i], canvas, alpha, blocks, interactable, into);
    }

    /// <summary>Orders canvases by sorting order, then creation; insertion sort, as the list barely changes.</summary>
    private void SortCanvases()
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(c, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a.gameObject.id < b.gameObject.id;

    private GameObject? TopHit(Vector2 screenPoint)
    {
        CollectDrawList(scratch);
        for (var i = scratch.Count - 1; i >= 0; i--)
        {
            if (IsHit(scratch[i], screenPoint)) return scratch[i].graphic.gameObject;
        }

        return null;
    }

    private static bool Pressable(GameObject? hovered)
    {
        if (hovered is null) return false;
        if (Handlers<IPointerClickHandler>.Find(hovered) is { } clicked)
        {
            return clicked.GetComponent<Button>() is not { } button || button.IsInteractable();
        }

        return Handlers<IPointerDownHandler>.Find(hovered) is not null || Handlers<IDragHandler>.Find(hovered) is not null;
    }

    private PointerEventData EventAt(Vector2 position) => new(position, position - lastPosition, pressPosition, dragging);

    private void Press(Vector2 position)
    {
        pressActive = true;
        dragging = false;
        eligibleForClick = true;
        pressPosition = position;
        lastPosition = position;
        var e = EventAt(position);
        pointerPress = Handlers<IPointerDownHandler>.Find(hoveredObject);
        if (pointerPress is not null) Handlers<IPointerDownHandler>.Send(pointerPress, e, static (h, d) => h.OnPointerDown(d));
        else pointerPress = Handlers<IPointerClickHandler>.Find(hoveredObject);
        pointerDrag = Handlers<IDragHandler>.Find(hoveredObject);
    }

    private void Move(Vector2 position)
    {
        if (pointerDrag is null) return;
        if (!dragging && Vector2.Distance(position, pressPosition) >= dragThreshold)
        {
            dragging = true;
            Handlers<IBeginDragHandler>.Send(pointerDrag, EventAt(position), static (h, d) => h.OnBeginDrag(d));
            // Dragging something other than what was pressed (a list under its buttons) cancels the press.
            if (pointerPress is not null && pointerPress != pointerDrag)
            {
                Handlers<IPointerUpHandler>.Send(pointerPress, EventAt(position), static (h, d) => h.OnPointerUp(d));
                eligibleForClick = false;
                pointerPress = null;
            }
        }

        if (dragging && position != lastPosition) Handlers<IDragHandler>.Send(pointerDrag, EventAt(position), static (h, d) => h.OnDrag(d));
    }

    private void Release(Vector2 position)
    {
        var e = EventAt(position);
        if (pointerPress is not null)
        {
            Handlers<IPointerUpHandler>.Send(pointerPress, e, static (h, d) => h.OnPointerUp(d));
            var clickHandler = Handlers<IPointerClickHandler>.Find(hoveredObject);
            if (eligibleForClick && clickHandler == pointerPress) Handlers<IPointerClickHandler>.Send(pointerPress, e, static (h, d) => h.OnPointerClick(d));
        }

        if (dragging && pointerDrag is not null) Handlers<IEndDragHandler>.Send(pointerDrag, e, static (h, d) => h.OnEndDrag(d));
        pressActive = false;
        dragging = false;
        pointerPress = null;
        pointerDrag = null;
    }

    /// <summary>Finding and calling the enabled components of one handler kind.</summary>
    private static class Handlers<T>
        where T : class
    {
        /// <summary>The first object from <paramref name="start"/> up its parents with an enabled handler.</summary>
        public static GameObject? Find(GameObject? start)
        {
            for (var t = start?.transform; t is not null; t = t.parent)
            {
                if (Has(t.gameObject)) return t.gameObject;
            }

            return null;
        }

        /// <summary>Calls every enabled handler on <paramref name="target"/>, if it is still in the scene.</summary>
        public static void Send(GameObject target, PointerEventData e, Action<T, PointerEventData> call)
        {
            if (target.isDestroyed || !target.activeInHierarchy) return;
            var components = target.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is { isActiveAndEnabled: true } c && c is T handler) call(handler, e);
            }
        }

        private static bool Has(GameObject go)
        {
            if (!go.activeInHierarchy) return false;
            var components = go.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is { isActiveAndEnabled: true } c && c is T) return true;
            }

            return false;
        }
    }
}
