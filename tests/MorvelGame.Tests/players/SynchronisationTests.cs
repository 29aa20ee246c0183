/*
 * Drives PlayerHandler through registration, synchronisation, log download and loading, with a
 * server double that records the calls it receives. Each test builds a PlayerWorld, prepares
 * players on the device, goes online if the case needs it, and then checks the callback's answer,
 * the recorded calls and what can be read back from disk. Negative ids belong to players known
 * only to the device, and 42 is the id the server double hands out. PlayerHandler and PlayerGroup
 * keep static state and caches, so tests that want to prove something reached the disk clear the
 * caches before loading again.
 */
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.server;

namespace MorvelGame.Tests.players;

public sealed class SynchronisationTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// world, and Dispose tears it down afterwards.
    /// </summary>
    private readonly PlayerWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Builds a callback that appends to the returned list and drops its player argument. Tests
    /// compare the whole list, so a missing or a second reply fails them as well as a wrong status
    /// or id.
    /// </summary>
    private static List<(MorvelStatusCode status, long oldID, long newID)> Replies(out GameServer.RegisterPlayerCallback callback)
    {
        var replies = new List<(MorvelStatusCode, long, long)>();
        callback = (status, _, oldID, newID) => replies.Add((status, oldID, newID));
        return replies;
    }

    [Fact]
    public void NewPlayerOfTheLocalAccountIsSavedUnderItsNegativeId()
    {
        // The case is set before registration because the player is expected to take it over: the
        // last assertion reads it back from the saved progress.
        GameSettings.Text.letterCase = ItemCase.UpperCase;
        var player = new Player(-5) { PlayerName = "Ana", readOnly = true };
        var replies = Replies(out var callback);

        PlayerHandler.RegisterNewPlayer(player, null, callback);

        Assert.Equal([(MorvelStatusCode.OK, -5L, -5L)], replies);
        Assert.False(player.readOnly);
        Assert.True(PlayerHandler.GetPlayerFile(-5).Exists);
        Assert.Contains(-5L, PlayerGroup.GetAllPlayerIDsInGroups());
        // Undefined is only the fallback for a setting that is missing, so getting UpperCase
        // proves that the value was written to the file.
        Assert.Equal(ItemCase.UpperCase, PlayerProgress.LoadFromFile(-5).GetSetting(ProgressID.letterCase, ItemCase.Undefined));
    }

    [Fact]
    public void NewPlayerKeepsALetterCaseItHasAlready()
    {
        var player = new Player(-5) { PlayerName = "Ana" };
        // The progress carries its own letter case before registration, and that choice must
        // survive rather than be replaced by the one in the game settings.
        player.progress!.SetSetting(ProgressID.letterCase, ItemCase.LowerCase, DataChangeImportance.Normal);
        PlayerHandler.RegisterNewPlayer(player, null, (_, _, _, _) => { });
        Assert.Equal(ItemCase.LowerCase, PlayerProgress.LoadFromFile(-5).GetSetting(ProgressID.letterCase, ItemCase.Undefined));
    }

    [Fact]
    public void RegisteredNewPlayerMovesToTheServerId()
    {
        // Going online has to come before RegisterNewPlayer, since without a server the same call
        // keeps the player under -5.
        var server = PlayerWorld.GoOnline();
        var player = new Player(-5) { PlayerName = "Ana" };
        var replies = Replies(out var callback);

        PlayerHandler.RegisterNewPlayer(player, null, callback);

        Assert.Equal([(MorvelStatusCode.OK, -5L, 42L)], replies);
        Assert.Equal(42, player.playerID);
        Assert.True(PlayerHandler.GetPlayerFile(42).Exists);
        // The whole id list is compared, so this also shows that -5 is not left in the group
        // beside 42.
        Assert.Equal([42L], PlayerGroup.LoadPlayerGroupByName("7_default")!.PlayerIDs);
        Assert.Equal(["RegisterPlayer -5"], server.Calls);
    }

    [Theory]
    [InlineData(MorvelStatusCode.NoConnection)]
    [InlineData(MorvelStatusCode.InsufficientRights)]
    public void FailedOnlineRegistrationKeepsTheNewPlayerOnTheDevice(MorvelStatusCode failure)
    {
        var server = PlayerWorld.GoOnline();
        // The reply is set before the call because the double answers while RegisterNewPlayer is
        // running.
        server.RegisterReply = failure;
        var player = new Player(-5) { PlayerName = "Ana" };
        var replies = Replies(out var callback);

        PlayerHandler.RegisterNewPlayer(player, null, callback);

        // A new player is usable even if the server refuses it, so the callback gets OK with -5 as
        // both old and new id. The server's failure shows only in the logged warning.
        Assert.Equal([(MorvelStatusCode.OK, -5L, -5L)], replies);
        Assert.True(PlayerHandler.GetPlayerFile(-5).Exists);
        Assert.Equal([-5L], PlayerGroup.LoadPlayerGroupByName("7_default")!.PlayerIDs);
        Assert.True(world.Logged(Engine.Core.LogLevel.Warning, "Failed to register online player: " + failure));
    }

    [Fact]
    public void RegistrationWhoseIdCannotBeTakenKeepsThePlayersAsTheyWere()
    {
        PlayerWorld.GoOnline();
        // The directory of player 42 exists beforehand, so the id the server hands out is already
        // occupied on the device and neither player can move to it.
        PlayerWorld.Storage.GetPlayerDir(42).Create();
        var fresh = new Player(-5) { PlayerName = "Ana" };
        var replies = Replies(out var callback);
        PlayerHandler.RegisterNewPlayer(fresh, null, callback);

        var local = PlayerWorld.SavedPlayer(-6, "Bia");
        PlayerHandler.RegisterLocalPlayer(local, -6, null, callback, null);

        // The same obstacle gives two results. The new player falls back to a local one and
        // reports OK, while the player already saved locally reports InvalidPlayerID. Both keep
        // their negative ids and files.
        Assert.Equal([(MorvelStatusCode.OK, -5L, -5L), (MorvelStatusCode.InvalidPlayerID, -6L, -6L)], replies);
        Assert.True(PlayerHandler.GetPlayerFile(-5).Exists);
        Assert.True(PlayerHandler.GetPlayerFile(-6).Exists);
        Assert.Equal((-5L, -6L), (fresh.playerID, local.playerID));
    }

    [Fact]
    public void RegisteredPlayerIsRefusedAsLocalWithoutAServerCall()
    {
        var server = PlayerWorld.GoOnline();
        var replies = Replies(out var callback);
        // An id of 42 is not a local one, so the request is turned down before the server is
        // asked, and the id comes back unchanged as both old and new.
        PlayerHandler.RegisterLocalPlayer(new Player(42), 42, null, callback, null);
        Assert.Equal([(MorvelStatusCode.InvalidPlayerID, 42L, 42L)], replies);
        Assert.Empty(server.Calls);
    }

    [Fact]
    public void LocalPlayerCannotRegisterWithoutServers()
    {
        // GoOnline is left out on purpose: here registration with the server is the whole request,
        // so its absence is reported as NoConnection instead of OK.
        var replies = Replies(out var callback);
        PlayerHandler.RegisterLocalPlayer(new Player(-5), -5, null, callback, null);
        Assert.Equal([(MorvelStatusCode.NoConnection, -5L, -5L)], replies);
    }

    [Fact]
    public void AdoptedLocalPlayerLeavesTheLocalGroup()
    {
        var player = PlayerWorld.SavedPlayer(-5);
        var server = PlayerWorld.GoOnline();
        var replies = Replies(out var callback);

        PlayerHandler.RegisterLocalPlayer(player, -5, null, callback, null);

        Assert.Equal([(MorvelStatusCode.OK, -5L, 42L)], replies);
        // Adoption has to move the id between two groups: -5 leaves the local user's group, and 42
        // enters the group of the online user.
        Assert.Empty(MorvelGame.players.User.LoadLocalUserPlayerGroup()!.PlayerIDs);
        Assert.Equal([42L], PlayerGroup.LoadPlayerGroupByName("7_default")!.PlayerIDs);
        Assert.Equal([10], server.Priorities);
    }

    [Fact]
    public void ARegisteredLocalPlayerKeepsWhatChangedSinceItsLastSave()
    {
        PlayerDataSaver.CreateInstance();
        var player = PlayerWorld.SavedPlayer(-5);
        // The data is loaded so that progress can be changed in memory. No save follows the new
        // coin count and name, so registration itself has to carry both over to 42.
        player.LoadLocalData();
        player.progress!.ChangeCoinCount(7);
        player.PlayerName = "Bia";
        PlayerWorld.GoOnline();
        Player? registered = null;

        // As the background sync does: the registered player's data is read again once it has its new id.
        PlayerHandler.RegisterLocalPlayer(player, -5, null, (_, p, _, _) =>
        {
            p.LoadLocalData();
            registered = p;
        }, null);

        Assert.Equal((42L, 7, "Bia"), (registered!.playerID, registered.progress!.CoinCount, registered.PlayerName));
        // Without clearing the cache, LoadPlayer could hand back the instance already in memory,
        // and the assertions below would say nothing about the files.
        PlayerHandler.ClearCacheForTesting();
        var fromDisk = PlayerHandler.LoadPlayer(42)!;
        fromDisk.LoadLocalData();
        Assert.Equal((7, "Bia"), (fromDisk.progress!.CoinCount, fromDisk.PlayerName));
    }

    [Fact]
    public void FailedAdoptionShowsTheErrorAndLeavesThePlayerAsItWas()
    {
        var player = PlayerWorld.SavedPlayer(-5);
        var server = PlayerWorld.GoOnline();
        server.RegisterReply = MorvelStatusCode.InsufficientRights;
        var replies = Replies(out var callback);

        PlayerHandler.RegisterLocalPlayer(player, -5, null, callback, null);

        // Unlike a new player's registration, adopting a saved one passes the server's failure on
        // to the callback, with -5 still in both id positions.
        Assert.Equal([(MorvelStatusCode.InsufficientRights, -5L, -5L)], replies);
        Assert.Equal(-5, player.playerID);
        Assert.True(world.Logged(Engine.Core.LogLevel.Warning, "playerCreationFailed"));
    }

    [Theory]
    [InlineData(50, 50, true)]
    [InlineData(60, 50, true)]
    [InlineData(40, 50, false)]
    public void ConflictGoesToTheSideWithMorePointsAndTheDeviceOnATie(long local, long server, bool localWins)
    {
        var fake = PlayerWorld.GoOnline();
        var player = PlayerWorld.SavedPlayer(42);
        PlayerHandler.PlayerGameStateUpdated(MorvelStatusCode.GameStateConflict, player, 1, default, local, 1, default, server);
        Assert.Equal(localWins ? ["SetGameState 42 force=True"] : ["GetGameState 42"], fake.Calls);
        // The request goes out with priority 20 whichever side wins.
        Assert.Equal([20], fake.Priorities);
    }

    [Fact]
    public void LocalAndTestPlayersSendNothing()
    {
        var server = PlayerWorld.GoOnline();
        // A negative id, the id 0 and null must each end quietly, without a server call or an
        // exception.
        PlayerHandler.SendPlayerDataToServer(new Player(-5));
        PlayerHandler.SendPlayerDataToServer(new Player(0));
        PlayerHandler.SendPlayerDataToServer(null);
        Assert.Empty(server.Calls);
    }

    [Fact]
    public void RegisteredPlayerSendsStateMiniLogsAndPlayLogs()
    {
        var server = PlayerWorld.GoOnline();
        GameSettings.Logging.SendLogs = true;
        PlayerHandler.SendPlayerDataToServer(PlayerWorld.SavedPlayer(42));
        // The order matters as well as the content: the game state goes first, then the mini logs,
        // then the play logs.
        Assert.Equal(["SetGameState 42 force=False", "SendMinilogs 42", "SendLogs 42 sessions=True"], server.Calls);
        // Three calls leave only two priorities, so the two lists cannot be matched index by
        // index.
        Assert.Equal([20, 10], server.Priorities);
    }

    [Fact]
    public void DamagedPointsFileKeepsTheDeviceDataAndSendsIt()
    {
        var server = PlayerWorld.GoOnline();
        var player = PlayerWorld.SavedPlayer(42);
        player.progress!.SetSetting(ProgressID.hasPlayed, true, DataChangeImportance.Normal);
        player.SaveLocalData();
        var points = PlayerWorld.GameFile(42, Player.MORVELPOINTS_FILE);
        // This content is on disk when LoadPlayer runs, and the other one only when
        // LoadGameStateFromServer runs, so the test covers both moments at which the points are
        // needed.
        File.WriteAllText(points.FullName, "900,1");
        PlayerHandler.ClearCacheForTesting();
        var reloaded = PlayerHandler.LoadPlayer(42)!;
        File.WriteAllText(points.FullName, "900,1,2");

        bool? loaded = null;
        PlayerHandler.LoadGameStateFromServer(reloaded, null, ok => loaded = ok);

        Assert.True(loaded);
        Assert.True(reloaded.progress!.GetSetting(ProgressID.hasPlayed, false));
        // There is no GetGameState: the device state is forced up instead of being overwritten,
        // which is why hasPlayed survives. Afterwards the server's points count as known again.
        Assert.Equal(["SetGameState 42 force=True", "SendMinilogs 42"], server.Calls);
        Assert.False(reloaded.ServerPointsUnknown);
    }

    [Fact]
    public void UnknownServerPointsWinAConflictForTheDevice()
    {
        var server = PlayerWorld.GoOnline();
        var player = PlayerWorld.SavedPlayer(42);
        // The marker overrides the comparison of points. With 0 on the device against 5000 on the
        // server the device would otherwise lose, yet its state is the one sent with force.
        player.ServerMorvelPoints = MorvelPoints.UNKNOWN_SERVER_POINTS;
        PlayerHandler.PlayerGameStateUpdated(MorvelStatusCode.GameStateConflict, player, 1, default, 0, 1, default, 5000);
        Assert.Equal(["SetGameState 42 force=True"], server.Calls);
    }

    [Theory]
    [InlineData(MorvelStatusCode.OK, true, new[] { "GetGameState 42", "GetLogs 42" })]
    [InlineData(MorvelStatusCode.GameStateIncompatible, false, new[] { "GetGameState 42" })]
    public void ChosenPlayerLoadsFromTheServerAndFallsBackToTheDevice(MorvelStatusCode reply, bool expected, string[] calls)
    {
        var server = PlayerWorld.GoOnline();
        server.GetStateReply = reply;
        // This status counts as success, so in the OK case the result stays true although no logs
        // arrive.
        server.LogsReply = MorvelStatusCode.NoNeedToDownloadLogs;
        var player = PlayerWorld.SavedPlayer(42);
        bool? result = null;
        PlayerHandler.LoadGameStateFromServer(player, null, ok => result = ok);
        Assert.Equal(expected, result);
        // Logs are requested only after a usable game state. An incompatible one ends the sequence
        // after the first call and reports false.
        Assert.Equal(calls, server.Calls);
        Assert.Equal(5, server.Priorities[0]);
        // Holds for both rows: even when the server's state is unusable, the player still ends up
        // with progress to play on.
        Assert.NotNull(player.progress);
    }

    [Fact]
    public void EmptyCursorDeletesTheCursorFileSoTheNextDownloadStartsOver()
    {
        // Follows the cursor through three downloads. The first stores c-17 in the file, the
        // second sends c-17 back and its answer removes the file, and the third asks with null
        // because nothing is stored any more.
        var server = PlayerWorld.GoOnline();
        var player = PlayerWorld.SavedPlayer(42);
        var cursor = PlayerWorld.GameFile(42, PlayerHandler.LOGS_CURSOR_FILE);
        server.NextCursor = "c-17";
        PlayerHandler.LoadPlayerLogsFromServer(player, null, _ => { });
        Assert.Equal("c-17", File.ReadAllText(cursor.FullName));

        server.NextCursor = "";
        PlayerHandler.LoadPlayerLogsFromServer(player, null, _ => { });
        Assert.Equal("c-17", server.CursorAsked);
        Assert.False(File.Exists(cursor.FullName));

        PlayerHandler.LoadPlayerLogsFromServer(player, null, _ => { });
        Assert.Null(server.CursorAsked);
    }

    [Fact]
    public void FailedLogDownloadReportsFalse()
    {
        var server = PlayerWorld.GoOnline();
        server.LogsReply = MorvelStatusCode.InsufficientRights;
        // Starting from null tells a reported false from a callback that never ran, because
        // Assert.False also fails on null.
        bool? result = null;
        PlayerHandler.LoadPlayerLogsFromServer(PlayerWorld.SavedPlayer(42), null, ok => result = ok);
        Assert.False(result);
    }

    [Fact]
    public void RejectedCodeMayBeTypedAgainUntilAccepted()
    {
        var server = PlayerWorld.GoOnline();
        // Only one rejection is queued. It meets R-1, and R-2 then finds the queue empty and is
        // accepted.
        server.CodeReplies.Enqueue(MorvelStatusCode.InvalidAuthCode);
        var dialogs = new ScriptedDialogs("R-2");
        PlayerHandler.Dialogs = dialogs;
        var results = new List<(bool, string?)>();

        PlayerHandler.ValidateLocalPlayerCode(MorvelGame.players.UserHandler.Instance.CurrentUser, new Player(-5), "R-1", (ok, _, code) => results.Add((ok, code)));

        Assert.Equal(["ValidatePlayerCode R-1", "ValidatePlayerCode R-2"], server.Calls);
        // The callback runs once, with the accepted code, and the rejected R-1 shows up only in
        // the prompt.
        Assert.Equal([(true, "R-2")], results);
        Assert.Equal(["Failed to verify player research code 'R-1' for player "], dialogs.Prompts);
    }

    /// <summary>
    /// Answers dialogs at once on the calling thread, so a whole retry sequence finishes inside the
    /// tested call. When the scripted answers run out, AskText cancels, which keeps a code that is
    /// rejected repeatedly from looping forever.
    /// </summary>
    private sealed class ScriptedDialogs(params string[] answers) : IPlayerDialogs
    {
        /// <summary>
        /// The initializer reads the constructor parameter, while the methods see this field of the
        /// same name, so each answer is used up once.
        /// </summary>
        private readonly Queue<string> answers = new(answers);

        public List<string> Prompts { get; } = [];

        public void ShowProgress(string table, string titleKey) { }

        public void CloseProgress() { }

        public bool HideProgress() => false;

        public void RestoreProgress() { }

        /// <summary>
        /// Closing immediately lets the flow waiting behind the error message go on.
        /// </summary>
        public void ShowError(string table, string messageKey, string detail, Action closed) => closed();

        public void AskText(string title, string placeholder, Action<string> entered, Action cancelled)
        {
            Prompts.Add(title);
            if (answers.Count > 0)
                entered(answers.Dequeue());
            else
                cancelled();
        }
    }
}

