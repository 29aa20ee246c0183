/*
 * Exercises the accounts kept on the device: the users file, the automatic login file, the groups
 * an account may use and player tokens. The file tests first write to disk and then call
 * CreateInstance, because that is where the users file and the login record are read. A damaged
 * file leads back to the local account, and the damaged copy is kept as a .bak. The remaining
 * tests work on the shared Instance or on users built directly.
 */
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.Tests.players;

namespace MorvelGame.Tests.players.users;

public sealed class UserHandlerTests : IDisposable
{
    private readonly PlayerWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Writes the users file in the form the handler reads, both compressed and encrypted. Call it
    /// before CreateInstance, or the handler will not see the records.
    /// </summary>
    private static void WriteUsers(params ProtoUser[] users) =>
        FileOperations.WriteBinaryFileAuto(ProtoSerializer.SerializeProtoObject(new ProtoUsersSave { users = [.. users] }), UserHandler.UsersFile!, FileFlags.CompressionAndEncryption);

    [Fact]
    public void First_start_creates_the_local_account()
    {
        var handler = UserHandler.CreateInstance();
        var local = handler.CurrentUser;
        Assert.Equal((0L, "_local_user_", UserType.PARENT, true), (local.UserID, local.UserName, local.UserType, local.IsLocal));
        Assert.True(UserHandler.UsersFile!.Exists);
        // The local account alone does not count as an actual user.
        Assert.False(handler.HasActualUsers());
    }

    [Fact]
    public void Duplicate_ids_keep_the_later_record_and_unset_fields_are_written_back()
    {
        // Two records share ID 5, and the later one wins. Its password hash and game IDs are not
        // touched by the test, so finding them after SaveToFile shows that a load and save keeps
        // them.
        WriteUsers(new ProtoUser { userID = 0, userName = "_local_user_" }, new ProtoUser { userID = 5, userName = "old" },
            new ProtoUser { userID = 5, userName = "new", passwordHash = "kept", gameIDs = [112] });
        var handler = UserHandler.CreateInstance();
        Assert.Equal("new", handler.GetUser(5)!.UserName);
        handler.SaveToFile();
        var save = ProtoSerializer.DeserializeProtoObject<ProtoUsersSave>(FileOperations.ReadBinaryFileBytesAuto(UserHandler.UsersFile!));
        var record = Assert.Single(save.users!, u => u.userID == 5);
        Assert.Equal(("kept", 112L), (record.passwordHash, record.gameIDs![0]));
    }

    [Fact]
    public void A_damaged_users_file_is_kept_aside_and_replaced()
    {
        // These four bytes do not form a readable users file, so the handler has to warn, move the
        // file aside and start again with the local account.
        File.WriteAllBytes(UserHandler.UsersFile!.FullName, [3, 1, 2, 3]);
        var handler = UserHandler.CreateInstance();
        Assert.True(world.Logged(Engine.Core.LogLevel.Warning, "Failed to deserialize users file"));
        Assert.True(handler.CurrentUser.IsLocal);
        Assert.Single(UserHandler.UsersFile!.Directory!.GetFiles("users.proto.*.bak"));
    }

    /// <summary>
    /// A record for game 113 found in the file of game 112 is refused and deleted. User 8 is known
    /// and gets logged in. User 9 is not in the users file, so the local account stays current, but
    /// the record is kept.
    /// </summary>
    [Theory]
    [InlineData(113L, 8L, true, 0L, Engine.Core.LogLevel.Error, "Invalid game ID!")]
    [InlineData(112L, 8L, false, 8L, Engine.Core.LogLevel.Info, "<color=lime>Current user:</color> tia@x.org")]
    [InlineData(112L, 9L, false, 0L, Engine.Core.LogLevel.Error, "Saved user 9 not found")]
    public void Automatic_login_records(long gameID, long userID, bool deleted, long current, Engine.Core.LogLevel level, string logged)
    {
        WriteUsers(new ProtoUser { userID = 0 }, new ProtoUser { userID = 8, userName = "tia@x.org" });
        var file = AutoLoginManager.GetAutoLoginFile(112)!;
        // Unlike the users file, this one is encrypted without being compressed.
        FileOperations.WriteBinaryFileAuto(ProtoSerializer.SerializeProtoObject(new ProtoUserAutoLogin { gameID = gameID, userID = userID }), file, FileFlags.Encryption);
        var handler = UserHandler.CreateInstance();
        // FileInfo remembers whether the file existed, so without a refresh the deletion would go
        // unnoticed.
        file.Refresh();
        Assert.Equal(deleted, !file.Exists);
        Assert.Equal(current, handler.CurrentUser.UserID);
        Assert.True(world.Logged(level, logged));
    }

