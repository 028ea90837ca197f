using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Flow;
using Tarnwick.Game.Meta;
using Image = Tarnwick.Engine.Image;

namespace Tarnwick.Game.Stages;

/// <summary>
/// The first stage: the parts lie hidden at their places on the gun, four cards in the tray show
/// them; the player drags a card onto the gun, and a part dropped close enough to its place snaps
/// in and the card is dealt the next part. A drop above the tray line elsewhere is a wrong move.
/// Tapping the order card zooms the camera onto it.
/// </summary>
public sealed partial class PuzzleMode : LevelMode
{
    public const string CardTag = "pieces";
    public const string OrderCardTag = "card";
    public const float CardY = -95.2f;
    public const float CardStartX = 1000f;
    public const float TrayLine = -0.8f;

    /// <summary>Where a picked part appears, by the card it came from.</summary>
    public static readonly Vector3[] PickPositions =
    [
        new(-1.167f, 2.622f, -4.1f),
        new(-0.327f, 2.622f, -4.1f),
        new(0.327f, 2.622f, -4.1f),
        new(1.167f, 2.622f, -4.1f),
    ];

    public List<PiecesScript> pieces = [];
    public int pieceIterator;
    public int doneIterator;
    public int hintCount;
    public Vector3 change;
    public Vector3 lastFingerPos;
    public GameObject? currentUI;
    public PiecesScript? currentPiece;
    public GameObject? cardsHolder;
    public bool done;
    public bool complete;
    public bool cardMode;
    public GameObject? tutGO;
    public Material? tutMat;
    public Color onColor = new(0.45f, 0.85f, 1f, 0.5f);
    public float colorSize = 0.2f;
    public float colorStart = 0.4f;
    // See-through enough that a part just picked from its card, which shows over the tray, is seen.
    public Color canPlace = new(0.45f, 0.8f, 0.5f, 0.6f);
    public Color cannotPlace = new(0.16f, 0.18f, 0.23f, 0.6f);
    public AudioClip[] acFit = [];
    public AudioClip? acNotFit;
    public AudioClip? acPick;
    public AudioSource? aSource;

    private readonly List<UiHit> hits = [];

    /// <summary>Draws the part in hand over the parts already on the gun.</summary>
    public HeldPartView HeldView { get; } = new();

    /// <summary>How far past the view's edge the held part would be without the clamp, in its parent's space.</summary>
    private Vector3 overshoot;

    private static GameController? Game => GameController._Instance;

    private static WindowManager? Windows => WindowManager._Instance;

    private bool Hinted => Game?.hinted ?? false;

    /// <summary>Re-deals the tray: cards whose part is placed or held stay hidden, the others slide in from the right.</summary>
    public void SetAllPiecesPosition()
    {
        if (cardsHolder is null) return;
        var cards = cardsHolder.transform;
        for (var i = 0; i < cards.childCount; i++)
        {
            var card = cards.GetChild(i).gameObject;
            var ui = card.GetComponent<PiecesUIScript>();
            if (ui?.piece is { } part && pieces.Contains(part) && part.transform.localScale.X != 0f)
            {
                card.transform.localScale = Vector3.Zero;
                continue;
            }

            card.transform.localScale = Vector3.One;
            card.rectTransform.anchoredPosition = new Vector2(CardStartX, CardY);
            card.CancelTweens();
            card.MoveAnchored(new Vector2(Slot(i), CardY), 1f).SetDelay((i + 1) * 0.1f).SetEase(Ease.BackOut);
        }
    }

    /// <summary>A debugging shortcut: every part in place, and the stage reports.</summary>
    public void CheatShowAll()
    {
        foreach (var p in pieces) p.Locate();
        complete = true;
        reports?.PuzzleComplete();
    }

    public static float Slot(int index) => (index * SlotSpacing) + (SlotSpacing / 2f);

    /// <summary>From one card's middle to the next, in the row's own units.</summary>
    public const float SlotSpacing = 200f;

    /// <summary>A card's size in the row's own units: narrower than a slot by a gap that still shows between cards in the smallest picture.</summary>
    public static readonly Vector2 CardSize = new(172f, 172f);

