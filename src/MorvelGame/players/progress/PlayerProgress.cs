using Engine.Core;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.persistence;

namespace MorvelGame.players;

public delegate void CoinCountChangeDelegate(int deltaCoins);

/// <summary>
/// One player's typed progress values for this edition, with the coin balance, the time of the last
/// change and the played-level history. Every change is reported (<see cref="ChangeablePlayerData.Changed"/>).
/// Stored in "playerprogress.proto"; the same bytes travel to and from the game server.
/// </summary>
public partial class PlayerProgress : ChangeablePlayerData, IMorvelSerializable
{
    public const string PROGRESS_FILE_NAME = "playerprogress.proto";

    /// <summary>One lock for every progress file, around each read and write.</summary>
    private static readonly object fileLockObject = new();

    /// <summary>Guards the values map and the collections in it: the game changes them while the saver serializes them.</summary>
    private readonly object storeLock = new();
    private OrderedDictionary<ProgressID, object> progressData = new();
    private PlayedLevels? _playedLevels;

    static PlayerProgress() => PlayerValueTypes.EnsureRegistered();

    /// <summary>An empty store without a history; only for <see cref="Deserialize"/>.</summary>
    public PlayerProgress() { }

    public PlayerProgress(long playerID)
    {
        PlayerID = playerID;
        AttachHistory(new PlayedLevels(playerID));
    }

    public event CoinCountChangeDelegate? CoinCountChangeListener;

    public int CoinCount { get; set; }

    public DateTime lastPlayedTimeStamp { get; set; }

    public PlayedLevels? playedLevels => _playedLevels;

    public static FileInfo GetPlayerProgressFile(long playerID) => Storage.GetPlayerGameFile(playerID, PROGRESS_FILE_NAME);

    /// <summary>
    /// The player's stored progress, or a new empty store when there is none, it could not be read or it is another
    /// player's (<paramref name="formerPlayerID"/>, the player's id before its registration, counts as its own).
    /// </summary>
    public static PlayerProgress LoadFromFile(long playerID, long formerPlayerID = 0)
    {
        if (Game.IsDebugBuild)
            Log.Info($"Loading local player progress ({playerID})");
        return StoreFiles.LoadOwnStore(GetPlayerProgressFile(playerID), fileLockObject, Decode, SET_ASIDE_FORMAT, store => store.PlayerID, playerID, formerPlayerID, zeroBytesIsDamage: true)
            ?? new PlayerProgress(playerID);
    }

    /// <summary>
    /// The store in the file, whoever it belongs to; null when it is missing or its payload is empty. A damaged file is set
    /// aside under its ".bak" name, and so is a file of no bytes: a save always writes at least the envelope's flag byte.
    /// </summary>
    public static PlayerProgress? LoadFromFile(FileInfo file) => StoreFiles.LoadStore(file, fileLockObject, Decode, SET_ASIDE_FORMAT, zeroBytesIsDamage: true);

    private const string SET_ASIDE_FORMAT = "Could not load player progress, renaming {0} to {1}";

    private static PlayerProgress Decode(byte[] bytes)
    {
        var progress = new PlayerProgress();
        progress.DeserializeOrThrow(bytes);
        return progress;
    }

    public override void SaveToDisk(byte[] data)
    {
        if (Game.IsDebugBuild)
            Log.Info($"Saving player progress locally ({PlayerID})");
        try
        {
            lock (fileLockObject)
                FileOperations.WriteBinaryFileAuto(data, GetPlayerProgressFile(PlayerID), FileOperations.DefaultFileFlags);
        }
        catch (Exception e)
        {
            StoreFiles.Report(e, "Disk full - failed to save player progress", "Saving player progress failed");
        }
    }

    public override void Changed(DataChangeImportance importance)
    {
        base.Changed(importance);
        lastPlayedTimeStamp = DateTime.UtcNow;
    }

    public bool Contains(ProgressID key)
    {
        lock (storeLock)
            return progressData.ContainsKey(key);
    }

