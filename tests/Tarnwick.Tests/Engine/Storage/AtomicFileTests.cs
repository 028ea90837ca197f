/*
 * These tests run AtomicFile.Write against real files, planting symbolic links from one temporary
 * folder into another to see where the bytes land. The last two look at the temporary names and at
 * two threads saving to the same path.
 */
using Tarnwick.Engine;

namespace Tarnwick.Tests.Engine.Storage;

/// <summary>The crash-safe write never writes through a link, and two writers never share a temporary file.</summary>
public class AtomicFileTests
{
    [Fact]
    public void A_link_planted_where_the_temporary_file_used_to_go_is_never_written_through()
    {
        using var folder = new TempFolder();
        using var outside = new TempFolder();
        var victim = outside.File("victim.txt");
        File.WriteAllText(victim, "keep me");
        var save = folder.File("Tarnwick.dat");
        // The link sits at the fixed name made of the save path plus ".tmp". A write that opened
        // that name would overwrite the victim in the other folder.
        File.CreateSymbolicLink(save + ".tmp", victim);

        AtomicFile.Write(save, [1, 2, 3]);

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(save));
    }

    [Fact]
    public void A_save_that_is_a_link_is_replaced_not_followed()
    {
        using var folder = new TempFolder();
        using var outside = new TempFolder();
        var victim = outside.File("victim.txt");
        File.WriteAllText(victim, "keep me");
        var save = folder.File("Tarnwick.dat");
        File.CreateSymbolicLink(save, victim);

        AtomicFile.Write(save, [4, 5]);

        Assert.Equal("keep me", File.ReadAllText(victim));
        // ReadAllBytes follows links, so the contents alone could not show that the name now
        // belongs to an ordinary file.
        Assert.Null(new FileInfo(save).LinkTarget);
        Assert.Equal(new byte[] { 4, 5 }, File.ReadAllBytes(save));
    }

    [Fact]
    public void Temporary_names_are_fresh_each_time()
    {
        var names = Enumerable.Range(0, 100).Select(_ => AtomicFile.TemporaryNameFor("/data/Tarnwick.dat")).ToHashSet();

        Assert.Equal(100, names.Count);
        // The process id in the name lets RemoveLeftoverTemporaries tell a running writer's file
        // from an abandoned one.
        Assert.All(names, n => Assert.StartsWith($"/data/Tarnwick.dat.{Environment.ProcessId}-", n, StringComparison.Ordinal));
    }

    [Fact]
    public void Two_writers_on_one_file_never_trip_over_each_other()
    {
        using var folder = new TempFolder();
        var save = folder.File("Tarnwick.dat");
        // The two contents differ in both length and byte value, so a torn or mixed file would
        // equal neither.
        byte[][] contents = [Enumerable.Repeat((byte)1, 3000).ToArray(), Enumerable.Repeat((byte)2, 5000).ToArray()];
        var errors = new System.Collections.Concurrent.ConcurrentBag<Exception>();
        var writers = contents.Select(c => new Thread(() =>
        {
            for (var i = 0; i < 150; i++)
            {
                try
                {
                    AtomicFile.Write(save, c);
                }
                catch (Exception e)
                {
                    // An exception escaping a thread would end the whole test process, so it is
                    // collected here and asserted after the joins.
                    errors.Add(e);
                }
            }
        })).ToArray();

        foreach (var w in writers) w.Start();
        foreach (var w in writers) w.Join();

        Assert.Empty(errors);
        Assert.Contains(File.ReadAllBytes(save), contents);
        // After 300 writes the save is alone in the folder, so no temporary file was left behind.
        Assert.Equal(["Tarnwick.dat"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }
}
