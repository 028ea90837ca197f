using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestCollectionOrderer("Tarnwick.Tests.Fixtures.StartsFirstOrderer", "Tarnwick.Tests")]

namespace Tarnwick.Tests.Fixtures;

/// <summary>
/// On a test class or a collection definition whose tests take long in all (a minute of sound played in
/// real time, or a long chain of whole-game runs, one after another as a class's tests run): they start
/// before the rest and the short ones fill the other threads beside them, instead of starting late and
/// running on alone at the end.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class StartsFirstAttribute : Attribute;

/// <summary>The collections marked <see cref="StartsFirstAttribute"/> first, then the rest in xunit's own order.</summary>
public sealed class StartsFirstOrderer : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
    {
        var ordered = new DefaultTestCollectionOrderer().OrderTestCollections(testCollections).ToList();
        return [.. ordered.Where(StartsFirst), .. ordered.Where(c => !StartsFirst(c))];
    }

    // A class's own collection carries no definition, only its name: xunit's prefix and the class's full name.
    private const string ClassCollection = "Test collection for ";

    private static bool StartsFirst(ITestCollection collection)
    {
        if (collection.CollectionDefinition is { } definition) return definition.GetCustomAttributes(typeof(StartsFirstAttribute)).Any();
        var name = collection.DisplayName;
        if (!name.StartsWith(ClassCollection, StringComparison.Ordinal)) return false;
        var type = typeof(StartsFirstOrderer).Assembly.GetType(name[ClassCollection.Length..]);
        return type?.IsDefined(typeof(StartsFirstAttribute), inherit: false) == true;
    }
}
