/*
 * Runs the game's executable against a data folder that is already taken and checks its exit code,
 * its log text, the folder's contents and, in a window, the notice it draws. The folder is held in
 * one of two ways: by Hold, which takes the lock inside the test process, or by a first copy of
 * the game left running. A successful run must also be possible once the first copy has gone. The
 * data folder lives under a temporary folder that Dispose deletes.
 */
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.persistence;

namespace MorvelGame.Desktop.Tests;

/// <summary>A second copy of the game on a data folder that another copy uses: it says so and leaves the folder as it was.</summary>
public sealed class DataFolderInUseTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no two tests share a folder.
    /// </summary>
    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("morvel-in-use-");

    public void Dispose() => temp.Delete(recursive: true);

    private string Data => Path.Combine(temp.FullName, "data");

    /// <summary>Holds the data folder as a running copy of the game does.</summary>
    private DataFolderLock Hold() =>
        DataFolderLock.TryTake(DataStorage.CommonDirFor(new LaunchConfig(GameID.Edition112).ToDataStorageConfig(), PlatformFolders.ForDesktop(Data)))
        ?? throw new InvalidOperationException("the data folder is held already");

    /// <summary>
    /// Describes each entry as one line: folders end in a slash, files carry their length and last
    /// write time, so even a rewrite with equal bytes shows. Sorted, because the file system
    /// promises no order.
    /// </summary>
    private static string[] Listing(string folder) =>
        [.. Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(path => path + (File.Exists(path) ? " " + new FileInfo(path).Length + " " + File.GetLastWriteTimeUtc(path).Ticks : "/"))];

    [Fact]
    public void TheSecondCopyLeavesWithOneHavingWrittenNothing()
    {
        // This run fills the folder with two sample players. The second copy asks for three, so
        // anything it wrote would show in the listing.
        var (made, madeOutput) = GameProcess.RunHeadless("--headless", "--frames", "5", "--data-dir", Data, "--sample-players", "2");
        Assert.True(made == 0, madeOutput);
        var before = Listing(Data);

        using (Hold())
        {
            var (exitCode, output) = GameProcess.RunHeadless("--headless", "--frames", "5", "--data-dir", Data, "--sample-players", "3");

            Assert.Equal(1, exitCode);
            Assert.Contains(DataFolderInUseNotice.LOG_TEXT, output);
            Assert.DoesNotContain("Headless frames run", output);
        }
        // The first listing was taken before the lock and this one after its release, so holding
        // the folder must leave no trace either.
        Assert.Equal(before, Listing(Data));
    }

    [Fact]
    public void APlayingCopyHoldsItsDataFolder()
    {
        // The frame count is far more than the test needs, so the first copy keeps running until
        // it is told to stop.
        using var first = GameProcess.Start(false, "--headless", "--frames", "1000000", "--step-seconds", "0.02", "--data-dir", Data, "--module", "ShopScreen");
        // Starting the second copy sooner could let it reach the folder before the first one holds
        // it.
        first.WaitFor("Starting in module ShopScreen");

        var (exitCode, output) = GameProcess.RunHeadless("--headless", "--frames", "5", "--data-dir", Data);
        Assert.Equal(1, exitCode);
        Assert.Contains(DataFolderInUseNotice.LOG_TEXT, output);

        first.Terminate();
        Assert.Equal(0, first.WaitForExit());
        // The same command that was refused now succeeds, so the lock ended with its process.
        var (again, againOutput) = GameProcess.RunHeadless("--headless", "--frames", "5", "--data-dir", Data);
        Assert.True(again == 0, againOutput);
    }

    [WindowFact]
    public void InAWindowTheSecondCopyShowsWhyUntilClosed()
    {
        var shot = Path.Combine(temp.FullName, "in-use.png");
        using var held = Hold();

        // The frame limit ends the run, as nobody is there to close the window.
        var (exitCode, output) = GameProcess.Run("--data-dir", Data, "--step-seconds", "0.05", "--frames", "20", "--screenshot", shot);

        Assert.Equal(1, exitCode);
        Assert.Contains(DataFolderInUseNotice.LOG_TEXT, output);
        var picture = LevelRun.Decode(shot);
        var background = DataFolderInUseNotice.BACKGROUND.ToColor32();
        // More than half of the 1280 × 720 pixels, that is over 460,800, must be close to the
        // background colour.
        Assert.True(Pixels.CountNear(picture, new Box(0, 0, 1280, 720), 6, background) > 1280 * 720 / 2, "the notice's background fills the window");
        // The title across the upper middle, the reason below it, the OK button at the bottom.
        Assert.True(Pixels.Count(picture, new Box(240, 150, 1040, 230), p => p.R + p.G + p.B < 200) > 400, "the title is written");
        Assert.True(Pixels.Count(picture, new Box(140, 260, 1140, 440), p => p.R + p.G + p.B < 200) > 800, "the reason is written");
        // The area holds 240 × 80 = 19,200 pixels, and over 8,000 of them must differ clearly from
        // the background.
        Assert.True(Pixels.Count(picture, new Box(520, 510, 760, 590), p => !Pixels.Near(p, background, 30)) > 8000, "the OK button is there");
    }
}
