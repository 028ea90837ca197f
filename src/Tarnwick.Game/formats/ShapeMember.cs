namespace Tarnwick.Game.Formats;

/// <summary>One member of a <see cref="ClassShape{T}"/>: its name, its declared type, and how its value is written and read.</summary>
public abstract class ShapeMember<T>
    where T : class
{
    private protected ShapeMember(string name)
    {
        Name = name;
        Describe = $"Member '{name}'";
    }

    public string Name { get; }

    internal abstract MemberTypeInfo TypeInfo { get; }

    /// <summary>Writes the member's value in the root record's value list.</summary>
    internal abstract void Write(RecordWriter writer, T owner);

    /// <summary>Sets the member on <paramref name="owner"/> from a decoded value, rejecting a value of the wrong type.</summary>
    internal abstract void Read(RecordGraph graph, in RecordValue value, T owner);

    /// <summary>How error messages name this member; built once so reading allocates no message text.</summary>
    private protected string Describe { get; }
}
