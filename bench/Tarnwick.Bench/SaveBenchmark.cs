using System.Buffers;
using BenchmarkDotNet.Attributes;
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Formats;

namespace Tarnwick.Bench;

/// <summary>
/// The progress store of a late-game player (45 completed orders with medals, every unlock list full):
/// encode, decode, and a whole save and load through real files in a temporary folder.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmark
{
    /// <summary>A whole save, the file written and flushed, must stay well under a millisecond.</summary>
    public static readonly MicroGoal Goal = new("save", nameof(Save), 1_000_000, null, "a whole save well under 1 ms");

    private readonly ArrayBufferWriter<byte> buffer = new(8192);
    private readonly RecordWriter writer = new();
    private PlayerData record = null!;
    private byte[] bytes = [];
    private string folder = string.Empty;
    private ProgressStore store = null!;

    [GlobalSetup]
    public void SetUp()
    {
        record = new PlayerData(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local));
        BenchProgress.Fill(record);
        bytes = PlayerDataShape.Shape.Serialize(record);
        Console.WriteLine($"// Record: {bytes.Length:N0} bytes, 45 completed orders, full unlock lists");
        folder = Path.Combine(Path.GetTempPath(), "tarnwick-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        store = new ProgressStore(folder, WallClock.Machine);
        record.CopyTo(store.Live);
        // Every benchmark gets a fresh instance: without a file on disk the load would time a missing file.
        store.Save();
    }

    [GlobalCleanup]
    public void CleanUp() => Directory.Delete(folder, recursive: true);

    [Benchmark(Description = "encode (reused buffer and writer)")]
    public void EncodeReused()
    {
        buffer.ResetWrittenCount();
        PlayerDataShape.Shape.Serialize(record, buffer, writer);
    }

    [Benchmark(Description = "encode (new byte[])")]
    public byte[] EncodeNewArray() => PlayerDataShape.Shape.Serialize(record);

    [Benchmark(Description = "decode")]
    public PlayerData Decode() => PlayerDataShape.Shape.Deserialize(bytes);

    [Benchmark(Description = "save (encode + temp file + flush + rename)")]
    public void Save() => store.Save();

    [Benchmark(Description = "load (read + decode + copy)")]
    public void Load() => store.Load();
}
