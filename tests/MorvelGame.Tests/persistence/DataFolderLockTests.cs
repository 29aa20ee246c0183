/*
 * Checks the lock that gives a data folder one holder at a time: TryTake answers null while it is
 * held, and disposing the holder frees it.
 */
using MorvelGame.persistence;

namespace MorvelGame.Tests.persistence;

public class DataFolderLockTests : IDisposable
{
    private readonly TempFolder root = new();

    public void Dispose() => root.Dispose();

    private DirectoryInfo Common => new(Path.Combine(root.Path, ".MorvelGame", "MorvelGame"));

    [Fact]
    public void OneHolderAtATimeAndTheFolderIsFreeAgainOnceLetGo()
    {
        var first = DataFolderLock.TryTake(Common);
        Assert.NotNull(first);
        Assert.Null(DataFolderLock.TryTake(Common));

        first.Dispose();
        using var second = DataFolderLock.TryTake(Common);
        Assert.NotNull(second);
    }

    [Fact]
    public void TheLockLiesBesideTheDataFolderNotInIt()
    {
        using var held = DataFolderLock.TryTake(Common);
        Assert.Equal(Path.Combine(root.Path, ".MorvelGame", "MorvelGame.lock"), DataFolderLock.LockFileOf(Common).FullName);
        Assert.True(File.Exists(DataFolderLock.LockFileOf(Common).FullName));
        // The data folder itself does not exist yet: the lock needs no more than the parent,
        // .MorvelGame, where its file lies.
        Assert.False(Directory.Exists(Common.FullName));
    }
}
