using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Content;
using Tarnwick.Game.Core;
using Tarnwick.Game.Meta;

namespace Tarnwick.Game.Stages;

/// <summary>
/// The life the seven tool stages share. Shown, the stage puts the player's chosen look on its tool
/// and flies it in to its top anchor, then moves it onto each piece in turn and waits for the
/// player's gesture (<see cref="Gesture"/>). With no piece left, or when told to by <see cref="Done"/>,
/// the tool goes back up, is put away and the stage reports once. A stage adds its gesture and what
/// is particular to its moves through the hooks below; a scene without the tool still plays, the
/// tool simply being there at once.
/// </summary>
public abstract class ToolStage<TPiece> : LevelMode
    where TPiece : ToolPiece
{
    /// <summary>The gun's pieces for this stage, worked in list order.</summary>
    public List<TPiece> pieces = [];

    /// <summary>Index of the current piece.</summary>
    public int doneIterator;

    /// <summary>The tool sits on the current piece and input is accepted.</summary>
    public bool canDrive;

    /// <summary>The working sound's source, made when the stage object is.</summary>
    public AudioSource? aSource;

    // Set from the first Done until the stage is shown again: from then on the tool only goes away,
    // and no late release or blow may send it back to a piece.
    private bool finishing;

    /// <summary>The tool model that flies in and out.</summary>
    protected abstract GameObject? Tool { get; }

    /// <summary>Where the tool waits above the bench.</summary>
    protected abstract GameObject? TopAnchor { get; }

    /// <summary>Where the tool is put away at the end.</summary>
    protected abstract GameObject? AwayAnchor { get; }

    /// <summary>The shop's kind whose chosen look the tool wears.</summary>
    protected abstract PartName LookKind { get; }

    /// <summary>The instruction set when the stage is shown; null sets none.</summary>
    protected abstract string? EntryText { get; }

    /// <summary>Seconds before the tool sets off toward its top anchor.</summary>
    protected virtual float EntryDelay => 0f;

    /// <summary>Whether showing the stage hides the progress ring.</summary>
    protected virtual bool HidesRingOnEntry => true;

    /// <summary>Whether showing the stage shows its pieces (else they stay as the gun has them).</summary>
    protected virtual bool ShowsPieces => true;

    /// <summary>The piece being worked, or null once every piece is done.</summary>
    protected TPiece? Current => doneIterator >= 0 && doneIterator < pieces.Count ? pieces[doneIterator] : null;

    /// <summary>Sends the tool onto the current piece, or finishes when none is left.</summary>
    public void PrepareScrewDriver()
    {
        canDrive = false;
        if (Current is not { } piece)
        {
            Done();
            return;
        }

        MovingTo(piece);
        if (Tool is null)
        {
            OnCompleteChange();
            return;
        }

        ToolMoves.GlideInto(Tool, SeatOf(piece), SeatOffset(piece), ToolMoves.MoveSeconds, OnCompleteChange);
    }

    /// <summary>The tool reached its top anchor.</summary>
    public void OnCompleteStart() => PrepareScrewDriver();

    /// <summary>The tool sits on the current piece: the player may work it.</summary>
    public virtual void OnCompleteChange()
    {
        canDrive = true;
        StageUi.Label(true);
    }

    /// <summary>
    /// Finishes the stage now: the tool goes up to its top anchor and then away. May come any number
    /// of times, also while the tool moves or the player works; each call replaces the tool's moves,
    /// so the put-away and the report happen once.
    /// </summary>
    public override void Done()
    {
        finishing = true;
        canDrive = false;
        Finishing();
        if (Tool is null || TopAnchor is null)
        {
            OnCompleteScrew();
            return;
        }

        ToolMoves.GlideInto(Tool, TopAnchor.transform, Vector3.Zero, ToolMoves.FinishSeconds, OnCompleteScrew);
    }

    /// <summary>The tool is back up: it is put away and the stage reports as it sets off.</summary>
    public virtual void OnCompleteScrew()
    {
        PutAway();
        Report();
    }

    /// <summary>Tells the level controller the stage is over.</summary>
    protected abstract void Report();

    /// <summary>Detaches the tool and moves it to its put-away anchor; <paramref name="onComplete"/> runs when it lies there.</summary>
    protected void PutAway(Action? onComplete = null)
    {
        if (Tool is not null && AwayAnchor is not null) ToolMoves.PutAway(Tool, AwayAnchor.transform, ToolMoves.MoveSeconds, onComplete);
        else onComplete?.Invoke();
    }

    /// <summary>Shows one piece as the stage starts.</summary>
    protected virtual void ShowPiece(TPiece piece) => piece.gameObject.SetActive(true);

    /// <summary>Runs as the stage is shown, before its pieces and its tool.</summary>
    protected virtual void Entering()
    {
    }

    /// <summary>Runs on every <see cref="Done"/>, before the tool's move up.</summary>
    protected virtual void Finishing()
    {
    }

    /// <summary>Runs as the tool sets off toward <paramref name="piece"/>.</summary>
    protected virtual void MovingTo(TPiece piece)
    {
    }

    /// <summary>What the tool is attached to on a piece.</summary>
    protected virtual Transform SeatOf(TPiece piece) => piece.transform;

    /// <summary>Where on the piece the tool starts.</summary>
    protected virtual Vector3 SeatOffset(TPiece piece) => Vector3.Zero;

    /// <summary>One frame of the stage's gesture on the current piece; never called while a panel is open.</summary>
    protected abstract void Gesture(TPiece piece);

    /// <summary>Moves on to the next piece (or finishes after the last).</summary>
    protected void NextPiece()
    {
        canDrive = false;
        doneIterator++;
        PrepareScrewDriver();
    }

    /// <summary>
    /// The end of a touch: the ring goes, the working sound and <paramref name="effect"/> stop, and the
    /// tool moves on when <paramref name="advance"/> holds; otherwise the instruction asks again.
    /// </summary>
    protected void EndTouch(bool advance, ParticleSystem? effect = null)
    {
        StageEffect.Stop(effect);
        StageUi.Ring(false);
        StageSound.Stop(aSource);
        if (advance) NextPiece();
        else StageUi.Label(true);
    }

    /// <summary>
    /// One frame of holding the finger down on <paramref name="piece"/>, whose work this frame came to
    /// <paramref name="progress"/>: the ring shows it at the pointer and, while the piece still wants
    /// work, the sound, <paramref name="effect"/> and the light buzz go on. True while it still does.
    /// </summary>
    protected bool Held(float progress, TPiece piece, ParticleSystem? effect, Direction hint = Direction.None)
    {
        StageUi.Label(false);
        StageUi.Ring(true);
        StageUi.Progress(progress, hint);
        if (piece.done)
        {
            StageEffect.Stop(effect);
            StageSound.Stop(aSource);
            return false;
        }

        StageEffect.Keep(effect);
        StageUi.MaybeLight(Random);
        StageSound.Keep(aSource);
        return true;
    }

    // Sealed, as is Update: a stage changes its entry through the hooks above and its input
    // through Gesture, so the panel gate and the finishing guard hold for every stage.
    protected sealed override void OnEnable()
    {
        // The level never shows a stage without pieces; a scene being built may, and then nothing starts.
        if (pieces.Count == 0) return;
        if (HidesRingOnEntry) StageUi.Ring(false);
        doneIterator = 0;
        canDrive = false;
        finishing = false;
        Entering();
        if (ShowsPieces)
        {
            foreach (var p in pieces) ShowPiece(p);
        }

        if (Tool is not null && TopAnchor is not null)
        {
            ToolLook.Dress(Tool, LookKind);
            Tool.SetActive(true);
            ToolMoves.GlideInto(Tool, TopAnchor.transform, Vector3.Zero, ToolMoves.MoveSeconds, OnCompleteStart, EntryDelay);
        }
        else
        {
            OnCompleteStart();
        }

        if (EntryText is { } text) SetTapText(text);
    }

    protected sealed override void Update()
    {
        if (IsOverUI() || finishing || Current is not { } piece) return;
        Gesture(piece);
        // Asked after the gesture, so the hint shows the state the frame's input left.
        if (canDrive && !finishing && Current is { } now) Hint(now);
    }

    /// <summary>
    /// Asks for this frame's gesture hint on <paramref name="piece"/> (<see cref="GestureHint.Ask"/>);
    /// runs only while the tool sits on a piece and input is accepted. None by default.
    /// </summary>
    protected virtual void Hint(TPiece piece)
    {
    }

    /// <summary>The hint <paramref name="piece"/> shows while the tool waits on it, and the hint's slide axis.</summary>
    protected virtual (HintShape Shape, Direction Axis) RestingHint(TPiece piece) => (HintShape.None, Direction.None);

    /// <summary>The arrow the progress ring shows beside the finger working <paramref name="piece"/>.</summary>
    protected virtual Direction RingMode(TPiece piece) => Direction.None;

    /// <summary>
    /// Adds the points of the tool, as it sits on <paramref name="piece"/> and moves there, that reach far
    /// from the piece on the screen (world space). None by default: most tools stay close round their piece.
    /// </summary>
    protected virtual void ToolReach(TPiece piece, List<Vector3> into)
    {
    }

    /// <summary>
    /// What this stage draws round each of <paramref name="pieces"/>, for the view to frame: the hint and
    /// the ring (the finger goes down on the piece), <paramref name="uiScale"/> screen pixels to the
    /// interface's unit, and the far points of the tool sitting on it.
    /// </summary>
    public void Marks(IEnumerable<TPiece> pieces, float uiScale, List<FramedMark> into)
    {
        var reach = new List<Vector3>();
        foreach (var piece in pieces)
        {
            var (shape, axis) = RestingHint(piece);
            var drawn = Vector2.Max(GestureHint.ReachOf(shape, axis), RingProcess.ReachOf(RingMode(piece)));
            into.Add(new FramedMark(piece.transform.position, drawn * uiScale));
            reach.Clear();
            ToolReach(piece, reach);
            foreach (var p in reach) into.Add(new FramedMark(p, Vector2.Zero));
        }
    }

    /// <summary>Asks for the resting hint of <paramref name="piece"/> where the piece shows.</summary>
    protected void AskRestingHint(TPiece piece, float beatPhase = 1f)
    {
        var (shape, axis) = RestingHint(piece);
        if (shape != HintShape.None && ScreenOf(piece) is { } at) GestureHint.Ask(shape, at, axis, beatPhase);
    }

    /// <summary>Where a piece shows on the screen (pixels, y up), or null without a camera or behind it.</summary>
    protected Vector2? ScreenOf(Component piece)
    {
        if (World.Cameras.main is not { } camera) return null;
        var p = camera.WorldToScreenPoint(piece.transform.position);
        return p.Z > 0f ? new Vector2(p.X, p.Y) : null;
    }
}