    /// <summary>
    /// Whether every card the tray shows stands in its slot: false while they are being dealt in from
    /// the side, which takes well over a second. A card growing back after a drop stands in its slot.
    /// </summary>
    public bool CardsDealt
    {
        get
        {
            if (cardsHolder is null) return true;
            var cards = cardsHolder.transform;
            for (var i = 0; i < cards.childCount; i++)
            {
                var card = cards.GetChild(i).gameObject;
                if (card.transform.localScale.X > 0f && MathF.Abs(card.rectTransform.anchoredPosition.X - Slot(i)) > 0.5f) return false;
            }

            return true;
        }
    }

    /// <summary>
    /// The pointer movement (pixels, y up) that drags a held part by <paramref name="localChange"/>
    /// in its parent's space on a screen of the given size: the drag step read backwards.
    /// </summary>
    public static Vector2 PointerMoveFor(Vector3 localChange, int screenWidth, int screenHeight) =>
        new(-localChange.X * screenWidth * 1.5f / 6f, localChange.Y * screenHeight * 0.8f / 6f);

    /// <summary>The local move of a held part for a pointer move of this many pixels (y up), as the drag applies it.</summary>
    public static Vector3 LocalChangeFor(Vector2 pointerMove, int screenWidth, int screenHeight) =>
        new(-pointerMove.X / (screenWidth * 1.5f) * 6f, pointerMove.Y / (screenHeight * 0.8f) * 6f, 0f);

    protected override void Awake()
    {
        aSource = gameObject.AddComponent<AudioSource>(a =>
        {
            a.volume = 0.5f;
            a.playOnAwake = false;
        });
    }

    protected override void OnEnable()
    {
        pieceIterator = 0;
        doneIterator = 0;
        done = false;
        complete = false;
        cardMode = false;
        currentUI = null;
        currentPiece = null;
        Windows?.Show2DPiecesPanel();
        if (cardsHolder is not null)
        {
            var cards = cardsHolder.transform;
            for (var i = 0; i < cards.childCount; i++)
            {
                var card = cards.GetChild(i).gameObject;
                if (pieceIterator < pieces.Count)
                {
                    card.GetComponent<PiecesUIScript>()?.SetImage(pieces[pieceIterator].pieceSprite, pieces[pieceIterator]);
                    pieceIterator++;
                }
                else
                {
                    // A gun with fewer parts than cards leaves the extra cards empty.
                    card.GetComponent<PiecesUIScript>()?.SetImage(null, null);
                }

                card.transform.localScale = Vector3.One;
                card.rectTransform.anchoredPosition = new Vector2(CardStartX, CardY);
            }
        }

        foreach (var p in pieces) p.transform.localScale = Vector3.Zero;
        Windows?.CheckHintedBtn();
    }

    /// <summary>A stage put away mid-drag leaves no part lit up on the gun, nor drawn over it.</summary>
    protected override void OnDisable()
    {
        currentPiece?.ShowInReach(false);
        HeldView.LetGo();
    }

    protected override void Update()
    {
        if (Hinted && tutMat is not null)
        {
            tutMat.color = new Color(onColor.r, onColor.g, onColor.b, colorStart + (MathF.Sin(10f * Time.time) * colorSize));
        }

        if (Input.pointerPressed && currentUI is null) CardView();
        if (cardMode) return;
        if (Input.pointerPressed && IsPointerOverUIObject())
        {
            lastFingerPos = FingerPosition();
            overshoot = Vector3.Zero;
            if (currentPiece is { isOnTop: true }) ChangeCamera(top: true, card: false);
        }

        if (Input.pointerReleased && currentPiece is not null) Drop();
        else if (Input.pointerReleased && currentUI is not null) ReturnEmptyCard();
        if (currentUI is not null && currentPiece is not null) Drag();
    }

    private Vector3 FingerPosition() => new(Input.pointerPosition.X, -Input.pointerPosition.Y, 0f);

    private Image? TrayImage => Windows?.panel2DPieces?.GetComponent<Image>();

    private bool TrayShowing => Windows?.panel2DPieces is { activeInHierarchy: true };

