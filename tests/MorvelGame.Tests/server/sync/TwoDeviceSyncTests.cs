/*
 * Plays one child on two simulated devices and checks what each receives from the peer. A device
 * is a PlayerWorld with its own data folder, while the peer and the network clients are shared
 * through GameWorld. Play or PlayLevel changes the player locally, Upload sends the state and mini
 * logs, and Load fetches them in the order a device needs. Opening a nested PlayerWorld switches
 * to device B, and disposing it brings back device A's folder, after which the static
 * ServerClients must be pointed at the shared clients again.
 */
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.accounts;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.server;
using MorvelGame.Tests.players;

namespace MorvelGame.Tests.server.sync;

/// <summary>Two data folders, one peer: what a child plays on one device is there on the other, and back.</summary>
public sealed class TwoDeviceSyncTests : IDisposable
{
    private const string EMAIL = "casa@example.org", PASSWORD = "long-enough-1";
    private readonly GameWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Leaves three separate traces to look for on the other device: a coin count, a setting and
    /// one mini log. It saves them locally and sends nothing.
    /// </summary>
    private Player Play(Player player, int coins, string level, long startMs)
    {
        PlayerHandler.CurrentPlayer = player;
        player.progress!.CoinCount = coins;
        player.progress.SetSetting(ProgressID.letterCase, ItemCase.UpperCase, DataChangeImportance.Critical);
        player.MiniLogs.SaveMiniLog(new ProtoMiniLog { levelName = level, startDate = startMs }, true);
        player.SaveLocalData();
        return player;
    }

    /// <summary>
    /// Calls the game client directly instead of going through DataSender, so both requests have
    /// finished, with OK, when it returns.
    /// </summary>
    private void Upload(Player player)
    {
        Assert.Equal(MorvelStatusCode.OK, w.OnGame<MorvelStatusCode>(d => w.Game.SetGameState(player, (s, _, _, _, _, _, _, _) => d(s), false)));
        Assert.Equal(MorvelStatusCode.OK, w.OnGame<MorvelStatusCode>(d => w.Game.SendMinilogs(player, (s, _, _) => d(s))));
    }

    /// <summary>Groups, then changed profiles, then the game state and mini logs of the one player.</summary>
    private Player Load()
    {
        var (status, players) = w.OnGame<(MorvelStatusCode, List<Player>?)>(d => w.Game.GetGroupsAndPlayers((s, _, p, _) => d((s, p))));
        Assert.Equal(MorvelStatusCode.OK, status);
        // The account must hold exactly one player; the remaining requests all work on the object
        // this first one yields.
        var player = Assert.Single(players!);
        Assert.Equal(MorvelStatusCode.OK, w.OnGame<MorvelStatusCode>(d => w.Game.FetchPlayerProfiles(players!, (s, _) => d(s))));
        Assert.Equal(MorvelStatusCode.OK, w.OnGame<MorvelStatusCode>(d => w.Game.GetGameState(player, (s, _) => d(s))));
        Assert.Equal(MorvelStatusCode.OK, w.OnGame<MorvelStatusCode>(d => w.Game.GetLogs(player, null, (s, _, _) => d(s), null)));
        return player;
    }

    [Fact]
    public void Two_devices_share_one_accounts_players_and_the_later_upload_wins()
    {
        w.Peer.Auth.AddAccount(EMAIL, PASSWORD);
        w.LogIn(EMAIL, PASSWORD);
        var created = new Player(-4) { PlayerName = "Ana" };
        var (status, _, newID) = w.OnGame<(MorvelStatusCode, long, long)>(d => w.Game.RegisterPlayer(created, [], (s, _, o, n) => d((s, o, n))));
        Assert.Equal(MorvelStatusCode.OK, status);
        // The player was created under the temporary id -4. The server's answer carries the real
        // one, and device A's copy is built with that.
        var onA = new Player(newID) { PlayerName = "Ana" };
        PlayerHandler.SavePlayerToDisk(onA);
        PlayerHandler.CachePlayer(onA);
        Play(onA, coins: 7, "Aventura:1", 1_000);
        // Play never sets the points itself, so this shows that what it recorded raised them above
        // the server's figure.
        Assert.True(onA.LocalMorvelPoints > onA.ServerMorvelPoints);
        Upload(onA);
        // A sent mini log must leave the unsynched folder, or it would be uploaded again.
        Assert.Empty(Directory.GetFiles(PlayerWorld.Storage.GetPlayerGameDir(newID, MiniLogs.UNSYNCHED_MINILOGS_DIR).FullName));

        using (var deviceB = new PlayerWorld())
        {
            // Device B starts with an empty folder but talks to the same peer through the same
            // clients. They have to be in place before the login and the load, so whatever onB
            // holds came from the server.
            ServerClients.Auth = w.Server.Auth;
            ServerClients.Game = w.Game;
            ServerClients.Log = w.Log;
            w.LogIn(EMAIL, PASSWORD);
            var onB = Load();
            Assert.Equal(newID, onB.playerID);
            Assert.Equal("Ana", onB.PlayerName);
            Assert.Equal(7, onB.progress!.CoinCount);
            // Undefined is the fallback for a setting that is missing, so UpperCase can only
            // appear if the setting travelled with the game state.
            Assert.Equal(ItemCase.UpperCase, onB.progress.GetSetting(ProgressID.letterCase, ItemCase.Undefined));
            Assert.Equal(onA.LocalMorvelPoints, onB.LocalMorvelPoints);
            Assert.Equal(["Aventura:1"], onB.MiniLogs.miniLogs.Select(l => l.levelName));

            Play(onB, coins: 12, "Aventura:2", 2_000);
            Upload(onB);
        }

        // Back on device A, whose data folder is current again.
        UserHandler.CreateInstance();
        ServerClients.Game = w.Game;
        var again = Load();
        // The two kinds of data combine differently: the later state replaces the coins, 12
        // instead of 7, while the mini logs of both devices are kept side by side.
        Assert.Equal(12, again.progress!.CoinCount);
        Assert.Equal(["Aventura:1", "Aventura:2"], again.MiniLogs.miniLogs.Select(l => l.levelName));
    }

