/*
 * Plays the word modules (letter-sound test, questionnaire, join and minimal-pair demonstrations,
 * story) on their scenes by stepping a host frame by frame. Start launches a level, can reshape
 * its first trial just before it is laid out, and closes the instructions. Tests then wait for a
 * state such as an active trial or visible buttons, call the module's handlers or tap its cards,
 * and compare the recorded trial results, the log or the scene. Results subscribes when called, so
 * it has to run before the trial of interest ends.
 */
using Engine.Core;
using Engine.Input;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.minigames.words.joindemo;
using MorvelGame.minigames.words.lettersoundtest;
using MorvelGame.minigames.words.minimalpairdemo;
using MorvelGame.minigames.words.questionnaire;
using MorvelGame.minigames.words.story;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.minigames.words;

/// <summary>The tests, demonstrations and the story on their real scenes, headless, through the level road.</summary>
public sealed class WordGameModuleTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// road and Dispose ends it.
    /// </summary>
    private readonly MiniGameRoad road = new();

    public void Dispose() => road.Dispose();

    private GameTestHost Host => road.game.host;

    private T Start<T>(string level, Action<Trial>? reshapeFirstTrial = null) where T : BaseTrialGame
    {
        var module = road.Start<T>(level);
        if (reshapeFirstTrial != null)
        {
            // The event is raised for later trials too; this flag limits the change to the first
            // one. It is set once an active trial is there, so a raise without one does not use up
            // the chance.
            var done = false;
            // Runs as the trial starts, before the game lays it out.
            module.trialEvents.TrialStartingEvent += () =>
            {
                if (!done && module.activeTrial is { } trial)
                {
                    done = true;
                    reshapeFirstTrial(trial);
                }
            };
        }
        // Comes after the subscription, so the first trial cannot start before the handler is
        // attached.
        road.CloseInstructions();
        return module;
    }

    private void WaitForActiveTrial(BaseTrialGame module) =>
        Host.StepUntil(() => module.levelEnded || module.trialBehaviour.trialState == BaseTrialBehaviour.TrialState.Active, 1500);

    /// <summary>The result each trial ended with, in order.</summary>
    private static List<TrialResult> Results(BaseTrialGame module)
    {
        // Returns the list at once and fills it later, as trials end. Those that ended before the
        // call are missing.
        var results = new List<TrialResult>();
        module.trialEvents.TrialEndingEvent += () => results.Add(module.trialResult);
        return results;
    }

    // ---- letter-sound test

    [Theory]
    [InlineData(LetterSoundTest.ModuleParams.ColumnCount, "0", 3, 0.4f)]
    [InlineData(LetterSoundTest.ModuleParams.ColumnCount, "5", 5, 0.4f)]
    [InlineData(LetterSoundTest.ModuleParams.ItemSize, "0.25", 3, 0.25f)]
    [InlineData(LetterSoundTest.ModuleParams.ItemSize, "0", 3, 0.4f)]
    public void LayoutParametersOverrideTheFactoryOnlyAboveZero(LetterSoundTest.ModuleParams key, string value, int columns, float size)
    {
        // Each row sets one parameter over known factory values of 3 columns and size 0.4. "5"
        // replaces the count and leaves the size alone; "0" changes nothing.
        var test = Start<LetterSoundTest>("Testes:vogais");
        var factory = (PositioningItemFactory)test.trialItemFactory!;
        factory.overridingColumnCount = 3;
        factory.overridingItemSize = 0.4f;
        test.currentLevel.moduleSettings!.AddModuleParam(key, value);
        test.ApplyModuleParams();
        Assert.Equal(columns, factory.overridingColumnCount);
        Assert.Equal(size, factory.overridingItemSize, 4);
    }

    [Fact]
    public void TwoTargetsAreHeardInItemOrderBeforeTheCardsTakeATap()
    {
        // Filled inside the callback, because the trial's items are not known until the trial
        // starts.
        List<RandomSound?> expected = [];
        var test = Start<LetterSoundTest>("Testes:vogais", trial =>
        {
            // Clears the level's own spoken instructions, so those compared below can come just
            // from the two targets. First and last items are chosen to make the order visible.
            trial.RemoveSoundInstructions();
            foreach (var item in trial.Items)
                item.IsTarget = false;
            trial.Items[0].IsTarget = true;
            trial.Items[^1].IsTarget = true;
            expected = [trial.Items[0].FirstItemSound, trial.Items[^1].FirstItemSound];
        });
        var results = Results(test);
        // Waits for both the instructions and the cards, since the tap below needs a card to land
        // on while the sounds are still playing.
        Host.StepUntil(() => test.activeTrial?.HasInstructions() == true && test.trialItemFactory!.GetActiveTrialObjects().Count > 0, 900);
        Assert.Equal(expected, test.activeTrial!.GetInstructions());
        Host.Step();
        Assert.True(test.trialBehaviour.trialAnimPlaying);
        Assert.True(test.trialSoundEngine.IsPlaying());
        // Falls back on the first card if no target object can be had yet; the tap has to be
        // ignored whichever card it hits.
        var card = test.trialBehaviour.GetTargetAnswerObject(true) ?? test.trialItemFactory!.GetActiveTrialObjects()[0];
        MiniGameRoad.Tap(card);
        Host.Step(5);
        Assert.Empty(results);
        Assert.True(road.WaitForClickableTrial());
        Assert.False(test.trialSoundEngine.IsPlaying());
        // Both targets are to be found.
        for (var taps = 0; taps < 2 && results.Count == 0; taps++)
        {
            // Looks up the target anew for each tap, as the one found already is no longer wanted.
            // The wait ends when the cards reopen or the trial is over.
            MiniGameRoad.Tap(test.trialBehaviour.GetTargetAnswerObject(true)!);
            Host.StepUntil(() => results.Count > 0 || test.trialBehaviour.ItemsClickableStatus, 300);
        }
        Host.StepUntil(() => results.Count > 0, 300);
        // Two targets found make one result: the trial ends once, not once per target.
        Assert.Single(results);
    }

    // ---- questionnaire

    [Fact]
    public void ABreakTrialShowsOnlyTheFirstButtonAndAStatementlessTrialABlank()
    {
        var quiz = Start<QuestionnaireGame>("Frases:verdade", trial =>
        {
            // Removing the statement has to come first. Otherwise item 0 might be the MODEL item,
            // and keeping just the first item would leave no answer for the button.
            trial.Items.RemoveAll(i => i.ItemType == ItemType.MODEL);
            trial.Items.RemoveRange(1, trial.Items.Count - 1);
        });
        WaitForActiveTrial(quiz);
        Assert.True(quiz.trueButton!.ActiveSelf);
        Assert.False(quiz.falseButton!.ActiveSelf);
        // The text of a missing statement is a single space, not an empty string.
        Assert.Equal(" ", quiz.QuestionText);
    }

    [Fact]
    public void TheStatementShowsItsPictureAndLeavesWithItsTrial()
    {
        var quiz = Start<QuestionnaireGame>("Frases:verdade");
        Assert.True(road.WaitForClickableTrial());
        Assert.True(quiz.question!.ActiveSelf);
        Assert.True(quiz.questionPicture!.SceneObject.ActiveSelf);
        Assert.NotNull(quiz.questionPicture.Sprite);
        // The words move aside for the picture, so the two never overlap.
        Assert.True(quiz.questionText!.RectTransform.AnchoredPosition.X > 0f);
        // Subscribed before the click, so the end of the trial cannot slip by unseen.
        var ended = false;
        quiz.trialEvents.TrialEndingEvent += () => ended = true;
        // A button may have no Item, and the null-conditional comparison skips it.
        var target = quiz.Buttons().Select(b => b.GetComponent<TrialQuestionnaireObject>()!).First(b => b.Item?.IsTarget == true);
        quiz.ClickAnswer(target);
        Host.StepUntil(() => ended, 900);
        Assert.True(ended);
        Assert.False(quiz.question.ActiveSelf);
    }

    /// <summary>
    /// Resuming restores the state from before the pause. The false case shows that a statement
    /// hidden beforehand stays hidden, where simply switching it on would fail.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APauseHidesTheStatementAndTheResumeRestoresItAsItWas(bool shown)
    {
        var quiz = Start<QuestionnaireGame>("Frases:verdade");
        WaitForActiveTrial(quiz);
        quiz.question!.SetActive(shown);
        quiz.HandlePauseEvent(true, PauseCause.manual);
        Assert.False(quiz.question.ActiveSelf);
        quiz.HandlePauseEvent(false, PauseCause.manual);
        Assert.Equal(shown, quiz.question.ActiveSelf);
    }

    [Theory]
    [InlineData("0", 0f)]
    [InlineData("6", 6f)]
    public void TheStatementsCharacterSpacingIsSetOnlyAboveZero(string spacing, float expected)
    {
        // Uses the road's own Start, whose callback changes the level's settings before the module
        // runs; the Start helper here takes changes to a trial, not to settings.
        var quiz = road.Start<QuestionnaireGame>("Frases:verdade", l => l.settings!.moduleSettings.AddModuleParam(QuestionnaireGame.ModuleParams.textCharacterSpacing, spacing));
        Host.Step(2);
        var texts = new List<Engine.UI.Text>();
        // Inactive children are included, as the statement may not be showing yet after two
        // frames.
        quiz.question!.GetComponentsInChildren(texts, includeInactive: true);
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(texts);
        Assert.All(texts, t => Assert.Equal(expected, t.CharacterSpacing));
    }

    [Fact]
    public void AnAnswerKeyDoesNothingWhileItsButtonTakesNoPresses()
    {
        var input = new ScriptedInputSource();
        // Replaced before the level starts, so the scripted keys are the input from its first
        // frame.
        road.game.Host.Input.Source = input;
        var quiz = Start<QuestionnaireGame>("Frases:verdade");
        var results = Results(quiz);
        Assert.True(road.WaitForClickableTrial());
        var button = quiz.trueButton!;
        var key = button.GetComponent<QuestionnaireButtonKeyInput>()!.keys[0];
        // Holds the key for one frame and releases it, so the second call is a new press. The key
        // is read from the button itself and not assumed.
        void Press()
        {
            input.Press(key);
            Host.Step();
            input.Release(key);
            Host.Step(2);
        }
        button.GetComponent<TrialQuestionnaireObject>()!.Clickable = false;
        Press();
        Assert.Empty(results);
        // Repeating the same key on the same button shows that the earlier silence came from
        // Clickable and not from a dead key.
        button.GetComponent<TrialQuestionnaireObject>()!.Clickable = true;
        Press();
        Assert.Single(results);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheLevelTimerRestsBetweenATrialsEndAndTheNextWhenSoSet(bool pauseWhenNotActive)
    {
        var quiz = Start<QuestionnaireGame>("Frases:verdade");
        quiz.PauseTimeOutTimerWhenTrialIsNotActive = pauseWhenNotActive;
        // Both are overwritten at every trial. After two answers and the wait for the third trial,
        // atEnd belongs to the second trial and atNextStart to the third, so they bound the gap
        // between those two.
        float atEnd = 0f, atNextStart = 0f;
        quiz.trialEvents.TrialEndingEvent += () => atEnd = quiz.TimeOutTime;
        quiz.trialEvents.TrialActiveEvent += () => atNextStart = quiz.TimeOutTime;
        // The first trial may be practice, which the timer never counts; measure after the second.
        for (var trial = 0; trial < 2; trial++)
        {
            Assert.True(road.WaitForClickableTrial());
            // Taken before the click, so a rise in the number proves that the next trial has
            // begun.
            var number = quiz.trialNumber;
            var target = quiz.Buttons().Select(b => b.GetComponent<TrialQuestionnaireObject>()!).First(b => b.Item?.IsTarget == true);
            quiz.ClickAnswer(target);
            Host.StepUntil(() => quiz.trialNumber > number || quiz.levelEnded, 900);
        }
        WaitForActiveTrial(quiz);
        Assert.True(atEnd > 0f);
        // The time counts up. When paused between trials the two readings agree to three decimals;
        // otherwise the gap must add more than a tenth of a second.
        if (pauseWhenNotActive)
            Assert.Equal(atEnd, atNextStart, 3);
        else
            Assert.True(atNextStart > atEnd + 0.1f);
    }

    // ---- join and minimal-pair demonstrations

    [Fact]
    public void AJoinPartWithoutSoundStillJoinsAndReplayShowsTheSameWordAgain()
    {
        // Silences one part, not the whole word. The buttons must still appear, which shows that
        // joining does not hang waiting for a sound.
        var join = Start<JoinDemo>("Demos:juntar", trial => trial.Items.First(i => i.ItemType != ItemType.MODEL).SetItemSound(null));
        var results = Results(join);
        Host.StepUntil(() => join.buttons!.ActiveSelf, 1500);
        Assert.True(join.buttons!.ActiveSelf);
        // Word and number are noted before the replay: afterwards the number must be higher and
        // the word the same.
        var word = join.activeTrial!.Items.First(i => i.ItemType == ItemType.MODEL).RichText;
        var number = join.trialNumber;
        join.ReplayTrial();
        Host.StepUntil(() => join.trialNumber > number && join.activeTrial != null, 900);
        // Replaying closes the running trial as Wrong, then the same word comes as a new trial.
        Assert.Equal([TrialResult.Wrong], results);
        Assert.Equal(word, join.activeTrial!.Items.First(i => i.ItemType == ItemType.MODEL).RichText);
    }

    [Fact]
    public void AJoinWordWithoutItsWholeWordIsRefusedAndItsTrialEndsAtOnce()
    {
        var join = Start<JoinDemo>("Demos:juntar", trial => trial.Items.RemoveAll(i => i.ItemType == ItemType.MODEL));
        var results = Results(join);
        // The short limit is part of the check: the trial must end within 120 frames, without
        // waiting for a joining animation.
        Host.StepUntil(() => results.Count > 0, 120);
        Assert.Single(results);
        Assert.Contains(road.log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("MODEL"));
    }

    [Fact]
    public void AfterTheLastJoinedWordNoRewardScreenShows()
    {
        var join = Start<JoinDemo>("Demos:juntar");
        var scenes = new HashSet<SceneName>();
        // Goes through the words with the forward action. The level can end during the wait, so it
        // is checked again before NextTrial is called.
        while (!join.levelEnded)
        {
            Host.StepUntil(() => join.levelEnded || join.buttons!.ActiveSelf, 1500);
            if (join.levelEnded)
                break;
            join.NextTrial();
        }
        Host.StepUntil(() =>
        {
            // Recording the scene inside the condition samples it on every check, so a reward
            // screen that shows only briefly is still noted.
            scenes.Add(Game.Instance!.CurrentSceneName);
            return Game.Instance.CurrentSceneName != SceneName.JoinDemo && !Game.IsLoadingNextModule;
        }, 1500);
        Assert.DoesNotContain(SceneName.RewardScreen, scenes);
        Assert.NotEqual(SceneName.JoinDemo, Game.Instance!.CurrentSceneName);
    }

    [Fact]
    public void BothWordsAreSaidATapSaysOneAgainAndTheForwardButtonShowsOnlyAfterTheSecondPassAndEndsThePairSkipped()
    {
        var pair = Start<MinimalPairDemo>("Demos:pares");
        var results = Results(pair);
        WaitForActiveTrial(pair);
        var early = false;
        Host.StepUntil(() =>
        {
            // Notes whether the button was visible while the pair was still being presented. This
            // has to be watched during the wait, as it cannot be told afterwards.
            early |= pair.pairRoutine != null && pair.forwardButton!.ActiveSelf;
            return pair.forwardButton!.ActiveSelf;
        }, 2400);
        Assert.False(early);
        Assert.True(pair.forwardButton!.ActiveSelf);
        Assert.Null(pair.pairRoutine);
        // Both words of the pair were said, the one that is not the target too.
        Assert.All(pair.trialObjects, w => Assert.True(w.Item!.HasItemSound, w.Item.Name));
        Assert.DoesNotContain(road.log.Entries, e => e.Message.StartsWith("No item sounds"));
        // A tap on a word says it again and is not judged.
        pair.WordTapped(pair.trialObjects[1]);
        // The tap starts a routine of its own, separate from pairRoutine, and clears the field
        // when the word has been said. Results stay empty throughout.
        Assert.NotNull(pair.repeatRoutine);
        Host.StepUntil(() => pair.repeatRoutine == null, 600);
        Assert.Null(pair.repeatRoutine);
        Assert.Empty(results);
        pair.ForwardClick();
        // The button goes within the click, before any frame is stepped; the Skipped result may
        // take a few frames more.
        Assert.False(pair.forwardButton.ActiveSelf);
        Host.StepUntil(() => results.Count > 0, 60);
        Assert.Equal([TrialResult.Skipped], results);
    }

    [Fact]
    public void APairWithOneWordIsRefusedAndItsTrialEndsAtOnce()
    {
        // Keeps item 0 alone. The demonstration must then log an error that mentions two words and
        // end the trial once, instead of waiting for a second word.
        var pair = Start<MinimalPairDemo>("Demos:pares", trial => trial.Items.RemoveRange(1, trial.Items.Count - 1));
        var results = Results(pair);
        Host.StepUntil(() => results.Count > 0, 120);
        Assert.Single(results);
        Assert.Contains(road.log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("two words"));
    }

    // ---- story

    private static int Words(StoryGame story) =>
        Enumerable.Range(0, story.itemTextPanel!.Transform.ChildCount).Select(i => story.itemTextPanel.Transform.GetChild(i).SceneObject).Count(o => o != story.highlightPanel && o != story.pagePanel);

    [Fact]
    public void AWordTapIsRefusedDuringTheFirstReadingAndReadAfterIt()
    {
        var story = Start<StoryGame>("Frases:historia");
        WaitForActiveTrial(story);
        var word = story.textItems.First(h => h.text != null);
        // Finds the story object that owns the word, or takes the first one in the text panel if
        // the word sits outside any.
        var on = word.text!.SceneObject.GetComponentInParent<StoryItemObject>() ?? story.itemTextPanel!.GetComponentInChildren<StoryItemObject>()!;
        // The reading itself counts its words; a word is read for a second at least.
        Host.StepUntil(() => story.clickCount > 0, 120);
        // Read after the reading has counted a word, so the two frames after the tap would show a
        // rise only if the tap had been accepted.
        var before = story.clickCount;
        story.WordTapped(word, on);
        Host.Step(2);
        Assert.False(story.canSkip);
        Assert.Equal(before, story.clickCount);
        // canSkip turning true marks the end of the first reading; from then on the same tap adds
        // exactly one to the count.
        Host.StepUntil(() => story.canSkip, 2400);
        before = story.clickCount;
        story.WordTapped(word, on);
        Host.Step(2);
        Assert.Equal(before + 1, story.clickCount);
    }

    [Fact]
    public void SkipDestroysTheWordsEndsSkippedAndStopsOnlyTheStorysOwnRoutines()
    {
        var story = Start<StoryGame>("Frases:historia");
        var results = Results(story);
        WaitForActiveTrial(story);
        var ticks = 0;
        // An endless routine that counts frames. It is started on the story object but not by the
        // story's own code, which makes it a witness for what a skip stops.
        System.Collections.IEnumerator Ticking()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        story.StartRoutine(Ticking());
        Assert.True(Words(story) > 0);
        story.SkipTrial();
        // Gives the skip a few frames to take effect before the words are counted. The count
        // leaves out the highlight and page panels, which share the same parent and may remain.
        Host.Step(3);
        Assert.Equal(0, Words(story));
        Assert.Equal([TrialResult.Skipped], results);
        // Measured after the skip: if the skip had stopped every routine on the object, the count
        // would stand still over the next three frames.
        var seen = ticks;
        Host.Step(3);
        Assert.True(ticks > seen, "a routine the story did not start was stopped");
    }
}
