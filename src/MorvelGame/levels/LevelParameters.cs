using Engine.Core;
using MorvelGame.players;

namespace MorvelGame.levels;

public partial class LevelSettings
{
    public partial class ModuleSettings
    {
        public bool HasModuleParams => moduleParams is { Count: > 0 };

        /// <summary>Stores the value under exactly this key, replacing an earlier value of the same key.</summary>
        public void AddModuleParam<T>(Enum? key, T value)
        {
            if (key is null || value is null)
            {
                Log.Error("Invalid module param " + key + " : " + value);
                return;
            }
            moduleParams ??= [];
            moduleParams[key] = value;
        }

        public T GetModuleParam<T>(Enum key, T defaultValue) =>
            moduleParams is not null && moduleParams.TryGetValue(key, out var value)
                ? ParamValues.Convert<T>(value)
                : defaultValue;

        public bool HasSetting(Enum key) => moduleParams?.ContainsKey(key) ?? false;
    }

    public partial class AdaptationSettings
    {
        public bool HasAdaptationParams => adaptationParams is { Count: > 0 };

        /// <summary>
        /// Stores the value; a key of another strategy with the same name is dropped first, so a read
        /// by name always finds the latest value.
        /// </summary>
        public virtual void AddAdaptationParam<T>(Enum? key, T value)
        {
            if (key is null || value is null)
            {
                Log.Error("Invalid adaptation param " + key + " : " + value);
                return;
            }
            if (adaptationParams is not null)
            {
                var name = key.ToString();
                foreach (var existing in adaptationParams.Keys)
                {
                    if (existing.GetType() != key.GetType() && existing.ToString() == name)
                    {
                        adaptationParams.Remove(existing);
                        break;
                    }
                }
            }
            adaptationParams ??= [];
            adaptationParams[key] = value;
        }

        /// <summary>Reads by member name, whatever strategy's enumeration stored it.</summary>
        public T GetAdaptationParam<T>(Enum key, T defaultValue)
        {
            if (adaptationParams is null)
                return defaultValue;
            var name = key.ToString();
            foreach (var (existing, value) in adaptationParams)
            {
                if (existing.ToString() == name)
                    return typeof(T) == typeof(object) ? (T)value : ParamValues.Convert<T>(value);
            }
            return defaultValue;
        }

        public bool HasSetting(Enum key) => adaptationParams?.ContainsKey(key) ?? false;

        /// <summary>The parameters as (name, value text) log parameters for the level-start log; null when there are none.</summary>
        public List<LogEventParameter>? GetLoggableAdaptationParams()
        {
            if (!HasAdaptationParams)
                return null;
            return adaptationParams!.Select(p => new LogEventParameter(p.Key.ToString(), ParamValues.Convert<string>(p.Value))).ToList();
        }

        /// <summary>Warns about names stored by two strategies' enumerations.</summary>
        public void VerifyAdaptationParamNames(string levelName)
        {
            if (adaptationParams is null)
                return;
            var seen = new HashSet<string>();
            foreach (var key in adaptationParams.Keys)
            {
                var name = key.ToString();
                if (!seen.Add(name))
                    Log.Warning("Adaptation params for <color=lightblue>#" + levelName + "</color> already contains <color=lightblue>'" + name + "'</color>! They're of different enum, but same name. This may cause problems if the values differ!");
            }
        }
    }
}
