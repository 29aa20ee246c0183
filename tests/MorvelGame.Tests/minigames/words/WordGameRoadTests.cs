using Engine.Core;
using MorvelGame.minigames.words.joindemo;
using MorvelGame.minigames.words.minimalpairdemo;
using MorvelGame.minigames.words.questionnaire;
using MorvelGame.minigames.words.star;
using MorvelGame.minigames.words.story;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.minigames.words;

/// <summary>Each word game's level played headless from its instructions to its end through the game's road.</summary>
public class WordGameRoadTests
{
    [Theory]
    [InlineData("Letras:c_r")]
    [InlineData("Frases:historia")]
    [InlineData("Frases:verdade")]
    [InlineData("Testes:vogais")]
    [InlineData("Demos:juntar")]
    [InlineData("Demos:pares")]
    [InlineData("Demos:escolha")]
    public void TheLevelPlaysFromItsInstructionsToItsEnd(string levelName)
    {
        using var log = LogCapture.OnThisThread();
        using var game = new StartedGame(SceneName.PlayerSelector);
        PlayerHandler.SetTestPlayer();
        Assert.True(GameHandler.Instance!.StartLevel(LevelLaunch.FindLevel(levelName)!));
        game.FinishSwitch();
        var module = GameModule.FindModule<BaseTrialGame>()!;
        LevelInstructions? panel = null;
        game.host.StepUntil(() => (panel = SceneObject.FindObjectOfType<LevelInstructions>()) is { Showing: true });
        game.host.Step(3);
        panel!.Close();
        var trials = 0;
        while (!module.levelEnded && trials < 40)
        {
            game.host.StepUntil(() => module.levelEnded || ReadyToAnswer(module), 2400);
            if (module.levelEnded)
                break;
            var before = module.trialNumber;
            Answer(module);
            game.host.StepUntil(() => module.levelEnded || module.trialNumber > before, 2400);
            trials++;
        }
        Assert.True(module.levelEnded, "the level did not end after " + trials + " trials");
        Assert.True(trials > 0);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    private static bool ReadyToAnswer(BaseTrialGame module) => module.trialBehaviour.trialState == BaseTrialBehaviour.TrialState.Active && module switch
    {
        StoryGame story => story.canSkip,
        JoinDemo join => join.buttons?.ActiveSelf == true,
        MinimalPairDemo pair => pair.forwardButton?.ActiveSelf == true,
        _ => module.trialBehaviour.ItemsClickableStatus,
    };

    private static void Answer(BaseTrialGame module)
    {
        switch (module)
        {
            case StoryGame story:
                story.SkipTrial();
                break;
            case JoinDemo join:
                join.NextTrial();
                break;
            case MinimalPairDemo pair:
                pair.ForwardClick();
                break;
            case QuestionnaireGame questionnaire:
                var target = questionnaire.Buttons().Select(b => b.GetComponent<TrialQuestionnaireObject>()!).First(b => b.Item?.IsTarget == true);
                questionnaire.ClickAnswer(target);
                break;
            default:
                module.trialBehaviour.GetTargetAnswerObject(true)!.GetComponent<EventDispatcher>()!.NotifyMouseClicked();
                break;
        }
    }
}
