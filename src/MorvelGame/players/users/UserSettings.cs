/*
 * Keeps an account's typed settings in memory, mirrors them to a local file and reconciles them
 * with the game server by change count. Set swaps in an edited copy, saves it and marks it as
 * changed; SendToServer uploads the serialized form. LoadFromServer asks for the server's copy and
 * schedules itself again while there is no connection or the answer is not OK. FetchAnswered then
 * adopts the server's copy or pushes the device's. It compares against what is in memory at that
 * moment, so loadLocal has to run before the fetch.
 */
using Engine.Core;
using System.Collections;
using System.Text;
using MorvelGame.persistence;
using MorvelGame.server;

namespace MorvelGame.players;

/// <summary>Setting numbers; a setting's key is its number as a 16-bit value.</summary>
public enum UserSetting
{
    /// <summary>
    /// The number is the key in the stored and uploaded bytes, so changing it would detach values
    /// that were saved before.
    /// </summary>
    AskForPasswordInPlayerManager = 1,
}

/// <summary>
/// Found means the server answered OK, even when the answer held no settings. Both other values let
/// LoadFromServer try again.
/// </summary>
public enum ServerSettingsFetchResult
{
    notTriedYet = 0,
    found = 1,
    notfound = 2,
}

/// <summary>The typed values and the count of local changes that decides which copy wins.</summary>
public sealed class UserSettingsInternal
{
    public Dictionary<short, object> settings = [];
    public int changeCount;
}

/// <summary>
/// One account's typed settings, kept in "usersettings.dat" of the account's edition folder and on the game server.
/// The copy with the higher change count wins; the server's on a tie.
/// </summary>
public sealed class UserSettings
{
    public const byte format = 1;
    public const string FILE_NAME = "usersettings.dat";
    public const float NO_CONNECTION_RETRY_SECONDS = 2f;

    /// <summary>
    /// Replaced as a whole and not edited once assigned here, so a reader that holds the old object
    /// can go on enumerating its dictionary while Set swaps in the next one. Volatile makes the new
    /// reference visible to other threads.
    /// </summary>
    private volatile UserSettingsInternal currentSettings = new();
    /// <summary>
    /// Raised by Set and lowered when an upload returns OK. It is not part of the file, so after a
    /// restart only the change count tells that the device is ahead.
    /// </summary>
    private volatile bool changed;

    public UserSettings(User user) => this.user = user;

    public readonly User user;

    public ServerSettingsFetchResult serverSettingsFetchResult { get; private set; }

    public float retryTimer { get; private set; }

    /// <summary>A local change not yet confirmed by the server.</summary>
    public bool changedLocally => changed;

    public int ChangeCount => currentSettings.changeCount;

    private static readonly StaticSlot<Action<float, Action>> ScheduleOnMainThreadSlot = new(() => DefaultSchedule);
    /// <summary>Runs an action on the main thread after some seconds; tests step their own clock.</summary>
    public static Action<float, Action> ScheduleOnMainThread { get => ScheduleOnMainThreadSlot.Value; set => ScheduleOnMainThreadSlot.Value = value; }

    /// <summary>Starts the server fetch; tests run it in place.</summary>
    public static Action<Action> StartFetchThread { get => StartFetchThreadSlot.Value; set => StartFetchThreadSlot.Value = value; }
    /// <summary>
    /// A background thread does not keep the process alive when the game closes during a request.
    /// </summary>
    private static readonly StaticSlot<Action<Action>> StartFetchThreadSlot = new(() => work => new Thread(() => work()) { IsBackground = true, Name = "User settings fetch" }.Start());

    public bool askForPlayerManagerPassword
    {
        get => Get(UserSetting.AskForPasswordInPlayerManager, false);
        set => Set(UserSetting.AskForPasswordInPlayerManager, value);
    }

    /// <summary>
    /// No conversion takes place: a value stored as int but asked for as float gives the default,
    /// just as a missing key does.
    /// </summary>
    public T Get<T>(UserSetting setting, T defaultValue) =>
        currentSettings.settings.TryGetValue((short)setting, out var value) && value is T typed ? typed : defaultValue;

