/*
 * Ties each action game's scene name to the builder of its scene and to its ingame module, filling
 * both registries in a single Register call that has to run before these scenes are looked up.
 */
using Engine.Core;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.minigames.action.digging;
using MorvelGame.minigames.action.pirate;
using MorvelGame.minigames.action.shootingrange;
using MorvelGame.trialgame;

namespace MorvelGame.minigames.action;

/// <summary>Registers the action games' scenes under their scene names with their level modules, and the ship the pirate game stands on.</summary>
public static class ActionGameScenes
{
    /// <summary>
    /// Each name listed here gets both a scene builder and a module in Register.
    /// </summary>
    public static readonly SceneName[] MODULES = [SceneName.PirateGame, SceneName.ShootingRangeGame, SceneName.DiggingGame];

    public static void Register()
    {
        SceneBuilders.Register<PirateGameScene>(nameof(SceneName.PirateGame));
        // The boat is a background scene, so it gets a builder but no module.
        SceneBuilders.Register<BoatBackgroundScene>(nameof(BackgroundScene.Boat));
        SceneBuilders.Register<ShootingRangeScene>(nameof(SceneName.ShootingRangeGame));
        SceneBuilders.Register<DiggingGameScene>(nameof(SceneName.DiggingGame));
        IngameModuleFinder.Register<PirateGame>(SceneName.PirateGame, IngameModule.PirateGame);
        IngameModuleFinder.Register<ShootingRangeGame>(SceneName.ShootingRangeGame, IngameModule.ShootingRangeGame);
        IngameModuleFinder.Register<DiggingGame>(SceneName.DiggingGame, IngameModule.DiggingGame);
    }
}
