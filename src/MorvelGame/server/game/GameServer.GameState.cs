/*
 * Uploads and downloads a player's game state. SetGameState sends local data when it is ahead of
 * the server or the caller forces it, and GetGameState asks for the server's copy when the loaded
 * and known time stamps differ. Both hand Exchange a reply handler that updates the player and
 * returns the action that answers the caller. A download is first read whole by ReadServerState
 * and only then weighed and applied by TakeServerStateIfBetter. The points and stamps stored on
 * the player by one direction decide what the other does next.
 */
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.server;

// A player's game state up and down: points decide first, time stamps second.
public sealed partial class GameServer
{
    /// <summary>
    /// Sent with each upload and used as the upper limit for downloads: a reply with version 2 is
    /// refused as incompatible, while version 1 or lower is read.
    /// </summary>
    public const int LOCAL_DATA_VERSION = 1;

    public delegate void SetGameStateCallback(MorvelStatusCode result, Player player, int localDataVersion, DateTime localDataTimeStamp,
        long localMorvelPoints, int serverDataVersion, DateTime serverDataTimeStamp, long serverMorvelpoints);

    public delegate void GetGameStateCallback(MorvelStatusCode result, Player player);

    public void SetGameState(Player player, SetGameStateCallback callback, bool forceUpdate)
    {
        // The player's stamp and local points are read when this runs, not when the request is
        // built. After an accepted upload the caller therefore sees the new stamp as both the
        // local and the server one.
        void Answer(MorvelStatusCode result, int version, DateTime stamp, long points) =>
            callback(result, player, LOCAL_DATA_VERSION, player.LoadedServerDataTimeStamp, player.LocalMorvelPoints, version, stamp, points);

        // forceUpdate gets past the points test but not past readOnly. Unforced, local points must
        // be strictly higher: 120 against 120 on the server sends nothing, 121 against 120 is
        // sent.
        if (player.readOnly || (!forceUpdate && player.ServerMorvelPoints >= player.LocalMorvelPoints))
        {
            Early(() => Answer(MorvelStatusCode.NoNewPlayerData, 0, DateTime.MinValue, 0));
            return;
        }
        // All three objects are serialized into the packet below, so a forced upload needs them
        // loaded as well.
        if (player.avatarSettings is null || player.analysisData is null || player.progress is null)
        {
            Engine.Core.Log.Info("Required data not loaded, not possible to send data to server " + player.playerID);
            Early(() => Answer(MorvelStatusCode.NoNewPlayerData, 0, DateTime.MinValue, 0));
            return;
        }
        Engine.Core.Log.Info("Set game state of player " + player.playerID);
        // Read once, so that the request and its exchange use the same account even if the current
        // user changes in between.
        var user = CurrentUser;
        var packet = Request(MorvelServerCommands.SET_GAME_STATE, user);
        // Parameters are added by position and without names, so their order is part of the wire
        // format.
        packet.AddParameter(player.playerID);
        packet.AddParameter(LOCAL_DATA_VERSION);
        packet.AddParameter(player.LoadedServerDataTimeStamp);
        packet.AddParameter(GZipTool.CompressGZip(player.progress.Serialize() ?? []));
        packet.AddParameter(GZipTool.CompressGZip(player.analysisData.Serialize() ?? []));
        packet.AddParameter(player.LocalMorvelPoints);
        packet.AddParameter(player.avatarSettings.Serialize());
        // A missing overview is sent as empty bytes to hold its position; otherwise forceUpdate
        // would move into its place.
        packet.AddParameter(player.LoadedProgressOverview?.Serialize() ?? []);
        packet.AddParameter(forceUpdate);
        Exchange(user, packet, true, true, (reply, status) =>
        {
            switch (status)
            {
                case MorvelStatusCode.OK:
                {
                    var stamp = reply.GetNextParameter<DateTime>();
                    // Equal points make the next unforced upload stop at the first test until the
                    // player has earned more.
                    player.ServerMorvelPoints = player.LocalMorvelPoints;
                    // Setting both stamps to the same value lets a following GetGameState answer
                    // from local data without a request.
                    player.LoadedServerDataTimeStamp = stamp;
                    player.CurrentKnownServerDataTimeStamp = stamp;
                    PlayerHandler.SavePlayerToDisk(player);
                    // Copied to a local so that the answer reports the points as they stood here,
                    // even if the player changes before the action runs.
                    long points = player.ServerMorvelPoints;
                    return () => Answer(MorvelStatusCode.OK, LOCAL_DATA_VERSION, stamp, points);
                }
                // Only what is known about the server is updated. The loaded stamp stays, so when
                // the server's stamp differs from it the next GetGameState does send a request.
                case MorvelStatusCode.GameStateConflict or MorvelStatusCode.GameStateIncompatible:
                {
                    int version = reply.GetNextParameter<int>();
                    var stamp = reply.GetNextParameter<DateTime>();
                    long points = reply.GetNextParameter<long>();
                    player.CurrentKnownServerDataVersion = version;
                    player.CurrentKnownServerDataTimeStamp = stamp;
                    return () => Answer(status, version, stamp, points);
                }
                // The flag set here makes the next SetGameState for this player end at its first
                // test, forced or not.
                case MorvelStatusCode.InsufficientRights:
                    // Read-only players count as synchronised; the upload queues skip them.
                    player.readOnly = true;
                    return () => Answer(MorvelStatusCode.OK, LOCAL_DATA_VERSION, DateTime.MinValue, 0);
                default:
                    return () => Answer(status, 0, DateTime.MinValue, 0);
            }
        }, failure => () => Answer(failure, 0, DateTime.MinValue, 0));
    }

