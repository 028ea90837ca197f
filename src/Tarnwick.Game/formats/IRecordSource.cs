namespace Tarnwick.Game.Formats;

/// <summary>Writes the record of an object the writer scheduled earlier with a reference to it.</summary>
internal interface IRecordSource
{
    void WriteRecord(RecordWriter writer, int id, object value);
}
