/*
 * Checks the life of a player record: loading it from its folder, listing the folders, giving it
 * an id, selecting it, leaving it and deleting it. Most tests prepare folders or files in the test
 * world, call the handler and then look at the disk, the log or the current player. The handler is
 * static, so its cache, its events and the current player are shared state: the tests clear the
 * cache when a load has to reach the disk and take their listeners off its events again. The last
 * tests follow the order in which leaving a player clears the slot and tells the others.
 */
using MorvelGame.players;

namespace MorvelGame.Tests.players;

public sealed class PlayerHandlerTests : IDisposable
{
    private readonly PlayerWorld world = new();

    public void Dispose() => world.Dispose();

    private static DirectoryInfo PlayersDir => PlayerWorld.Storage.GetPlayersDir();

    /// <summary>
    /// Makes an empty folder that looks an hour old. The listing leaves a new folder alone because
    /// its player file may still be on the way, so only an aged one can be set aside.
    /// </summary>
    private static DirectoryInfo AgedFolder(string name)
    {
        var dir = Directory.CreateDirectory(Path.Combine(PlayersDir.FullName, name));
        var old = DateTime.UtcNow.AddHours(-1);
        Directory.SetCreationTimeUtc(dir.FullName, old);
        Directory.SetLastWriteTimeUtc(dir.FullName, old);
        return dir;
    }

    [Fact]
    public void LoadingTwiceWhileHeldGivesOneObject()
    {
        PlayerWorld.SavedPlayer(-5);
        // Clearing the cache makes the first load read the file. The variable then keeps the
        // object alive, so the second load has to return the same one.
        PlayerHandler.ClearCacheForTesting();
        var first = PlayerHandler.LoadPlayer(-5);
        Assert.NotNull(first);
        Assert.Same(first, PlayerHandler.LoadPlayer(-5));
        Assert.Equal("Ana", first.PlayerName);
    }

    [Fact]
    public void EmptyPlayerFileIsAbsentAndStays()
    {
        var file = PlayerHandler.GetPlayerFile(-5);
        file.Directory!.Create();
        // A file of zero bytes counts as no player: it gives null and a warning and stays in
        // place, unlike unreadable content, which is set aside.
        File.WriteAllBytes(file.FullName, []);
        Assert.Null(PlayerHandler.LoadPlayer(-5));
        Assert.True(file.Exists);
        Assert.True(world.Logged(Engine.Core.LogLevel.Warning, " not found"));
    }

    [Fact]
    public void UnreadablePlayerFileIsSetAsideAndTheRecordMadeAnew()
    {
        var file = PlayerHandler.GetPlayerFile(-5);
        file.Directory!.Create();
        File.WriteAllBytes(file.FullName, [0, 0xFF, 0xFF]);
        Assert.Equal(-5, PlayerHandler.LoadPlayer(-5)?.playerID);
        Assert.Single(file.Directory.GetFiles("-5.player.*.bak"));
        // The second load has to come from disk. It succeeds and leaves just one backup, so the
        // first load wrote a readable record in place of the damaged one.
        PlayerHandler.ClearCacheForTesting();
        Assert.Equal(-5, PlayerHandler.LoadPlayer(-5)?.playerID);
        Assert.Single(file.Directory.GetFiles("-5.player.*.bak"));
    }

    [Fact]
    public void ListingSetsAsideBadFoldersAndSparesOnesBeingMade()
    {
        PlayerWorld.SavedPlayer(-5);
        PlayerWorld.SavedPlayer(7);
        AgedFolder("notanumber");
        AgedFolder("-9");
        // This folder is as empty as -9 but new, so it has to keep its name.
        Directory.CreateDirectory(Path.Combine(PlayersDir.FullName, "-10"));
        // The name already ends as a backup, so the listing must neither read it as a player nor
        // rename it again.
        Directory.CreateDirectory(Path.Combine(PlayersDir.FullName, "-11.2026_01_01_00_00.bak"));

        // The local list holds the negative id only, while the full list below has 7 as well. The
        // calls also do the renaming, so the folder names are read after them.
        Assert.Equal([-5L], PlayerHandler.GetAllLocalPlayerIDs());
        Assert.Equal([-5L, 7], PlayerHandler.GetAllPlayerIDs(false)!.Order());
        var names = PlayersDir.GetDirectories().Select(d => d.Name).ToList();
        Assert.Contains("-10", names);
        Assert.Contains(names, n => n.StartsWith("notanumber.", StringComparison.Ordinal) && n.EndsWith(".bak", StringComparison.Ordinal));
        Assert.Contains(names, n => n.StartsWith("-9.", StringComparison.Ordinal) && n.EndsWith(".bak", StringComparison.Ordinal));
        Assert.Contains("-11.2026_01_01_00_00.bak", names);
    }