    public void GetGameState(Player player, GetGameStateCallback callback)
    {
        // Local data is loaded before the stamps are compared, because the early answer below
        // hands the player back without any download.
        if (player.progress is null)
            player.LoadLocalPlayerProgress();
        if (player.analysisData is null)
            player.LoadLocalAnalysisData();
        // The test is for equality, not order: any difference between the two stamps leads to a
        // request. The known stamp is moved by profile fetches and by upload conflicts.
        if (player.LoadedServerDataTimeStamp == player.CurrentKnownServerDataTimeStamp)
        {
            Early(() => callback(MorvelStatusCode.OK, player));
            return;
        }
        var user = CurrentUser;
        var packet = Request(MorvelServerCommands.GET_GAME_STATE, user);
        packet.AddParameter(player.playerID);
        Exchange(user, packet, true, true, (reply, status) =>
        {
            if (status != MorvelStatusCode.OK)
                return () => callback(status, player);
            // An OK reply with no parameters means the server holds nothing. Levelling the stamps
            // keeps later calls from asking again until the known stamp changes.
            if (!reply.HasMoreParameters)
            {
                player.LoadedServerDataTimeStamp = player.CurrentKnownServerDataTimeStamp;
                if (core.Game.IsDebugBuild)
                    Engine.Core.Log.Info("Player " + player.playerID + " has no state on server.");
                return () => callback(MorvelStatusCode.OK, player);
            }
            // The status can be OK and the result still GameStateIncompatible, since the version
            // is judged from the contents of the reply.
            var result = TakeServerStateIfBetter(ReadServerState(reply), player);
            return () => callback(result, player);
        }, failure => () => callback(failure, player));
    }

    /// <summary>A game state as the server sent it, read whole and checked; progress and analysis data unpacked.</summary>
    private sealed record ServerState(int version, DateTime stamp, long points, byte[]? progress, byte[]? analysis, ProfileBlocks blocks);

    /// <summary>
    /// Reads the whole game state before anything is applied: a version that is not an int, data that is not gzip,
    /// or contents that do not decode throw <see cref="BadReplyException"/> (or an invalid cast).
    /// A version newer than this device reads ends the reading.
    /// </summary>
    private static ServerState ReadServerState(MorvelResponsePacket reply)
    {
        int version = reply.GetRequiredParameter<int>("game state version");
        // The remaining fields are placeholders in this case. TakeServerStateIfBetter tests the
        // version before it looks at them, and that order must stay.
        if (version > LOCAL_DATA_VERSION)
            return new ServerState(version, default, 0, null, null, default);
        var stamp = reply.GetNextParameter<DateTime>();
        long points = reply.GetNextParameter<long>();
        // The bytes are decoded once here as a check and again by Deserialize when they are
        // applied, so bad contents come to light before the player is touched.
        var progress = Unpacked<ProtoPlayerProgress>(reply.GetNextParameter<byte[]>(), "progress");
        var analysis = Unpacked<ProtoAnalysisData>(reply.GetNextParameter<byte[]>(), "analysis data");
        return new ServerState(version, stamp, points, progress, analysis, ReadProfileBlocks(reply));
    }

