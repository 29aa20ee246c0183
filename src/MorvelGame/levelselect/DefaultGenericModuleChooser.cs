using MorvelGame.core;
using MorvelGame.levels;

namespace MorvelGame.levelselect;

/// <summary>Gives generic levels (mini-game chosen when offered) one of their possible mini-games.</summary>
public class DefaultGenericModuleChooser : IGenericModuleChooser
{
    /// <summary>One possible module, uniformly; a level with a fixed module is left as it is.</summary>
    public virtual void ChooseGenericModule(GameLevel level, Random? random)
    {
        if (level.settings is not { } settings || settings.moduleSettings.gameModule != IngameModule.Generic)
            return;
        var modules = settings.moduleSettings.possibleGameModules;
        if (modules is not { Length: > 0 })
        {
            Engine.Core.Log.Error("No possible modules for " + level.FullName);
            return;
        }
        var index = random?.Next(modules.Length) ?? RandRange.RandInt(0, modules.Length);
        ApplyModule(settings, modules[index]);
    }

    /// <summary>
    /// Thins the list in place so no two levels share a mini-game. The walk goes from the end, so later levels
    /// win a module before earlier ones; a generic level takes a shuffled candidate not yet used.
    /// </summary>
    public virtual void ChooseGenericModules(List<GameLevel> availableLevels, Random? random)
    {
        var used = new List<IngameModule>();
        for (var i = availableLevels.Count - 1; i >= 0; i--)
        {
            var level = availableLevels[i];
            var module = level.moduleSettings?.gameModule ?? IngameModule.Generic;
            if (module == IngameModule.Generic)
            {
                var candidates = (level.moduleSettings?.possibleGameModules ?? []).ToList();
                candidates.Shuffle((RandomSource?)null);
                if (!SetRandomModule(level, candidates, ref used))
                    availableLevels.RemoveAt(i);
            }
            else if (used.Contains(module))
                availableLevels.RemoveAt(i);
            else
                used.Add(module);
        }
    }

    /// <summary>Turns the level's settings into those of <paramref name="module"/>, with the edition's default reward.</summary>
    public static void ApplyModule(LevelSettings settings, IngameModule module) =>
        LevelSettingsExtensions.SetBaseSettings(settings, module, GameSettings.Rewards?.defaultReward ?? RewardType.GameDefault);

    /// <summary>Gives the level the last module of <paramref name="modules"/> not used yet; false when all are.</summary>
    public bool SetRandomModule(GameLevel level, List<IngameModule> modules, ref List<IngameModule> usedModules)
    {
        for (var i = modules.Count - 1; i >= 0; i--)
        {
            if (usedModules.Contains(modules[i]))
                continue;
            usedModules.Add(modules[i]);
            if (level.settings != null)
                ApplyModule(level.settings, modules[i]);
            return true;
        }
        return false;
    }
}
