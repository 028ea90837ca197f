namespace Tarnwick.Tests.Fixtures;

/// <summary>
/// One slice of a long table of cases. A class's tests run one after another, so a class with a case per
/// shipped order is split into slices, a class each, that run side by side: a test class generic over the
/// slice takes its rows from <see cref="Shards.Of{TShard}"/>.
/// </summary>
public interface IShard
{
    static abstract int Index { get; }

    static abstract int Count { get; }
}

public sealed class FirstOfThree : IShard
{
    public static int Index => 0;

    public static int Count => 3;
}

public sealed class SecondOfThree : IShard
{
    public static int Index => 1;

    public static int Count => 3;
}

public sealed class ThirdOfThree : IShard
{
    public static int Index => 2;

    public static int Count => 3;
}

public static class Shards
{
    /// <summary>
    /// Every <c>Count</c>-th case from the slice's own: dealt in turn rather than cut in runs, so each slice
    /// gets early and late orders alike and the slices take about as long.
    /// </summary>
    public static IEnumerable<object[]> Of<TShard>(IEnumerable<int> cases)
        where TShard : IShard =>
        Of<TShard>(cases.Select(c => new object[] { c }));

    /// <summary>Every <c>Count</c>-th row of a table of cases, dealt in turn as above.</summary>
    public static IEnumerable<object[]> Of<TShard>(IEnumerable<object[]> cases)
        where TShard : IShard =>
        cases.Where((_, i) => i % TShard.Count == TShard.Index);
}
