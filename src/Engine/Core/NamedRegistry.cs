namespace Engine.Core;

/// <summary>
/// A thread-safe name-to-value table for process-wide registrations (scene builders, templates). The table is a
/// static of the <see cref="StaticContext"/>, so a test's registrations stay its own.
/// </summary>
internal sealed class NamedRegistry<T>(StringComparer comparer) where T : class
{
    private readonly StaticSlot<Dictionary<string, T>> entriesSlot = new(() => new(comparer));

    private Dictionary<string, T> Entries => entriesSlot.Value;

    public void Register(string name, T value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        var entries = Entries;
        lock (entries)
            entries[name] = value;
    }

    public bool Contains(string name)
    {
        var entries = Entries;
        lock (entries)
            return entries.ContainsKey(name);
    }

    public T? Get(string name)
    {
        var entries = Entries;
        lock (entries)
            return entries.GetValueOrDefault(name);
    }

    /// <summary>A snapshot of the registered names.</summary>
    public string[] Names()
    {
        var entries = Entries;
        lock (entries)
            return [.. entries.Keys];
    }
}
