using Engine.Core;
using MorvelGame.persistence;
using MorvelGame.server;

namespace MorvelGame.players;

/// <summary>
/// The accounts known on the device, the current one and the users file. Login replies change accounts
/// on the auth worker while the main thread reads them, so the table, the current account and the file
/// writes share one lock and readers get copies.
/// </summary>
public sealed class UserHandler
{
    public const short VERSION = 1;
    public const long LOCAL_USER_ID = 0;
    public const string LOCAL_USERNAME = "_local_user_";
    public const string USERS_FILE_NAME = "users.proto";

    private static readonly object creation = new();
    private static readonly StaticSlot<UserHandler?> instanceSlot = new();
    private static ref UserHandler? instance => ref instanceSlot.Value;

    private readonly object gate = new();
    private Dictionary<long, User> users = [];
    private User? currentUser;

    private UserHandler() { }

    public static UserHandler Instance
    {
        get
        {
            var handler = instance;
            if (handler != null)
                return handler;
            lock (creation)
                return instance ?? CreateInstance();
        }
    }

    public AutoLoginManager autoLoginManager { get; } = new();

    /// <summary>The users file; none while the data folders are not set up.</summary>
    public static FileInfo? UsersFile => DataStorage.Instance is { } storage ? new FileInfo(Path.Combine(storage.GetUsersDir().FullName, USERS_FILE_NAME)) : null;

    /// <summary>Loads the users file and the automatic-login record and selects the account to start with.</summary>
    public static UserHandler CreateInstance()
    {
        lock (creation)
        {
            if (instance != null)
                Engine.Core.Log.Info("Recreating UserHandler");
            var handler = new UserHandler();
            instance = handler;
            handler.LoadUsersFile();
            if (handler.GetUser(LOCAL_USER_ID) is { } local)
            {
                local.IsLocal = true;
            }
            else
            {
                handler.AddUser(new User(LOCAL_USER_ID, LOCAL_USERNAME) { UserType = UserType.PARENT, IsLocal = true });
                handler.SaveToFile();
            }
            var record = handler.autoLoginManager.GetAutoLogin();
            if (record == null)
            {
                handler.SelectUser(LOCAL_USER_ID);
            }
            else if (handler.GetUser(record.userID) is { } saved)
            {
                handler.SelectUser(record.userID);
                Engine.Core.Log.Info("<color=lime>Current user:</color> " + saved.UserName);
            }
            else
            {
                Engine.Core.Log.Error("Saved user " + record.userID + " not found");
                handler.SelectUser(LOCAL_USER_ID);
            }
            return handler;
        }
    }

    /// <summary>The selected account; with none selected the local account becomes current.</summary>
    public User CurrentUser
    {
        get
        {
            lock (gate)
                return currentUser ??= users.GetValueOrDefault(LOCAL_USER_ID) ?? AddLocalInMemory();
        }
    }

    private User AddLocalInMemory()
    {
        var local = new User(LOCAL_USER_ID, LOCAL_USERNAME) { UserType = UserType.PARENT, IsLocal = true };
        users[LOCAL_USER_ID] = local;
        return local;
    }

    public void SelectUser(long userID)
    {
        User? previous;
        User? next;
        lock (gate)
        {
            next = users.GetValueOrDefault(userID);
            previous = currentUser;
            if (next == null)
            {
                Engine.Core.Log.Error("Could not find user " + userID);
                currentUser = null;
                return;
            }
            Engine.Core.Log.Info("Selected user " + next.UserName);
            if (ReferenceEquals(previous, next))
                return;
            currentUser = next;
        }
        previous?.Settings.SendToServer(false);
        next.UserSelected();
    }

    /// <summary>Puts the account in the table under its id, replacing one with the same id; nothing is saved.</summary>
    public void AddUser(User user)
    {
        if (user.UserID == LOCAL_USER_ID)
            user.IsLocal = true;
        lock (gate)
            users[user.UserID] = user;
    }

    public bool HasUser(long userID)
    {
        lock (gate)
            return users.ContainsKey(userID);
    }

    public User? GetUser(long userID)
    {
        lock (gate)
            return users.GetValueOrDefault(userID);
    }

    public User? FindUser(string userName)
    {
        lock (gate)
            return users.Values.FirstOrDefault(u => u.UserName == userName);
    }