    private void CardView()
    {
        if (cardMode)
        {
            ChangeCamera(top: false, card: false);
            cardMode = false;
            Windows?.Show2DPiecesPanel();
            return;
        }

        if (World.Cameras.main is not { } camera) return;
        if (!World.Physics.Raycast(camera.ScreenPointToRay(Input.mousePosition), out var hit) || hit.tag != OrderCardTag || !TrayShowing) return;
        ChangeCamera(top: false, card: true);
        cardMode = true;
        Windows?.Close2DPiecesPanel();
        Game?.tutScript?.CloseCardTut();
        reports?.CardShown();
        AudioManager._Instance?.zoomOnCard?.StartPlay();
    }

    /// <summary>The pick test, on touch down: true when the pointer is over any interface element.</summary>
    private bool IsPointerOverUIObject()
    {
        World.Ui.Raycast(Input.pointerPosition, hits);
        if (hits.Count == 0) return false;
        var top = hits[0].gameObject;
        if (top.tag != CardTag)
        {
            currentUI = null;
            currentPiece = null;
            return true;
        }

        VibrationManager._instance?.Vibrate(TapticModel.medium);
        currentUI = top;
        top.CancelTweens();
        top.transform.localScale = Vector3.Zero;
        currentPiece = top.GetComponent<PiecesUIScript>()?.piece;
        if (acPick is not null) aSource?.PlayOneShot(acPick, 1f);
        if (currentPiece is null) return true;
        if (Hinted) BuildGhost(currentPiece);
        if (World.Cameras.main is { } camera) HeldView.Hold(camera, currentPiece.gameObject);
        var index = top.transform.GetSiblingIndex();
        if (index is >= 0 and < 4) currentPiece.transform.position = PickPositions[index];
        currentPiece.gameObject.CancelTweens();
        currentPiece.gameObject.Scale(1f, 0.3f).SetEase(Ease.ElasticOut);
        return true;
    }

    private void BuildGhost(PiecesScript part)
    {
        var copy = World.Instantiate(part.gameObject, part.transform.parent);
        copy.transform.localScale = Vector3.One;
        copy.transform.localPosition = part.startPos;
        if (tutMat is not null)
        {
            if (copy.transform.childCount == 0)
            {
                Tint(copy);
            }
            else
            {
                Tint(copy);
                foreach (var child in copy.transform.Children) Tint(child.gameObject);
            }
        }

        if (copy.GetComponent<PiecesScript>() is { } script) World.Destroy(script);
        tutGO = copy;
    }

    private void Tint(GameObject target)
    {
        if (target.GetComponent<Renderer>() is not { } renderer || tutMat is null) return;
        var slots = new Material?[Math.Max(1, renderer.materialCount)];
        Array.Fill(slots, tutMat);
        renderer.sharedMaterials = slots;
    }

