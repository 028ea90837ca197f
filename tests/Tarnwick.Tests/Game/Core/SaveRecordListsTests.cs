using System.Reflection;
using System.Text.Json;
using Tarnwick.Game.Core;

namespace Tarnwick.Tests.Game.Core;

/// <summary>
/// The save record's members are declared once, by the stored shape; every other list of them (the fields,
/// the copy, the JSON view, the persistence owner's accessors) must name the same members, so a member added
/// in one place and forgotten in another fails here instead of silently not being saved or shown.
/// </summary>
public sealed class SaveRecordListsTests
{
    private static readonly string[] ShapeNames = [.. PlayerDataShape.Shape.Members.Select(m => m.Name)];

    private static FieldInfo[] Fields() =>
        [.. typeof(PlayerData).GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken)];

    [Fact]
    public void The_fields_are_the_shape_s_members_in_stored_order()
    {
        Assert.Equal(34, ShapeNames.Length);
        Assert.Equal(ShapeNames, Fields().Select(f => f.Name));
    }

    [Fact]
    public void Copying_carries_every_member()
    {
        var source = new PlayerData(new DateTime(2025, 1, 2, 3, 4, 5, DateTimeKind.Utc));
        var n = 0;
        foreach (var field in Fields())
        {
            n++;
            object value = field.FieldType switch
            {
                var t when t == typeof(int) => 1000 + n,
                var t when t == typeof(bool) => !(bool)field.GetValue(source)!,
                var t when t == typeof(DateTime) => new DateTime(2020, 1, n % 28 + 1, 0, 0, 0, DateTimeKind.Utc),
                var t when t == typeof(List<int>) => new List<int> { n },
                var t when t == typeof(Dictionary<int, int>) => new Dictionary<int, int> { [n] = n },
                var t => throw new InvalidOperationException($"a member of type {t.Name} this test cannot fill"),
            };
            field.SetValue(source, value);
        }

        var target = PlayerData.Blank();
        source.CopyTo(target);

        Assert.All(Fields(), f => Assert.Equal(f.GetValue(source), f.GetValue(target)));
    }

    [Fact]
    public void The_json_view_shows_every_member_in_stored_order()
    {
        using var json = JsonDocument.Parse(ProgressJson.Render(PlayerData.Blank()));
        Assert.Equal(ShapeNames, json.RootElement.EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void The_persistence_owner_reaches_every_member()
    {
        var accessors = typeof(GameMaster).GetProperties(BindingFlags.Public | BindingFlags.Instance).Select(p => p.Name).ToHashSet();
        Assert.DoesNotContain(ShapeNames, n => !accessors.Contains(n));
    }
}
