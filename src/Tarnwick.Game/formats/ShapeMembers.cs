namespace Tarnwick.Game.Formats;

/// <summary>The member kinds a <see cref="ClassShape{T}"/> can hold.</summary>
public static class ShapeMembers<T>
    where T : class
{
    public static ShapeMember<T> Int32(string name, Func<T, int> get, Action<T, int> set) => new Int32Member<T>(name, get, set);

    /// <summary>One byte, 0 or 1.</summary>
    public static ShapeMember<T> Boolean(string name, Func<T, bool> get, Action<T, bool> set) => new BooleanMember<T>(name, get, set);

    /// <summary>Ticks and kind; the kind survives a round trip.</summary>
    public static ShapeMember<T> DateTime(string name, Func<T, System.DateTime> get, Action<T, System.DateTime> set) => new DateTimeMember<T>(name, get, set);

    public static ShapeMember<T> String(string name, Func<T, string?> get, Action<T, string?> set) => new StringMember<T>(name, get, set);

    /// <summary>A list of Int32; a null or missing list reads back empty.</summary>
    public static ShapeMember<T> Int32List(string name, Func<T, List<int>?> get, Action<T, List<int>> set) => new Int32ListMember<T>(name, get, set);

    /// <summary>
    /// A dictionary whose keys and values are Int32 or String; a null or missing one reads back empty.
    /// <paramref name="comparerClassName"/> is the class written for its comparer (by default the
    /// platform's generic equality comparer of the key type); it is ignored when reading.
    /// </summary>
    public static ShapeMember<T> Dictionary<TKey, TValue>(
        string name,
        Func<T, Dictionary<TKey, TValue>?> get,
        Action<T, Dictionary<TKey, TValue>> set,
        string? comparerClassName = null)
        where TKey : notnull => new DictionaryMember<T, TKey, TValue>(name, get, set, comparerClassName);
}

/// <summary>Comparer class names that other writers put in their files.</summary>
public static class ComparerNames
{
    /// <summary>The string comparer older runtimes wrote for text-keyed dictionaries.</summary>
    public const string InternalString = "System.Collections.Generic.InternalStringComparer";
}
