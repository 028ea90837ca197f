namespace Tarnwick.Game.Formats;

/// <summary>Writes a class record without members (a dictionary's comparer); the value is its layout.</summary>
internal sealed class EmptyClassSource : IRecordSource
{
    public static readonly EmptyClassSource Instance = new();

    public void WriteRecord(RecordWriter writer, int id, object value) => writer.WriteClassHeader(id, (MemberLayout)value);
}
