using Tarnwick.Engine;

namespace Tarnwick.Tests.Engine.Storage;

public class DataFolderLockTests
{
    [Fact]
    public void A_held_folder_is_refused_with_its_holder_named_until_it_is_let_go()
    {
        using var folder = new TempFolder();

        using (var first = DataFolderLock.TryTake(folder.Path, out var none))
        {
            Assert.NotNull(first);
            Assert.True(first.Held);
            Assert.Null(none);

            Assert.Null(DataFolderLock.TryTake(folder.Path, out var holder));
            Assert.Equal($"process {Environment.ProcessId}", holder);
        }

        using var again = DataFolderLock.TryTake(folder.Path, out _);
        Assert.NotNull(again);
        Assert.True(again.Held);
    }

    [Fact]
    public void A_lock_file_left_by_a_game_that_ended_does_not_hold_the_folder()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(DataFolderLock.FileName), "");
        File.WriteAllText(folder.File(DataFolderLock.OwnerFileName), "999999\n");

        using var taken = DataFolderLock.TryTake(folder.Path, out _);

        Assert.NotNull(taken);
        Assert.Equal($"{Environment.ProcessId}", File.ReadAllText(folder.File(DataFolderLock.OwnerFileName)).Trim());
    }
}
