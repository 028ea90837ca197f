using Tarnwick.Engine;
using Tarnwick.Game.Core;

namespace Tarnwick.Game.Stages;

/// <summary>
/// Holds the stage's place in the level until its tools are built: when the level shows it, it
/// leaves the gun's pieces as finished and reports at once, so every order can be played through.
/// </summary>
public sealed partial class ScrewDriverMode : LevelMode
{
    public List<ScrewScript> pieces = [];
    public int doneIterator;
    public bool canDrive;

    private bool reported;

    public override void Done()
    {
        if (reported) return;
        reported = true;
        canDrive = false;
        foreach (var s in pieces)
        {
            s.gameObject.SetActive(true);
            s.transform.localPosition = System.Numerics.Vector3.Zero;
            s.done = true;
        }

        GameController._Instance?.levelControll?.ScrewDrivingComplete();
    }

    protected override void OnEnable()
    {
        doneIterator = 0;
        canDrive = false;
        reported = false;
    }

    // Reported from the first frame rather than from enabling, so the level sequence never
    // hides a stage in the middle of showing it.
    protected override void Update() => Done();
}
