using System.Buffers.Binary;
using Engine.Assets;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.persistence;

namespace MorvelGame.players;

/// <summary>
/// A player's small summary for the adults' screens and the server: times, last played, named texts
/// and named binary values. It reports no changes; its owners save it after updating it.
/// </summary>
public class ProgressOverview : IMorvelSerializable
{
    public const string OVERVIEW_FILE_NAME = "overview.proto";
    public const string KEY_IMMIGRANT_CONTENT_LANGUAGE = "immigrantContentLang";
    public const string KEY_TOTAL_TRIALS = "totalTrials";
    public const string KEY_CORRECT_TRIALS = "correctTrials";

    /// <summary>Guards the record's maps, which the loading worker fills while a server thread writes the overview out.</summary>
    private readonly object recordLock = new();
    private ProtoProgressOverview protoData = new();

    public long totalPlayTime
    {
        get => protoData.totalPlayTime;
        set => protoData.totalPlayTime = value;
    }

    public long totalLevelTime
    {
        get => protoData.totalLevelTime;
        set => protoData.totalLevelTime = value;
    }

    public DateTime lastPlayedTimeStamp
    {
        get => new(protoData.timeStamp);
        set => protoData.timeStamp = value.Ticks;
    }

    public int PlayerStatsVersion
    {
        get => protoData.playerStatsDataVersion;
        set => protoData.playerStatsDataVersion = value;
    }

    public bool hasPicture => protoData.playerPicture is { Length: > 0 };

    /// <summary>The legacy encoded picture; only read and cleared.</summary>
    public byte[]? pictureData
    {
        get => protoData.playerPicture;
        set => protoData.playerPicture = value;
    }

    /// <summary>The legacy picture decoded, or none. Pictures now live in their own file, so only null may be set.</summary>
    public Texture? picture
    {
        get
        {
            if (!hasPicture)
                return null;
            try
            {
                return Texture.Decode(protoData.playerPicture!, OVERVIEW_FILE_NAME, Texture.OUTSIDE_PICTURE_TIME_LIMIT);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Could not decode the overview's picture");
                return null;
            }
        }
        set
        {
            if (value is not null)
                throw new NotSupportedException("This is deprecated");
            protoData.playerPicture = null;
        }
    }

    /// <summary>Share of first-try correct trials from the varying data; 0 without trials.</summary>
    public float totalCorrectPercentage
    {
        get
        {
            int total = GetVaryingInt(KEY_TOTAL_TRIALS, 0);
            return total < 1 ? 0f : (float)GetVaryingInt(KEY_CORRECT_TRIALS, 0) / total;
        }
    }

    public static FileInfo GetFile(long playerID) =>
        (DataStorage.Instance ?? throw new InvalidOperationException("DataStorage is not initialized")).GetPlayerGameFile(playerID, OVERVIEW_FILE_NAME);

    /// <summary>Reads the player's overview file when there is one; a read failure reaches the caller.</summary>
    public void LoadFromDisk(long playerID)
    {
        var file = GetFile(playerID);
        if (!file.Exists || file.Length == 0)
            return;
        var bytes = FileOperations.ReadBinaryFileBytesAuto(file);
        if (bytes.Length > 0)
            Deserialize(bytes);
    }

    /// <summary>Writes the overview; an overview with nothing to store deletes the file.</summary>
    public void SaveToDisk(long playerID)
    {
        var file = GetFile(playerID);
        var bytes = Serialize();
        if (bytes is { Length: > 0 })
        {
            if (Game.IsDebugBuild)
                Log.Info(" - Saving ProgressOverview: " + bytes.Length + " bytes..");
            FileOperations.WriteBinaryFileAuto(bytes, file, FileOperations.DefaultFileFlags);
        }
        else if (file.Exists)
        {
            file.Delete();
        }
    }

    public MorvelSerializableID GetSerializableID() => MorvelSerializableID.PlayerProgressOverview;

    public byte[]? Serialize()
    {
        lock (recordLock)
            return ProtoSerializer.SerializeProtoObject(protoData);
    }

    /// <summary>Damaged bytes are logged and leave an empty overview.</summary>
    public void Deserialize(byte[]? bytes)
    {
        lock (recordLock)
        {
            if (bytes is null || bytes.Length == 0)
            {
                protoData = new ProtoProgressOverview();
                return;
            }
            try
            {
                var contract = ProtoSerializer.DeserializeProtoObject<ProtoProgressOverview>(bytes);
                contract.timeStamp = StoreFiles.KnownTicks(contract.timeStamp, "Progress overview last played");
                protoData = contract;
            }
            catch (Exception e)
            {
                Log.Exception(e, "Could not read progress overview");
                protoData = new ProtoProgressOverview();
            }
        }
    }

    public string? GetString(string key, string? defaultValue)
    {
        lock (recordLock)
            return protoData.stringsMap is { } map && map.TryGetValue(key, out var text) ? text : defaultValue;
    }

    public void SetString(string key, string? value)
    {
        lock (recordLock)
            (protoData.stringsMap ??= [])[key] = value;
    }

    public byte[]? GetVaryingData(string key)
    {
        lock (recordLock)
            return protoData.varyingData?.GetValueOrDefault(key);
    }

    public void SetVaryingData(string key, byte[]? data)
    {
        lock (recordLock)
            (protoData.varyingData ??= [])[key] = data;
    }

    public int GetVaryingInt(string key, int defaultValue) =>
        GetVaryingData(key) is { Length: >= sizeof(int) } bytes ? BinaryPrimitives.ReadInt32LittleEndian(bytes) : defaultValue;

    public float GetVaryingFloat(string key, float defaultValue) =>
        GetVaryingData(key) is { Length: >= sizeof(float) } bytes ? BinaryPrimitives.ReadSingleLittleEndian(bytes) : defaultValue;

    public long GetVaryingLong(string key, long defaultValue) =>
        GetVaryingData(key) is { Length: >= sizeof(long) } bytes ? BinaryPrimitives.ReadInt64LittleEndian(bytes) : defaultValue;

    public bool GetVaryingBool(string key, bool defaultValue) =>
        GetVaryingData(key) is { Length: >= 1 } bytes ? bytes[0] != 0 : defaultValue;

    public void SetVaryingInt(string key, int value) => SetLittleEndianBytes(key, BitConverter.GetBytes(value));

    public void SetVaryingFloat(string key, float value) => SetLittleEndianBytes(key, BitConverter.GetBytes(value));

    public void SetVaryingLong(string key, long value) => SetLittleEndianBytes(key, BitConverter.GetBytes(value));

    /// <summary>Stores a value's machine-order bytes little-endian, as every device and the server read them.</summary>
    public void SetLittleEndianBytes(string key, byte[] machineOrderBytes)
    {
        if (!BitConverter.IsLittleEndian)
            Array.Reverse(machineOrderBytes);
        SetVaryingData(key, machineOrderBytes);
    }

    public void SetVaryingBool(string key, bool value) => SetVaryingData(key, [value ? (byte)1 : (byte)0]);
}
