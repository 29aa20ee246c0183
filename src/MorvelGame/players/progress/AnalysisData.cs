using Engine.Core;
using MorvelGame.core;
using MorvelGame.MorvelTools;
using MorvelGame.persistence;

namespace MorvelGame.players;

/// <summary>
/// A player's learning record for this edition: times, item knowledge, target and distractor statistics
/// and dimension snapshots. Changes are saved locally and count no activity points; they reach the
/// server with the next game-state upload. Stored in "analysisdata".
/// </summary>
public class AnalysisData : ChangeablePlayerData, IMorvelSerializable, ILetterStatistics
{
    public const string FILE_NAME = "analysisdata";
    public const long MAX_MODULE_TIME_MS = 3_600_000;

    /// <summary>One lock for every analysis file, around each read and write.</summary>
    private static readonly object fileLockObject = new();

    /// <summary>Guards the record: the game changes it on the main thread while a save or an upload writes it out on another.</summary>
    private readonly object recordLock = new();
    private ProtoAnalysisData protoData = new();
    private DefaultDelegate? changeEvent;

    public AnalysisData() { }

    public AnalysisData(long id) => protoData.playerID = id;

    /// <summary>Raised after every reported change; each listener is held once.</summary>
    public event DefaultDelegate? ChangeEvent
    {
        add
        {
            changeEvent -= value;
            changeEvent += value;
        }
        remove => changeEvent -= value;
    }

    public override long PlayerID
    {
        get => protoData.playerID;
        set
        {
            lock (recordLock)
                protoData.playerID = value;
        }
    }

    /// <summary>A copy of the time spent in each module.</summary>
    public Dictionary<string, ProtoModuleTime> ModuleTimes
    {
        get
        {
            lock (recordLock)
                return new(protoData.moduleTimes ?? []);
        }
    }

    public long TotalGameTimeMS
    {
        get
        {
            lock (recordLock)
                return protoData.totalGameTime;
        }
    }

    public long TotalLevelTimeMS
    {
        get
        {
            lock (recordLock)
                return protoData.totalLevelTime;
        }
    }

    public float TotalGameTimeSeconds => TimeUnits.MSToSec(TotalGameTimeMS);

    /// <summary>A copy of the snapshots, oldest first; setting replaces them all.</summary>
    public List<ProtoDimensionAdaptationState> DimensionAdaptationStates
    {
        get
        {
            lock (recordLock)
                return [.. protoData.dimensionAdaptationStates ?? []];
        }
        set
        {
            lock (recordLock)
                protoData.dimensionAdaptationStates = value;
        }
    }

    public static FileInfo GetFile(long playerID) =>
        (DataStorage.Instance ?? throw new InvalidOperationException("DataStorage is not initialized")).GetPlayerGameFile(playerID, FILE_NAME);

    /// <summary>
    /// The stored record, or a new one when there is none, it is damaged or it is another player's (the id before the
    /// player's registration, <paramref name="formerPlayerID"/>, counts as its own); the test player never touches files.
    /// </summary>
    public static AnalysisData LoadFromFile(long playerID, long formerPlayerID = 0)
    {
        if (playerID == PlayerHandler.TEST_PLAYER_ID)
            return new AnalysisData(PlayerHandler.TEST_PLAYER_ID);
        return StoreFiles.LoadOwnStore(GetFile(playerID), fileLockObject, Decode, SET_ASIDE_FORMAT, data => data.PlayerID, playerID, formerPlayerID)
            ?? new AnalysisData(playerID);
    }

    /// <summary>The record in the file, whoever it belongs to; null when the file is missing or empty. A damaged file is set aside under its ".bak" name and gives null.</summary>
    public static AnalysisData? LoadFromFile(FileInfo file) => StoreFiles.LoadStore(file, fileLockObject, Decode, SET_ASIDE_FORMAT);

    private const string SET_ASIDE_FORMAT = "Could not load analysis data, renaming {0} to {1}";

    private static AnalysisData Decode(byte[] bytes)
    {
        var data = new AnalysisData();
        data.DeserializeOrThrow(bytes);
        return data;
    }

    public override void SaveToDisk(byte[] bytes)
    {
        try
        {
            var file = GetFile(PlayerID);
            lock (fileLockObject)
            {
                if (bytes is { Length: > 0 })
                    FileOperations.WriteBinaryFileAuto(bytes, file, FileFlags.Compression);
                else if (file.Exists)
                    file.Delete();
            }
        }
        catch (Exception e)
        {
            StoreFiles.Report(e, "Disk full - failed to save analysis data", "Saving analysis data failed");
        }
    }

    public override byte[]? Serialize()
    {
        lock (recordLock)
            return ProtoSerializer.SerializeProtoObject(protoData);
    }

