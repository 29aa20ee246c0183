namespace MorvelGame.vectorgraphics;

/// <summary>The attributes of one tag; the dictionary is made on the first <see cref="Add"/>.</summary>
public struct AttributeList
{
    private Dictionary<string, string>? attributes;

    public AttributeList(AttributeList other)
    {
        attributes = other.attributes is null ? null : new Dictionary<string, string>(other.attributes, StringComparer.Ordinal);
    }

    /// <summary>A later attribute of the same name replaces the earlier one.</summary>
    public void Add(string name, string value) => (attributes ??= new Dictionary<string, string>(StringComparer.Ordinal))[name] = value;

    /// <summary>The value, or "" when the attribute is absent.</summary>
    public readonly string GetValue(string name) => attributes is not null && attributes.TryGetValue(name, out var value) ? value : "";

    public readonly void Clear() => attributes?.Clear();

    public readonly int Count => attributes?.Count ?? 0;

    public override readonly string ToString() =>
        attributes is null ? "null" : string.Join(", ", attributes.Select(pair => pair.Key + "=" + pair.Value));
}
