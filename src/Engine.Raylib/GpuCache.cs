namespace Engine.Raylib;

/// <summary>GPU copies keyed by the engine object's id, freed when their object is gone.</summary>
internal sealed class GpuCache<TEntry>(Action<TEntry> free, Func<TEntry, bool> isDead)
{
    private readonly Dictionary<int, TEntry> entries = [];
    private readonly List<int> stale = [];

    public bool TryGetValue(int id, out TEntry entry) => entries.TryGetValue(id, out entry!);

    public void Add(int id, TEntry entry) => entries[id] = entry;

    /// <summary>Frees the copies whose engine object was destroyed or collected.</summary>
    public void Sweep()
    {
        stale.Clear();
        foreach (var (id, entry) in entries)
            if (isDead(entry))
                stale.Add(id);
        foreach (var id in stale)
        {
            free(entries[id]);
            entries.Remove(id);
        }
    }

    public void Clear()
    {
        foreach (var entry in entries.Values)
            free(entry);
        entries.Clear();
    }
}