    /// <summary>Gzip bytes of a save contract, unpacked and checked; none for absent or empty bytes.</summary>
    private static byte[]? Unpacked<T>(byte[]? packed, string what)
    {
        if (packed is not { Length: > 0 })
            return null;
        byte[] bytes;
        // Only the gzip format error is translated here. CheckContract stays outside the try
        // because it already throws BadReplyException with its own message.
        try
        {
            bytes = GZipTool.UncompressBytesGZip(packed);
        }
        catch (InvalidDataException e)
        {
            throw new BadReplyException($"The {what} ({packed.Length} bytes) do not unpack: {e.Message}", e);
        }
        CheckContract<T>(bytes, what);
        return bytes;
    }

    /// <summary>The download decision: more server points win, equal points go to a server stamp not earlier than the loaded one.</summary>
    private static MorvelStatusCode TakeServerStateIfBetter(ServerState state, Player player)
    {
        // Recorded even when the state is then refused, so the player shows which version the
        // server holds.
        player.CurrentKnownServerDataVersion = state.version;
        if (state.version > LOCAL_DATA_VERSION)
            return MorvelStatusCode.GameStateIncompatible;
        // The server's points are stored whether or not its state is taken. With 150 local and 120
        // on the server the local data stays, and the stored 120 lets the next unforced
        // SetGameState upload.
        long serverPoints = state.points;
        if (serverPoints != player.ServerMorvelPoints)
            player.ServerMorvelPoints = serverPoints;
        // With 100 local points, 101 on the server wins whatever the stamps say and 99 loses. At
        // 100 each, a server stamp equal to or later than the loaded one wins.
        bool takeServer = serverPoints > player.LocalMorvelPoints
            || (serverPoints == player.LocalMorvelPoints && state.stamp >= player.LoadedServerDataTimeStamp);
        // Keeping the local data is also a success. The loaded stamp is left alone, so
        // GetGameState goes on asking while it differs from the known one.
        if (!takeServer)
        {
            if (core.Game.IsDebugBuild)
                Engine.Core.Log.Info("Player " + player.playerID + " has newer local data than server data.");
            return MorvelStatusCode.OK;
        }
        if (core.Game.IsDebugBuild)
            Engine.Core.Log.Info("Player " + player.playerID + " data updated from server.");
        // Absent progress leaves the local progress in place. An object already loaded is refilled
        // instead of replaced, so code holding a reference to it sees the new contents.
        if (state.progress is { } progressBytes)
        {
            var progress = player.progress ?? new PlayerProgress(player.playerID);
            progress.Deserialize(progressBytes);
            // The decoded bytes can carry another player ID; it is put right before WriteNow so
            // that the saved progress belongs to this player.
            if (progress.PlayerID != player.playerID)
                progress.PlayerID = player.playerID;
            player.progress = progress;
            player.LoadAvatarColors();
            PlayerDataSaver.WriteNow(progress);
        }
        if (state.analysis is { } analysisBytes)
        {
            var analysis = player.analysisData ?? new AnalysisData(player.playerID);
            analysis.Deserialize(analysisBytes);
            if (analysis.PlayerID != player.playerID)
                analysis.PlayerID = player.playerID;
            player.analysisData = analysis;
            PlayerDataSaver.WriteNow(analysis);
        }
        ApplyProfileBlocks(state.blocks, player);
        // Stamps and local points are set only after all data has been applied. If a step above
        // throws, the old loaded stamp remains and the state still counts as not loaded.
        player.LoadedServerDataTimeStamp = state.stamp;
        player.CurrentKnownServerDataTimeStamp = state.stamp;
        player.LocalMorvelPoints = serverPoints;
        PlayerHandler.SavePlayerToDisk(player);
        WritePendingData();
        return MorvelStatusCode.OK;
    }
}
