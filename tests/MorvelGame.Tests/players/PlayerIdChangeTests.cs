/*
 * Runs Player.ChangePlayerID against real files in the temporary device that PlayerWorld sets up,
 * mostly for a local player -5 who becomes registered player 42. LocalPlayerWithFiles writes the
 * starting state (stores, cursor files, two zipped logs, two groups), and the tests then change
 * the ID and read the outcome back from disk as well as from the player object. Two tests cover
 * changes that must throw while the old folder is still in place. The world has to exist before
 * the helpers run, because PlayerWorld.Storage is the static instance it installs.
 */
using System.IO.Compression;
using System.Text.Json.Nodes;
using MorvelGame.avatar;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.Tests.players;

public sealed class PlayerIdChangeTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test, so a test starts with its own folders and empty
    /// caches, and Dispose puts the static state back afterwards.
    /// </summary>
    private readonly PlayerWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>A local player -5 with every kind of file, a waiting and a sent play log, in two groups.</summary>
    private static Player LocalPlayerWithFiles()
    {
        // SavedPlayer also puts -5 into the account's current group, which is the first of the two
        // groups; group 3 below is the second.
        var player = PlayerWorld.SavedPlayer(-5);
        player.progress!.SetSetting(ProgressID.hasPlayed, true, DataChangeImportance.Normal);
        player.playedLevels!.AddTimes("s:1", 1, 1);
        player.analysisData!.IncreaseLevelTime(500);
        player.SaveLocalData();
        player.progressOverview.SaveToDisk(-5);
        File.WriteAllText(PlayerWorld.GameFile(-5, MiniLogs.MINILOGS_CURSOR_FILE).FullName, "m-3");
        File.WriteAllText(PlayerWorld.GameFile(-5, PlayerHandler.LOGS_CURSOR_FILE).FullName, "l-4");
        WriteLog(PlayerWorld.Storage.GetUnsynchedLogsDir(-5), "Level_1.zip", -5);
        WriteLog(PlayerWorld.Storage.GetSynchedLogsDir(-5), "Level_0.zip", -5);

        var other = PlayerGroup.CreatePlayerGroup(3, "Turma");
        // The double -5 is deliberate: RegisteringMovesEveryFileLogAndGroup expects [-5, 8, -5] to
        // become [8, -5, 42], so one entry is taken out and the new ID goes to the end.
        other.PlayerIDs.AddRange([-5, 8, -5]);
        other.SaveToFile();
        return player;
    }

    private static void WriteLog(DirectoryInfo dir, string name, long playerID)
    {
        dir.Create();
        using var zip = ZipFile.Open(Path.Combine(dir.FullName, name), ZipArchiveMode.Create);
        // Declared after the archive and so disposed before it: the entry's text is flushed and
        // closed before the zip is finished.
        using var writer = new StreamWriter(zip.CreateEntry(Path.ChangeExtension(name, ".log")).Open());
        writer.Write(new JsonObject { ["player"] = playerID, ["type"] = "Level" }.ToJsonString());
    }

    private static long LoggedPlayer(DirectoryInfo dir, string name) =>
        JsonNode.Parse(GameLog.DeserializeToJSON(new FileInfo(Path.Combine(dir.FullName, name))))!["player"]!.GetValue<long>();

    [Fact]
    public void RegisteringMovesEveryFileLogAndGroup()
    {
        var player = LocalPlayerWithFiles();

        player.ChangePlayerID(-5, 42, null, null);

        Assert.False(PlayerWorld.Storage.GetPlayerDir(-5).Exists);
        Assert.True(PlayerHandler.GetPlayerFile(42).Exists);
        // The record's file name contains the ID, so moving the folder is not enough; the record
        // must not stay behind under its old name.
        Assert.False(File.Exists(Path.Combine(PlayerWorld.Storage.GetPlayerDir(42).FullName, "-5.player")));
        Assert.Equal((42L, -5L), (player.playerID, player.localPlayerID));
        // The cache has to answer to the new ID with the same object, or two copies of one player
        // could be changed side by side.
        Assert.Same(player, PlayerHandler.LoadPlayer(42));

        // These loads read from disk, so they show that the ID inside the stores was rewritten and
        // not just the folder's name.
        Assert.Equal(42, PlayerProgress.LoadFromFile(42).PlayerID);
        Assert.True(PlayerProgress.LoadFromFile(42).playedLevels!.IsPassed("s:1"));
        Assert.Equal(42, AnalysisData.LoadFromFile(42).PlayerID);
        Assert.Equal(500, AnalysisData.LoadFromFile(42).TotalLevelTimeMS);
        Assert.Equal(42, PlayerAvatarSettings.LoadFromFile(42)!.PlayerID);
        Assert.Equal(42, LoggedPlayer(PlayerWorld.Storage.GetUnsynchedLogsDir(42), "Level_1.zip"));
        // Only the waiting log is renumbered; the one already sent keeps the ID -5 it was written
        // with.
        Assert.Equal(-5, LoggedPlayer(PlayerWorld.Storage.GetSynchedLogsDir(42), "Level_0.zip"));

        // Without this the groups could come from the cache, and the test would not show that
        // their files were saved.
        PlayerGroup.ClearCacheForTesting();
        Assert.Equal([42L], PlayerGroup.LoadPlayerGroupByName("0_default")!.PlayerIDs);
        Assert.Equal([8L, -5, 42], PlayerGroup.LoadPlayerGroup(3)!.PlayerIDs);
        Assert.Equal("l-4", File.ReadAllText(PlayerWorld.GameFile(42, PlayerHandler.LOGS_CURSOR_FILE).FullName));
        Assert.False(world.Logged(Engine.Core.LogLevel.Error, "Unhandled player game"));
    }

    [Fact]
    public void AnotherChildsStoreInTheFolderIsSetAsideNotTakenOver()
    {
        var player = LocalPlayerWithFiles();
        // A store of player 8 lies in the folder of -5. Its 20 coins must not reach 42, so the
        // file ends as a single .bak and loading 42 gives a new store with 0 coins.
        var foreign = new PlayerProgress(8) { CoinCount = 20 };
        FileOperations.WriteBinaryFileAuto(foreign.Serialize()!, PlayerWorld.GameFile(-5, PlayerProgress.PROGRESS_FILE_NAME));

        player.ChangePlayerID(-5, 42, null, null);

        var file = PlayerWorld.GameFile(42, PlayerProgress.PROGRESS_FILE_NAME);
        Assert.False(file.Exists);
        Assert.Single(file.Directory!.GetFiles(file.Name + ".*.bak"));
        Assert.Equal(0, PlayerProgress.LoadFromFile(42).CoinCount);
        Assert.True(world.Logged(Engine.Core.LogLevel.Error, "holds a record of player 8, not of player -5"));
    }

    [Fact]
    public void RegisteredPlayerKeepsNoFormerLocalId()
    {
        // 42 is already a registered ID, so it is not remembered as a local one when it changes to
        // 43.
        var player = PlayerWorld.SavedPlayer(42);
        player.ChangePlayerID(42, 43, null, null);
        Assert.Equal(0, player.localPlayerID);
    }

    [Fact]
    public void ExistingTargetFolderStopsTheChangeBeforeAnythingMoves()
    {
        var player = LocalPlayerWithFiles();
        // An empty folder is enough to block the change.
        PlayerWorld.Storage.GetPlayerDir(42).Create();

        Assert.Throws<IOException>(() => player.ChangePlayerID(-5, 42, null, null));
        Assert.Equal(-5, player.playerID);
        Assert.True(PlayerHandler.GetPlayerFile(-5).Exists);
        Assert.Contains(-5L, PlayerGroup.GetAllPlayerIDsInGroups());
    }

    [Fact]
    public void UnreadableGroupFileStopsTheChangeBeforeAnythingMoves()
    {
        var player = LocalPlayerWithFiles();
        File.WriteAllBytes(PlayerGroup.GetPlayerGroupFile(9).FullName, [3, 7, 7, 7]);

        Assert.ThrowsAny<Exception>(() => player.ChangePlayerID(-5, 42, null, null));
        Assert.True(PlayerWorld.Storage.GetPlayerDir(-5).Exists);
        Assert.False(PlayerWorld.Storage.GetPlayerDir(42).Exists);
        Assert.Equal(-5, player.playerID);
    }

    [Fact]
    public void WithoutAFolderOnlyTheRecordAndGroupsMove()
    {
        var player = new Player(-5) { PlayerName = "Ana" };
        var group = PlayerGroup.CreatePlayerGroup(3, "Turma");
        group.PlayerIDs.Add(-5);
        group.SaveToFile();
        // An empty group file does not stop the change, unlike the unreadable one in the test
        // before.
        File.WriteAllBytes(PlayerGroup.GetPlayerGroupFile(9).FullName, []);

        player.ChangePlayerID(-5, 42, null, null);

        Assert.True(PlayerHandler.GetPlayerFile(42).Exists);
        Assert.Equal([42L], PlayerGroup.GetAllPlayerIDsInGroups());
    }

    [Fact]
    public void NewResearchCodeReachesWaitingLogs()
    {
        var player = LocalPlayerWithFiles();
        player.ChangePlayerID(-5, 42, null, "R-7");
        // WriteLog puts no researchCode into the log, so the value found here can only come from
        // the change.
        var log = JsonNode.Parse(GameLog.DeserializeToJSON(new FileInfo(Path.Combine(PlayerWorld.Storage.GetUnsynchedLogsDir(42).FullName, "Level_1.zip"))))!;
        Assert.Equal("R-7", log["researchCode"]!.GetValue<string>());
    }
}
