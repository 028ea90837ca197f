using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Content;
using Image = Tarnwick.Engine.Image;

namespace Tarnwick.Game.Stages;

/// <summary>What the gesture hint draws.</summary>
public enum HintShape
{
    /// <summary>Nothing.</summary>
    None,

    /// <summary>A circle with arrows going round it clockwise: circle the finger around the middle.</summary>
    Circle,

    /// <summary>A double arrow along one screen axis, rocking along it: slide that way.</summary>
    Slide,

    /// <summary>A ring that beats with the blows: swells when a tap is wanted, shrinks while a blow runs.</summary>
    Beat,
}

/// <summary>
/// Shows the current tool's gesture on the screen before the first touch and while it is being
/// made: where to circle and which way, along which axis to slide, when the next tap counts. A
/// stage asks for its hint every frame it wants one (<see cref="Ask"/>); a frame without a request
/// (tool moving, panel open, stage over) hides it, so no stage has to remember to. A wrong move
/// (<see cref="Nudge"/>) makes the hint jolt and turn orange for a moment.
/// </summary>
public sealed class GestureHint : Behaviour
{
    // Ambient, so test worlds running side by side each see their own.
    private static readonly Ambient<GestureHint?> live = new();

    public static GestureHint? _Instance { get => live.Value; set => live.Value = value; }

    /// <summary>Seconds a nudge lasts.</summary>
    public const float NudgeSeconds = 0.6f;

    /// <summary>Seconds for one turn of the circling arrows.</summary>
    public const float TurnSeconds = 1.6f;

    /// <summary>The circle, its spinner of arrows, the double arrow and the beat ring.</summary>
    public GameObject? circle;
    public GameObject? spinner;
    public GameObject? slide;
    public GameObject? beat;

    public Color restColor = new(1f, 1f, 1f, 0.6f);

    /// <summary>The arrow heads' colour, so they stand out from the circle and the bar they ride on.</summary>
    public Color arrowColor = new(1f, 0.85f, 0.3f, 1f);
    public Color nudgeColor = new(1f, 0.55f, 0.1f, 1f);

    /// <summary>
    /// The tools' instruction label. It stands under the gun, where the hints are drawn too: while the
    /// shown hint would cover it, it steps aside (above the hint, or below it when there is no room above)
    /// and goes back to its place when the hint goes.
    /// </summary>
    public RectTransform? label;

    /// <summary>Pixels kept free between the label and the hint.</summary>
    public const float LabelGap = 6f;

    private Vector2 labelRest;
    private bool labelRestKept;

    private HintShape asked;
    private Vector2 askedAt;
    private Direction askedAxis;
    private float askedBeat;
    private float nudgeUntil = -1f;

    /// <summary>The shape shown this frame (after the stages asked).</summary>
    public HintShape Shown { get; private set; }

    /// <summary>Where it shows, in screen pixels (y up).</summary>
    public Vector2 ShownAt { get; private set; }

    /// <summary>The slide axis shown.</summary>
    public Direction ShownAxis { get; private set; }

    /// <summary>Whether a nudge runs now.</summary>
    public bool Nudging => nudgeUntil >= 0f && Time.time < nudgeUntil;

    /// <summary>How many nudges were given (for the eye of tests and review tools).</summary>
    public int Nudges { get; private set; }

    /// <summary>
    /// Asks for a hint this frame at a screen point. <paramref name="axis"/> is the slide axis (LR or
    /// UD) for <see cref="HintShape.Slide"/>; <paramref name="beatPhase"/> for <see cref="HintShape.Beat"/>
    /// runs from 0 at a tap to 1 when the next tap counts.
    /// </summary>
    public static void Ask(HintShape shape, Vector2 at, Direction axis = Direction.None, float beatPhase = 1f)
    {
        if (_Instance is not { } hint) return;
        hint.asked = shape;
        hint.askedAt = at;
        hint.askedAxis = axis;
        hint.askedBeat = beatPhase;
    }

    /// <summary>A move that earns nothing: the hint jolts so the player looks at it again.</summary>
    public static void Nudge()
    {
        if (_Instance is not { } hint) return;
        if (!hint.Nudging) hint.Nudges++;
        hint.nudgeUntil = hint.Time.time + NudgeSeconds;
    }

    /// <summary>
    /// How far round its point a shape reaches as drawn, in the interface's units (half width, half
    /// height): the circle with its arrows going round, the double arrow at the ends of its rocking along
    /// <paramref name="axis"/>, the beat ring at its fullest. A nudge's jolt goes a little further, for a moment.
    /// </summary>
    public static Vector2 ReachOf(HintShape shape, Direction axis) => shape switch
    {
        HintShape.Circle => new Vector2(172f),
        HintShape.Slide => axis == Direction.UD ? new Vector2(40f, 163f) : new Vector2(163f, 40f),
        HintShape.Beat => new Vector2(125f),
        _ => Vector2.Zero,
    };

    /// <summary>Screen pixels to the interface's unit where the hint is drawn.</summary>
    public float UiScale => transform.lossyScale.X;

    /// <summary>
    /// Whether a frame's finger travel <paramref name="delta"/> (pixels) went across <paramref name="axis"/>
    /// rather than along it: clearly moving, and more than twice as far sideways as along.
    /// </summary>
    public static bool Sideways(Vector2 delta, Direction axis)
    {
        var along = axis == Direction.UD ? MathF.Abs(delta.Y) : MathF.Abs(delta.X);
        var across = axis == Direction.UD ? MathF.Abs(delta.X) : MathF.Abs(delta.Y);
        return across >= 2f && across > 2f * along;
    }

