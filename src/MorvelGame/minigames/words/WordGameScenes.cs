/*
 * Fills two registries for the word games: SceneBuilders maps a scene name to the code that builds
 * the scene, and IngameModuleFinder ties a game class and its scene to one or more level modules.
 * Register does all of it in one call and has to run before any of these scenes or modules is
 * looked up. A new game needs an entry in both registries, and one in MODULES.
 */
using Engine.Core;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.minigames.words.classic;
using MorvelGame.minigames.words.joindemo;
using MorvelGame.minigames.words.lettersoundtest;
using MorvelGame.minigames.words.minimalpairdemo;
using MorvelGame.minigames.words.questionnaire;
using MorvelGame.minigames.words.selectiondemo;
using MorvelGame.minigames.words.sentence;
using MorvelGame.minigames.words.star;
using MorvelGame.minigames.words.story;
using MorvelGame.minigames.words.writing;
using MorvelGame.trialgame;

namespace MorvelGame.minigames.words;

/// <summary>
/// Registers the scenes of the word games, the tests and the demonstrations under their scene names with their level modules, and the park
/// the games in which the child builds the answer (a word, a sentence) stand on.
/// </summary>
public static class WordGameScenes
{
    /// <summary>
    /// Lists the same eleven scenes that Register enters in both registries; keep the three in
    /// step. The park is absent because it is a background scene and has no module.
    /// </summary>
    public static readonly SceneName[] MODULES = [SceneName.ClassicGame, SceneName.PlainClassicGame, SceneName.StarGame, SceneName.LetterSoundTest,
        SceneName.StoryGame, SceneName.QuestionnaireGame, SceneName.JoinDemo, SceneName.MinimalPairDemo, SceneName.SelectionDemo,
        SceneName.BaseWritingGame, SceneName.SentenceForming];

    public static void Register()
    {
        // ClassicGameScene takes an argument, so these two use a factory lambda where the others
        // use the generic form. One class thus serves both scenes, differing only in plain.
        SceneBuilders.Register(nameof(SceneName.ClassicGame), () => new ClassicGameScene(plain: false));
        SceneBuilders.Register(nameof(SceneName.PlainClassicGame), () => new ClassicGameScene(plain: true));
        SceneBuilders.Register<StarGameScene>(nameof(SceneName.StarGame));
        SceneBuilders.Register<LetterSoundTestScene>(nameof(SceneName.LetterSoundTest));
        SceneBuilders.Register<StoryGameScene>(nameof(SceneName.StoryGame));
        SceneBuilders.Register<QuestionnaireGameScene>(nameof(SceneName.QuestionnaireGame));
        SceneBuilders.Register<JoinDemoScene>(nameof(SceneName.JoinDemo));
        SceneBuilders.Register<MinimalPairDemoScene>(nameof(SceneName.MinimalPairDemo));
        SceneBuilders.Register<SelectionDemoScene>(nameof(SceneName.SelectionDemo));
        SceneBuilders.Register<WritingGameScene>(nameof(SceneName.BaseWritingGame));
        SceneBuilders.Register<SentenceFormingScene>(nameof(SceneName.SentenceForming));
        // Registered under a BackgroundScene name, unlike the rest, and without a matching entry
        // in the module finder below.
        SceneBuilders.Register<ParkScene>(nameof(BackgroundScene.Park));
        IngameModuleFinder.Register<ClassicGame>(SceneName.ClassicGame, IngameModule.ClassicGame);
        IngameModuleFinder.Register<ClassicGame>(SceneName.PlainClassicGame, IngameModule.PlainClassicGame);
        IngameModuleFinder.Register<StarGame>(SceneName.StarGame, IngameModule.StarGame);
        // Two modules share this scene and game class, as also happens for the story and writing
        // games, so the scene alone does not tell which module is running.
        IngameModuleFinder.Register<LetterSoundTest>(SceneName.LetterSoundTest, IngameModule.LetterSoundTest, IngameModule.LetterSoundTestGrouped);
        IngameModuleFinder.Register<StoryGame>(SceneName.StoryGame, IngameModule.StoryGame, IngameModule.StoryDemo);
        // The module is called FluencyTest although the scene and class are named for the
        // questionnaire; searching by one name misses the other.
        IngameModuleFinder.Register<QuestionnaireGame>(SceneName.QuestionnaireGame, IngameModule.FluencyTest);
        IngameModuleFinder.Register<JoinDemo>(SceneName.JoinDemo, IngameModule.JoinDemo);
        IngameModuleFinder.Register<MinimalPairDemo>(SceneName.MinimalPairDemo, IngameModule.MinimalPairDemo);
        IngameModuleFinder.Register<SelectionDemo>(SceneName.SelectionDemo, IngameModule.SelectionDemo);
        IngameModuleFinder.Register<BaseWritingGame>(SceneName.BaseWritingGame, IngameModule.BaseWritingGame, IngameModule.WordFormingGame);
        IngameModuleFinder.Register<SentenceForming>(SceneName.SentenceForming, IngameModule.SentenceForming);
    }
}
