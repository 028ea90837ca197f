namespace Tarnwick.Game.Core;

/// <summary>
/// The player's whole progress as it is stored: one record, rewritten whole on every save. The
/// member order is the file's member order (see <see cref="PlayerDataShape"/>).
/// </summary>
public sealed class PlayerData
{
    public Dictionary<int, int> completeGuns = [];
    public Dictionary<int, int> completeGunsTime = [];
    public int upgradeCount;
    public int coins;
    public int mistakeCount;
    public List<int> unlockedPages = [];
    public List<int> screwDriverUnlock = [];
    public List<int> hammerUnlock = [];
    public List<int> wrenchUnlock = [];
    public List<int> maskUnlock = [];
    public List<int> weldUnlock = [];
    public List<int> tapeUnlock = [];
    public List<int> glueUnlock = [];
    public List<int> oilUnlock = [];
    public List<int> testedGuns = [];
    public List<int> unlockedTools = [];
    public int currentScrewDriver;
    public int currentHammer;
    public int currentWrench;
    public int currentMask;
    public int currentWeld;
    public int currentGlue;
    public int currentTape;
    public int currentOil;
    public int rateShowCount;
    public int lastTimeAttackLevel;
    public bool vibration;
    public bool sfx;
    public bool rate;
    public bool timeAttackTut;
    public bool shootingTut;
    public DateTime lastSaveDate;
    public DateTime firstStartTime;
    public DateTime lastRateTime;

    /// <summary>A new record: haptics and sound on, every collection empty, stamped <paramref name="now"/>.</summary>
    public PlayerData(DateTime now)
    {
        vibration = true;
        sfx = true;
        lastSaveDate = now;
    }

    private PlayerData()
    {
    }

    /// <summary>
    /// What a read starts from, which is what a member absent from the file comes up as: its value in
    /// a new record (haptics and sound on, empty collections, zeros, false), the dates at the minimum.
    /// A file without the sound switch never turned sound off.
    /// </summary>
    public static PlayerData Blank() => new() { vibration = true, sfx = true };

    /// <summary>Copies all 34 members into <paramref name="target"/> (collections by reference).</summary>
    public void CopyTo(PlayerData target)
    {
        target.completeGuns = completeGuns;
        target.completeGunsTime = completeGunsTime;
        target.upgradeCount = upgradeCount;
        target.coins = coins;
        target.mistakeCount = mistakeCount;
        target.unlockedPages = unlockedPages;
        target.screwDriverUnlock = screwDriverUnlock;
        target.hammerUnlock = hammerUnlock;
        target.wrenchUnlock = wrenchUnlock;
        target.maskUnlock = maskUnlock;
        target.weldUnlock = weldUnlock;
        target.tapeUnlock = tapeUnlock;
        target.glueUnlock = glueUnlock;
        target.oilUnlock = oilUnlock;
        target.testedGuns = testedGuns;
        target.unlockedTools = unlockedTools;
        target.currentScrewDriver = currentScrewDriver;
        target.currentHammer = currentHammer;
        target.currentWrench = currentWrench;
        target.currentMask = currentMask;
        target.currentWeld = currentWeld;
        target.currentGlue = currentGlue;
        target.currentTape = currentTape;
        target.currentOil = currentOil;
        target.rateShowCount = rateShowCount;
        target.lastTimeAttackLevel = lastTimeAttackLevel;
        target.vibration = vibration;
        target.sfx = sfx;
        target.rate = rate;
        target.timeAttackTut = timeAttackTut;
        target.shootingTut = shootingTut;
        target.lastSaveDate = lastSaveDate;
        target.firstStartTime = firstStartTime;
        target.lastRateTime = lastRateTime;
    }
}
