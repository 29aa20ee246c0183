/*
 * Ties seven scene names to the builders that make them. Register stores each builder under the
 * text of its enum member, taken with nameof so that a rename carries through, while MODULES
 * offers the same names as a list.
 */
using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.scenes;

/// <summary>Registers the scenes of the word games, the tests and the demonstrations under their scene names.</summary>
public static class WordGameScenes
{
    /// <summary>
    /// Kept in step with Register by hand: a new scene needs an entry in both.
    /// </summary>
    public static readonly SceneName[] MODULES = [SceneName.StarGame, SceneName.LetterSoundTest, SceneName.StoryGame, SceneName.QuestionnaireGame,
        SceneName.JoinDemo, SceneName.MinimalPairDemo, SceneName.SelectionDemo];

    public static void Register()
    {
        SceneBuilders.Register<StarGameScene>(nameof(SceneName.StarGame));
        SceneBuilders.Register<LetterSoundTestScene>(nameof(SceneName.LetterSoundTest));
        SceneBuilders.Register<StoryGameScene>(nameof(SceneName.StoryGame));
        SceneBuilders.Register<QuestionnaireGameScene>(nameof(SceneName.QuestionnaireGame));
        SceneBuilders.Register<JoinDemoScene>(nameof(SceneName.JoinDemo));
        SceneBuilders.Register<MinimalPairDemoScene>(nameof(SceneName.MinimalPairDemo));
        SceneBuilders.Register<SelectionDemoScene>(nameof(SceneName.SelectionDemo));
    }
}
