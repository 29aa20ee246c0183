using Engine.Core;

namespace MorvelGame.levels;

/// <summary>A setting key that names no field of the level settings.</summary>
public sealed class SettingNotFoundException(string message) : Exception(message);

public partial class LevelSettings
{
    /// <summary>Writes each value into the field its key names, in map order; stops at the first failure.</summary>
    public virtual void ApplyOverrideSettings(IEnumerable<KeyValuePair<string, string>>? overrideSettingsRawData)
    {
        if (overrideSettingsRawData is null)
            return;
        foreach (var (key, value) in overrideSettingsRawData)
            ApplyOverrideSetting(key, value);
    }

    /// <summary>
    /// Writes one value by key: "field" searches the plain fields, then every group in declaration
    /// order; "group.field" names the group. Numbers are read with the invariant culture.
    /// </summary>
    public void ApplyOverrideSetting(string key, string value)
    {
        try
        {
            var (target, field) = FindTarget(key);
            if (field.Set is null)
                throw new InvalidCastException($"{field.Name} is a {field.Type.Name} and cannot be written from the levels file");
            field.Set(target, ParamValues.ParseField(value, field.Type));
        }
        catch (Exception e)
        {
            Log.Exception(e);
            throw new FormatException("Error parsing override settings: " + key + " : " + value + " " + e.Message, e);
        }
    }

    private (object target, SettingField field) FindTarget(string key)
    {
        var dot = key.IndexOf('.');
        if (dot <= 0)
        {
            if (SettingFields.Plain.TryGetValue(key, out var plain))
                return (this, plain);
            if (SettingFields.GroupsByName.TryGetValue(key, out var wholeGroup))
                return (this, new SettingField(key, wholeGroup.Type, null));
            foreach (var group in SettingFields.Groups)
            {
                if (group.Fields.TryGetValue(key, out var field))
                    return (group.Get(this), field);
            }
            throw new KeyNotFoundException("Could not find key " + key);
        }
        var groupName = key[..dot];
        var fieldName = key[(dot + 1)..];
        if (SettingFields.GroupsByName.TryGetValue(groupName, out var named) && named.Fields.TryGetValue(fieldName, out var inGroup))
            return (named.Get(this), inGroup);
        throw new KeyNotFoundException("Could not find key " + key);
    }

    /// <summary>Returns when the key names a setting; throws otherwise.</summary>
    public static void CheckSettingKey(string key)
    {
        if (key.EndsWith("maxItemsOnScreen", StringComparison.Ordinal))
            throw new InvalidOperationException("maxItemsOnScreen cannot be changed from the levels file, it is a module limit!");
        var dot = key.IndexOf('.');
        if (dot <= 0)
        {
            if (SettingFields.IsTopLevelField(key) || SettingFields.Groups.Any(g => g.Fields.ContainsKey(key)))
                return;
            throw new SettingNotFoundException("Setting \"" + key.Trim() + "\" does not exist.");
        }
        var groupName = key[..dot].Trim();
        var fieldName = key[(dot + 1)..];
        if (!SettingFields.GroupsByName.TryGetValue(groupName, out var group))
            throw new SettingNotFoundException("LevelSetting member \"" + groupName + "\" does not exist.");
        if (!group.Fields.ContainsKey(fieldName))
            throw new SettingNotFoundException("Setting \"" + fieldName.Trim() + "\" does not exist in " + group.Type.FullName + ".");
    }
}
