/*
 * Handles the account's requests about single players: registration, code checks, member lists,
 * profiles, tokens and PINs. Methods build a positional packet and pass Exchange a handler that
 * reads the reply in the same fixed order and returns the action that answers the caller. Profiles
 * are all read and checked by ReadProfile before ApplyProfile changes any player.
 * ReadProfileBlocks, CheckContract and ApplyProfileBlocks also serve the game state download.
 * GetPlayerToken depends on a retry count that outlives the single call.
 */
using System.Globalization;
using MorvelGame.avatar;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.server;

// Registration, research-code checks, group member lists, profiles, player tokens and pass codes.
public sealed partial class GameServer
{
    /// <summary>
    /// The group count is sent as one byte, so 255 is the largest that fits; a count of 256 would
    /// be cast to 0 while 256 IDs still followed.
    /// </summary>
    public const int MAX_REGISTRATION_GROUPS = 255;

    public delegate void ResultCallback(MorvelStatusCode result);
    /// <summary>
    /// On failure both IDs are the local one. On success they differ, and RegisterPlayer leaves
    /// player.playerID as it was, so moving the player to the new ID is up to the callback.
    /// </summary>
    public delegate void RegisterPlayerCallback(MorvelStatusCode result, Player player, long oldID, long newPlayerID);
    public delegate void GetPlayersCallback(MorvelStatusCode result, List<long>? playerIDs, List<DateTime>? serverTimeStamps);
    /// <summary>
    /// On success the list holds the players whose profiles came back, which depends on the reply.
    /// On failure it is the list that was passed in.
    /// </summary>
    public delegate void GetPlayerProfilesCallback(MorvelStatusCode result, List<Player> updatedPlayers);
    public delegate void GetPlayerTokenCallback(MorvelStatusCode result, User user);
    public delegate void SetPINCallback(MorvelStatusCode result);

    public void ValidatePlayerCode(User user, string? code, ResultCallback callback)
    {
        var packet = Request(MorvelServerCommands.VALIDATE_PLAYER_CODE, user);
        packet.AddParameter(code);
        Exchange(user, packet, true, true, (_, status) => () => callback(status), failure => () => callback(failure));
    }

    public void RegisterPlayer(Player player, List<long> groupsToAddTo, RegisterPlayerCallback callback)
    {
        Engine.Core.Log.Info("Registering player to server");
        // Kept from the start so that failure answers name the ID that was sent, even if the
        // player's ID changes while the request runs.
        long localID = player.playerID;
        if (groupsToAddTo.Count > MAX_REGISTRATION_GROUPS)
        {
            Engine.Core.Log.Error("RegisterPlayer: " + groupsToAddTo.Count + " groups, at most 255 fit the request");
            Early(() => callback(MorvelStatusCode.UnknownFailure, player, localID, localID));
            return;
        }
        var user = CurrentUser;
        var packet = Request(MorvelServerCommands.REGISTER_PLAYER, user);
        packet.AddParameter(player.PlayerName);
        packet.AddParameter((byte)player.Gender);
        packet.AddParameter(localID);
        packet.AddParameter(player.ExcludedFromAnalysis);
        packet.AddParameter(player.ResearchCode);
        // A player without avatar settings is registered with fresh ones built from the local ID
        // and gender. They are only sent, not stored on the player.
        packet.AddParameter((player.avatarSettings ?? new PlayerAvatarSettings(localID, player.Gender)).Serialize());
        packet.AddParameter(0L);
        // The creation time is sent twice, as a DateTime and as raw ticks. ApplyProfile restores
        // it from ticks.
        packet.AddParameter(player.createdTimeStamp);
        packet.AddParameter(player.createdTimeStamp.Ticks);
        packet.AddParameter(player.PassCode);
        packet.AddParameter((byte)groupsToAddTo.Count);
        foreach (var id in groupsToAddTo)
            packet.AddParameter(id);
        Exchange(user, packet, true, true, (reply, status) =>
        {
            if (status != MorvelStatusCode.OK)
                return () => callback(status, player, localID, localID);
            long newID = reply.GetNextParameter<long>();
            return () => callback(MorvelStatusCode.OK, player, player.playerID, newID);
        }, failure => () => callback(failure, player, localID, localID));
    }