    public void Set<T>(UserSetting setting, T value) where T : notnull
    {
        var current = currentSettings;
        // An equal value returns before the count rises, so repeated writes neither touch the file
        // nor make this copy look newer than the server's.
        if (current.settings.TryGetValue((short)setting, out var old) && Equals(old, value))
            return;
        // The change goes into a copy, with the count one higher, and is complete before it is
        // assigned to currentSettings.
        var next = new UserSettingsInternal { settings = new Dictionary<short, object>(current.settings), changeCount = current.changeCount + 1 };
        next.settings[(short)setting] = value;
        currentSettings = next;
        SaveLocally();
        changed = true;
    }

    private FileInfo? File => DataStorage.Instance?.GetUserGameFile(user.UserID, FILE_NAME);

    /// <summary>Reads the device's copy; a missing, unopenable or undecodable file gives empty settings.</summary>
    public void loadLocal()
    {
        var file = File;
        // Emptied first, so each failing path below ends with no entries and a change count of 0
        // instead of the previous contents.
        currentSettings = new UserSettingsInternal();
        if (file is not { Exists: true } || file.Length == 0)
            return;
        try
        {
            if (DeSerialize(FileOperations.ReadBinaryFileBytesAuto(file)) is { } loaded)
                currentSettings = loaded;
            else
                Engine.Core.Log.Warning("Account settings file " + file.FullName + " could not be decoded; starting from empty settings");
        }
        catch (Exception e)
        {
            Engine.Core.Log.Warning("Account settings file " + file.FullName + " could not be opened (" + e.Message + "); starting from empty settings");
        }
    }

    public void SaveLocally()
    {
        // Without a data storage the settings stay in memory only.
        if (File is not { } file)
            return;
        try
        {
            FileOperations.WriteBinaryFileAuto(Serialize(), file, FileOperations.DefaultFileFlags);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A disk error ends here, so Set still goes on to mark the change for the server.
            Engine.Core.Log.Exception(e, "Could not save the account settings");
        }
    }

    public byte[] Serialize() => Serialize(currentSettings);

    /// <summary>
    /// Layout: format byte, change count and entry count of four bytes each, then per entry a
    /// two-byte key, a type byte and the value. Empty settings thus take 1 + 4 + 4 = 9 bytes.
    /// DeSerialize reads in the same order, so both must change together.
    /// </summary>
    public static byte[] Serialize(UserSettingsInternal settings)
    {
        using var buffer = new MemoryStream();
        using (var writer = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(format);
            writer.Write(settings.changeCount);
            writer.Write(settings.settings.Count);
            foreach (var (key, value) in settings.settings)
            {
                var type = value.GetDataType();
                writer.Write(key);
                writer.Write((byte)type);
                MorvelSerializer.Write(writer, type, value);
            }
        }
        return buffer.ToArray();
    }

    /// <summary>None when there are no bytes (an account that never stored settings) or they do not decode; a later entry with the same key wins.</summary>
    public static UserSettingsInternal? DeSerialize(byte[]? bytes)
    {
        if (bytes is null || bytes.Length == 0)
        {
            Engine.Core.Log.Info("No account settings stored");
            return null;
        }
        try
        {
            var reader = new ByteReader(bytes);
            reader.ReadByte();
            var result = new UserSettingsInternal { changeCount = reader.ReadInt32() };
            int count = reader.ReadInt32();
            for (int i = 0; i < count; i++)
            {
                short key = reader.ReadInt16();
                var type = (DataType)reader.ReadByte();
                // One empty value rejects the whole copy: the exception ends in the catch below,
                // and the caller gets none instead of half the settings.
                result.settings[key] = MorvelSerializer.Read(reader, type) ?? throw new InvalidDataException("Empty value of setting " + key);
            }
            return result;
        }
        catch (Exception e)
        {
            Engine.Core.Log.Exception(e, "Could not decode account settings");
            return null;
        }
    }

