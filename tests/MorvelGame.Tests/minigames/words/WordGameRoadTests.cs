/*
 * Plays levels of the word games headless, from scene start through instructions and trials to the
 * level's end, and checks the outcome and the log. PlayToTheEnd serves the two tests that launch a
 * level: it closes the instructions, then alternates between waiting for ReadyToAnswer and calling
 * Answer. Both helpers choose by the module's type, so a game with its own way of moving on needs
 * a case in each. The remaining test opens a scene directly and stops at the first trial.
 */
using Engine.Core;
using MorvelGame.minigames.words.joindemo;
using MorvelGame.minigames.words.minimalpairdemo;
using MorvelGame.minigames.words.questionnaire;
using MorvelGame.minigames.words.star;
using MorvelGame.minigames.words.story;
using MorvelGame.core;
using MorvelGame.levels;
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
        // Opened before the game, so errors logged while the game starts count too; the using
        // declarations dispose in reverse order, the game first and the log last.
        using var log = LogCapture.OnThisThread();
        using var game = new StartedGame(SceneName.PlayerSelector);
        PlayerHandler.SetTestPlayer();
        // The module is looked up after FinishSwitch, because the level is played in another scene
        // than the player selector the game starts in.
        Assert.True(GameHandler.Instance!.StartLevel(LevelLaunch.FindLevel(levelName)!));
        game.FinishSwitch();
        var module = GameModule.FindModule<BaseTrialGame>()!;
        // A count of 0 would mean a level that ended before a trial was answered; PlayToTheEnd
        // itself asserts that the level ended.
        Assert.True(PlayToTheEnd(game, module) > 0);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// The questionnaire's levels say they have no meter and no reward: right answers leave no coins, at the level's end
    /// nor in the purse the level selector fills.
    /// </summary>
    [Theory]
    [InlineData("Frases:verdade")]
    [InlineData("Testes:verdade_rapida")]
    public void TheQuestionnaireShowsNoMeterAndPaysNoCoinsForRightAnswers(string levelName)
    {
        using var game = new StartedGame(SceneName.PlayerSelector);
        var player = LevelLaunch.UseTestingPlayer();
        // Read before the level starts, so the last assertion compares against whatever the
        // testing player already owned.
        var purse = player.progress!.CoinCount;
        Assert.True(GameHandler.Instance!.StartLevel(LevelLaunch.FindLevel(levelName)!));
        game.FinishSwitch();
        var module = Assert.IsType<QuestionnaireGame>(GameModule.FindModule<BaseTrialGame>());

        PlayToTheEnd(game, module);
        // PlayToTheEnd returns as soon as levelEnded is set; the coins are checked after stepping
        // on to the reward state.
        game.host.StepUntil(() => module.levelState == BaseTrialGame.LevelState.StartingReward, 2400);

        // Guards the zeros below: no coins would prove nothing if no right answer had been
        // counted.
        Assert.True(module.correctTrialsInLevel > 0);
        Assert.Equal(0, module.wrongTrialsInLevel);
        Assert.Equal((RewardType.None, ScoreMeterType.NONE), (module.adaptation.RewardType, module.scoreMeterType));
        Assert.Null(module.scoreBar);
        Assert.Null(module.scoreBarObj);
        // The scene is searched as well as the module's two fields, so a bar that was made but not
        // assigned to them is found too.
        Assert.Null(SceneObject.FindObjectOfType<ScoreBarRadial>(true));
        Assert.Equal((0, 0), (module.coinsGiven, module.resultStats.rewardCoins));
        // Coins wait as pending before they reach the purse, so both places are checked.
        Assert.Equal(0, player.progress.GetSetting(ProgressID.pendingCoins, 0));
        Assert.Equal(purse, player.progress.CoinCount);
    }

    /// <summary>Opened without a level, a scene plays the level its game is tested with: a word of its content reaches the first trial.</summary>
    [Theory]
    [InlineData(SceneName.StoryGame, "O")]
    [InlineData(SceneName.SentenceForming, "loup")]
    [InlineData(SceneName.QuestionnaireGame, "O sol é quente.")]
    [InlineData(SceneName.LetterSoundTest, "a")]
    [InlineData(SceneName.JoinDemo, "it")]
    [InlineData(SceneName.MinimalPairDemo, "caro")]
    [InlineData(SceneName.SelectionDemo, "map")]
    public void ASceneOpenedWithoutALevelPlaysItsDeveloperLevel(SceneName scene, string word)
    {
        using var log = LogCapture.OnThisThread();
        using var game = new StartedGame(scene);
        var module = GameModule.FindModule<BaseTrialGame>()!;
        bool Active() => module.trialBehaviour.trialState == BaseTrialBehaviour.TrialState.Active;
        LevelInstructions? panel = null;
        // A level without an instruction text shows no panel.
        game.host.StepUntil(() => Active() || (panel = SceneObject.FindObjectOfType<LevelInstructions>()) is { Showing: true }, 2400);
        // The wait above assigns panel inside its condition and tests Active() first, so panel is
        // still null when the trial became active before a panel was found.
        panel?.Close();
        game.host.StepUntil(Active, 2400);

        // This message shows that the scene fell back on its test values and did not receive a
        // level from elsewhere.
        Assert.True(log.Has(LogLevel.Info, "No current level, starting level with test values"));
        Assert.Contains(module.activeTrial!.Items, i => i.PlainText == word || i.RichText == word);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>Closes the instructions and answers every trial right; the number of trials answered.</summary>
    private static int PlayToTheEnd(StartedGame game, BaseTrialGame module)
    {
        LevelInstructions? panel = null;
        game.host.StepUntil(() => (panel = SceneObject.FindObjectOfType<LevelInstructions>()) is { Showing: true });
        game.host.Step(3);
        panel!.Close();
        var trials = 0;
        // The cap of 40 stops a level that never ends; the assertion after the loop then fails
        // with the number of trials answered.
        while (!module.levelEnded && trials < 40)
        {
            // The level may end without offering another trial, so both outcomes are awaited and
            // the loop is left before Answer looks for a target that is not there.
            game.host.StepUntil(() => module.levelEnded || ReadyToAnswer(module), 2400);
            if (module.levelEnded)
                break;
            // Remembered before answering, so the same trial is not answered twice: with before at
            // 2, the loop goes on when trialNumber reaches 3 or the level ends.
            var before = module.trialNumber;
            Answer(module);
            game.host.StepUntil(() => module.levelEnded || module.trialNumber > before, 2400);
            trials++;
        }
        Assert.True(module.levelEnded, "the level did not end after " + trials + " trials");
        return trials;
    }

    /// <summary>
    /// An active trial is not enough, as each game opens its way forward at its own moment. A
    /// button that does not exist yet compares as not true and counts as not ready. Games without a
    /// case of their own, the questionnaire among them, wait until their items are clickable.
    /// </summary>
    private static bool ReadyToAnswer(BaseTrialGame module) => module.trialBehaviour.trialState == BaseTrialBehaviour.TrialState.Active && module switch
    {
        StoryGame story => story.canSkip,
        JoinDemo join => join.buttons?.ActiveSelf == true,
        MinimalPairDemo pair => pair.forwardButton?.ActiveSelf == true,
        _ => module.trialBehaviour.ItemsClickableStatus,
    };

    /// <summary>
    /// Moves the current trial on in the way its game allows; call it after ReadyToAnswer holds.
    /// Story, join and pair games have no answer to choose here and are just advanced.
    /// </summary>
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
                // First throws when no button carries a target item, so a question without a right
                // answer fails the test here.
                var target = questionnaire.Buttons().Select(b => b.GetComponent<TrialQuestionnaireObject>()!).First(b => b.Item?.IsTarget == true);
                questionnaire.ClickAnswer(target);
                break;
            default:
                // The click is sent through the target's event dispatcher, so the game's own click
                // handling runs, unlike the direct method calls above.
                module.trialBehaviour.GetTargetAnswerObject(true)!.GetComponent<EventDispatcher>()!.NotifyMouseClicked();
                break;
        }
    }
}
