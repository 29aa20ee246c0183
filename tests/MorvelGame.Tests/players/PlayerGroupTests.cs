/*
 * Checks the lists of children that are kept as one file per group. A group stores ids only and
 * loads the players behind them when its players are asked for, so the tests compare PlayerIDs,
 * the stored list, with players, the loaded one. Groups and players are both cached in memory, and
 * a test that wants to see what is on disk has to clear the cache that would answer in its place.
 * The test world supplies the folders and the log.
 */
using MorvelGame.players;

namespace MorvelGame.Tests.players;

public sealed class PlayerGroupTests : IDisposable
{
    private readonly PlayerWorld world = new();

    public void Dispose() => world.Dispose();

    private static string GroupsDir => PlayerWorld.Storage.GetPlayerGroupsDir().FullName;

    /// <summary>
    /// A group is special by its name's ending or by its id: -1 makes Casa a default group without
    /// the ending. Special groups are filed under their name and the others under their id, so
    /// Turma A becomes 3.proto.
    /// </summary>
    [Theory]
    [InlineData(77, "5_default", true, false, "5_default.proto")]
    [InlineData(-1, "Casa", true, false, "Casa.proto")]
    [InlineData(-2, "5_archived", false, true, "5_archived.proto")]
    [InlineData(3, "Turma A", false, false, "3.proto")]
    public void KindDecidesTheFileName(long id, string name, bool isDefault, bool isArchived, string fileName)
    {
        var group = new PlayerGroup(id, name);
        Assert.Equal((isDefault, isArchived, isDefault || isArchived), (group.IsDefault, group.IsArchived, group.IsSpecial));
        Assert.Equal(Path.Combine(GroupsDir, fileName), group.GetFileName().FullName);
    }

    /// <summary>
    /// Covers parent folders, absolute paths, both kinds of slash, a drive letter and a null
    /// character. Whatever the name holds, the file must lie directly in the groups folder and keep
    /// its extension.
    /// </summary>
    [Theory]
    [InlineData("../../evil_default")]
    [InlineData("/etc/passwd_default")]
    [InlineData("..")]
    [InlineData("a\\..\\b_default")]
    [InlineData("C:\\x_default")]
    [InlineData("nu\0l_archived")]
    public void GroupNamesNeverLeaveTheGroupsFolder(string name)
    {
        var file = PlayerGroup.GetPlayerGroupFile(name);
        Assert.Equal(GroupsDir, file.DirectoryName);
        Assert.EndsWith(".proto", file.Name);
    }

    [Fact]
    public void EmptyNameBecomesA() => Assert.Equal("A", new PlayerGroup(3, "").groupName);

    [Fact]
    public void MissingMembersAreDroppedAndTheFileRewritten()
    {
        // Only -5 has a player file, so -6 is an id without a player behind it.
        PlayerWorld.SavedPlayer(-5);
        var group = PlayerGroup.CreatePlayerGroup(3, "Turma");
        group.PlayerIDs.AddRange([-5, -6]);
        group.SaveToFile();

        // Reading players is what drops -6 and rewrites the file. The cache is cleared next so
        // that the load shows the file and not this object.
        Assert.Single(group.players);
        PlayerGroup.ClearCacheForTesting();
        Assert.Equal([-5L], PlayerGroup.LoadPlayerGroup(3)!.PlayerIDs);
        Assert.True(world.Logged(Engine.Core.LogLevel.Warning, "Could not load player -6"));
    }

    [Fact]
    public void DuplicateIdsLoadOnEveryAccessButKeepBothEntries()
    {
        PlayerWorld.SavedPlayer(-3);
        PlayerWorld.SavedPlayer(-9);
        // The stored list keeps all three entries, so Count is 3, while players holds each child
        // once. The repeated check makes sure that a second access does not add to the loaded
        // list.
        var group = new PlayerGroup(3, "Turma") { PlayerIDs = [-3, -9, -3] };
        Assert.Equal(2, group.players.Count);
        Assert.Equal(2, group.players.Count);
        Assert.Equal(3, group.Count);
    }

    [Fact]
    public void MembershipChangesWithoutLoading()
    {
        var group = new PlayerGroup(3, "Turma");
        var player = PlayerWorld.SavedPlayer(-4);
        group.AddPlayer(player);
        // Adding a member again changes nothing. Removing an id that is not there reports false
        // and leaves the list as it is.
        group.AddPlayer(player);
        Assert.Equal([-4L], group.PlayerIDs);
        Assert.False(group.RemovePlayer(-8));
        Assert.True(group.RemovePlayer(-4));
        Assert.Empty(group.players);
    }

    [Fact]
    public void UnloadedMembersAreReadAgainOnTheNextAccess()
    {
        var group = new PlayerGroup(3, "Turma");
        group.AddPlayer(PlayerWorld.SavedPlayer(-4));
        var first = group.GetPlayer(-4);
        group.UnloadPlayers();
        // Unloading drops only the group's own references. The player cache could still return the
        // old object, so it has to go as well.
        PlayerHandler.ClearCacheForTesting();
        Assert.NotSame(first, group.GetPlayer(-4));
        Assert.Equal([-4L], group.PlayerIDs);
    }

    [Fact]
    public void OneObjectPerFileUntilTheCacheIsCleared()
    {
        PlayerGroup.CreatePlayerGroup(3, "Turma").SaveToFile();
        var first = PlayerGroup.LoadPlayerGroup(3);
        Assert.Same(first, PlayerGroup.LoadPlayerGroup(3));
        PlayerGroup.ClearCacheForTesting();
        Assert.NotSame(first, PlayerGroup.LoadPlayerGroup(3));
    }

    [Fact]
    public void DamagedGroupFileLoadsAsNoneAndListsNobody()
    {
        var other = PlayerGroup.CreatePlayerGroup(5, "Turma");
        other.PlayerIDs.AddRange([-8, 9]);
        other.SaveToFile();
        var file = PlayerGroup.GetPlayerGroupFile(4);
        // Group 4 gets bytes that are no group, while group 5 beside it is good. The damaged file
        // loads as null and is skipped in the list of ids, with group 5's members still listed.
        File.WriteAllBytes(file.FullName, [3, 1, 2, 3]);
        Assert.Null(PlayerGroup.LoadPlayerGroup(4));
        Assert.Equal([-8, 9], PlayerGroup.GetAllPlayerIDsInGroups());
        Assert.True(world.Logged(Engine.Core.LogLevel.Warning, file.FullName + " cannot be read"));
    }

    [Fact]
    public void FixPlayerIdMovesTheFirstOccurrenceToTheEnd()
    {
        var group = PlayerGroup.CreatePlayerGroup(3, "Turma");
        group.PlayerIDs.AddRange([-5, 7, -5]);
        group.SaveToFile();
        // The first -5 is taken out of -5, 7, -5 and 42 is added at the end, which gives 7, -5,
        // 42. The second -5 stays.
        PlayerGroup.FixPlayerID(group.GetFileName(), -5, 42);
        Assert.Equal([7L, -5, 42], PlayerGroup.GetAllPlayerIDsInGroups());
    }
}
