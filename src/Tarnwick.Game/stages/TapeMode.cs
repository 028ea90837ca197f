using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Core;

namespace Tarnwick.Game.Stages;

/// <summary>
/// A tape dispenser is brought to each taping spot in turn; while the player holds a finger down
/// the dispenser rubs from side to side and the spot's strip of tape grows until it is complete.
/// </summary>
public sealed partial class TapeMode : LevelMode
{
    public const string TapText = "Tap And Hold";

    public List<TapePiece> pieces = [];
    public int doneIterator;
    public bool canDrive;

    public GameObject? tape;
    public GameObject? tapeTopPosition;
    public GameObject? tapeWallPosition;

    /// <summary>Phase of the dispenser's rubbing, radians.</summary>
    public float time;

    /// <summary>The dispenser's current offset along the spot.</summary>
    public float tmpPos;

    public ParticleSystem? tapeParticle;

    public AudioClip? clip;
    public bool isLoop = true;
    public AudioSource? aSource;

    private bool finishing;

    public void PrepareScrewDriver()
    {
        canDrive = false;
        if (doneIterator >= pieces.Count)
        {
            Done();
            return;
        }

        if (tape is null)
        {
            // A scene without the tool model still plays: the tool is simply there at once.
            OnCompleteChange();
            return;
        }

        ToolMoves.GlideInto(tape, pieces[doneIterator].transform, Vector3.Zero, ToolMoves.MoveSeconds, OnCompleteChange);
    }

    public void OnCompleteStart() => PrepareScrewDriver();

    public void OnCompleteChange()
    {
        canDrive = true;
        StageUi.Label(true);
    }

    public override void Done()
    {
        finishing = true;
        canDrive = false;
        if (tape is null || tapeTopPosition is null)
        {
            OnCompleteScrew();
            return;
        }

        ToolMoves.GlideInto(tape, tapeTopPosition.transform, Vector3.Zero, ToolMoves.FinishSeconds, OnCompleteScrew);
    }

    public void OnCompleteScrew()
    {
        if (tape is not null && tapeWallPosition is not null) ToolMoves.PutAway(tape, tapeWallPosition.transform, ToolMoves.MoveSeconds);
        GameController._Instance?.levelControll?.TapingComplete();
    }

    protected override void Awake() => aSource = StageSound.Create(gameObject, clip, isLoop);

    protected override void OnEnable()
    {
        // The level never shows a stage without pieces; a scene being built may, and then nothing starts.
        if (pieces.Count == 0) return;
        StageUi.Ring(false);
        doneIterator = 0;
        canDrive = false;
        finishing = false;
        foreach (var p in pieces)
        {
            p.gameObject.SetActive(true);
            if (p.piece is not null) p.piece.transform.localScale = Vector3.Zero;
        }

        if (tape is not null && tapeTopPosition is not null)
        {
            tape.SetActive(true);
            ToolMoves.GlideInto(tape, tapeTopPosition.transform, Vector3.Zero, ToolMoves.MoveSeconds, OnCompleteStart);
        }
        else
        {
            OnCompleteStart();
        }

        SetTapText(TapText);
    }

    // Hidden mid-work (a time-out hides every stage): the dispenser is not, so its effect must stop here.
    protected override void OnDisable() => StageEffect.Stop(tapeParticle);

    protected override void Update()
    {
        if (IsOverUI() || finishing || doneIterator >= pieces.Count) return;
        var spot = pieces[doneIterator];
        if (Input.pointerHeld && canDrive)
        {
            StageUi.Label(false);
            StageUi.Ring(true);
            StageUi.Progress(spot.Oiling(), Direction.None);
            if (spot.done)
            {
                StageEffect.Stop(tapeParticle);
                StageSound.Stop(aSource);
            }
            else
            {
                StageEffect.Keep(tapeParticle);
                time += Time.deltaTime * 20f;
                tmpPos = MathF.Sin(time) * spot.moveSize;
                if (tape is not null) tape.transform.localPosition = new Vector3(tmpPos, 0f, 0f);
                StageUi.MaybeLight(Random);
                StageSound.Keep(aSource);
            }
        }

        if (!Input.pointerReleased) return;
        StageEffect.Stop(tapeParticle);
        StageUi.Ring(false);
        StageSound.Stop(aSource);
        if (spot.done && canDrive)
        {
            canDrive = false;
            doneIterator++;
            PrepareScrewDriver();
        }
        else
        {
            StageUi.Label(true);
        }
    }
}
