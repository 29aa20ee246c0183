using System.Globalization;
using Engine.Core;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.MorvelTools.Localization;
using MorvelGame.persistence;

namespace MorvelGame.players;

public delegate void PlayerDeletedListener(Player player);

/// <summary>
/// Holds the child who is playing and manages player objects and files on the device: a cache of weak
/// references, player files, listing, temporary IDs, deletion and the test player. The server half is
/// in PlayerHandler.Server.cs.
/// </summary>
public static partial class PlayerHandler
{
    public const long TEST_PLAYER_ID = 0;
    public const string PLAYER_FILE_EXTENSION = ".player";
    private const string BAK_SUFFIX = ".bak";
    private const int TEMP_ID_ATTEMPTS = 50;

    /// <summary>A player folder younger than this without its player file is taken to be still in the making.</summary>
    internal static readonly TimeSpan FOLDER_CREATION_GRACE = TimeSpan.FromSeconds(30);

    /// <summary>Guards the current-player slot and the cache, which the main thread and the loading worker both use.</summary>
    private static readonly object stateLock = new();
    private static readonly StaticSlot<Dictionary<long, WeakReference<Player>>> loadedPlayersSlot = new(() => []);
    private static Dictionary<long, WeakReference<Player>> loadedPlayers => loadedPlayersSlot.Value;
    private sealed class Selection
    {
        public Player? current;
        public Player? testing;
        public SessionPlayTimes? sessionTimes;
    }

    private static readonly StaticSlot<Selection> selection = new(() => new());
    private static ref Player? _currentPlayer => ref selection.Value.current;
    private static ref Player? testPlayer => ref selection.Value.testing;
    private static ref SessionPlayTimes? _currentPlayerSessionTimes => ref selection.Value.sessionTimes;

    private static readonly StaticSlot<PlayerDeletedListener?> PlayerDeletedEventSlot = new();
    public static event PlayerDeletedListener? PlayerDeletedEvent { add => StaticEvents.Add(PlayerDeletedEventSlot, value); remove => StaticEvents.Remove(PlayerDeletedEventSlot, value); }

    private static readonly StaticSlot<DefaultDelegate?> PlayerChangedEventSlot = new();
    /// <summary>Raised whenever the current player was set or cleared, on the thread that did it.</summary>
    public static event DefaultDelegate? PlayerChangedEvent { add => StaticEvents.Add(PlayerChangedEventSlot, value); remove => StaticEvents.Remove(PlayerChangedEventSlot, value); }

    public static Player? CurrentPlayer
    {
        get
        {
            lock (stateLock)
                return _currentPlayer;
        }
        set
        {
            lock (stateLock)
                _currentPlayer = value;
            AnalyticsUtil.StartPlayerSession(value?.playerID);
            OnPlayerChanged();
        }
    }

    public static SessionPlayTimes? CurrentPlayerSessionTimes
    {
        get
        {
            lock (stateLock)
                return _currentPlayerSessionTimes;
        }
    }

    /// <summary>A player other than the test player is playing.</summary>
    public static bool IsPlayerSelected => CurrentPlayer is { playerID: not TEST_PLAYER_ID };

    public static void OnPlayerChanged()
    {
        lock (stateLock)
            _currentPlayerSessionTimes = _currentPlayer is null ? null : new SessionPlayTimes();
        PlayerChangedEventSlot.Value?.Invoke();
    }

    /// <summary>The read-only test player "test", made once.</summary>
    public static Player GetTestPlayer()
    {
        lock (stateLock)
        {
            return testPlayer ??= new Player(TEST_PLAYER_ID)
            {
                PlayerName = "test",
                readOnly = true,
                ExcludedFromAnalysis = true,
            };
        }
    }

    public static void SetTestPlayer() => CurrentPlayer = GetTestPlayer();

    private static readonly StaticSlot<Action> MapScreenPlayerChangedSlot = new(() => () => { });
    /// <summary>Tells the paper-map screen that its player left; the top of the project installs the screen's own.</summary>
    public static Action MapScreenPlayerChanged { get => MapScreenPlayerChangedSlot.Value; set => MapScreenPlayerChangedSlot.Value = value; }

    /// <summary>Saves pending data, clears the current player and sends what the player that left changed.</summary>
    public static void ExitPlayer()
    {
        if (Game.IsDebugBuild)
            Log.Info("Exiting player");
        PlayerDataSaver.Instance?.SaveToDisk();
        Player? leaving;
        lock (stateLock)
        {
            leaving = _currentPlayer;
            _currentPlayer = null;
        }
        OnPlayerChanged();
        MapScreenPlayerChanged();
        SendPlayerDataToServer(leaving);
    }

