namespace MorvelGame.core;

public static class DictionaryExtensions
{
    /// <summary>Copies every pair of <paramref name="otherDict"/> in its order, overwriting existing keys.</summary>
    public static void AddRange<TKey, TValue>(this IDictionary<TKey, TValue> dict, IEnumerable<KeyValuePair<TKey, TValue>> otherDict)
    {
        foreach (var (key, value) in otherDict)
            dict[key] = value;
    }
}
