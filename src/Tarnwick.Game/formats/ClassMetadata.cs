namespace Tarnwick.Game.Formats;

/// <summary>A class as a stream describes it: name, member names and, when the record carries them, member types.</summary>
internal sealed class ClassMetadata(string name, string[] memberNames, MemberTypeInfo[]? memberTypes)
{
    public string Name => name;

    public string[] MemberNames => memberNames;

    /// <summary>Null for the record kinds that leave types out; their every value is then a record of its own.</summary>
    public MemberTypeInfo[]? MemberTypes => memberTypes;

    public int IndexOf(string member)
    {
        for (var i = 0; i < memberNames.Length; i++)
        {
            if (string.Equals(memberNames[i], member, StringComparison.Ordinal)) return i;
        }

        return -1;
    }
}