    public void GetPlayersOfGroup(string groupName, bool getTimeStamps, GetPlayersCallback callback)
    {
        var user = CurrentUser;
        if (core.Game.IsDebugBuild)
            Engine.Core.Log.Info(string.Format(CultureInfo.InvariantCulture, "Fetching players from server (user {0}, group {1})", user.UserID, groupName));
        var packet = Request(MorvelServerCommands.GET_PLAYERS_OF_GROUP, user);
        packet.AddParameter(groupName);
        packet.AddParameter(getTimeStamps);
        Exchange(user, packet, true, true, (reply, status) =>
        {
            if (status != MorvelStatusCode.OK)
                return () => callback(status, null, null);
            var ids = new List<long>();
            // The reply's layout follows the flag sent above. With stamps it alternates, so 7, t7,
            // 8, t8 gives IDs 7, 8 and stamps t7, t8, and equal indexes belong together. Without
            // them it is IDs only and the callback gets null for the stamps.
            List<DateTime>? stamps = getTimeStamps ? [] : null;
            while (reply.HasMoreParameters)
            {
                ids.Add(reply.GetNextParameter<long>());
                if (stamps != null)
                    stamps.Add(reply.GetNextParameter<DateTime>());
            }
            // Local records are created only after the whole reply has been read. A repeated ID
            // collapses to one map entry but stays repeated in the list given to the callback.
            var map = new Dictionary<long, Player>();
            foreach (var id in ids)
                map[id] = LoadOrCreatePlayer(id);
            var group = user.CurrentGroup;
            // Adds the group's unregistered players to the map before SetPlayers replaces the
            // membership, so they are not lost.
            group.GetUnregisteredPlayers(map);
            group.SetPlayers(map);
            group.SaveToFile();
            if (core.Game.IsDebugBuild)
                Engine.Core.Log.Info("Loaded player IDs from server: " + string.Join(",", ids));
            return () => callback(MorvelStatusCode.OK, ids, stamps);
        }, failure => () => callback(failure, null, null));
    }

    /// <summary>The local record, or an empty one written and cached at once for a player the device has never seen.</summary>
    private static Player LoadOrCreatePlayer(long id)
    {
        if (PlayerHandler.LoadPlayer(id) is { } known)
            return known;
        var player = new Player(id);
        // Saved before it is cached, so if the write throws, the cache does not hold a player that
        // is missing on disk.
        PlayerHandler.SavePlayerToDisk(player);
        PlayerHandler.CachePlayer(player);
        return player;
    }

    public void FetchPlayerProfiles(List<Player> playersToUpdate, GetPlayerProfilesCallback callback)
    {
        // No request is sent for an empty list; the caller gets the same list back with OK.
        if (playersToUpdate.Count == 0)
        {
            Early(() => callback(MorvelStatusCode.OK, playersToUpdate));
            return;
        }
        var user = CurrentUser;
        var packet = Request(MorvelServerCommands.GET_PLAYER_PROFILES, user);
        // The packet has no count: it is a run of pairs, each an ID and the server stamp this
        // device knows for that player.
        foreach (var player in playersToUpdate)
        {
            packet.AddParameter(player.playerID);
            packet.AddParameter(player.CurrentKnownServerDataTimeStamp);
        }
        Engine.Core.Log.Info("Fetching player profiles from server");
        Exchange(user, packet, true, true, (reply, status) =>
        {
            if (status != MorvelStatusCode.OK)
                return () => callback(status, playersToUpdate);
            // All profiles are read before the first is applied. If the third of three is bad, the
            // first two players stay unchanged as well.
            var profiles = new List<ServerProfile>();
            while (reply.HasMoreParameters)
                profiles.Add(ReadProfile(reply));
            var updated = new List<Player>(profiles.Count);
            foreach (var profile in profiles)
                updated.Add(ApplyProfile(profile));
            WritePendingData();
            return () => callback(MorvelStatusCode.OK, updated);
        }, failure => () => callback(failure, playersToUpdate));
    }

    /// <summary>One profile of a profiles reply, read and checked, not yet applied to its player.</summary>
    private sealed record ServerProfile(Player player, string researchCode, string name, Gender gender, DateTime knownStamp,
        ProfileBlocks blocks, DateTime latestMinilog, long createdTicks, string passCode, bool shared, int dataVersion);