    [Fact]
    public void An_unreadable_automatic_login_file_is_moved_aside()
    {
        var file = AutoLoginManager.GetAutoLoginFile(112)!;
        File.WriteAllBytes(file.FullName, [2, 9, 9]);
        Assert.True(UserHandler.CreateInstance().CurrentUser.IsLocal);
        Assert.Single(file.Directory!.GetFiles(file.Name + ".*.bak"));
    }

    [Fact]
    public void Current_group_falls_back_to_the_default_group_once()
    {
        var user = new User(21, "g@x.org");
        UserHandler.Instance.AddUser(user);
        // The user has no group yet, so reading the property makes the default group with ID -1,
        // named after the user's ID. The second read must give the same object, and the choice is
        // recorded on the user.
        var group = user.CurrentGroup;
        Assert.Equal((-1L, "21_default"), (group.groupID, group.groupName));
        Assert.Same(group, user.CurrentGroup);
        Assert.Equal(-1, ((ProtoUser)user).currentPlayerGroupID);
    }

    [Fact]
    public void Groups_follow_the_rights_list()
    {
        // The three groups exist on disk, but the user has no rights to them yet, so group 99
        // cannot be loaded and just the special groups count.
        var user = new User(30, "r@x.org");
        foreach (var id in new long[] { 12, 30, 99 })
            PlayerGroup.CreatePlayerGroup(id, "group " + id).SaveToFile();
        Assert.True(user.HasOnlySpecialGroups());
        Assert.Null(user.LoadPlayerGroup(99));
        user.playerGroupRights = [.. new long[] { -1, 12, -2, 30 }.Select(id => new ProtoPlayerGroupRights { groupID = id })];
        // Group -2 is left out of the groups to choose from but stays in the full list; both lists
        // keep the order of the rights.
        Assert.Equal([-1L, 12L, 30L], user.GetAllChoosablePlayerGroups().Select(g => g.groupID));
        Assert.Equal([-1L, 12L, -2L, 30L], user.GetAllPlayerGroups().Select(g => g.groupID));
        Assert.False(user.HasOnlySpecialGroups());
        // Rights to -1 and -2 alone still count as having only special groups.
        user.playerGroupRights = [new() { groupID = -1 }, new() { groupID = -2 }];
        Assert.True(user.HasOnlySpecialGroups());
    }

    [Fact]
    public void Player_tokens_need_more_than_one_character()
    {
        // Player 4 is listed in both tokens, so the length of the token text alone decides.
        Assert.False(new PlayerToken("x", [4]).HasRightsForPlayer(4));
        Assert.True(new PlayerToken("xy", [4]).HasRightsForPlayer(4));
        Assert.False(new PlayerToken("xy", []).HasPlayerIDs());
    }

    [Fact]
    public async Task Accounts_added_from_a_worker_while_the_main_thread_lists_them()
    {
        var handler = UserHandler.Instance;
        var writer = Task.Run(() =>
        {
            for (long id = 100; id < 400; id++)
                handler.AddUser(new User(id, "u" + id));
        });
        // Lists the accounts again and again while the worker adds them. A list that changed while
        // it was being walked would throw here.
        while (!writer.IsCompleted)
            Assert.All(handler.GetUsers(), u => Assert.NotNull(u));
        // Awaiting the finished task also rethrows anything that failed in the worker.
        await writer;
        // The 300 accounts from 100 to 399 plus the local one.
        Assert.Equal(301, handler.GetUsers().Count);
    }

    [Fact]
    public void Removing_the_local_automatic_login_sends_nothing()
    {
        var handler = UserHandler.Instance;
        // Saving first gives the removal something to remove; afterwards no record is left and the
        // local account is still the current one.
        handler.SaveAutoLogin(handler.CurrentUser);
        handler.RemoveAutoLogin(true);
        Assert.Null(handler.autoLoginManager.GetAutoLogin());
        Assert.True(handler.CurrentUser.IsLocal);
    }
}
