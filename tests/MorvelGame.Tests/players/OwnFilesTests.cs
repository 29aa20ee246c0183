/*
 * Saves Ana and Beto with different values, then damages or swaps files on disk and loads them
 * again through the normal classes. The store tests load a single file and check the values seen,
 * the backup left beside it and the log. The selection tests change a player or group file, call
 * Restart so that nothing is served from memory, and then ask the current user's group who is
 * still there. Restart has to come after the damage and before the check, or the objects saved by
 * the constructor would hide it.
 */
using Engine.Core;
using MorvelGame.accounts;
using MorvelGame.avatar;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.Tests.players;

/// <summary>
/// Two children on one device. A file of one copied into the other's folder is refused like a damaged one, and a
/// child whose player file or group file is damaged stays on the selection while its own stores still load.
/// </summary>
public sealed class OwnFilesTests : IDisposable
{
    private const long ANA = -5, BETO = -6;
    private readonly PlayerWorld world = new();

    /// <summary>
    /// Each value differs between the two children, 40 against 20 coins for instance, so data taken
    /// from the wrong child shows up in a comparison.
    /// </summary>
    public OwnFilesTests()
    {
        Save(PlayerWorld.SavedPlayer(ANA, "Ana"), coins: 40, gameTime: 900, item: 11);
        Save(PlayerWorld.SavedPlayer(BETO, "Beto"), coins: 20, gameTime: 300, item: 12);
    }

    public void Dispose() => world.Dispose();

    private static void Save(Player player, int coins, long gameTime, int item)
    {
        player.Gender = Gender.girl;
        player.progress!.CoinCount = coins;
        player.analysisData!.IncreaseModuleTime("Mapa", gameTime);
        player.avatarSettings!.EquipItem(item);
        player.SaveLocalData();
    }

    /// <summary>
    /// The player file has its own path lookup, while the stores are found by name in the child's
    /// game folder.
    /// </summary>
    private static FileInfo FileOf(long id, string name) =>
        name.EndsWith(PlayerHandler.PLAYER_FILE_EXTENSION, StringComparison.Ordinal) ? PlayerHandler.GetPlayerFile(id) : PlayerWorld.GameFile(id, name);

    private static void CopyBetosFileToAna(string name) => File.Copy(FileOf(BETO, name).FullName, FileOf(ANA, name).FullName, overwrite: true);

    [Theory]
    [InlineData(PlayerProgress.PROGRESS_FILE_NAME, "coins 0")]
    [InlineData(AnalysisData.FILE_NAME, "time 0")]
    [InlineData(PlayerAvatarSettings.FILE_NAME, "items ")]
    public void Another_childs_store_is_set_aside_and_logged_with_both_ids(string name, string seen)
    {
        CopyBetosFileToAna(name);

        // Seen does the loading, and the loading is what moves the file aside, so the checks on
        // the folder have to follow it.
        Assert.Equal(seen, Seen(name));

        var file = FileOf(ANA, name);
        Assert.False(File.Exists(file.FullName));
        Assert.Single(file.Directory!.GetFiles(name + ".*.bak"));
        Assert.True(world.Logged(LogLevel.Error, file.FullName + " holds a record of player -6, not of player -5; setting it aside as "));
    }

    /// <summary>What Ana sees of a store after Beto's file took its place: Beto's coins, time or items must not show.</summary>
    private static string Seen(string name) => name switch
    {
        PlayerProgress.PROGRESS_FILE_NAME => "coins " + PlayerProgress.LoadFromFile(ANA).CoinCount,
        AnalysisData.FILE_NAME => "time " + AnalysisData.LoadFromFile(ANA).TotalGameTimeMS,
        _ => "items " + string.Join(",", PlayerAvatarSettings.LoadFromFile(ANA)?.EquippedItems ?? []),
    };

    [Fact]
    public void A_child_that_never_played_stays_on_the_selection_when_its_only_file_is_damaged()
    {
        var never = PlayerWorld.SavedPlayer(-7, "Clara");
        var file = PlayerHandler.GetPlayerFile(-7);
        // Four bytes are kept, so the file is neither empty nor complete. That matters because an
        // empty player file is treated as absent and gets no backup.
        File.WriteAllBytes(file.FullName, File.ReadAllBytes(file.FullName)[..4]);
        Restart();

        Assert.Equal(-7, UserHandler.Instance.CurrentUser.CurrentGroup.GetPlayer(-7)?.playerID);
        Assert.Single(file.Directory!.GetFiles(file.Name + ".*.bak"));
    }

    [Fact]
    public void A_store_still_under_the_childs_id_from_before_its_registration_is_its_own()
    {
        var registered = PlayerHandler.LoadPlayer(ANA)!;
        // From here the child is number 42. The steps below put a progress file with the old id -5
        // inside it into the new folder.
        Player.ChangePlayerID(registered, ANA, 42, null, null);
        // A renumbering that failed leaves the old id inside.
        PlayerDataSaver.WriteNow(new PlayerProgress(ANA) { CoinCount = 40 });
        // WriteNow has put the record in the folder of the old id. Moving the file changes where
        // it lies but not the id inside.
        File.Move(PlayerWorld.GameFile(ANA, PlayerProgress.PROGRESS_FILE_NAME).FullName, PlayerWorld.GameFile(42, PlayerProgress.PROGRESS_FILE_NAME).FullName, overwrite: true);

        registered.LoadLocalPlayerProgress();

        Assert.Equal(40, registered.progress!.CoinCount);
        // The coins are kept, and the loaded record takes the current id in place of the -5 it was
        // stored with.
        Assert.Equal(42, registered.progress.PlayerID);
    }

