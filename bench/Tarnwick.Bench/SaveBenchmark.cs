using System.Buffers;
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Formats;

namespace Tarnwick.Bench;

internal static class SaveBenchmark
{
    public static int Run(string[] args)
    {
        var record = new PlayerData(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local));
        BenchProgress.Fill(record);
        var shape = PlayerDataShape.Shape;
        var bytes = shape.Serialize(record);
        Console.WriteLine($"Record: {bytes.Length:N0} bytes, 45 completed orders, full unlock lists");

        var buffer = new ArrayBufferWriter<byte>(8192);
        var writer = new RecordWriter();
        Harness.Measure("encode (reused buffer and writer)", 20_000, () =>
        {
            buffer.ResetWrittenCount();
            shape.Serialize(record, buffer, writer);
        });
        Harness.Measure("encode (new byte[])", 20_000, () => shape.Serialize(record));
        Harness.Measure("decode", 20_000, () => shape.Deserialize(bytes));

        var folder = Path.Combine(Path.GetTempPath(), "tarnwick-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var store = new ProgressStore(folder, new SystemWallClock());
            record.CopyTo(store.Live);
            Harness.Measure("save (encode + temp file + flush + rename)", 2_000, () => store.Save());
            Harness.Measure("load (read + decode + copy)", 5_000, store.Load);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        return 0;
    }
}