    /// <summary>Starts or retries the fetch from the game server; the answer is handled on the main thread.</summary>
    public void LoadFromServer()
    {
        if (serverSettingsFetchResult == ServerSettingsFetchResult.found || (string.IsNullOrEmpty(user.RefreshToken) && string.IsNullOrEmpty(user.AuthToken)))
            return;
        // Scheduled retries come through here too, so a retry left over from an account that is no
        // longer current ends without another.
        if (!ReferenceEquals(UserHandler.Instance.CurrentUser, user))
            return;
        var server = GameServer.Instance;
        // An account with only a refresh token also waits here and retries until it has an auth
        // token; one with neither token was turned away above without a retry.
        if (server is null || !GameServer.ConnectionAvailable || string.IsNullOrEmpty(user.AuthToken))
        {
            serverSettingsFetchResult = ServerSettingsFetchResult.notfound;
            ScheduleOnMainThread(NO_CONNECTION_RETRY_SECONDS, LoadFromServer);
            return;
        }
        StartFetchThread(() => server.GetUserSettings(user, FetchAnswered));
    }

    private void FetchAnswered(MorvelStatusCode result, byte[]? data)
    {
        if (result != MorvelStatusCode.OK)
        {
            serverSettingsFetchResult = ServerSettingsFetchResult.notfound;
            // Repeated failures wait 2, 6, 14, then 30 seconds; an OK answer sets the wait back to
            // 0.
            retryTimer = retryTimer * 2 + 2;
            ScheduleOnMainThread(retryTimer, LoadFromServer);
            return;
        }
        retryTimer = 0;
        Engine.Core.Log.Info("Got user settings from server");
        serverSettingsFetchResult = ServerSettingsFetchResult.found;
        var server = DeSerialize(data);
        var local = currentSettings;
        // No entries and count 0 is what a missing file leaves. Such a device takes the server's
        // copy whatever its count.
        bool deviceHasSettings = local.settings.Count > 0 || local.changeCount > 0;
        // With 5 changes on both sides the server's copy is taken; with 6 here and 5 there the
        // device's copy is sent instead.
        if (server != null && (!deviceHasSettings || server.changeCount >= local.changeCount))
        {
            currentSettings = server;
            SaveLocally();
        }
        else if (server != null || deviceHasSettings)
        {
            // Also reached when the server has no usable copy but the device has settings. If
            // neither side has any, nothing is saved or sent.
            SendToServer(true);
        }
    }

    /// <summary>Offers the settings when forced, or when changed here after the server's copy was seen.</summary>
    public void SendToServer(bool force)
    {
        if (!force && !(changed && serverSettingsFetchResult == ServerSettingsFetchResult.found))
            return;
        // With no server nothing is queued and the changed mark stays, so a later call can still
        // send.
        var server = GameServer.Instance;
        if (server is null)
            return;
        // Serialized before queuing, so the call carries the settings as they are now, not as they
        // are when the queue reaches it.
        var bytes = Serialize();
        server.QueueNetworkCall(() => server.SetUserSettings(user, bytes, status =>
        {
            if (status == MorvelStatusCode.OK)
                changed = false;
        }), MorvelServerConnection.NORMAL_PRIORITY);
    }

    private static void DefaultSchedule(float seconds, Action work)
    {
        // Without a dispatcher the action is dropped, which ends the retries until LoadFromServer
        // is called again.
        var dispatcher = players.PlayerHandler.MainThreadDispatcher;
        if (dispatcher is null)
            return;
        dispatcher.EnqueueRoutine(After(seconds, work));
    }

    /// <summary>
    /// Runs in steps: the first hands the wait to the dispatcher, and the action runs when the
    /// routine is resumed.
    /// </summary>
    private static IEnumerator After(float seconds, Action work)
    {
        yield return new Engine.Core.WaitForSecondsRealtime(seconds);
        work();
    }
}
