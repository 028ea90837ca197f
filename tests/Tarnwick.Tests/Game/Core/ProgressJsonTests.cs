/*
 * Checks the JSON that ProgressJson.Render makes from a sample record, by parsing it again and
 * looking at names, order, values and date text.
 */
using System.Globalization;
using System.Text.Json;
using Tarnwick.Game.Core;

namespace Tarnwick.Tests.Game.Core;

public class ProgressJsonTests
{
    [Fact]
    public void Renders_every_member_under_its_name_in_stored_order()
    {
        var player = Formats.Samples.Played(orders: 2);

        using var json = JsonDocument.Parse(ProgressJson.Render(player));

        var root = json.RootElement;
        // Compares two sequences, so a missing, extra or reordered member fails, and the expected
        // list follows the shape as it changes.
        Assert.Equal(PlayerDataShape.Shape.Members.Select(m => m.Name), root.EnumerateObject().Select(p => p.Name));
        // A dictionary becomes a JSON object, with its integer keys written as text.
        Assert.Equal(2, root.GetProperty("completeGuns").GetProperty("1").GetInt32());
        Assert.Equal([0, 1, 2, 3, 4], root.GetProperty("unlockedPages").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(123_456, root.GetProperty("coins").GetInt32());
        Assert.False(root.GetProperty("vibration").GetBoolean());
    }

    [Fact]
    public void Dates_are_iso_8601_and_keep_their_kind()
    {
        var player = Formats.Samples.Played(orders: 0);

        using var json = JsonDocument.Parse(ProgressJson.Render(player));

        var root = json.RootElement;
        // The suffix carries the kind: "Z" marks UTC, and the next date has none because its kind
        // is unspecified. Seven decimals keep the full 100-nanosecond tick.
        Assert.Equal("2025-12-31T23:59:59.9999999Z", root.GetProperty("firstStartTime").GetString());
        Assert.Equal("2026-01-02T03:04:05.0000000", root.GetProperty("lastRateTime").GetString());
        var saved = DateTime.Parse(root.GetProperty("lastSaveDate").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
        Assert.Equal(player.lastSaveDate, saved);
        // A default DateTime is the minimum value with unspecified kind, so it too is written
        // without a suffix.
        Assert.Equal("0001-01-01T00:00:00.0000000", JsonDocument.Parse(ProgressJson.Render(new PlayerData(default))).RootElement.GetProperty("lastSaveDate").GetString());
    }
}
