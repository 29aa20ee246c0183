// Stand-in: the generic module chooser; the level-selection subsystem replaces this file. It chooses nothing.
using MorvelGame.levels;

namespace MorvelGame.levelselect;

public class DefaultGenericModuleChooser
{
    public void ChooseGenericModule(GameLevel level, object? random) =>
        Engine.Core.Log.Warning("No game module chosen for " + level.FullName + ": no level selection in this build");
}