    /// <summary>A level played and kept as a device does: its mini log with its trials, its pass in the history, and coins.</summary>
    private static void PlayLevel(Player player, int coins, string level, long startMs, params bool[] answers)
    {
        // Goes further than Play: it adds one trial per answer, records the level in the history
        // and raises the points by 10 itself, so the statistics have something to count.
        PlayerHandler.CurrentPlayer = player;
        player.progress!.CoinCount = coins;
        player.progress.playedLevels!.AddTimes(level, 1, 1);
        player.MiniLogs.SaveMiniLog(new ProtoMiniLog
        {
            levelName = level,
            startDate = startMs,
            trials = [.. answers.Select(right => new ProtoMiniLogTrial { answerWasCorrect = right })],
        }, true);
        player.LocalMorvelPoints += 10;
        player.SaveLocalData();
    }

    /// <summary>
    /// Device A stays open on the child after its profiles were fetched; device B plays a level meanwhile. When A loads
    /// the child again it downloads B's mini log, and that tells it the server holds newer play: the state B saved is
    /// taken and the adults' figures count B's trials, all without a restart.
    /// </summary>
    [Fact]
    public void A_device_left_open_takes_what_the_other_played_when_the_child_is_loaded_again()
    {
        // Registered before any level is played, so it is listening both for A's own level and for
        // the log that arrives from B.
        GameSettings.PlayerDataProcessor.AddListener(new VQPlayerStatsProvider(), true);
        w.Peer.Auth.AddAccount(EMAIL, PASSWORD);
        w.LogIn(EMAIL, PASSWORD);
        var (_, _, id) = w.OnGame<(MorvelStatusCode, long, long)>(d => w.Game.RegisterPlayer(new Player(-4) { PlayerName = "Ana" }, [], (s, _, o, n) => d((s, o, n))));
        var onA = new Player(id) { PlayerName = "Ana" };
        PlayerHandler.SavePlayerToDisk(onA);
        PlayerHandler.CachePlayer(onA);
        PlayLevel(onA, 7, "Aventura:1", 1_000, true, false);
        Upload(onA);
        var loaded = Load();
        // Load hands back the cached object instead of a new one, so onA stands for the child that
        // stays open on device A throughout.
        Assert.Same(onA, loaded);

        using (new PlayerWorld())
        {
            ServerClients.Auth = w.Server.Auth;
            ServerClients.Game = w.Game;
            ServerClients.Log = w.Log;
            w.LogIn(EMAIL, PASSWORD);
            var onB = Load();
            PlayLevel(onB, 12, "Aventura:2", 2_000, true, true, true);
            Upload(onB);
        }

        ServerClients.Game = w.Game;
        // Device B used the same static PlayerHandler under the same player id, so A's object is
        // cached again before the reload.
        PlayerHandler.CachePlayer(onA);
        // Only this one call is made, without fetching groups or profiles again, so the newer
        // state has to be noticed from within it.
        Assert.True(w.OnGame<bool>(d => PlayerHandler.LoadGameStateFromServer(onA, null, ok => d(ok))));
        Assert.Equal(["Aventura:1", "Aventura:2"], onA.MiniLogs.miniLogs.Select(l => l.levelName));
        Assert.Equal(12, onA.progress!.CoinCount);
        Assert.Equal(1, onA.playedLevels!.GetTimesPassed("Aventura:2"));
        // A's two trials and B's three make 5, of which 1 and 3 were right, giving 4. Counting A's
        // log again on the reload would give 7.
        Assert.Equal(5, onA.progressOverview.GetVaryingInt(ProgressOverview.KEY_TOTAL_TRIALS, 0));
        Assert.Equal(4, onA.progressOverview.GetVaryingInt(ProgressOverview.KEY_CORRECT_TRIALS, 0));
    }
}
