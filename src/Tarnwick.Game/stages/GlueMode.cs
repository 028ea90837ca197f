using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Core;

namespace Tarnwick.Game.Stages;

/// <summary>
/// A glue tube is set at the negative end of each seam in turn and the player slides a finger
/// along the seam's screen direction: the tube follows, squeezes in a pulse and glue flows; every
/// bit of travel inside the seam counts.
/// </summary>
public sealed partial class GlueMode : LevelMode
{
    public const string TapText = "Tap And Slide";

    public List<GluePiece> pieces = [];
    public int doneIterator;
    public bool canDrive;

    /// <summary>The tube; it moves along the seam.</summary>
    public GameObject? glue;

    /// <summary>The squeezable body of the tube.</summary>
    public GameObject? glueBody;

    public GameObject? glueTopPosition;
    public GameObject? glueWallPosition;

    public Vector2 lastPos;

    /// <summary>This frame's slide step, in seam units.</summary>
    public float tmpPos;

    /// <summary>The squeeze pulse is running.</summary>
    public bool press;

    public ParticleSystem? glueParticle;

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

        var seam = pieces[doneIterator];
        tmpPos = -seam.moveSize;
        if (glue is null)
        {
            // A scene without the tool model still plays: the tool is simply there at once.
            OnCompleteChange();
            return;
        }

        ToolMoves.GlideInto(glue, seam.transform, new Vector3(-seam.moveSize, 0f, 0f), ToolMoves.MoveSeconds, OnCompleteChange);
    }

    public void OnCompleteStart() => PrepareScrewDriver();

    public void OnCompleteChange()
    {
        canDrive = true;
        StageUi.Label(true);
    }

    /// <summary>Starts the squeeze pulse, or lets the body spring back.</summary>
    public void Press(bool pressed)
    {
        if (press && pressed) return;
        glueBody?.CancelTweens();
        press = pressed;
        if (glueBody is null) return;
        if (pressed) glueBody.Scale(new Vector3(1f, 0.7f, 1f), 0.25f).SetEase(Ease.SineOut).SetLoopPingPong();
        else glueBody.Scale(1f, 0.4f).SetEase(Ease.ElasticOut);
    }

    public override void Done()
    {
        finishing = true;
        canDrive = false;
        if (glue is null || glueTopPosition is null)
        {
            OnCompleteScrew();
            return;
        }

        ToolMoves.GlideInto(glue, glueTopPosition.transform, Vector3.Zero, ToolMoves.FinishSeconds, OnCompleteScrew);
    }

    public void OnCompleteScrew()
    {
        if (glue is not null && glueWallPosition is not null) ToolMoves.PutAway(glue, glueWallPosition.transform, ToolMoves.MoveSeconds);
        GameController._Instance?.levelControll?.GluingComplete();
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
        if (glue is not null && glueTopPosition is not null)
        {
            glue.SetActive(true);
            ToolMoves.GlideInto(glue, glueTopPosition.transform, Vector3.Zero, ToolMoves.MoveSeconds, OnCompleteStart);
        }
        else
        {
            OnCompleteStart();
        }

        SetTapText(TapText);
    }

    // Hidden mid-work (a time-out hides every stage): the tube is not, so its flow and its endless squeeze must stop here.
    protected override void OnDisable()
    {
        StageEffect.Stop(glueParticle);
        if (press) Press(false);
    }

    protected override void Update()
    {
        if (IsOverUI()) return;
        OnSlide();
    }

    /// <summary>One frame of the slide along the seam.</summary>
    private void OnSlide()
    {
        if (finishing || doneIterator >= pieces.Count) return;
        var seam = pieces[doneIterator];
        var pointer = Input.pointerPosition;
        if (Input.pointerPressed) lastPos = pointer;
        if (Input.pointerHeld && canDrive)
        {
            StageUi.Label(false);
            StageUi.Ring(true);
            if (seam.done)
            {
                StageSound.Stop(aSource);
                StageEffect.Stop(glueParticle);
                Press(false);
            }
            else
            {
                StageEffect.Keep(glueParticle);
                tmpPos = SeamTravel.Step(seam.direct, seam.sign, seam.moveSize, pointer, lastPos, new Vector2(World.Screen.width, World.Screen.height), tmpPos);
                Press(true);
                StageUi.MaybeLight(Random);
                if (glue is not null) StageUi.Progress(seam.OnMove(tmpPos, glue), seam.direct);
                lastPos = pointer;
                StageSound.Keep(aSource);
            }
        }

        if (!Input.pointerReleased) return;
        StageEffect.Stop(glueParticle);
        Press(false);
        StageUi.Ring(false);
        StageSound.Stop(aSource);
        if (seam.done && canDrive)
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
