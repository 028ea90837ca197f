using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Core;

namespace Tarnwick.Game.Stages;

/// <summary>
/// An oil can is brought to each oiling spot in turn; while the player holds a finger down the
/// can's handle pumps, oil sprays and the spot bobs until it has had enough.
/// </summary>
public sealed partial class OilMode : LevelMode
{
    public const string TapText = "Tap And Hold";

    public List<OilPiece> pieces = [];
    public int doneIterator;
    public bool canDrive;

    public GameObject? oilSplasher;
    public GameObject? oilSplasherTopPosition;
    public GameObject? oilSplasherWallPosition;

    /// <summary>The can's pump handle.</summary>
    public GameObject? handle;

    /// <summary>Phase of the handle's pumping, radians.</summary>
    public float time;

    public ParticleSystem? oilParticel;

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

        if (oilSplasher is null)
        {
            // A scene without the tool model still plays: the tool is simply there at once.
            OnCompleteChange();
            return;
        }

        ToolMoves.GlideInto(oilSplasher, pieces[doneIterator].transform, Vector3.Zero, ToolMoves.MoveSeconds, OnCompleteChange);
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
        if (oilSplasher is null || oilSplasherTopPosition is null)
        {
            OnCompleteScrew();
            return;
        }

        ToolMoves.GlideInto(oilSplasher, oilSplasherTopPosition.transform, Vector3.Zero, ToolMoves.FinishSeconds, OnCompleteScrew);
    }

    public void OnCompleteScrew()
    {
        if (oilSplasher is not null && oilSplasherWallPosition is not null) ToolMoves.PutAway(oilSplasher, oilSplasherWallPosition.transform, ToolMoves.MoveSeconds);
        GameController._Instance?.levelControll?.OilingComplete();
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
        foreach (var p in pieces) p.gameObject.SetActive(true);
        if (oilSplasher is not null && oilSplasherTopPosition is not null)
        {
            oilSplasher.SetActive(true);
            ToolMoves.GlideInto(oilSplasher, oilSplasherTopPosition.transform, Vector3.Zero, ToolMoves.MoveSeconds, OnCompleteStart);
        }
        else
        {
            OnCompleteStart();
        }

        SetTapText(TapText);
    }

    // Hidden mid-work (a time-out hides every stage): the can is not, so its spray must stop here.
    protected override void OnDisable() => StageEffect.Stop(oilParticel);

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
                StageEffect.Stop(oilParticel);
                StageSound.Stop(aSource);
            }
            else
            {
                StageEffect.Keep(oilParticel);
                time += Time.deltaTime * 20f;
                if (handle is not null) handle.transform.localRotation = Rotations.Euler(0f, MathF.Sin(time) * 20f, 0f);
                StageUi.MaybeLight(Random);
                StageSound.Keep(aSource);
            }
        }

        if (!Input.pointerReleased) return;
        StageEffect.Stop(oilParticel);
        StageSound.Stop(aSource);
        StageUi.Ring(false);
        if (spot.done && canDrive)
        {
            doneIterator++;
            PrepareScrewDriver();
        }
        else
        {
            StageUi.Label(true);
        }
    }
}
