using MorvelGame.core;
using MorvelGame.levels;

namespace MorvelGame.trialgame;

/// <summary>The scene module and the mini-game class of each mini-game.</summary>
public static class IngameModuleFinder
{
    public static SceneName GetGameModuleScene(IngameModule type) => type switch
    {
        IngameModule.Generic => throw new InvalidOperationException("Cannot instantiate Generic module"),
        IngameModule.ClassicGame => SceneName.ClassicGame,
        IngameModule.PlainClassicGame => SceneName.PlainClassicGame,
        IngameModule.WordFormingGame => SceneName.BaseWritingGame,
        IngameModule.PirateGame => SceneName.PirateGame,
        IngameModule.LadderGameClassic => SceneName.LadderGame,
        IngameModule.LadderGameModern => SceneName.LadderGame,
        IngameModule.StoryGame => SceneName.StoryGame,
        IngameModule.FrogGame => SceneName.FrogGame,
        IngameModule.LetterSoundTest => SceneName.LetterSoundTest,
        IngameModule.ShootingRangeGame => SceneName.ShootingRangeGame,
        IngameModule.BaseWritingGame => SceneName.BaseWritingGame,
        IngameModule.FlowGame => SceneName.FlowGame,
        IngameModule.DiggingGame => SceneName.DiggingGame,
        IngameModule.StarGame => SceneName.StarGame,
        IngameModule.BalloonGameClassic => SceneName.BalloonGame,
        IngameModule.BalloonGameContinuous => SceneName.BalloonGame,
        IngameModule.JoinDemo => SceneName.JoinDemo,
        IngameModule.StoryDemo => SceneName.StoryGame,
        IngameModule.QuizGame => SceneName.QuizGame,
        IngameModule.FluencyTest => SceneName.QuestionnaireGame,
        IngameModule.SentenceForming => SceneName.SentenceForming,
        IngameModule.LetterSoundTestGrouped => SceneName.LetterSoundTest,
        IngameModule.SelectionDemo => SceneName.SelectionDemo,
        IngameModule.MinimalPairDemo => SceneName.MinimalPairDemo,
        _ => throw new NotImplementedException("Unknown module type " + type),
    };

    /// <summary>Whether a level of <paramref name="type"/> plays in <paramref name="scene"/>.</summary>
    public static bool PlaysIn(IngameModule type, SceneName scene) => type != IngameModule.Generic && GetGameModuleScene(type) == scene;

    /// <summary>Whether some mini-game plays in <paramref name="scene"/>.</summary>
    public static bool IsGameScene(SceneName scene) => Enum.GetValues<IngameModule>().Any(type => PlaysIn(type, scene));

    /// <summary>The mini-game class; none (logged) for the games that are not built yet.</summary>
    public static Type? GetGameModuleType(IngameModule type)
    {
        var scene = GetGameModuleScene(type);
        var found = scene switch
        {
            SceneName.ClassicGame or SceneName.PlainClassicGame => typeof(minigames.words.classic.ClassicGame),
            SceneName.StarGame => typeof(minigames.words.star.StarGame),
            SceneName.LetterSoundTest => typeof(minigames.words.lettersoundtest.LetterSoundTest),
            SceneName.StoryGame => typeof(minigames.words.story.StoryGame),
            SceneName.QuestionnaireGame => typeof(minigames.words.questionnaire.QuestionnaireGame),
            SceneName.JoinDemo => typeof(minigames.words.joindemo.JoinDemo),
            SceneName.MinimalPairDemo => typeof(minigames.words.minimalpairdemo.MinimalPairDemo),
            SceneName.SelectionDemo => typeof(minigames.words.selectiondemo.SelectionDemo),
            SceneName.BaseWritingGame => typeof(minigames.words.writing.BaseWritingGame),
            SceneName.SentenceForming => typeof(minigames.words.sentence.SentenceForming),
            SceneName.BalloonGame => typeof(minigames.letters.balloon.BalloonGame),
            SceneName.FrogGame => typeof(minigames.letters.frog.FrogGame),
            SceneName.FlowGame => typeof(minigames.letters.flow.FlowGame),
            SceneName.LadderGame => typeof(minigames.letters.ladder.LadderGame),
            SceneName.QuizGame => typeof(minigames.letters.quiz.QuizGame),
            SceneName.PirateGame => typeof(minigames.action.pirate.PirateGame),
            SceneName.ShootingRangeGame => typeof(minigames.action.shootingrange.ShootingRangeGame),
            SceneName.DiggingGame => typeof(minigames.action.digging.DiggingGame),
            _ => null,
        };
        if (found == null)
            Engine.Core.Log.Warning("No mini-game class for " + type + " in this build");
        return found;
    }
}