    /// <summary>
    /// Each row has a label, a function from the good bytes to the damaged ones and a piece of the
    /// expected log message. The damage is a function because the rows are static: Beto's file is
    /// only read when the test calls it, after the constructor has saved it.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> DamagedPlayerFiles => new()
    {
        { "truncated", bytes => bytes[..(bytes.Length / 2)], "Could not deserialize player -5" },
        { "zero-filled", bytes => new byte[bytes.Length], "Could not deserialize player -5" },
        { "emptied", _ => [], " not found" },
        { "another child's", _ => File.ReadAllBytes(PlayerHandler.GetPlayerFile(BETO).FullName), "holds a record of player -6, not of player -5" },
    };

    [Theory]
    [MemberData(nameof(DamagedPlayerFiles))]
    public void A_child_whose_player_file_is_damaged_stays_on_the_selection_with_its_stores(string damage, Func<byte[], byte[]> damaged, string logged)
    {
        var file = PlayerHandler.GetPlayerFile(ANA);
        File.WriteAllBytes(file.FullName, damaged(File.ReadAllBytes(file.FullName)));
        var folder = PlayerWorld.Storage.GetPlayerDir(ANA);
        // Listing spares a folder that was only just made, so this one is aged by an hour. The
        // child then has to be kept for its own sake and not because its folder is new.
        Directory.SetCreationTimeUtc(folder.FullName, DateTime.UtcNow.AddHours(-1));
        Directory.SetLastWriteTimeUtc(folder.FullName, DateTime.UtcNow.AddHours(-1));
        Restart();

        var group = UserHandler.Instance.CurrentUser.CurrentGroup;
        var ana = group.GetPlayer(ANA);

        Assert.True(ana is not null, damage);
        // Ordering gives -6, -5, and reversing it gives the -5, -6 of the expected list.
        Assert.Equal([ANA, BETO], group.PlayerIDs.Order().Reverse());
        // The gender is still known although the player file was unreadable, so it has to survive
        // somewhere other than in that file.
        Assert.Equal(Gender.girl, ana.Gender);
        ana.LoadLocalData();
        Assert.Equal(40, ana.progress!.CoinCount);
        Assert.Equal(900, ana.analysisData!.TotalGameTimeMS);
        Assert.True(world.Logged(LogLevel.Warning, "Player -5 has no readable player file"));
        // An emptied file counts as missing and is logged as a warning. The other kinds of damage
        // are errors.
        Assert.True(world.Logged(damage == "emptied" ? LogLevel.Warning : LogLevel.Error, logged), damage);
        // A second start shows that the rescue lasts: the child now loads by its id and is found
        // by the folder listing too.
        Restart();
        Assert.Equal(ANA, PlayerHandler.LoadPlayer(ANA)!.playerID);
        Assert.Contains(ANA, PlayerHandler.GetAllLocalPlayerIDs()!);
    }

    public static TheoryData<string, Func<byte[], byte[]>> DamagedGroupFiles => new()
    {
        { "truncated", bytes => bytes[..(bytes.Length / 2)] },
        { "zero-filled", bytes => new byte[bytes.Length] },
    };

    [Theory]
    [MemberData(nameof(DamagedGroupFiles))]
    public void Children_of_a_damaged_group_file_stay_on_the_selection(string damage, Func<byte[], byte[]> damaged)
    {
        // The constructor saved both children into the default group of the local user, so
        // damaging this one file loses the whole membership list.
        var file = PlayerGroup.GetPlayerGroupFile(User.GetDefaultPlayerGroupName(UserHandler.LOCAL_USER_ID));
        File.WriteAllBytes(file.FullName, damaged(File.ReadAllBytes(file.FullName)));
        Restart();

        // This has to follow Restart, which replaces the user instance and its groups. It puts
        // players that no group lists back into one, here both children.
        PlayerSelector.ConvertGrouplessPlayers();

        Assert.Equal([ANA, BETO], UserHandler.Instance.CurrentUser.CurrentGroup.IterablePlayers.Select(p => p.playerID).Order().Reverse());
        Assert.Single(file.Directory!.GetFiles(file.Name + ".*.bak"));
        Assert.True(world.Logged(LogLevel.Error, "Player group file " + file.FullName + " cannot be read; setting it aside as "), damage);
    }

    /// <summary>A new start: nothing held in memory.</summary>
    private static void Restart()
    {
        // Both caches are emptied before the new user instance is made, so that the instance reads
        // its group and players from disk.
        PlayerHandler.ClearCacheForTesting();
        PlayerGroup.ClearCacheForTesting();
        UserHandler.CreateInstance();
    }
}
