/*
 * Ties each stored member name of the progress record to the field it is read from and written to,
 * so one table drives both directions of the save file. ProgressStore hands it a stamped record to
 * serialise on a save, and file bytes to deserialise on a load, getting back a record and a list
 * of irregularities. The table is built once as a static and holds no player values itself; the
 * getters and setters work on whichever record they are given.
 */
using Tarnwick.Game.Formats;
using M = Tarnwick.Game.Formats.ShapeMembers<Tarnwick.Game.Core.PlayerData>;

namespace Tarnwick.Game.Core;

/// <summary>The save file's record: class "PlayerData", its 34 members in stored order.</summary>
public static class PlayerDataShape
{
    /// <summary>
    /// PlayerData.Blank is passed uncalled, so a read can begin from a new record with haptics and
    /// sound on. The order of entries is the stored order and must stay in step with the fields of
    /// PlayerData: tape comes before glue among the unlock lists, but glue before tape among the
    /// current tools. Nothing ties a name to its two lambdas at compile time, so a copied entry
    /// with one wrong field still builds. A new member also needs a line in PlayerData.CopyTo.
    /// </summary>
    public static readonly ClassShape<PlayerData> Shape = new(
        "PlayerData",
        PlayerData.Blank,
        M.Dictionary<int, int>("completeGuns", p => p.completeGuns, (p, v) => p.completeGuns = v),
        M.Dictionary<int, int>("completeGunsTime", p => p.completeGunsTime, (p, v) => p.completeGunsTime = v),
        M.Int32("upgradeCount", p => p.upgradeCount, (p, v) => p.upgradeCount = v),
        M.Int32("coins", p => p.coins, (p, v) => p.coins = v),
        M.Int32("mistakeCount", p => p.mistakeCount, (p, v) => p.mistakeCount = v),
        M.Int32List("unlockedPages", p => p.unlockedPages, (p, v) => p.unlockedPages = v),
        M.Int32List("screwDriverUnlock", p => p.screwDriverUnlock, (p, v) => p.screwDriverUnlock = v),
        M.Int32List("hammerUnlock", p => p.hammerUnlock, (p, v) => p.hammerUnlock = v),
        M.Int32List("wrenchUnlock", p => p.wrenchUnlock, (p, v) => p.wrenchUnlock = v),
        M.Int32List("maskUnlock", p => p.maskUnlock, (p, v) => p.maskUnlock = v),
        M.Int32List("weldUnlock", p => p.weldUnlock, (p, v) => p.weldUnlock = v),
        M.Int32List("tapeUnlock", p => p.tapeUnlock, (p, v) => p.tapeUnlock = v),
        M.Int32List("glueUnlock", p => p.glueUnlock, (p, v) => p.glueUnlock = v),
        M.Int32List("oilUnlock", p => p.oilUnlock, (p, v) => p.oilUnlock = v),
        M.Int32List("testedGuns", p => p.testedGuns, (p, v) => p.testedGuns = v),
        M.Int32List("unlockedTools", p => p.unlockedTools, (p, v) => p.unlockedTools = v),
        M.Int32("currentScrewDriver", p => p.currentScrewDriver, (p, v) => p.currentScrewDriver = v),
        M.Int32("currentHammer", p => p.currentHammer, (p, v) => p.currentHammer = v),
        M.Int32("currentWrench", p => p.currentWrench, (p, v) => p.currentWrench = v),
        M.Int32("currentMask", p => p.currentMask, (p, v) => p.currentMask = v),
        M.Int32("currentWeld", p => p.currentWeld, (p, v) => p.currentWeld = v),
        M.Int32("currentGlue", p => p.currentGlue, (p, v) => p.currentGlue = v),
        M.Int32("currentTape", p => p.currentTape, (p, v) => p.currentTape = v),
        M.Int32("currentOil", p => p.currentOil, (p, v) => p.currentOil = v),
        M.Int32("rateShowCount", p => p.rateShowCount, (p, v) => p.rateShowCount = v),
        M.Int32("lastTimeAttackLevel", p => p.lastTimeAttackLevel, (p, v) => p.lastTimeAttackLevel = v),
        M.Boolean("vibration", p => p.vibration, (p, v) => p.vibration = v),
        M.Boolean("sfx", p => p.sfx, (p, v) => p.sfx = v),
        M.Boolean("rate", p => p.rate, (p, v) => p.rate = v),
        M.Boolean("timeAttackTut", p => p.timeAttackTut, (p, v) => p.timeAttackTut = v),
        M.Boolean("shootingTut", p => p.shootingTut, (p, v) => p.shootingTut = v),
        M.DateTime("lastSaveDate", p => p.lastSaveDate, (p, v) => p.lastSaveDate = v),
        M.DateTime("firstStartTime", p => p.firstStartTime, (p, v) => p.firstStartTime = v),
        M.DateTime("lastRateTime", p => p.lastRateTime, (p, v) => p.lastRateTime = v));
}
