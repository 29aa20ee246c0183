// Stand-in: the avatar subsystem's settings store, as far as the player record and the
// ID change use them: the stored record is read, renumbered and written as it is. The avatar subsystem
// replaces this file.
using Engine.Core;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.avatar;

public class PlayerAvatarSettings : ChangeablePlayerData
{
    public const string FILE_NAME = "avatarsettings.proto";

    private ProtoAvatarSettings protoData = new();

    public PlayerAvatarSettings() { }

    public PlayerAvatarSettings(long playerID, Gender gender)
    {
        protoData.playerID = playerID;
        protoData.gender = (byte)gender;
    }

    public override long PlayerID
    {
        get => protoData.playerID;
        set => protoData.playerID = value;
    }

    public Gender Gender
    {
        get => (Gender)protoData.gender;
        set
        {
            protoData.gender = (byte)value;
            Changed(DataChangeImportance.Normal);
        }
    }

    public static FileInfo GetFile(long playerID) =>
        (DataStorage.Instance ?? throw new InvalidOperationException("DataStorage is not initialized")).GetPlayerGameFile(playerID, FILE_NAME);

    /// <summary>Default settings for the test player; none when the file is missing or empty.</summary>
    public static PlayerAvatarSettings? LoadFromFile(long playerID) =>
        playerID == PlayerHandler.TEST_PLAYER_ID ? new PlayerAvatarSettings(playerID, Gender.boy) : LoadFromFile(GetFile(playerID));

    /// <summary>None when the file is missing or empty; a damaged file is set aside under its ".bak" name.</summary>
    public static PlayerAvatarSettings? LoadFromFile(FileInfo file)
    {
        file.Refresh();
        if (!file.Exists || file.Length == 0)
            return null;
        try
        {
            return new PlayerAvatarSettings { protoData = ProtoSerializer.DeserializeProtoObject<ProtoAvatarSettings>(FileOperations.ReadBinaryFileBytesAuto(file)) };
        }
        catch (Exception e)
        {
            Log.Exception(e, "Could not load avatar settings " + file.FullName);
            var bak = FileOperations.GetBakFileName(file.FullName);
            file.MoveTo(bak);
            return null;
        }
    }

    /// <summary>Replaces the settings with the record read from the bytes; nothing read gives an empty record.</summary>
    public void Deserialize(byte[] bytes) =>
        protoData = bytes is { Length: > 0 } ? ProtoSerializer.DeserializeProtoObject<ProtoAvatarSettings>(bytes) : new ProtoAvatarSettings();

    public override byte[]? Serialize() => ProtoSerializer.SerializeProtoObject(protoData);

    public override void SaveToDisk(byte[] bytes) => FileOperations.WriteBinaryFileAuto(bytes, GetFile(PlayerID), FileOperations.DefaultFileFlags);
}