    protected override void Awake() => _Instance = this;

    protected override void OnDestroy()
    {
        if (_Instance == this) _Instance = null;
    }

    protected override void LateUpdate()
    {
        var shape = asked;
        asked = HintShape.None;
        Shown = shape;
        ShownAt = askedAt;
        ShownAxis = askedAxis;
        circle?.SetActive(shape == HintShape.Circle);
        slide?.SetActive(shape == HintShape.Slide);
        beat?.SetActive(shape == HintShape.Beat);
        KeepLabelClear(shape);
        if (shape == HintShape.None)
        {
            nudgeUntil = -1f;
            return;
        }

        transform.position = new Vector3(askedAt.X, askedAt.Y, 0f);
        var nudge = Nudging ? (nudgeUntil - Time.time) / NudgeSeconds : 0f;
        var t = Time.time;
        var jolt = nudge > 0f ? MathF.Sin(t * 50f) * 14f * nudge : 0f;
        var color = Color.Lerp(restColor, nudgeColor, MathF.Min(1f, nudge * 2f));
        switch (shape)
        {
            case HintShape.Circle:
                // Clockwise on the screen (y up) is a falling angle.
                if (spinner is not null) spinner.transform.localRotation = Rotations.Euler(0f, 0f, -360f * (t % TurnSeconds) / TurnSeconds);
                circle!.transform.localScale = new Vector3(1f + (0.15f * nudge));
                Paint(circle, color, nudge);
                break;
            case HintShape.Slide:
                var rock = MathF.Sin(t * MathF.Tau) * 18f;
                slide!.transform.localRotation = Rotations.Euler(0f, 0f, askedAxis == Direction.UD ? 90f : 0f);
                // The arrows rock along the axis; a nudge shakes them across it, the way the finger went.
                slide.rectTransform.anchoredPosition = askedAxis == Direction.UD ? new Vector2(jolt, rock) : new Vector2(rock, jolt);
                slide.transform.localScale = new Vector3(1f + (0.25f * nudge));
                Paint(slide, color, nudge);
                break;
            case HintShape.Beat:
                // Small while a blow runs, swelling back as it ends, then breathing: "now".
                var phase = Math.Clamp(askedBeat, 0f, 1f);
                var size = phase < 1f ? 0.55f + (0.45f * phase * phase) : 1f + (0.08f * MathF.Sin(t * MathF.Tau * 2f));
                beat!.transform.localScale = new Vector3(size, size, 1f);
                beat.rectTransform.anchoredPosition = new Vector2(jolt, 0f);
                Paint(beat, phase < 1f ? Color.Lerp(new Color(1f, 1f, 1f, 0.35f), color, nudge) : color, nudge);
                break;
        }
    }

    /// <summary>
    /// Puts the label at its place, or, when the hint shown there would cover it, just above the hint
    /// (below it if above would leave the window). Done every frame, also while the label is hidden, so
    /// it is where it belongs the moment it shows.
    /// </summary>
    private void KeepLabelClear(HintShape shape)
    {
        if (label is null) return;
        if (!labelRestKept)
        {
            labelRest = label.anchoredPosition;
            labelRestKept = true;
        }

        label.anchoredPosition = labelRest;
        if (shape == HintShape.None) return;
        var scale = UiScale;
        if (scale <= 0f) return;
        var reach = ReachOf(shape, askedAxis) * scale;
        var (low, high) = Box(label);
        var hintLow = askedAt - reach;
        var hintHigh = askedAt + reach;
        var apart = high.X + LabelGap <= hintLow.X || low.X - LabelGap >= hintHigh.X || high.Y + LabelGap <= hintLow.Y || low.Y - LabelGap >= hintHigh.Y;
        if (apart) return;
        var up = hintHigh.Y + LabelGap - low.Y;
        var down = hintLow.Y - LabelGap - high.Y;
        var shift = high.Y + up <= World.Screen.height ? up : down;
        label.anchoredPosition = labelRest + new Vector2(0f, shift / scale);
    }

    /// <summary>The screen box (lower left, upper right) of a rectangle at its rest size, whatever pulse it is drawn with.</summary>
    private static (Vector2 Low, Vector2 High) Box(RectTransform rt)
    {
        var drawn = rt.GetWorldBounds();
        var middle = drawn.center;
        var pulse = MathF.Max(rt.localScale.X, 1e-3f);
        return (middle + ((drawn.min - middle) / pulse), middle + ((drawn.max - middle) / pulse));
    }

    // The pictures of each shape, gathered once: painting them must not allocate every frame.
    private readonly Dictionary<GameObject, List<Image>> pictures = [];

    private void Paint(GameObject root, Color color, float nudge)
    {
        if (!pictures.TryGetValue(root, out var images))
        {
            images = root.GetComponentsInChildren<Image>(true);
            pictures[root] = images;
        }

        var arrows = Color.Lerp(arrowColor, nudgeColor, nudge * 2f);
        foreach (var image in images) image.color = image.gameObject.name.StartsWith("Arrow", StringComparison.Ordinal) ? arrows : color;
    }
}