    public override void Changed(DataChangeImportance importance)
    {
        base.Changed(importance);
        changeEvent?.Invoke();
    }

    public MorvelSerializableID GetSerializableID() => MorvelSerializableID.AnalysisData;

    public void Deserialize(byte[] bytes)
    {
        try
        {
            DeserializeOrThrow(bytes);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Could not read analysis data");
        }
    }

    /// <summary>The stored record, or a new unstored one (changes to it are lost unless it is stored with <see cref="SetItemKnowledge"/>).</summary>
    public ProtoItemKnowledge GetItemKnowledge(string content)
    {
        lock (recordLock)
            return protoData.itemKnowledge?.GetValueOrDefault(content) ?? new ProtoItemKnowledge(content);
    }

    public void SetItemKnowledge(string content, ProtoItemKnowledge k)
    {
        lock (recordLock)
            (protoData.itemKnowledge ??= [])[content] = k;
        Changed(DataChangeImportance.DoesNotTriggerSaveToServer);
    }

    /// <summary>The stored record, or a new unstored one.</summary>
    public ProtoItemDistractorKnowledge GetItemDistractorKnowledge(string itemName)
    {
        lock (recordLock)
            return protoData.itemDistractorKnowledge?.GetValueOrDefault(itemName) ?? new ProtoItemDistractorKnowledge(itemName);
    }

    public void SetItemDistractorKnowledge(ProtoItemDistractorKnowledge itemData)
    {
        lock (recordLock)
            (protoData.itemDistractorKnowledge ??= [])[itemData.itemName ?? string.Empty] = itemData;
        Changed(DataChangeImportance.DoesNotTriggerSaveToServer);
    }

    /// <summary>Stores the record under <paramref name="itemName"/>, which becomes its name.</summary>
    public void SetItemDistractorKnowledge(string itemName, ProtoItemDistractorKnowledge itemData)
    {
        itemData.itemName = itemName;
        SetItemDistractorKnowledge(itemData);
    }

    public void IncreaseTrialTime(int trialTimeMS) => AddTime(trialTimeMS, (record, ms) => record.totalTrialTime += ms);

    public void IncreaseTrialSelectableTime(int trialSelectableTimeMS) => AddTime(trialSelectableTimeMS, (record, ms) => record.totalTrialSelectableTime += ms);

    public void IncreaseLevelTime(int levelTImeMS) => AddTime(levelTImeMS, (record, ms) => record.totalLevelTime += ms);

    public void IncreaseModuleTime(string moduleName, long timeInMS)
    {
        if (timeInMS == 0)
            return;
        if (timeInMS < 0)
        {
            Log.Error("Negative module time for module " + moduleName);
            return;
        }
        if (timeInMS > MAX_MODULE_TIME_MS)
        {
            Log.Warning($"Module time for {moduleName} is {timeInMS}");
            timeInMS = MAX_MODULE_TIME_MS;
        }
        lock (recordLock)
        {
            var moduleTimes = protoData.moduleTimes ??= [];
            long previous = moduleTimes.TryGetValue(moduleName, out var stored) ? stored.totalModuleTime : 0;
            moduleTimes[moduleName] = new ProtoModuleTime(previous + timeInMS);
            protoData.totalGameTime += timeInMS;
        }
        Changed(DataChangeImportance.DoesNotTriggerSaveToServer);
    }

    /// <summary>Appends a snapshot: per content type (indexed by its value) the known share in whole percent.</summary>
    public void AddDimensionAdaptationState(DateTime date, long totalPlayTime, short[] adaptationStages)
    {
        lock (recordLock)
            (protoData.dimensionAdaptationStates ??= []).Add(new ProtoDimensionAdaptationState { date = date.Ticks, totalPlayTime = totalPlayTime, dimensions = adaptationStages });
        Changed(DataChangeImportance.DoesNotTriggerSaveToServer);
    }

    private void AddTime(int timeMS, Action<ProtoAnalysisData, int> add)
    {
        if (timeMS < 0)
            return;
        lock (recordLock)
            add(protoData, timeMS);
        Changed(DataChangeImportance.DoesNotTriggerSaveToServer);
    }

    private void DeserializeOrThrow(byte[]? bytes)
    {
        ProtoAnalysisData contract;
        lock (recordLock)
            contract = bytes is { Length: > 0 } ? ProtoSerializer.DeserializeProtoObject<ProtoAnalysisData>(bytes) : protoData;
        contract.moduleTimes ??= [];
        contract.itemKnowledge ??= [];
        contract.itemDistractorKnowledge ??= [];
        contract.dimensionAdaptationStates ??= [];
        foreach (var state in contract.dimensionAdaptationStates)
            state.date = StoreFiles.KnownTicks(state.date, "Analysis data of player " + contract.playerID + ", adaptation state");
        lock (recordLock)
            protoData = contract;
    }

}