public sealed class ChosenPlayerLoadingTests : IDisposable
{
    private readonly PlayerWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task LoadsOnAWorkerAndAnswersOnTheMainThread(bool online)
    {
        // Stays null in the offline case, where the final assertion then expects an empty call
        // list.
        var server = online ? PlayerWorld.GoOnline() : null;
        var saved = PlayerWorld.SavedPlayer(42);
        saved.progress!.SetSetting(ProgressID.pendingCoins, 3, DataChangeImportance.Normal);
        saved.SaveLocalData();
        // Forces the load to read the 3 pending coins from the saved files rather than from the
        // instance in memory.
        PlayerHandler.ClearCacheForTesting();
        using var host = new Engine.Core.EngineHost();
        // The answer is posted to this dispatcher and waits there until the host steps. That is
        // why the list is still empty after the await and filled after Step.
        PlayerHandler.MainThreadDispatcher = host.Dispatcher;
        var answers = new List<(bool ok, int thread)>();

        await PlayerHandler.LoadChosenPlayer(42, ok => answers.Add((ok, Environment.CurrentManagedThreadId)));
        Assert.Empty(answers);
        host.Step(0.016);

        // Step and this comparison run without an await between them, so both see the same thread
        // id, even if the test resumed on another thread.
        Assert.Equal([(true, Environment.CurrentManagedThreadId)], answers);
        Assert.Equal(3, PlayerHandler.CurrentPlayer!.progress!.GetSetting(ProgressID.pendingCoins, 0));
        Assert.Equal(online ? ["GetGameState 42", "GetLogs 42"] : [], server?.Calls ?? []);
    }

