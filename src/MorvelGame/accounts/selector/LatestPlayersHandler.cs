using Engine.Core;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.accounts;

/// <summary>The players played most recently on this device, per account, newest first; kept in "LatestPlayers".</summary>
public static class LatestPlayersHandler
{
    public const string latestPlayersFileName = "LatestPlayers";
    public const int MAX_PLAYERS = 100;

    private static readonly StaticSlot<List<long>> StoredLatestPlayersSlot = new(() => []);
    public static List<long> StoredLatestPlayers { get => StoredLatestPlayersSlot.Value; private set => StoredLatestPlayersSlot.Value = value; }

    public static void SetLatestPlayer(long playerID)
    {
        StoredLatestPlayers.Remove(playerID);
        StoredLatestPlayers.Insert(0, playerID);
        if (StoredLatestPlayers.Count > MAX_PLAYERS)
            StoredLatestPlayers.RemoveRange(MAX_PLAYERS, StoredLatestPlayers.Count - MAX_PLAYERS);
        SaveLatestPlayersFile();
    }

    private static FileInfo? File() =>
        DataStorage.Instance?.GetUserGameFile(UserHandler.Instance.CurrentUser.UserID, latestPlayersFileName);

    public static void SaveLatestPlayersFile()
    {
        if (File() is not { } file)
            return;
        if (StoredLatestPlayers.Count == 0)
        {
            file.Refresh();
            if (file.Exists)
                file.Delete();
            return;
        }
        MorvelSerializer.SerializeToBinaryFileAuto(StoredLatestPlayers, file, FileFlags.None);
    }

    public static void LoadLatestPlayersFile()
    {
        var list = new List<long>();
        if (File() is { } file)
        {
            file.Refresh();
            if (file.Exists)
            {
                try
                {
                    list = MorvelSerializer.DeserializeBinaryFileAuto<List<long>>(file) ?? throw new InvalidDataException("No list in " + file.Name);
                }
                catch (Exception e)
                {
                    Log.Exception(e, "Unreadable " + latestPlayersFileName + " file, deleting it");
                    TryDelete(file);
                    list = [];
                }
            }
        }
        StoredLatestPlayers = list;
    }

    private static void TryDelete(FileInfo file)
    {
        try
        {
            file.Delete();
        }
        catch (IOException e)
        {
            Log.Exception(e, "Could not delete " + file.FullName);
        }
    }
}
