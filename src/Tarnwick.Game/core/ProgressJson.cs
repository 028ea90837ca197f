/*
 * Turns a progress record into readable JSON text, one way only: nothing here reads it back.
 * Render writes the members by hand in the same order as PlayerDataShape, handing dictionaries,
 * lists and dates to small helpers that write into the same writer. The two lists of members are
 * separate, so a member added to the shape appears here only once it gets its own line.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tarnwick.Game.Core;

/// <summary>The progress store as indented JSON: every record member under its name, dates in ISO 8601.</summary>
public static class ProgressJson
{
    public static string Render(PlayerData values)
    {
        using var stream = new MemoryStream();
        // The writer holds output back until it is flushed, so this inner block must close before
        // the stream is read below; otherwise the text could be cut short or empty.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            Map(json, "completeGuns", values.completeGuns);
            Map(json, "completeGunsTime", values.completeGunsTime);
            json.WriteNumber("upgradeCount", values.upgradeCount);
            json.WriteNumber("coins", values.coins);
            json.WriteNumber("mistakeCount", values.mistakeCount);
            List(json, "unlockedPages", values.unlockedPages);
            List(json, "screwDriverUnlock", values.screwDriverUnlock);
            List(json, "hammerUnlock", values.hammerUnlock);
            List(json, "wrenchUnlock", values.wrenchUnlock);
            List(json, "maskUnlock", values.maskUnlock);
            List(json, "weldUnlock", values.weldUnlock);
            List(json, "tapeUnlock", values.tapeUnlock);
            List(json, "glueUnlock", values.glueUnlock);
            List(json, "oilUnlock", values.oilUnlock);
            List(json, "testedGuns", values.testedGuns);
            List(json, "unlockedTools", values.unlockedTools);
            json.WriteNumber("currentScrewDriver", values.currentScrewDriver);
            json.WriteNumber("currentHammer", values.currentHammer);
            json.WriteNumber("currentWrench", values.currentWrench);
            json.WriteNumber("currentMask", values.currentMask);
            json.WriteNumber("currentWeld", values.currentWeld);
            json.WriteNumber("currentGlue", values.currentGlue);
            json.WriteNumber("currentTape", values.currentTape);
            json.WriteNumber("currentOil", values.currentOil);
            json.WriteNumber("rateShowCount", values.rateShowCount);
            json.WriteNumber("lastTimeAttackLevel", values.lastTimeAttackLevel);
            json.WriteBoolean("vibration", values.vibration);
            json.WriteBoolean("sfx", values.sfx);
            json.WriteBoolean("rate", values.rate);
            json.WriteBoolean("timeAttackTut", values.timeAttackTut);
            json.WriteBoolean("shootingTut", values.shootingTut);
            // A date that was never set is still written, as 0001-01-01T00:00:00.0000000, not left
            // out.
            Date(json, "lastSaveDate", values.lastSaveDate);
            Date(json, "firstStartTime", values.firstStartTime);
            Date(json, "lastRateTime", values.lastRateTime);
            json.WriteEndObject();
        }

        // GetBuffer hands over the stream's whole backing array without a copy, and that can be
        // longer than what was written, so Length keeps the unused bytes out of the text.
        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }

    private static void Map(Utf8JsonWriter json, string name, Dictionary<int, int>? map)
    {
        json.WriteStartObject(name);
        // A null map comes out as an empty object, so the member is present either way.
        if (map is not null)
        {
            // JSON property names are strings, so order 3 with value 2 becomes "3": 2; the
            // invariant culture keeps the digits and sign the same on every machine.
            foreach (var (key, value) in map) json.WriteNumber(key.ToString(CultureInfo.InvariantCulture), value);
        }

        json.WriteEndObject();
    }

    private static void List(Utf8JsonWriter json, string name, List<int>? list)
    {
        json.WriteStartArray(name);
        // As with maps, null and empty both give [], and the reader of the text cannot tell them
        // apart.
        if (list is not null)
        {
            foreach (var item in list) json.WriteNumberValue(item);
        }

        json.WriteEndArray();
    }

    /// <summary>Round-trip ISO 8601; a local time carries its offset, the minimum date none.</summary>
    private static void Date(Utf8JsonWriter json, string name, DateTime value) =>
        json.WriteString(name, value.ToString("O", CultureInfo.InvariantCulture));
}
