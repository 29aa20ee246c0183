using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.avatar;

/// <summary>
/// One player's saved looks: gender, colour ids, skin colour and worn item ids, stored as "avatarsettings.proto" and
/// exchanged with the game server as the same bytes. Players are read on a worker while the main thread may be
/// saving, so one lock for every player's file covers the reads and writes (decoding stays outside it), and the
/// record's own lock covers what the saver's thread may meet half-done: encoding, the id and the item list.
/// </summary>
public class PlayerAvatarSettings : ChangeablePlayerData, IAvatarCustomization
{
    public const string FILE_NAME = "avatarsettings.proto";
    public const int VERSION = 2;

    private static readonly object avatarFileLock = new();

    private readonly object recordLock = new();
    private ProtoAvatarSettings protoData = new();

    // Field-like events add and remove by compare-and-swap of the chain, so any thread may subscribe.
    public event BaseAvatar.AvatarChangedListener? genderChangedListener;
    public event BaseAvatar.AvatarChangedListener? colorChangedListener;

    public PlayerAvatarSettings() { }

    public PlayerAvatarSettings(long playerID, Gender gender)
    {
        protoData.playerID = playerID;
        protoData.gender = (byte)gender;
    }

    public static int DefaultHairColorID => AvatarColors.DEFAULT_HAIR_COLOR_IDS[0];
    public static int DefaultClothesColorID => AvatarColors.DEFAULT_CLOTHES_COLOR_IDS[0];

    public override long PlayerID
    {
        get => protoData.playerID;
        set
        {
            if (protoData.playerID == value)
                return;
            lock (recordLock)
                protoData.playerID = value;
        }
    }

    public Gender Gender
    {
        get => (Gender)protoData.gender;
        set
        {
            if (protoData.gender == (byte)value)
                return;
            protoData.gender = (byte)value;
            Changed(DataChangeImportance.Normal);
            CallOnGenderChange();
        }
    }

    public int HairColorTemplateID
    {
        get => protoData.hairColorTemplateID;
        set => StoreColorID(ref protoData.hairColorTemplateID, value);
    }

    public int ClothesColorTemplateID
    {
        get => protoData.clothesColorTemplateID;
        set => StoreColorID(ref protoData.clothesColorTemplateID, value);
    }

    public int PantsColorTemplateID
    {
        get => protoData.pantsColorTemplateID;
        set => StoreColorID(ref protoData.pantsColorTemplateID, value);
    }

    /// <summary>The stored id with its catalogue colour, or the first default hair colour when the catalogue lacks it; setting stores the id only.</summary>
    public ColorUnlock HairColorUnlock
    {
        get => Unlock(protoData.hairColorTemplateID, DefaultHairColorID);
        set => SetColorID(ref protoData.hairColorTemplateID, value.templateID);
    }

    public ColorUnlock ClothesColorUnlock
    {
        get => Unlock(protoData.clothesColorTemplateID, DefaultClothesColorID);
        set => SetColorID(ref protoData.clothesColorTemplateID, value.templateID);
    }

    public ColorUnlock PantsColorUnlock
    {
        get => Unlock(protoData.pantsColorTemplateID, DefaultClothesColorID);
        set => SetColorID(ref protoData.pantsColorTemplateID, value.templateID);
    }

    public Color HairColor => Unlock(protoData.hairColorTemplateID, DefaultHairColorID).color;
    public Color ClothesColor => Unlock(protoData.clothesColorTemplateID, DefaultClothesColorID).color;
    public Color PantsColor => Unlock(protoData.pantsColorTemplateID, DefaultClothesColorID).color;

    public Color SkinColor
    {
        get => ColorExtensions.ARGBUIntToColor(unchecked((uint)protoData.skinColor));
        set
        {
            protoData.skinColor = unchecked((int)value.ColorToARGBUInt());
            Changed(DataChangeImportance.DoesNotTriggerSaveToServer);
            CallOnColorChange();
        }
    }

    public List<int>? EquippedItems => protoData.equippedItems;

    public bool IsEquipped(int itemID) => protoData.equippedItems?.Contains(itemID) == true;

    public void EquipItem(int itemID)
    {
        var items = protoData.equippedItems ??= [];
        if (items.Contains(itemID))
            return;
        lock (recordLock)
            items.Add(itemID);
        Changed(DataChangeImportance.DoesNotTriggerSaveToServer);
    }

    /// <summary>Marks the record changed even when the id was not worn.</summary>
    public void UnEquipItem(int itemID)
    {
        if (protoData.equippedItems is not { } items)
            return;
        lock (recordLock)
            items.Remove(itemID);
        Changed(DataChangeImportance.DoesNotTriggerSaveToServer);
    }