    /// <summary>A profile names a player the device asked for; one without a local record makes the reply bad.</summary>
    private static ServerProfile ReadProfile(MorvelResponsePacket reply)
    {
        long id = reply.GetNextParameter<long>();
        var player = PlayerHandler.LoadPlayer(id) ?? throw new BadReplyException("Profile for player " + id + " without a local record");
        // C# evaluates named arguments in the order they are written, so these lines follow the
        // order of the reply. Moving one would assign values to the wrong fields even though the
        // names still match.
        return new ServerProfile(player,
            researchCode: reply.GetNextParameter<string>(),
            name: reply.GetNextParameter<string>(),
            gender: (Gender)reply.GetNextParameter<byte>(),
            knownStamp: reply.GetNextParameter<DateTime>(),
            blocks: ReadProfileBlocks(reply),
            latestMinilog: reply.GetNextParameter<DateTime>(),
            createdTicks: reply.GetNextParameter<long>(),
            passCode: reply.GetNextParameter<string>(),
            shared: reply.GetNextParameter<bool>(),
            dataVersion: reply.GetNextParameter<int>());
    }

    private static Player ApplyProfile(ServerProfile profile)
    {
        var player = profile.player;
        player.ResearchCode = profile.researchCode;
        player.PlayerName = profile.name;
        // Set before the blocks are applied, because ApplyProfileBlocks uses the player's gender
        // when it has to create avatar settings.
        player.Gender = profile.gender;
        // Only the known stamp moves, not the loaded one. The difference is what makes a later
        // GetGameState fetch the new state.
        player.CurrentKnownServerDataTimeStamp = profile.knownStamp;
        ApplyProfileBlocks(profile.blocks, player);
        player.LatestMinilogOnServer = profile.latestMinilog;
        // The DateTime constructor throws for ticks outside its range, so they are clamped first:
        // -5 becomes 0, the first instant of year 1.
        player.createdTimeStamp = new DateTime(Math.Clamp(profile.createdTicks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks));
        player.ProfileLoadedFromServerTimeStamp = DateTime.UtcNow;
        player.PassCode = profile.passCode;
        player.IsShared = profile.shared;
        player.CurrentKnownServerDataVersion = profile.dataVersion;
        PlayerHandler.SavePlayerToDisk(player);
        return player;
    }

    /// <summary>The avatar settings and overview of a profile or a game state, each checked to decode; null or empty when absent.</summary>
    private readonly record struct ProfileBlocks(byte[]? avatar, byte[]? overview);

    private static ProfileBlocks ReadProfileBlocks(MorvelResponsePacket reply)
    {
        // Both blocks are taken from the reply before either is checked, and in this order; the
        // parameters after them are read from where these two end.
        var avatar = reply.GetNextParameter<byte[]>();
        var overview = reply.GetNextParameter<byte[]>();
        CheckContract<ProtoAvatarSettings>(avatar, "avatar settings");
        CheckContract<ProtoProgressOverview>(overview, "progress overview");
        return new ProfileBlocks(avatar, overview);
    }

    /// <summary>Bytes from a reply that must decode as a save contract (read without the save layer's error log); ones that do not make the reply bad.</summary>
    private static void CheckContract<T>(byte[]? bytes, string what)
    {
        // Absent and empty bytes pass, as they mean that the block was not sent;
        // ApplyProfileBlocks skips them by the same test.
        if (bytes is not { Length: > 0 })
            return;
        // The decoded object is thrown away, as only success matters. A null or a different type
        // raises InvalidDataException inside the try, so it is wrapped like any decoding error.
        // Running out of memory passes through, since it does not show that the bytes are bad.
        try
        {
            if (ProtoSerializer.Serializer.DeserializeRoot(bytes, typeof(T)) is not T)
                throw new InvalidDataException("not a " + typeof(T).Name);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new BadReplyException($"The {what} ({bytes.Length} bytes) do not decode: {e.Message}", e);
        }
    }

    /// <summary>Avatar settings, then the overview; a missing or empty parameter leaves the local one as it is.</summary>
    public static void LoadAvatarAndProgressData(MorvelResponsePacket response, Player player) => ApplyProfileBlocks(ReadProfileBlocks(response), player);