    private void Drop()
    {
        var part = currentPiece!;
        if (Hinted && tutGO is not null)
        {
            World.DestroyImmediate(tutGO);
            tutGO = null;
        }

        ChangeCamera(top: false, card: false);
        part.ShowInReach(false);
        HeldView.LetGo();
        if (!part.IsInPlace())
        {
            if (part.transform.localPosition.Y > TrayLine)
            {
                reports?.WrongStar();
                if (acNotFit is not null) aSource?.PlayOneShot(acNotFit, 0.2f);
            }

            part.gameObject.CancelTweens();
            part.gameObject.Scale(0f, 0.1f);
        }
        else if (currentUI is not null)
        {
            Placed(part);
        }

        if (hintCount >= 1)
        {
            hintCount--;
            if (hintCount > 0)
            {
                if (Windows?.hintBtnTxt is { } label) label.text = hintCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            else
            {
                Game?.HintDone();
            }
        }

        if (TrayImage is { } tray) tray.color = cannotPlace;
        if (currentUI is not null)
        {
            CurrentUISize();
            currentUI = null;
            currentPiece = null;
        }
    }

    private void Placed(PiecesScript part)
    {
        var card = currentUI!;
        if (pieceIterator < pieces.Count)
        {
            card.GetComponent<PiecesUIScript>()?.SetImage(pieces[pieceIterator].pieceSprite, pieces[pieceIterator]);
            CurrentUISize();
            pieceIterator++;
        }
        else
        {
            done = true;
        }

        part.gameObject.CancelTweens();
        part.gameObject.Scale(1.1f, 0.3f).SetEase(Ease.Punch);
        doneIterator++;
        currentUI = null;
        currentPiece = null;
        if (done && doneIterator == pieces.Count)
        {
            complete = true;
            reports?.PuzzleComplete();
            foreach (var p in pieces) Pop(p);
        }

        var tutorial = Game?.tutScript;
        if (tutorial is { tutorial: true, tutorialNumber: 0 }) tutorial.CheckTutorial(1);
        if (acFit.Length > 0) aSource?.PlayOneShot(acFit[Random.Range(0, acFit.Length)], 0.5f);
    }

    private void Pop(PiecesScript p)
    {
        var local = p.transform.localPosition;
        if (local.LengthSquared() < 1e-12f) return;
        p.gameObject.MoveLocal(local + (Vector3.Normalize(local) / 3f), 0.25f)
            .SetEase(Ease.SineOut)
            .SetDelay(Random.Range(0f, 0.1f))
            .SetLoopPingPong(2);
    }

    private void Drag()
    {
        var part = currentPiece!;
        var p = FingerPosition();
        change = lastFingerPos - p;
        change = new Vector3(change.X / (World.Screen.width * 1.5f), change.Y / (World.Screen.height * 0.8f), change.Z) * 6f;
        lastFingerPos = p;
        var next = part.transform.localPosition + change + overshoot;
        part.transform.localPosition = new Vector3(next.X, next.Y, part.startPos.Z);
        KeepInView(part);
        overshoot = new Vector3(next.X - part.transform.localPosition.X, next.Y - part.transform.localPosition.Y, 0f);
        part.ShowInReach(part.IsNearPlace);
        if (World.Cameras.main is { } camera) HeldView.Follow(camera);
        if (TrayImage is { } tray) tray.color = part.transform.localPosition.Y > TrayLine ? cannotPlace : canPlace;
    }

    /// <summary>
    /// A mouse runs on past the window's edge where a finger stops at the glass: the held part stops
    /// at the edge of the view instead of leaving it. The travel it was held back by is kept in
    /// <see cref="overshoot"/> and paid back first, so when the pointer returns the part is under it again.
    /// </summary>
    private void KeepInView(PiecesScript part)
    {
        if (World.Cameras.main is not { } camera || part.transform.parent is not { } parent) return;
        var at = camera.WorldToScreenPoint(part.transform.position);
        if (at.Z <= camera.nearClipPlane) return;
        var margin = ViewMargin * World.Screen.width;
        var x = Math.Clamp(at.X, margin, MathF.Max(margin, World.Screen.width - margin));
        var y = Math.Clamp(at.Y, margin, MathF.Max(margin, World.Screen.height - margin));
        if (x == at.X && y == at.Y) return;
        var local = parent.InverseTransformPoint(camera.ScreenToWorldPoint(new Vector3(x, y, at.Z)));
        part.transform.localPosition = new Vector3(local.X, local.Y, part.startPos.Z);
    }

    /// <summary>How close to the view's edge a held part's centre may come, as a share of the screen's width.</summary>
    public const float ViewMargin = 0.06f;

    /// <summary>A card without a part (a gun with fewer parts than cards) goes back untouched.</summary>
    private void ReturnEmptyCard()
    {
        CurrentUISize();
        currentUI = null;
    }

    /// <summary>The held card back in its slot, growing back in.</summary>
    private void CurrentUISize()
    {
        if (currentUI is null) return;
        currentUI.CancelTweens();
        var rt = currentUI.rectTransform;
        rt.anchoredPosition = new Vector2(Slot(currentUI.transform.GetSiblingIndex()), rt.anchoredPosition.Y);
        currentUI.Scale(1f, 0.4f).SetEase(Ease.ElasticOut);
    }

    private void ChangeCamera(bool top, bool card)
    {
        if (World.Cameras.main is not { } camera || camera.gameObject.GetComponent<CameraScript>() is not { } rig) return;
        var target = card ? rig.cardPos : top ? rig.gameTopPos : rig.gamePos;
        if (target is null) return;
        var go = camera.gameObject;
        go.CancelTweens();
        go.Move(target.position, 1f).SetEase(Ease.SineInOut);
        go.Rotate(target.rotation, 1f).SetEase(Ease.SineInOut);
    }
}
