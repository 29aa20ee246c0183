/*
 * Starts the real executable through GameProcess and checks how it ends. The SIGTERM tests wait
 * until play has begun, send the signal, then read the player's saved progress back from the run's
 * data folder. The other test gives the game folders it cannot use and expects a printed reason
 * and exit code 1, with no frames run.
 */
using System.Text.RegularExpressions;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.Desktop.Tests;

/// <summary>How a run ends when the system stops it or its data folder is no use: saved, or said why.</summary>
public class EndingTests
{
    [WindowFact]
    public void SigtermDuringPlaySavesAndLeavesAsClosingTheWindowDoes() => SigtermSaves(window: true);

    [Fact]
    public void SigtermDuringAHeadlessRunSavesToo() => SigtermSaves(window: false);

    private static void SigtermSaves(bool window)
    {
        var data = Directory.CreateTempSubdirectory("morvel-sigterm-").FullName;
        try
        {
            string[] args = ["--data-dir", data, "--module", "ShopScreen", "--coins", "777", "--step-seconds", "0.02"];
            // The headless run gets a million frames so that it is still going when the signal
            // arrives; the window run has no frame limit.
            using var game = GameProcess.Start(window, window ? args : [.. args, "--headless", "--frames", "1000000"]);
            var started = game.WaitFor("Starting in module ShopScreen");
            // The id is read from the output that WaitFor returned, so the game must print the
            // player's creation no later than the starting line. The id may be negative.
            var player = long.Parse(Regex.Match(started, @"Created the testing player (-?\d+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);

            game.Terminate();

            // WaitForExit also waits for the remaining output to be read, so it must come before
            // the check of the log text.
            Assert.Equal(0, game.WaitForExit());
            Assert.Contains(Program.TERMINATE_LOG, game.Output);
            Assert.Equal(777, ReadProgress(data, player).CoinCount);
        }
        finally
        {
            // The game is disposed, and killed if still running, when the try block is left, so
            // nothing is writing here when the folder goes.
            Directory.Delete(data, recursive: true);
        }
    }

    // A file where the folder should be, a folder below a file, and a folder nobody may write in (not even root).
    [Theory]
    [InlineData("a file")]
    [InlineData("a file/saves")]
    [InlineData("/proc")]
    public void ADataFolderThatCannotBeUsedIsSaidAndEndsTheRunWithOne(string dataDir)
    {
        var scratch = Directory.CreateTempSubdirectory("morvel-unusable-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(scratch, "a file"), "");
            // The relative cases land in the scratch folder, on or below the file just written;
            // "/proc" is rooted and used as it is.
            var path = Path.IsPathRooted(dataDir) ? dataDir : Path.Combine(scratch, dataDir);

            var (exitCode, output) = GameProcess.RunHeadless("--data-dir", path, "--frames", "5");

            Assert.Equal(1, exitCode);
            Assert.Contains($"The data folder '{path}' cannot be used: ", output);
            Assert.DoesNotContain("Headless frames run", output);
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    /// <summary>
    /// Points this process's DataStorage at the folder the game wrote, which has to happen before
    /// the load. A missing progress file becomes an exception instead of a null.
    /// </summary>
    private static PlayerProgress ReadProgress(string data, long player)
    {
        DataStorage.CreateInstance(new LaunchConfig(GameID.Edition112).ToDataStorageConfig(), PlatformFolders.ForDesktop(data));
        return PlayerProgress.LoadFromFile(PlayerProgress.GetPlayerProgressFile(player)) ?? throw new InvalidOperationException("no progress file");
    }
}