    /// <summary>
    /// Each block is applied on its own, so a reply with only an overview leaves the avatar
    /// settings untouched. Callers pass blocks that ReadProfileBlocks has already checked.
    /// </summary>
    private static void ApplyProfileBlocks(ProfileBlocks blocks, Player player)
    {
        if (blocks.avatar is { Length: > 0 } avatarBytes)
        {
            var settings = player.avatarSettings;
            // Settings already loaded are refilled in place. New ones are attached to the player
            // before decoding, with the player's ID and gender as starting values.
            if (settings is null)
            {
                settings = new PlayerAvatarSettings(player.playerID, player.Gender);
                player.avatarSettings = settings;
            }
            settings.Deserialize(avatarBytes);
            // The bytes can bring their own player ID, which is replaced before the settings are
            // written.
            if (settings.PlayerID != player.playerID)
                settings.PlayerID = player.playerID;
            PlayerDataSaver.WriteNow(settings);
        }
        if (blocks.overview is { Length: > 0 } overviewBytes)
        {
            var overview = player.LoadedProgressOverview;
            if (overview is null)
            {
                // This call has to leave LoadedProgressOverview set, because the next line takes
                // it as not null.
                player.LoadLocalProgressOverview(false);
                overview = player.LoadedProgressOverview!;
            }
            overview.Deserialize(overviewBytes);
            player.LoadAlerts();
            // The player ID is passed in for the save, so no ID is corrected on the overview
            // itself, unlike the avatar settings.
            overview.SaveToDisk(player.playerID);
        }
    }

    /// <summary>Runs and answers on the calling thread (the log worker during an upload), over this client's connection.</summary>
    public void GetPlayerToken(User user, GetPlayerTokenCallback callback)
    {
        // Past the limit, calls are refused without contacting the server; a count equal to the
        // limit still goes through. A fetched token sets the count back to 0.
        if (playerTokenRetries > MAX_PLAYER_TOKEN_RETRIES)
        {
            callback(MorvelStatusCode.UnknownFailure, user);
            return;
        }
        if (!ServerConnectionAvailable)
        {
            callback(MorvelStatusCode.NoConnection, user);
            return;
        }
        var packet = Request(MorvelServerCommands.GET_PLAYER_TOKEN, user);
        // Each positive ID is sent once, however many groups contain it. Groups with 12, -3 and
        // 12, 40 give a request for 12 and 40.
        var seen = new HashSet<long>();
        foreach (var group in user.GetAllPlayerGroups())
            foreach (var id in group.PlayerIDs.ToArray())
                if (id > 0 && seen.Add(id))
                    packet.AddParameter(id);
        if (seen.Count == 0)
            Engine.Core.Log.Error("GetPlayerToken: Not requesting any players IDs!");
        if (core.Game.IsDebugBuild)
            Engine.Core.Log.Info("Get player token");
        Exchange(user, packet, false, false, (reply, status) =>
        {
            if (status != MorvelStatusCode.OK)
            {
                // A refusal in the reply is counted, while an exchange that fails is not.
                // Interlocked keeps the increment whole if calls run on different threads.
                Interlocked.Increment(ref tokenRetries);
                return () => callback(status, user);
            }
            var token = reply.GetNextParameter<string>();
            var ids = new List<long>();
            // The IDs stored with the token are those listed in the reply, which need not match
            // the ones requested.
            while (reply.HasMoreParameters)
                ids.Add(reply.GetNextParameter<long>());
            // The user is changed inside the returned action and not in the reply handler, so the
            // token is in place just before the callback runs and not earlier.
            return () =>
            {
                user.PlayerToken = new PlayerToken(token, [.. ids]);
                Engine.Core.Log.Info("Player token fetched");
                playerTokenRetries = 0;
                callback(MorvelStatusCode.OK, user);
            };
        }, failure => () => callback(failure, user));
    }

    /// <summary>
    /// The PIN is only sent, not kept on a local player here. A refused authentication code is
    /// logged by status alone, without the PIN, and every status reaches the callback.
    /// </summary>
    public void SetPlayerPIN(User user, long playerID, string playerPIN, SetPINCallback callback)
    {
        var packet = Request(MorvelServerCommands.SET_PLAYER_PIN, user);
        packet.AddParameter(playerID);
        packet.AddParameter(playerPIN);
        Exchange(user, packet, false, true, (_, status) =>
        {
            if (status == MorvelStatusCode.InvalidAuthCode)
                Engine.Core.Log.Warning("Could not change player PIN: " + status);
            return () => callback(status);
        }, failure => () => callback(failure));
    }
}