    /// <summary>A copy of the table in its order.</summary>
    public List<User> GetUsers()
    {
        lock (gate)
            return [.. users.Values];
    }

    public bool HasActualUsers()
    {
        lock (gate)
            return users.Count > 1;
    }

    /// <summary>Writes every account's record; a refresh token of a login that is not kept is written empty.</summary>
    public void SaveToFile()
    {
        var file = UsersFile;
        if (file is null)
        {
            Engine.Core.Log.Warning("No data folder: the users file is not saved");
            return;
        }
        lock (gate)
        {
            var save = new ProtoUsersSave { savedUserID = 0, users = [.. users.Values.Select(StoredRecord)] };
            FileOperations.WriteBinaryFileAuto(ProtoSerializer.SerializeProtoObject(save), file, FileFlags.CompressionAndEncryption);
        }
        Engine.Core.Log.Info("Users file saved to " + file.FullName);
    }

    private static ProtoUser StoredRecord(User user)
    {
        var record = user.Record;
        if (!user.KeepRefreshToken && !string.IsNullOrEmpty(record.refreshToken))
        {
            return new ProtoUser
            {
                userID = record.userID, userName = record.userName, passwordHash = record.passwordHash, refreshToken = string.Empty,
                userType = record.userType, playerIDs = record.playerIDs, gameIDs = record.gameIDs, timeStamp = record.timeStamp,
                playerGroupNames = record.playerGroupNames, deviceName = record.deviceName, currentPlayerGroupName = record.currentPlayerGroupName,
                currentPlayerGroupID = record.currentPlayerGroupID, playerGroupRights = record.playerGroupRights,
                defaultGroupID = record.defaultGroupID, archivedGroupID = record.archivedGroupID,
            };
        }
        return record;
    }

    public void SaveAutoLogin(User user) =>
        autoLoginManager.SaveAutoLogin(new ProtoUserAutoLogin { gameID = AutoLoginManager.EditionID, userID = user.UserID });

    /// <summary>Forgets the automatic login (revoking its token when asked) and clears the current account.</summary>
    public void RemoveAutoLogin(bool removeFromServer)
    {
        var record = autoLoginManager.GetAutoLogin();
        if (record != null && GetUser(record.userID) is { IsLocal: false } user && removeFromServer)
            RemoveRefreshToken(user);
        if (record != null)
            autoLoginManager.SaveAutoLogin(null);
        lock (gate)
            currentUser = null;
    }

    /// <summary>Revokes the account's refresh token on the server; locally it is forgotten whatever the answer.</summary>
    public void RemoveRefreshToken(User user)
    {
        if (string.IsNullOrEmpty(user.RefreshToken))
            return;
        var auth = AuthServer.Instance;
        if (auth is null)
        {
            ForgetLogin(user, MorvelStatusCode.NoConnection);
            return;
        }
        auth.QueueNetworkCall(() => auth.RemoveRefreshToken(user, ForgetLogin), MorvelServerConnection.NORMAL_PRIORITY);
    }

    private void ForgetLogin(User user, MorvelStatusCode status)
    {
        if (status == MorvelStatusCode.NoConnection)
            Engine.Core.Log.Warning("Could not reach the auth server: the login of user " + user.UserID + " stays listed on the server");
        user.RefreshToken = null;
        user.DeviceName = null;
        SaveToFile();
    }

    private void LoadUsersFile()
    {
        var file = UsersFile;
        if (file is not { Exists: true } || file.Length <= 0)
            return;
        try
        {
            var save = ProtoSerializer.DeserializeProtoObject<ProtoUsersSave>(FileOperations.ReadBinaryFileBytesAuto(file));
            var table = new Dictionary<long, User>();
            lock (gate)
                users = table;
            foreach (var record in save.users ?? [])
                lock (gate)
                    table[record.userID] = new User(record);
        }
        catch (Exception e)
        {
            Engine.Core.Log.Warning("Failed to deserialize users file");
            Engine.Core.Log.Exception(e);
            // The file is about to be replaced; what it held stays beside it.
            FileOperations.MoveOrReplace(file, new FileInfo(FileOperations.GetBakFileName(file.FullName)));
        }
    }
}