    [Fact]
    public void InstalledHandlerServesTheLevelChoosers()
    {
        using var host = new Engine.Core.EngineHost();
        // Install links the level choosers to PlayerHandler.CurrentPlayer, so the 2 tries added
        // here must be visible through LevelsWiring.
        PlayerHandler.Install(host.Dispatcher);
        PlayerHandler.CurrentPlayer = PlayerWorld.SavedPlayer(42);
        PlayerHandler.CurrentPlayer.playedLevels!.AddTimes("s:1", 2, 1);
        Assert.Equal(2, LevelsWiring.CurrentPlayer()!.GetTimesTried("s:1"));
    }

    [Fact]
    public async Task MissingPlayerAnswersFalse()
    {
        bool? answer = null;
        await PlayerHandler.LoadChosenPlayer(77, ok => answer = ok);
        Assert.False(answer);
        Assert.Null(PlayerHandler.CurrentPlayer);
    }
}

public sealed class PlayerLifeTests : IDisposable
{
    private readonly PlayerWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public async Task CreatedListedLoadedRegisteredAndSynchronised()
    {
        // The name has two spaces and an accented letter. The later comparison with "Ana Lú" shows
        // that the spaces are merged and the accent is kept.
        var created = new Player(PlayerHandler.GetUniqueTempPlayerID()) { PlayerName = Player.CleanPlayerName("Ana  Lú"), readOnly = true };
        PlayerHandler.RegisterNewPlayer(created, null, (_, _, _, _) => { });
        // Kept in a variable because the id of the player changes to 42 later, while the expected
        // call still names the old one.
        long localID = created.playerID;
        var saver = new PlayerDataSaver();
        created.progress!.ChangeCoinCount(12);
        saver.SubmitChangedData(created.progress, DataChangeImportance.Normal);
        // The coins must reach the disk here, as the caches are cleared before the player is
        // loaded again.
        saver.SaveToDisk();

        Assert.Equal([localID], PlayerHandler.GetAllLocalPlayerIDs());
        PlayerHandler.ClearCacheForTesting();
        PlayerGroup.ClearCacheForTesting();
        await PlayerHandler.LoadChosenPlayer(localID, _ => { });
        var chosen = PlayerHandler.CurrentPlayer!;
        Assert.Equal(("Ana Lú", 12), (chosen.PlayerName, chosen.progress!.CoinCount));

        // Everything before this point runs without a server, so the player is created, saved and
        // loaded purely on the device first.
        var server = PlayerWorld.GoOnline();
        PlayerHandler.RegisterLocalPlayer(chosen, localID, null, (_, _, _, _) => { }, null);
        PlayerHandler.SendPlayerDataToServer(chosen);

        Assert.Equal(["RegisterPlayer " + localID, "SetGameState 42 force=False", "SendMinilogs 42"], server.Calls);
        Assert.Equal(12, PlayerProgress.LoadFromFile(42).CoinCount);
        // A successful send brings the server's points level with the device's, which leaves
        // nothing unsynchronised.
        Assert.Equal(chosen.LocalMorvelPoints, chosen.ServerMorvelPoints);
        Assert.False(chosen.HasUnsynchedGameData());
        Assert.Empty(PlayerHandler.GetAllLocalPlayerIDs()!);
        Assert.Equal([42L], PlayerHandler.GetAllPlayerIDs(false));
    }
}
