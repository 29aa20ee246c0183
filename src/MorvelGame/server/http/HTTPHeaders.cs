namespace MorvelGame.server;

/// <summary>Header values by lower-cased, trimmed name, in the order names were first set.</summary>
public sealed class HTTPHeaders
{
    private readonly OrderedDictionary<string, List<string>> values = new(StringComparer.Ordinal);

    private static string Key(string name) => name.Trim().ToLowerInvariant();

    public void Add(string name, string value) => Get(name).Add(value.Trim());

    public void Set(string name, string value)
    {
        var list = Get(name);
        list.Clear();
        list.Add(value.Trim());
    }

    /// <summary>The list for the name; an empty one is made for an unknown name.</summary>
    public List<string> Get(string name)
    {
        var key = Key(name);
        if (!values.TryGetValue(key, out var list))
            values.Add(key, list = []);
        return list;
    }

    public string First(string name) => values.TryGetValue(Key(name), out var list) && list.Count > 0 ? list[0] : string.Empty;

    public string Last(string name) => values.TryGetValue(Key(name), out var list) && list.Count > 0 ? list[^1] : string.Empty;

    public int LineCount => values.Sum(e => e.Value.Count);

    public void Clear() => values.Clear();

    public IEnumerable<KeyValuePair<string, List<string>>> All => values;
}
