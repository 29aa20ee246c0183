using Engine.Core;
using MorvelGame.core;
using MorvelGame.players;

namespace MorvelGame.persistence;

/// <summary>How much a change matters; the saver writes every changed record alike.</summary>
public enum DataChangeImportance
{
    Critical = 0,
    Normal = 1,
    DoesNotTriggerSaveToServer = 2,
}

/// <summary>A per-player record that serializes itself and writes its own file.</summary>
public interface ISaveablePlayerData
{
    void SaveToDisk(byte[] data);
    Player? GetPlayer();
    byte[]? Serialize();
}

/// <summary>
/// Keeps the records changed since the last save and writes them when losing them would matter:
/// background, focus loss, quit, module switch and explicit requests.
/// </summary>
public sealed class PlayerDataSaver
{
    private static readonly object instanceLock = new();
    private static readonly StaticSlot<PlayerDataSaver?> instanceSlot = new();
    private static ref PlayerDataSaver? instance => ref instanceSlot.Value;

    private readonly HashSet<ISaveablePlayerData> changedData = new(ReferenceEqualityComparer.Instance);

    internal PlayerDataSaver() { }

    public static PlayerDataSaver? Instance => Volatile.Read(ref instance);

    /// <summary>Creates the saver once and hooks it to the application notifications on the persistent object, when there is one.</summary>
    public static void CreateInstance() =>
        CreateInstance(Game.PersistentObjectExists() ? Game.PersistentObject!.GetOrAddComponent<PlayerDataSaverEvents>() : null);

    /// <summary>
    /// Creates the saver once. <paramref name="appEvents"/> is the application-notification relay on the
    /// persistent object, or null when there is none: the saver then saves only on explicit requests.
    /// </summary>
    internal static void CreateInstance(PlayerDataSaverEvents? appEvents)
    {
        PlayerDataSaver saver;
        lock (instanceLock)
        {
            if (instance != null)
                return;
            saver = new PlayerDataSaver();
            Volatile.Write(ref instance, saver);
        }
        saver.Hook(appEvents);
    }

    /// <summary>Forgets the saver (tests and a fresh start only).</summary>
    internal static void ResetInstance()
    {
        lock (instanceLock)
            Volatile.Write(ref instance, null);
    }

    internal void Hook(PlayerDataSaverEvents? appEvents)
    {
        if (appEvents == null)
            return;
        appEvents.AppPausedListener += OnAppPaused;
        appEvents.AppFocusListener += OnAppFocusChanged;
        appEvents.AppQuitListener += OnAppQuitting;
    }

    internal int ChangedCount
    {
        get
        {
            lock (changedData)
                return changedData.Count;
        }
    }

    public void SubmitChangedData(ISaveablePlayerData data, DataChangeImportance importance)
    {
        var player = data.GetPlayer();
        if (player == null || player.readOnly)
            return;
        lock (changedData)
            changedData.Add(data);
    }

    public void SaveToDisk() => Save();

    public void OnAppPaused(bool pauseStatus)
    {
        if (pauseStatus)
            Save();
    }

    public void OnAppFocusChanged(bool focusStatus)
    {
        if (!focusStatus)
            Save();
    }

    public void OnAppQuitting() => Save();

    /// <summary>
    /// Takes the changed set under its lock and writes outside it, so records that change during a write
    /// (on another thread, or from a record's own write) stay queued for the next save instead of being lost.
    /// </summary>
    private void Save()
    {
        ISaveablePlayerData[] toWrite;
        lock (changedData)
        {
            if (changedData.Count == 0)
                return;
            toWrite = [.. changedData];
            changedData.Clear();
        }
        foreach (var record in toWrite)
            WriteOrKeep(record, this);
    }

    /// <summary>
    /// Serializes the record and writes it at once, failures logged. The record itself is the lock, held from the
    /// snapshot to the end of the write: of two saves at once (the background sender and a level's end) the later
    /// snapshot is the one left on disk. A write the system refused (a folder nobody may write in) leaves the record
    /// queued: once an adult lets the folder be written, the next save writes what the child played meanwhile.
    /// </summary>
    public static void WriteNow(ISaveablePlayerData record) => WriteOrKeep(record, Instance);

    private static void WriteOrKeep(ISaveablePlayerData record, PlayerDataSaver? keeper)
    {
        lock (record)
        {
            var refusedBefore = FileOperations.DeniedWritesOnThisThread;
            Write(record);
            if (FileOperations.DeniedWritesOnThisThread != refusedBefore)
                keeper?.SubmitChangedData(record, DataChangeImportance.Normal);
        }
    }

    private static void Write(ISaveablePlayerData record)
    {
        byte[]? bytes;
        try
        {
            bytes = record.Serialize();
        }
        catch (Exception e)
        {
            Engine.Core.Log.Exception(e, "Serializing failed " + record.GetType().Name);
            return;
        }
        if (bytes == null || bytes.Length == 0)
        {
            Engine.Core.Log.Error("Serializing returned nothing " + record.GetType().Name);
            return;
        }
        try
        {
            record.SaveToDisk(bytes);
        }
        catch (Exception e)
        {
            Engine.Core.Log.Exception(e, "Saving player data failed " + record.GetType().Name);
        }
    }
}
