namespace Engine.Core;

/// <summary>A thread-safe name-to-value table for process-wide registrations (scene builders, templates).</summary>
internal sealed class NamedRegistry<T>(StringComparer comparer) where T : class
{
    private readonly Dictionary<string, T> entries = new(comparer);
    private readonly Lock sync = new();

    public void Register(string name, T value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        lock (sync)
            entries[name] = value;
    }

    public bool Contains(string name)
    {
        lock (sync)
            return entries.ContainsKey(name);
    }

    public T? Get(string name)
    {
        lock (sync)
            return entries.GetValueOrDefault(name);
    }
}