    public static string GetPlayerFileName(long playerID) => playerID.ToString(CultureInfo.InvariantCulture) + PLAYER_FILE_EXTENSION;

    public static FileInfo GetPlayerFile(long playerID) => Storage.GetPlayerFile(playerID, GetPlayerFileName(playerID));

    public static void CachePlayer(Player player)
    {
        lock (stateLock)
            loadedPlayers[player.playerID] = new WeakReference<Player>(player);
    }

    /// <summary>The cached object while someone holds it, else the record read from its file; none when absent or unreadable.</summary>
    public static Player? LoadPlayer(long playerID)
    {
        lock (stateLock)
        {
            if (loadedPlayers.TryGetValue(playerID, out var reference))
            {
                if (reference.TryGetTarget(out var cached))
                    return cached;
                loadedPlayers.Remove(playerID);
            }
        }

        var file = GetPlayerFile(playerID);
        try
        {
            if (!file.Exists || file.Length == 0)
            {
                Log.Warning(file.FullName + " not found");
                return InTheMaking(Storage.GetPlayerDir(playerID)) ? null : RebuildRecord(playerID, recordWasThere: false);
            }
            var player = new Player();
            player.Deserialize(FileOperations.ReadBinaryFileBytesAuto(file));
            if (player.playerID != playerID)
            {
                StoreFiles.RefuseForeign(file, player.playerID, playerID);
                // A file that could not be set aside is not written over.
                return file.Exists ? null : RebuildRecord(playerID, recordWasThere: true);
            }
            return Cached(player);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            file.Refresh();
            if (!file.Exists)
            {
                Log.Error("No player file found for ID " + playerID);
                return null;
            }
            var bak = FileOperations.GetBakFileName(file.FullName);
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Could not deserialize player {0}, renaming file {1} to {2}", playerID, file.FullName, bak));
            try
            {
                file.MoveTo(bak);
            }
            catch (Exception renameFailure) when (renameFailure is IOException or UnauthorizedAccessException)
            {
                // The file stays where it is and the player counts as absent.
                return null;
            }
            return RebuildRecord(playerID, recordWasThere: true);
        }
    }

    /// <summary>The cached object for the player's ID when another thread loaded it meanwhile (everyone must share one), else this one, cached.</summary>
    private static Player Cached(Player player)
    {
        lock (stateLock)
        {
            if (loadedPlayers.TryGetValue(player.playerID, out var raced) && raced.TryGetTarget(out var first))
                return first;
            loadedPlayers[player.playerID] = new WeakReference<Player>(player);
        }
        return player;
    }

    /// <summary>
    /// A child whose player file was damaged or another child's (<paramref name="recordWasThere"/>), or is gone while its
    /// own stores (progress, looks, analysis data) still load, keeps its place: it gets a new record with its ID, a
    /// placeholder name an adult can change and the gender of its looks, saved at once. None for a folder that holds
    /// nothing of a child.
    /// </summary>
    private static Player? RebuildRecord(long playerID, bool recordWasThere)
    {
        if (playerID == TEST_PLAYER_ID || !Storage.GetPlayerDir(playerID).Exists)
            return null;
        var looks = Storage.GetPlayerGameDir(playerID, null).Exists ? PlayerAvatarSettings.LoadFromFile(playerID) : null;
        if (!recordWasThere && looks is null && !HasOwnStore(playerID))
            return null;
        var player = new Player
        {
            playerID = playerID,
            PlayerName = Localization.Get(TK.player_recoveredName),
            Gender = looks?.Gender ?? Gender.boy,
            createdTimeStamp = Storage.GetPlayerDir(playerID).CreationTimeUtc,
        };
        Log.Warning("Player " + playerID + " has no readable player file; its record was made anew from its folder");
        try
        {
            SavePlayerToDisk(player);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Could not save the remade player file of player " + playerID);
        }
        return Cached(player);
    }

    private static bool HasOwnStore(long playerID) =>
        Storage.GetPlayerGameDir(playerID, null).Exists
        && (PlayerProgress.LoadFromFile(PlayerProgress.GetPlayerProgressFile(playerID)) is { } progress && progress.PlayerID == playerID
            || AnalysisData.LoadFromFile(AnalysisData.GetFile(playerID)) is { } analysis && analysis.PlayerID == playerID);

