/*
 * Checks that static properties holding a live Behaviour are emptied by GameInstances.ForgetAll.
 * Reflection gathers them from the game's assembly, the settable ones are filled with a dummy, and
 * after forgetting all of them must read null. A second scan refuses mutable static fields of such
 * types.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Core;
using Tarnwick.Game.Scenes;

namespace Tarnwick.Tests.Game.Scenes;

public sealed class GameInstancesTests
{
    // Every process-wide reference to a live game object, found by reflection so a new manager cannot be
    // forgotten by the list in GameInstances without this failing.
    private static IEnumerable<PropertyInfo> InstanceProperties() =>
        typeof(GameMaster).Assembly.GetTypes()
            .SelectMany(t => t.GetProperties(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(p => p.Name.Contains("instance", StringComparison.OrdinalIgnoreCase) && typeof(Behaviour).IsAssignableFrom(p.PropertyType));

    [Fact]
    public void Every_live_instance_is_ambient_and_empty_after_forgetting()
    {
        // Comes first, so that the dummies planted below do not land in instances other tests are
        // using.
        AmbientScope.Isolate();
        var properties = InstanceProperties().ToList();
        Assert.True(properties.Count >= 12, $"found only {properties.Count} instance properties");

        foreach (var property in properties.Where(p => p.SetMethod is not null))
        {
            // No constructor runs, so the object is only a non-null marker; an abstract property
            // type would throw here.
            property.SetValue(null, RuntimeHelpers.GetUninitializedObject(property.PropertyType));
        }

        GameInstances.ForgetAll();

        Assert.All(properties, p => Assert.True(p.GetValue(null) is null, $"{p.DeclaringType!.Name}.{p.Name} survives forgetting"));
        // The backing field of a plain static auto-property with a setter is caught here too.
        Assert.Empty(typeof(GameMaster).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly && typeof(Behaviour).IsAssignableFrom(f.FieldType))
            .Select(f => $"{f.DeclaringType!.Name}.{f.Name} is a plain static field"));
    }
}
