/*
 * Runs the disk space check against a file factory that fails in one of two ways, then reads the
 * outcome from the log. Each case first lets the check begun by the game's start finish, resets
 * the checker, swaps in its own factory and starts a second check. The check completes apart from
 * the test's thread, so the test polls its task for up to ten seconds and then steps the host
 * before asserting.
 */
using Engine.Core;
using MorvelGame.persistence;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.ui.modules;

/// <summary>The one-time disk check with a disk that is full or that refuses the file.</summary>
public sealed class DiskSpaceCheckerTests
{
    private sealed class FullStream(Exception failure, long limit) : MemoryStream
    {
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // A write that ends exactly at the limit still succeeds; only one that would pass it
            // throws, and nothing of that write is stored.
            if (Length + buffer.Length > limit)
                throw failure;
            base.Write(buffer);
        }
    }

    [Theory]
    [InlineData("full", true, "Disk space check: Writing test data failed: 'No space left on device'")]
    [InlineData("permission", false, "Disk space check failed")]
    public void AFullDiskWarnsAndAMissingPermissionIsOnlyLogged(string failure, bool warns, string logged)
    {
        using var game = new StartedGame();
        // The swap below must not hit a check still in progress, or the first check could use the
        // failing factory.
        Assert.True(SpinWait.SpinUntil(() => DiskSpaceChecker.Running!.IsCompleted, TimeSpan.FromSeconds(10)));
        game.FinishSwitch();
        DiskSpaceChecker.Reset();
        string? opened = null;
        DiskSpaceChecker.CreateTestFile = path =>
        {
            opened = path;
            // The partly written file exists on the disk until the check deletes it.
            File.WriteAllBytes(path, [1]);
            return failure == "full"
                ? new FullStream(new IOException("No space left on device"), 1024 * 1024)
                : throw new UnauthorizedAccessException("Access denied");
        };
        using var log = new LogCapture();

        DiskSpaceChecker.PerformDiskSpaceCheck();
        Assert.True(SpinWait.SpinUntil(() => DiskSpaceChecker.Running!.IsCompleted, TimeSpan.FromSeconds(10)));
        game.host.Step(2);

        Assert.True(log.Has(warns ? LogLevel.Info : LogLevel.Error, logged));
        Assert.Equal(warns, log.Has(LogLevel.Warning, "Running low on disk space!"));
        Assert.NotNull(opened);
        Assert.StartsWith(DataStorage.Instance!.GetCommonDir().FullName, opened);
        Assert.Matches(@"disk_space_check\d+\.tmp$", opened);
        // The factory wrote a real file before failing, so its absence proves the cleanup in both
        // cases, even where no stream was returned.
        Assert.False(File.Exists(opened));
    }
}