    /// <summary>A player folder made or changed moments ago may be a player being written right now.</summary>
    private static bool InTheMaking(DirectoryInfo dir) =>
        DateTime.UtcNow - dir.CreationTimeUtc < FOLDER_CREATION_GRACE || DateTime.UtcNow - dir.LastWriteTimeUtc < FOLDER_CREATION_GRACE;

    /// <summary>Writes the player file; a player with ID 0 first moves to a temporary ID, so no file is ever written for ID 0.</summary>
    public static void SavePlayerToDisk(Player player)
    {
        if (player.playerID == TEST_PLAYER_ID)
        {
            Log.Warning("Trying to save a  player with ID 0 - changing to a temp ID.");
            Player.ChangePlayerID(player, TEST_PLAYER_ID, GetUniqueTempPlayerID(), null, null);
            return;
        }
        FileOperations.WriteBinaryFileAuto(player.Serialize()!, GetPlayerFile(player.playerID), FileFlags.CompressionAndEncryption);
    }

    public static void ClearCacheForTesting()
    {
        lock (stateLock)
            loadedPlayers.Clear();
    }

    /// <summary>
    /// The IDs of the players stored on the device (only local ones with <paramref name="Onlylocal"/>); none without
    /// a players folder. Folders with an invalid name, or old enough and still without their player file, are set aside.
    /// </summary>
    public static List<long>? GetAllPlayerIDs(bool Onlylocal)
    {
        var playersDir = Storage.GetPlayersDir();
        if (!playersDir.Exists)
            return null;
        var ids = new List<long>();
        foreach (var dir in playersDir.EnumerateDirectories())
        {
            if (dir.Name.EndsWith(BAK_SUFFIX, StringComparison.Ordinal))
                continue;
            if (!long.TryParse(dir.Name.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id) || id == TEST_PLAYER_ID)
            {
                var bak = FileOperations.GetBakFileName(dir.FullName);
                Log.Error(string.Format(CultureInfo.InvariantCulture, "Invalid player directory name, renaming player directory {0} to {1}", dir.FullName, bak));
                SetAsideFolder(dir, bak);
                continue;
            }
            var fileName = GetPlayerFileName(id);
            if (!File.Exists(Path.Combine(dir.FullName, fileName)))
            {
                // A folder in the making is looked at again next time; one whose stores still load keeps its child.
                if (InTheMaking(dir))
                    continue;
                if (RebuildRecord(id, recordWasThere: false) is not null)
                {
                    if (id < 0 || !Onlylocal)
                        ids.Add(id);
                    continue;
                }
                var bak = FileOperations.GetBakFileName(dir.FullName);
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "Could not find player file {0} in player directory {1}, renaming to {2}", fileName, dir.FullName, bak));
                SetAsideFolder(dir, bak);
                continue;
            }
            if (id < 0 || !Onlylocal)
                ids.Add(id);
        }
        return ids;
    }

    public static List<long>? GetAllLocalPlayerIDs() => GetAllPlayerIDs(true);

    /// <summary>Minus the current clock ticks, for a new local player; no two players on the device share one.</summary>
    public static long GetUniqueTempPlayerID()
    {
        long candidate = -DateTime.Now.Ticks;
        for (int attempt = 0; attempt < TEMP_ID_ATTEMPTS; attempt++)
        {
            if (!GetPlayerFile(candidate).Exists && !Storage.GetPlayerDir(candidate).Exists)
                return candidate;
            candidate = Math.Min(-DateTime.Now.Ticks, candidate - 1);
        }
        throw new IOException("Could not get temp ID");
    }

    /// <summary>Deletes the player's folder for all editions and removes it from the current account's groups.</summary>
    public static void DeletePlayer(Player? player)
    {
        if (player is null)
            return;
        var dir = Storage.GetPlayerDir(player.playerID);
        if (!dir.Exists)
            return;
        FileOperations.DelTree(true, [dir]);

        var user = UserHandler.Instance.CurrentUser;
        if (user is not null)
        {
            Log.Info("Deleting player " + player.PlayerName + " from user " + user.UserName);
            foreach (var group in user.GetAllPlayerGroups().Append(user.LoadDefaultGroup()).Append(user.LoadArchivedGroup()))
            {
                if (group.RemovePlayer(player.playerID))
                    group.SaveToFile();
            }
        }
        PlayerDeletedEventSlot.Value?.Invoke(player);
    }

    private static void SetAsideFolder(DirectoryInfo dir, string bak)
    {
        try
        {
            dir.MoveTo(bak);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception(e, "Could not rename player directory " + dir.FullName);
        }
    }

    private static DataStorage Storage => DataStorage.Instance ?? throw new InvalidOperationException("DataStorage is not initialized");
}
