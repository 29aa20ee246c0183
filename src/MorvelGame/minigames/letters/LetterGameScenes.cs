/*
 * Connects the letter games to the framework through two tables: SceneBuilders maps a scene name
 * to the class that builds the scene, and IngameModuleFinder maps a scene and its level modules to
 * a game class. Register has to run before a letter scene is looked up in either. A new game needs
 * an entry in both tables and in MODULES, since none of the three is derived from another.
 */
using Engine.Core;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.minigames.letters.balloon;
using MorvelGame.minigames.letters.flow;
using MorvelGame.minigames.letters.frog;
using MorvelGame.minigames.letters.ladder;
using MorvelGame.minigames.letters.quiz;
using MorvelGame.trialgame;

namespace MorvelGame.minigames.letters;

/// <summary>Registers the letter games' scenes under their scene names and their level modules (both ladder variants open the one ladder scene).</summary>
public static class LetterGameScenes
{
    public static readonly SceneName[] MODULES = [SceneName.BalloonGame, SceneName.FrogGame, SceneName.FlowGame, SceneName.QuizGame, SceneName.LadderGame];

    public static void Register()
    {
        // The string key comes from the enum member through nameof, so renaming the member changes
        // both together.
        SceneBuilders.Register<BalloonGameScene>(nameof(SceneName.BalloonGame));
        SceneBuilders.Register<FrogGameScene>(nameof(SceneName.FrogGame));
        SceneBuilders.Register<FlowGameScene>(nameof(SceneName.FlowGame));
        SceneBuilders.Register<QuizGameScene>(nameof(SceneName.QuizGame));
        SceneBuilders.Register<LadderGameScene>(nameof(SceneName.LadderGame));
        IngameModuleFinder.Register<BalloonGame>(SceneName.BalloonGame, IngameModule.BalloonGameClassic, IngameModule.BalloonGameContinuous);
        IngameModuleFinder.Register<FrogGame>(SceneName.FrogGame, IngameModule.FrogGame);
        IngameModuleFinder.Register<FlowGame>(SceneName.FlowGame, IngameModule.FlowGame);
        IngameModuleFinder.Register<QuizGame>(SceneName.QuizGame, IngameModule.QuizGame);
        IngameModuleFinder.Register<LadderGame>(SceneName.LadderGame, IngameModule.LadderGameClassic, IngameModule.LadderGameModern);
    }
}
