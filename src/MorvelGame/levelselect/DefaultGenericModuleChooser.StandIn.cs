// Stand-in: the generic module chooser; the level-selection subsystem replaces this file. It chooses nothing.
using MorvelGame.levels;

namespace MorvelGame.levelselect;

public class DefaultGenericModuleChooser : IGenericModuleChooser
{
    public void ChooseGenericModules(List<GameLevel> availableLevels, Random? random)
    {
        foreach (var level in availableLevels)
            ChooseGenericModule(level, random);
    }

    public void ChooseGenericModule(GameLevel level, Random? random) =>
        Engine.Core.Log.Warning("No game module chosen for " + level.FullName + ": no level selection in this build");
}
