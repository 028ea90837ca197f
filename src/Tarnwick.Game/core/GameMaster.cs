using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Game.Core;

/// <summary>
/// The persistence owner: lives on a long-lived scene object, owns the process-wide progress store
/// and the few values that outlive scene reloads without being saved. Other code changes a value
/// (<c>GameMaster._Instance.coins += 5</c>) and then calls <see cref="Save()"/>.
/// </summary>
public sealed class GameMaster : Behaviour
{
    // Ambient, so test worlds running side by side each see their own.
    private static readonly Ambient<GameMaster?> live = new();

    /// <summary>The first owner created; later copies share its store and remove themselves.</summary>
    public static GameMaster? _Instance { get => live.Value; set => live.Value = value; }

    public const string fileName = ProgressStore.fileName;
    public const string fileNameBackup = ProgressStore.fileNameBackup;

    /// <summary>Index of the order whose envelope was opened last.</summary>
    public int lastGunNumber;

    /// <summary>A level ended on the completion stand or was skipped; read by the rating-prompt check.</summary>
    public bool backFromComplete;

    /// <summary>A time-attack level is being restarted; the next game start begins it at once.</summary>
    public bool restartTimeLevel;

    /// <summary>
    /// The shooting lesson was followed this launch. Every scene start at the lesson's order count would
    /// otherwise offer it again, and while it is offered the play button waits for the library.
    /// </summary>
    public bool shootingTutGiven;

    /// <summary>Seconds this launch has run (scaled frame time).</summary>
    public float gameTimer;

    /// <summary>Set by whoever builds the scene, before the object wakes. A later copy takes the first owner's.</summary>
    public ProgressStore? progress;

    public ProgressStore Progress => progress ?? throw new InvalidOperationException("GameMaster was created without its progress store.");

    public ref Dictionary<int, int> completeGuns => ref Progress.Live.completeGuns;

    public ref Dictionary<int, int> completeGunsTime => ref Progress.Live.completeGunsTime;

    public ref int upgradeCount => ref Progress.Live.upgradeCount;

    public ref int coins => ref Progress.Live.coins;

    /// <summary>What the workbench's coin counter last showed (not saved; −1 before it ever showed), so the next scene counts on from there.</summary>
    public int coinsOnCounter = -1;

    public ref int mistakeCount => ref Progress.Live.mistakeCount;

    public ref List<int> unlockedPages => ref Progress.Live.unlockedPages;

    public ref List<int> screwDriverUnlock => ref Progress.Live.screwDriverUnlock;

    public ref List<int> hammerUnlock => ref Progress.Live.hammerUnlock;

    public ref List<int> wrenchUnlock => ref Progress.Live.wrenchUnlock;

    public ref List<int> maskUnlock => ref Progress.Live.maskUnlock;

    public ref List<int> weldUnlock => ref Progress.Live.weldUnlock;

    public ref List<int> tapeUnlock => ref Progress.Live.tapeUnlock;

    public ref List<int> glueUnlock => ref Progress.Live.glueUnlock;

    public ref List<int> oilUnlock => ref Progress.Live.oilUnlock;

    public ref List<int> testedGuns => ref Progress.Live.testedGuns;

    public ref List<int> unlockedTools => ref Progress.Live.unlockedTools;

    public ref int currentScrewDriver => ref Progress.Live.currentScrewDriver;

    public ref int currentHammer => ref Progress.Live.currentHammer;

    public ref int currentWrench => ref Progress.Live.currentWrench;

    public ref int currentMask => ref Progress.Live.currentMask;

    public ref int currentWeld => ref Progress.Live.currentWeld;

    public ref int currentGlue => ref Progress.Live.currentGlue;

    public ref int currentTape => ref Progress.Live.currentTape;

    public ref int currentOil => ref Progress.Live.currentOil;

    public ref int rateShowCount => ref Progress.Live.rateShowCount;

    public ref int lastTimeAttackLevel => ref Progress.Live.lastTimeAttackLevel;

    public ref bool vibration => ref Progress.Live.vibration;

    public ref bool sfx => ref Progress.Live.sfx;

    public ref bool rate => ref Progress.Live.rate;

    public ref bool timeAttackTut => ref Progress.Live.timeAttackTut;

    public ref bool shootingTut => ref Progress.Live.shootingTut;

    public ref DateTime lastSaveDate => ref Progress.Live.lastSaveDate;

    public ref DateTime firstStartTime => ref Progress.Live.firstStartTime;

    public ref DateTime lastRateTime => ref Progress.Live.lastRateTime;

    public void Save() => Progress.Save();

    public void SaveBackUp() => Progress.SaveBackUp();

    public void Load() => Progress.Load();

    public void LoadBackUp() => Progress.LoadBackUp();

    public bool IsFileExists(string name) => Progress.IsFileExists(name);

    public void Save(PlayerData record) => Progress.Save(record);

    public void Load(PlayerData record) => Progress.Load(record);

    protected override void Awake()
    {
        if (_Instance is null)
        {
            _Instance = this;
            World.DontDestroyOnLoad(gameObject);
        }
        else if (_Instance != this)
        {
            // The reloaded scene's copy still re-reads the files into the one live store before it goes.
            progress = _Instance.Progress;
            Destroy(gameObject);
        }

        Progress.StartUp();
    }

    protected override void Update() => gameTimer += Time.deltaTime;
}