    /// <summary>The value as <typeparamref name="T"/>; the default when absent or of another kind (which is logged).</summary>
    public T GetSetting<T>(ProgressID key, T defaultValue)
    {
        object? value;
        lock (storeLock)
        {
            if (!progressData.TryGetValue(key, out value))
                return defaultValue;
        }
        if (value is T typed)
            return typed;
        if (typeof(T).IsEnum && value is byte raw && Enum.GetUnderlyingType(typeof(T)) == typeof(byte))
            return (T)Enum.ToObject(typeof(T), raw);
        Log.Error($"Type of {key} changed? Expecting {typeof(T).Name}, got {value.GetType().Name}");
        Log.Error($"Cannot convert {value.GetType().Name} to {typeof(T).Name}");
        return defaultValue;
    }

    /// <summary>Stores the value (null removes the key) and reports the change. Lists and maps are kept by reference.</summary>
    public void SetSetting(ProgressID key, object? value, DataChangeImportance importance)
    {
        if (value is null)
        {
            RemoveSetting(key, importance);
            return;
        }
        lock (storeLock)
            progressData[key] = value;
        Changed(importance);
    }

    public void RemoveSetting(ProgressID key, DataChangeImportance importance)
    {
        lock (storeLock)
            progressData.Remove(key);
        Changed(importance);
    }

    public void ChangeCounter(ProgressID key, int change)
    {
        lock (storeLock)
            SetSetting(key, GetSetting(key, 0) + change, DataChangeImportance.Normal);
    }

    public void ChangeCoinCount(int deltaCoins)
    {
        lock (storeLock)
            CoinCount += deltaCoins;
        CoinCountChangeListener?.Invoke(deltaCoins);
        Changed(DataChangeImportance.Normal);
    }

    public bool SyllableMarksOn() => GetSetting(ProgressID.syllablesEnabledSetting, true);

    public ItemCase GetLetterCase()
    {
        var letterCase = GetSetting(ProgressID.letterCase, ItemCase.Undefined);
        if (letterCase != ItemCase.Undefined)
            return letterCase;
        letterCase = GameSettings.Text.letterCase;
        SetSetting(ProgressID.letterCase, letterCase, DataChangeImportance.Normal);
        return letterCase;
    }

    public ReadingLevelSetting GetReadingLevelSetting()
    {
        var setting = GetSetting(ProgressID.readingLevelSetting, ReadingLevelSetting.Undefined);
        if (setting != ReadingLevelSetting.Undefined)
            return setting;
        var available = GameSettings.General.ReadingLevelSettingsAvailable;
        if (available is not { Length: > 0 })
            return ReadingLevelSetting.Undefined;
        SetSetting(ProgressID.readingLevelSetting, available[0], DataChangeImportance.Normal);
        return available[0];
    }

    /// <summary>
    /// The dimension adaptation's known-item limit. It is a 32-bit integer for writers and readers alike;
    /// a float that older builds stored is read as its whole part.
    /// </summary>
    public int GetAdaptationItemKnowledgeLimit(int defaultValue = -1) =>
        progressData.TryGetValue(ProgressID.adaptationItemKnowledgeLimit, out var value) && value is float legacy
            ? (int)legacy
            : GetSetting(ProgressID.adaptationItemKnowledgeLimit, defaultValue);

    public void SetAdaptationItemKnowledgeLimit(int limit, DataChangeImportance importance) =>
        SetSetting(ProgressID.adaptationItemKnowledgeLimit, limit, importance);

    public byte[]? GetOldPictureData() => GetSetting<byte[]?>(ProgressID.playerPicture, null);

    public MorvelSerializableID GetSerializableID() => MorvelSerializableID.PlayerProgress;

    /// <summary>Null or empty bytes change nothing; damaged bytes are logged and change nothing either.</summary>
    public void Deserialize(byte[] bytes)
    {
        if (bytes is null || bytes.Length == 0)
            return;
        try
        {
            DeserializeOrThrow(bytes);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Could not read player progress");
        }
    }

    private void AttachHistory(PlayedLevels history)
    {
        if (_playedLevels is not null)
            _playedLevels.changedListener -= OnPlayedLevelsChanged;
        _playedLevels = history;
        history.changedListener += OnPlayedLevelsChanged;
    }

    private void OnPlayedLevelsChanged() => Changed(DataChangeImportance.Normal);

    private static DataStorage Storage => DataStorage.Instance ?? throw new InvalidOperationException("DataStorage is not initialized");
}