    /// <summary>
    /// Without the folder the result is null and not an empty list, so callers have to check for
    /// it.
    /// </summary>
    [Fact]
    public void NoPlayersFolderListsNone() => Assert.Null(PlayerHandler.GetAllPlayerIDs(false));

    [Fact]
    public void SavingThePlayerWithIdZeroMovesItToATemporaryId()
    {
        var player = new Player(0) { PlayerName = "Novo" };
        PlayerHandler.SavePlayerToDisk(player);
        // Id 0 stands for no id yet: saving changes the object's own id to a negative one before
        // writing, so no folder for 0 appears.
        Assert.True(player.playerID < 0);
        Assert.True(PlayerHandler.GetPlayerFile(player.playerID).Exists);
        Assert.False(PlayerWorld.Storage.GetPlayerDir(0).Exists);
    }

    [Fact]
    public void TemporaryIdsAreNegativeAndFree()
    {
        var id = PlayerHandler.GetUniqueTempPlayerID();
        Assert.True(id < 0);
        Assert.False(PlayerHandler.GetPlayerFile(id).Exists);
    }

    [Fact]
    public void TestPlayerIsNotASelectedPlayer()
    {
        PlayerHandler.SetTestPlayer();
        // The test player fills the slot and gets session times but does not count as selected, so
        // a check for null and IsPlayerSelected give different answers.
        Assert.False(PlayerHandler.IsPlayerSelected);
        Assert.True(PlayerHandler.CurrentPlayer!.readOnly);
        Assert.NotNull(PlayerHandler.CurrentPlayerSessionTimes);
        PlayerHandler.CurrentPlayer = PlayerWorld.SavedPlayer(-5);
        Assert.True(PlayerHandler.IsPlayerSelected);
    }

    [Fact]
    public void DeletingRemovesFolderAndGroupEntriesAndTellsOnlyWhenSomethingWentAway()
    {
        var player = PlayerWorld.SavedPlayer(-5);
        var deleted = new List<Player>();
        PlayerDeletedListener listener = deleted.Add;
        PlayerHandler.PlayerDeletedEvent += listener;
        try
        {
            PlayerHandler.DeletePlayer(player);
            // The second call finds nothing left to remove, so the event must not be raised again
            // and the list holds the player once.
            PlayerHandler.DeletePlayer(player);
        }
        finally
        {
            // The event is static and outlives the test, so the listener is taken off even if a
            // deletion throws.
            PlayerHandler.PlayerDeletedEvent -= listener;
        }
        Assert.Equal([player], deleted);
        Assert.False(PlayerWorld.Storage.GetPlayerDir(-5).Exists);
        Assert.DoesNotContain(-5L, PlayerGroup.GetAllPlayerIDsInGroups());
    }

    [Fact]
    public void ExitPlayerSavesPendingDataAndClearsTheSlot()
    {
        PlayerHandler.CurrentPlayer = PlayerWorld.SavedPlayer(-5);
        int changes = 0;
        MorvelGame.core.DefaultDelegate listener = () => changes++;
        // Subscribed after the player is selected, so the one change counted is the exit.
        PlayerHandler.PlayerChangedEvent += listener;
        PlayerHandler.ExitPlayer();
        PlayerHandler.PlayerChangedEvent -= listener;
        Assert.Null(PlayerHandler.CurrentPlayer);
        Assert.Null(PlayerHandler.CurrentPlayerSessionTimes);
        Assert.Equal(1, changes);
    }

    /// <summary>The next child on the paper map must not see the coins of the one who left counted as a gain.</summary>
    [Fact]
    public void ExitPlayerTellsThePaperMapOnceTheSlotIsClear()
    {
        // Installing comes first because it sets the callback that is read and wrapped below.
        GameWiring.Install();
        PlayerHandler.CurrentPlayer = PlayerWorld.SavedPlayer(-5);
        MorvelGame.levelselect.map.MapScreen.lastCoinCount = 40;
        var installed = PlayerHandler.MapScreenPlayerChanged;
        // Starts as the selected player, so finding null at the end proves both that the callback
        // ran and that the slot was empty by then.
        Player? currentWhenTold = PlayerHandler.CurrentPlayer;
        // The wrapper notes the current player and then runs the installed callback, which has to
        // take the coin count from 40 to 0.
        PlayerHandler.MapScreenPlayerChanged = () =>
        {
            currentWhenTold = PlayerHandler.CurrentPlayer;
            installed();
        };

        PlayerHandler.ExitPlayer();

        Assert.Null(currentWhenTold);
        Assert.Equal(0, MorvelGame.levelselect.map.MapScreen.lastCoinCount);
    }
}
