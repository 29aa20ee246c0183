/*
 * Keeps lists and maps as single values in the progress store, each under one ProgressID. A change
 * follows one path: read the collection with GetSetting, start an empty one if none is stored,
 * alter it, then hand the whole collection back through SetSetting, which also carries the
 * importance of the change. The generic list and map methods do this for whatever key the caller
 * names, while the dimension, help, trigger and coin methods below are tied to fixed keys. Where
 * storeLock is taken, it is held from the read to the store, so no other holder can alter the
 * collection in between.
 */
using MorvelGame.adaptation;
using MorvelGame.persistence;

namespace MorvelGame.players;

// Lists and maps stored under one key, and the small settings built on them. Each change stores the collection again.
public partial class PlayerProgress
{
    /// <summary>
    /// A list that was never stored counts as empty: the null result compared with true gives
    /// false.
    /// </summary>
    public bool ListContains<T>(ProgressID progressID, T value)
    {
        lock (storeLock)
            return GetSetting<List<T>?>(progressID, null)?.Contains(value) == true;
    }

    public void AddToList<T>(ProgressID progressID, T value, bool unique)
    {
        lock (storeLock)
        {
            var list = GetSetting<List<T>?>(progressID, null);
            if (list is null)
            {
                list = [];
                progressData[progressID] = list;
            }
            else if (unique && list.Contains(value))
            {
                // A repeated value leaves before SetSetting, so it stores nothing and reports no
                // change.
                return;
            }
            list.Add(value);
            SetSetting(progressID, list, DataChangeImportance.Normal);
        }
    }

    public void RemoveFromList<T>(ProgressID progressID, T value)
    {
        lock (storeLock)
        {
            var list = GetSetting<List<T>?>(progressID, null);
            // Remove takes out only the first equal entry, so a value added twice without the
            // unique flag is still listed once afterwards.
            if (list is not null && list.Remove(value))
                SetSetting(progressID, list, DataChangeImportance.Normal);
        }
    }

    /// <summary>
    /// Unlike AddToList this never checks for duplicates, and an empty sequence still stores the
    /// list.
    /// </summary>
    public void AddRangeToList<T>(ProgressID progressID, IEnumerable<T> values)
    {
        lock (storeLock)
        {
            var list = GetSetting<List<T>?>(progressID, null) ?? [];
            list.AddRange(values);
            SetSetting(progressID, list, DataChangeImportance.Normal);
        }
    }

    /// <summary>The entry for <paramref name="key"/>; <paramref name="defaultValue"/> only when no map is stored.</summary>
    public VALUE? GetFromDictionary<KEY, VALUE>(ProgressID progressID, KEY key, VALUE? defaultValue) where KEY : notnull
    {
        lock (storeLock)
        {
            var map = GetSetting<Dictionary<KEY, VALUE>?>(progressID, null);
            if (map is null)
                return defaultValue;
            return map.TryGetValue(key, out var value) ? value : default;
        }
    }

    /// <summary>Sets the entry, or removes it for a null value; the map is stored (and the change reported) either way.</summary>
    public void PutToDictionary<KEY, VALUE>(ProgressID progressID, KEY key, VALUE? value) where KEY : notnull
    {
        lock (storeLock)
        {
            var map = GetSetting<Dictionary<KEY, VALUE>?>(progressID, null) ?? [];
            // For a plain value type such as bool or int this test never holds, so false and 0 are
            // stored as entries rather than removing the key.
            if (value is null)
                map.Remove(key);
            else
                map[key] = value;
            SetSetting(progressID, map, DataChangeImportance.Normal);
        }
    }

    public void RemoveFromDictionary<KEY, VALUE>(ProgressID progressID, KEY key) where KEY : notnull
    {
        lock (storeLock)
        {
            var map = GetSetting<Dictionary<KEY, VALUE>?>(progressID, null);
            if (map is not null && map.Remove(key))
                SetSetting(progressID, map, DataChangeImportance.Normal);
        }
    }

    /// <summary>Content types are on unless switched off.</summary>
    public bool GetDimensionOn(ContentType contentType)
    {
        // Off needs a stored false: a missing map, a missing entry and a stored true each give on.
        lock (storeLock)
            return GetSetting<Dictionary<ContentType, bool>?>(ProgressID.DimensionOn, null) is not { } map
                || !map.TryGetValue(contentType, out var on)
                || on;
    }

    public void SetDimensionOn(ContentType contentType, bool value)
    {
        lock (storeLock)
        {
            var map = GetSetting<Dictionary<ContentType, bool>?>(ProgressID.DimensionOn, null) ?? [];
            map[contentType] = value;
            SetSetting(ProgressID.DimensionOn, map, DataChangeImportance.Normal);
        }
    }

    public bool IsHelpPlayed(string helpText) => GetFromDictionary(ProgressID.helpPlayed, helpText, false);

    public void AddAdaptationTrigger(string triggerName)
    {
        lock (storeLock)
        {
            var triggers = GetSetting<List<string>?>(ProgressID.adaptationTrigger, null) ?? [];
            if (triggers.Contains(triggerName))
                return;
            triggers.Add(triggerName);
            // Writes the entry directly and reports it as Critical, where the other changes here
            // go through SetSetting as Normal. A name already reached has returned by now, so it
            // reports nothing.
            progressData[ProgressID.adaptationTrigger] = triggers;
            Changed(DataChangeImportance.Critical);
        }
    }

    /// <summary>True when every name was reached; false while nothing was reached at all.</summary>
    public bool CheckAdaptationTriggers(string[] triggerNames)
    {
        var triggers = GetSetting<List<string>?>(ProgressID.adaptationTrigger, null);
        // With an empty triggerNames, All holds trivially, so the answer is true once any trigger
        // has been reached.
        return triggers is { Count: > 0 } && triggerNames.All(triggers.Contains);
    }

    public void SaveTaskCoinCount(string levelName, int currentSlot)
    {
        var map = GetSetting<Dictionary<string, List<int>>?>(ProgressID.taskCoinCount, null) ?? [];
        if (!map.TryGetValue(levelName, out var slots))
        {
            slots = [];
            map[levelName] = slots;
        }
        // Slots are appended in call order with repeats kept: calls with 2, 2 and 5 for a new
        // level leave 2, 2, 5.
        slots.Add(currentSlot);
        SetSetting(ProgressID.taskCoinCount, map, DataChangeImportance.Normal);
    }

    public List<int>? GetTaskCoinCount(string levelName) =>
        GetSetting<Dictionary<string, List<int>>?>(ProgressID.taskCoinCount, null)?.GetValueOrDefault(levelName);
}