    public void CallOnGenderChange() => genderChangedListener?.Invoke(true);

    public void CallOnColorChange() => colorChangedListener?.Invoke(true);

    private void StoreColorID(ref int field, int id)
    {
        field = id;
        Changed(DataChangeImportance.DoesNotTriggerSaveToServer);
    }

    private void SetColorID(ref int field, int id)
    {
        StoreColorID(ref field, id);
        CallOnColorChange();
    }

    /// <summary>
    /// The colour of an id, else of its fallback, as the catalogue gives it. A catalogue that knows neither (or none at
    /// all) is a content error: it is logged and the figure is drawn in grey rather than not at all.
    /// </summary>
    private static ColorUnlock Unlock(int id, int fallbackID)
    {
        try
        {
            return AvatarColors.GetColorUnlock(id, fallbackID);
        }
        catch (ArgumentException e)
        {
            Log.Error("Avatar colour " + id.ToString(CultureInfo.InvariantCulture) + " not shown: " + e.Message);
            return new ColorUnlock(id, new Color(0.5f, 0.5f, 0.5f));
        }
    }

    public MorvelSerializableID GetSerializableID() => MorvelSerializableID.AvatarSettings;

    public override byte[]? Serialize()
    {
        lock (recordLock)
            return ProtoSerializer.SerializeProtoObject(protoData);
    }

    /// <summary>
    /// Takes the looks the bytes hold, without marking a change or raising an event. Bytes that do not decode (from
    /// the server, say) are logged with their length and leave the current looks as they are.
    /// </summary>
    public void Deserialize(byte[] bytes)
    {
        try
        {
            DeserializeOrThrow(bytes);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("Avatar settings of player " + PlayerID.ToString(CultureInfo.InvariantCulture) + " not read, looks kept: " + e.Message);
        }
    }

    private void DeserializeOrThrow(byte[] bytes) =>
        protoData = ProtoSerializer.DeserializeProtoObject<ProtoAvatarSettings>(bytes);

    public static FileInfo GetFile(long playerID) =>
        (DataStorage.Instance ?? throw new InvalidOperationException("DataStorage is not initialized")).GetPlayerGameFile(playerID, FILE_NAME);

    /// <summary>
    /// Boy looks for the test player without touching a file; otherwise the player's file, none when it is missing, damaged
    /// or another player's (the id before the player's registration, <paramref name="formerPlayerID"/>, counts as its own).
    /// </summary>
    public static PlayerAvatarSettings? LoadFromFile(long playerID, long formerPlayerID = 0) =>
        playerID == PlayerHandler.TEST_PLAYER_ID
            ? new PlayerAvatarSettings(PlayerHandler.TEST_PLAYER_ID, Gender.boy)
            : StoreFiles.LoadOwnStore(GetFile(playerID), avatarFileLock, Decode, SET_ASIDE_FORMAT, settings => settings.PlayerID, playerID, formerPlayerID);

    /// <summary>The looks in the file, whoever they belong to; none when it is missing or empty; a damaged one is set aside under its ".bak" name and gives none.</summary>
    public static PlayerAvatarSettings? LoadFromFile(FileInfo file) => StoreFiles.LoadStore(file, avatarFileLock, Decode, SET_ASIDE_FORMAT);

    private const string SET_ASIDE_FORMAT = "Failed to load avatar settings, renaming {0} to {1}";

    private static PlayerAvatarSettings Decode(byte[] bytes)
    {
        var settings = new PlayerAvatarSettings();
        settings.DeserializeOrThrow(bytes);
        return settings;
    }

    /// <summary>Writes the bytes to the player's file; none or empty deletes it. Failures are reported, never thrown.</summary>
    public override void SaveToDisk(byte[] bytes)
    {
        try
        {
            var file = GetFile(PlayerID);
            lock (avatarFileLock)
            {
                if (bytes is not { Length: > 0 })
                {
                    if (file.Exists)
                        file.Delete();
                    file.Refresh();
                }
                else
                    FileOperations.WriteBinaryFileAuto(bytes, file, FileOperations.DefaultFileFlags);
            }
        }
        catch (Exception e)
        {
            StoreFiles.Report(e, "Disk full - failed to save player avatar settings", "Saving avatar settings failed");
        }
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"PlayerAvatarSettings player {PlayerID}, {Gender}, hair {protoData.hairColorTemplateID}, clothes {protoData.clothesColorTemplateID}, pants {protoData.pantsColorTemplateID}, skin {unchecked((uint)protoData.skinColor):X8}, items {string.Join(",", protoData.equippedItems ?? [])}");
}
