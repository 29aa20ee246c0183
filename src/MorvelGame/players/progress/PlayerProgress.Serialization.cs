using System.Text;
using Engine.Core;
using MorvelGame.persistence;

namespace MorvelGame.players;

// The stored form: one save contract with a typed entry per value, each entry's bytes in the tagged format without the tag byte.
public partial class PlayerProgress
{
    /// <summary>Encodes a snapshot taken under the store's lock, so a change on another thread never tears it.</summary>
    public override byte[]? Serialize()
    {
        ProtoPlayerProgress contract;
        lock (storeLock)
        {
            contract = new ProtoPlayerProgress
            {
                playerID = PlayerID,
                coinCount = CoinCount,
                timeStamp = lastPlayedTimeStamp.Ticks,
                playedLevels = _playedLevels?.Snapshot(),
                progressData = SerializeValues(),
            };
        }
        return ProtoSerializer.SerializeProtoObject(contract);
    }

    private List<ProtoPlayerProgressData>? SerializeValues()
    {
        if (progressData.Count == 0)
            return null;
        var entries = new List<ProtoPlayerProgressData>(progressData.Count);
        foreach (var (key, value) in progressData)
        {
            for (int attempt = 1; ; attempt++)
            {
                try
                {
                    entries.Add(SerializeValue(key, value));
                    break;
                }
                // A list or map value is kept by reference, and the game may change it while another thread saves: the
                // value is written again rather than left out of the save.
                catch (InvalidOperationException) when (attempt < VALUE_WRITE_ATTEMPTS)
                {
                }
                catch (Exception e)
                {
                    Log.Exception(e, "Failed to serialize " + key);
                    break;
                }
            }
        }
        return entries;
    }

    private const int VALUE_WRITE_ATTEMPTS = 5;

    private static ProtoPlayerProgressData SerializeValue(ProgressID key, object value)
    {
        var dataType = value.GetDataType();
        using var buffer = new MemoryStream();
        using (var writer = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
            MorvelSerializer.Write(writer, dataType, value);
        return new ProtoPlayerProgressData { progressID = (ushort)key, dataType = (byte)dataType, bytes = buffer.ToArray() };
    }

    /// <summary>Replaces the values, coins, time and history with the decoded ones; an unreadable value is logged and skipped.</summary>
    private void DeserializeOrThrow(byte[] bytes)
    {
        var contract = ProtoSerializer.DeserializeProtoObject<ProtoPlayerProgress>(bytes);
        var lastPlayed = new DateTime(StoreFiles.KnownTicks(contract.timeStamp, "Player progress " + contract.playerID + " last played"));
        var values = new OrderedDictionary<ProgressID, object>();
        foreach (var entry in contract.progressData ?? [])
        {
            try
            {
                var value = MorvelSerializer.Read(new ByteReader(entry.bytes ?? []), (DataType)entry.dataType);
                if (value is not null)
                    values[(ProgressID)entry.progressID] = value;
            }
            catch (Exception e)
            {
                Log.Exception(e, "Could not read progress value " + (ProgressID)entry.progressID);
            }
        }

        lock (storeLock)
            progressData = values;
        PlayerID = contract.playerID;
        CoinCount = contract.coinCount;
        lastPlayedTimeStamp = lastPlayed;
        var history = new PlayedLevels(contract.playerID);
        history.Deserialize(contract.playedLevels);
        AttachHistory(history);
    }
}
