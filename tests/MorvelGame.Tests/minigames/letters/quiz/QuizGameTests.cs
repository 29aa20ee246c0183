/*
 * Drives the quiz game at two scales. Some tests start a whole level through MiniGameRoad and step
 * its host frame by frame until a condition holds; others build a bare QuizGame in the nested
 * Studio, or one component on a GameTestHost, and call its methods directly. Road tests that press
 * cards first wait for alreadyStarted, then close the instructions, and start pressing once the
 * cards accept clicks. The number given to StepUntil bounds the wait in frames, so several tests
 * assert the awaited condition again afterwards. Studio and Question supply the wired module and
 * the made-up trials for the direct tests.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.minigames.letters.quiz;
using MorvelGame.trialgame;
using MorvelGame.ui;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.minigames.letters.quiz;

/// <summary>The quiz game's trials, cut-ins and audience, and a level played through the game's own road.</summary>
public class QuizGameTests
{
    /// <summary>
    /// Calls the card's own click listener directly, without a pointer or screen position. The card
    /// must carry a QuizItemClickListener: the ! silences the compiler and does not guard against
    /// null.
    /// </summary>
    private static void Press(BaseTrialObject button) => button.GetComponent<QuizItemClickListener>()!.OnClick();

    /// <summary>
    /// Follows one level from intro to level selector. The waits are chained, each starting on the
    /// frame where the previous one stopped, so moving a step changes what the later ones observe.
    /// </summary>
    [Fact]
    public void TheQuizLevelZoomsInAsksItsQuestionsOnTheGridAndRollsTheCredits()
    {
        using var road = new MiniGameRoad();
        var quiz = road.Start<QuizGame>("Letras:k_w_y");
        // Set before PlayToTheEnd below, so that the road presses cards through the quiz's click
        // listener.
        road.tap = Press;
        road.game.host.StepUntil(() => quiz.alreadyStarted, 600);
        road.CloseInstructions();
        var grids = new List<int>();
        var drawnBlanks = 0;

        // The callback samples the grid while the level is played. Its blank count accumulates, so
        // one empty cell with an enabled background in any sample is enough to fail the zero check
        // below.
        var trials = road.PlayToTheEnd(() =>
        {
            grids.Add(quiz.grid!.ConstraintCount);
            // A cell the trial has no answer for keeps its place but draws no card.
            drawnBlanks += ((ItemFactory)quiz.trialItemFactory!).Pool.OfType<UITrialObject>().Count(b => b.SceneObject.ActiveInHierarchy && b.Item == null && b.itemBackground is { Enabled: true });
        });

        Assert.True(trials > 0);
        // The side is the smallest whose square holds the answers: 2 serves three or four answers,
        // 3 serves five to nine.
        Assert.All(grids, side => Assert.InRange(side, 2, 3));
        Assert.Equal(0, drawnBlanks);
        road.game.host.StepUntil(() => road.log.Has(LogLevel.Info, "Play ending anim routine"), 900);
        Assert.True(quiz.endCredits!.ActiveSelf);
        var figure = MorvelGame.avatar.PlayerAvatar.FindActivePlayerAvatar()!.animator!;
        // The figure reaches its Dance state some frames after the ending routine is logged, hence
        // the wait and the second look at the same state.
        road.game.host.StepUntil(() => figure.GetCurrentAnimatorStateInfo(0).IsName("Dance"), 60);
        Assert.True(figure.GetCurrentAnimatorStateInfo(0).IsName("Dance"));
        Assert.Equal(ExtraCamName.audience, quiz.extraCameras!.Shown);
        // Stops as soon as the black object is switched on. Extra steps here would use up the
        // start of the fade, and the first alpha measured next has to be below 0.2.
        road.game.host.StepUntil(() => quiz.fadeToBlack!.ActiveSelf, 600);
        AssertTheShowFadesToBlack(road, quiz);
        // Needs the fade to have finished, and itself plays on to the level selector, so the log
        // checks below cover the way out as well.
        AssertNothingCoversTheSummaryUntilTheLevelSelector(road, quiz);
        Assert.DoesNotContain(road.log.Entries, e => e.Level == LogLevel.Error);
        Assert.True(road.log.Has(LogLevel.Info, "Ending anim done"));
        // Either verdict will do: the level has to be judged, whichever way the score falls.
        Assert.True(road.log.Has(LogLevel.Info, "Passed level Letras:k_w_y") || road.log.Has(LogLevel.Info, "Did not pass level Letras:k_w_y"));
    }

    /// <summary>The black comes up from clear, steadily, over its second; it does not switch on.</summary>
    private static void AssertTheShowFadesToBlack(MiniGameRoad road, QuizGame quiz)
    {
        var cover = quiz.fadeToBlack!.GetComponent<Image>()!;
        // The first alpha is taken before any step, so the list holds the value the cover had when
        // it appeared, then one value per frame.
        var alphas = new List<float> { cover.Color.A };
        for (var frame = 0; frame < 120 && cover.Color.A < 0.999f; frame++)
        {
            road.game.host.Step();
            alphas.Add(cover.Color.A);
        }
        Assert.True(alphas[0] < 0.2f, $"the black came at once ({alphas[0]:0.00})");
        // This is the check that tells a fade from a switch. Alphas of 0, 0, 1 start clear, do not
        // fall and end black, but have nothing between 0.35 and 0.65.
        Assert.Contains(alphas, a => a is > 0.35f and < 0.65f);
        // Zipping the list with itself shifted by one compares neighbours: 0, 0.1, 0.2 gives the
        // pairs (0, 0.1) and (0.1, 0.2). Equal neighbours pass, so a held frame is no flicker.
        Assert.True(alphas.Zip(alphas.Skip(1)).All(p => p.Second >= p.First), "the black flickered");
        Assert.True(alphas[^1] > 0.999f, $"the black stopped at {alphas[^1]:0.00}");
    }

    /// <summary>The figure and the host stand on the screen, with their cut-in cameras on them, on a narrow window too.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void TheFigureAndTheHostStandOnTheScreen(int width, int height)
    {
        using var road = new MiniGameRoad();
        road.Draw(width, height);
        var quiz = road.Start<QuizGame>("Letras:k_w_y");
        road.game.host.StepUntil(() => quiz.alreadyStarted, 600);
        var figure = MorvelGame.avatar.PlayerAvatar.FindActivePlayerAvatar()!.SceneObject;
        // Pairs each stander with the cut-in camera meant for it, so both go through the same two
        // checks.
        foreach (var (stander, camera) in new[] { (figure, quiz.extraCameras!.playerCamera!), (quiz.quizHost!, quiz.extraCameras!.hostCamera!) })
        {
            var at = MiniGameRoad.ScreenPoint(stander.Transform.Position);
            // Leaves a margin of a twentieth of the width on both sides: 64 to 1216 at 1280 wide,
            // 40 to 760 at 800 wide.
            Assert.InRange(at.X, 0.05f * width, 0.95f * width);
            // Compares X alone, to three decimals: the camera must be level with its stander
            // sideways, while its height and distance are free.
            Assert.Equal(stander.Transform.Position.X, camera.Transform.Position.X, 3);
        }
    }

    /// <summary>
    /// A wrong card keeps its letters dark on a pale middle inside a red rim, and wobbles where the grid put it; the
    /// next question's cards are white again.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void AWrongCardTurnsRedRoundAPaleMiddleWhoseLettersStillRead(int width, int height)
    {
        using var road = new MiniGameRoad();
        var device = road.Draw(width, height);
        var quiz = road.Start<QuizGame>("Letras:k_w_y");
        road.game.host.StepUntil(() => quiz.alreadyStarted, 600);
        road.CloseInstructions();
        // Asserted, because GetTargetAnswerObject below is dereferenced without a null check and
        // the press has to land on a card that accepts it.
        Assert.True(road.WaitForClickableTrial());
        var wrong = quiz.trialBehaviour.GetTargetAnswerObject(false)!;
        // Remembered before the press; 33 frames after it the card must still have exactly this
        // anchored position, so the wobble may not leave it displaced.
        var cell = ((RectTransform)wrong.Transform).AnchoredPosition;
        Press(wrong);
        // Three frames are enough for the wobble to have begun and too few for it to be over; the
        // further thirty come before the frame is examined.
        road.game.host.Step(3);
        Assert.True(wrong.GetComponent<Wobble>() is { Wobbling: true }, "the wrong card does not wobble");
        road.game.host.Step(30);

        // Judges what was really drawn on the device instead of the component colours, so a card
        // hidden behind something else would show up here.
        var draws = MorvelGame.Tests.trialgame.DrawnFrame.Of(device);
        var seen = MorvelGame.Tests.trialgame.ItemTextCheck.Look(draws, [wrong], device.Width, device.Height).Single();
        Assert.Empty(seen.Faults);
        var card = (MorvelGame.Tests.trialgame.ScreenBox)seen.Patch!;
        // Samples on the card's centre line, three units outside the Y0 edge of the pale patch,
        // which is where the red rim has to be.
        var rim = MorvelGame.Tests.trialgame.DrawnFrame.At(draws, new System.Numerics.Vector2(card.Centre.X, card.Y0 - 3f)).Colour;
        Assert.True(rim.R > 0.7f && rim.G < 0.35f && rim.B < 0.35f, $"the rim is not red: {rim}");
        Assert.Equal(cell, ((RectTransform)wrong.Transform).AnchoredPosition);

        // A wrong press may end the question or open the cards for another try. If the number has
        // not risen when the wait stops, the right card is pressed to move on, and the next wait
        // then requires both a higher number and clickable cards.
        var asked = quiz.trialNumber;
        road.game.host.StepUntil(() => quiz.trialNumber > asked || quiz.trialBehaviour.ItemsClickableStatus, 900);
        if (quiz.trialNumber == asked)
            Press(quiz.trialBehaviour.GetTargetAnswerObject(true)!);
        road.game.host.StepUntil(() => quiz.trialNumber > asked && quiz.trialBehaviour.ItemsClickableStatus, 900);
        Assert.All(quiz.trialItemFactory!.GetActiveTrialObjects().OfType<UITrialObject>(), b =>
        {
            // The cards are checked on the next question, so a colour or patch left over from the
            // wrong answer is caught. A card that has no patch child passes, as the
            // null-conditional comparison with true is then false.
            Assert.Equal(Color.White, b.itemBackground!.Color);
            Assert.False(b.Transform.Find(WrongMark.PATCH_CHILD)?.SceneObject.ActiveSelf == true, "a pale middle stayed");
        });
    }

    /// <summary>A wrong card's rim and a right card take the colours set on the quiz's answers.</summary>
    [Fact]
    public void TheCardsTakeTheAnswersRightAndWrongColours()
    {
        using var road = new MiniGameRoad();
        var quiz = road.Start<QuizGame>("Letras:k_w_y");
        road.game.host.StepUntil(() => quiz.alreadyStarted, 600);
        road.CloseInstructions();
        Assert.True(road.WaitForClickableTrial());
        var answers = (QuizGameItemBehaviour)quiz.itemBehaviour;
        // Checks the red the scene comes with before replacing it. The new wrong colour differs
        // from that red, so a card painted from a constant would fail below.
        Assert.Equal(new Color(1f, 0f, 0f, 1f), answers.wrongColor);
        answers.wrongColor = new Color(0.9f, 0.1f, 0.5f, 1f);
        answers.correctColor = new Color(0.1f, 0.8f, 0.3f, 1f);

        var wrong = (UITrialObject)quiz.trialBehaviour.GetTargetAnswerObject(false)!;
        Press(wrong);
        // No frame is stepped after the press: the colour has to be set within the click itself.
        Assert.Equal(answers.wrongColor, wrong.itemBackground!.Color);
        // The mistake closes the cards for a while. The right card is looked up after they reopen,
        // because by then it may belong to another question.
        road.game.host.StepUntil(() => quiz.trialBehaviour.ItemsClickableStatus, 600);
        var right = (UITrialObject)quiz.trialBehaviour.GetTargetAnswerObject(true)!;
        Press(right);
        Assert.Equal(answers.correctColor, right.itemBackground!.Color);
    }

    /// <summary>
    /// The black that ends the show falls behind the summary, and the loading overlay of the way out comes only once
    /// the summary has gone.
    /// </summary>
    private static void AssertNothingCoversTheSummaryUntilTheLevelSelector(MiniGameRoad road, QuizGame quiz)
    {
        var summary = quiz.levelSummary!;
        Assert.True(summary.SceneObject.ActiveInHierarchy, "no summary when the show went black");
        // Passing true includes inactive objects in the search, so the canvas is found even if
        // something on the way up is switched off.
        var black = quiz.fadeToBlack!.GetComponentInParent<Canvas>(true)!;
        Assert.True(summary.GetComponentInParent<Canvas>(true)!.SortingOrder > black.SortingOrder, "the black is drawn over the summary");
        var overlaySeen = false;
        // Runs until the level selector is the current scene and no module is loading, with 3000
        // frames as the limit. Both parts count, since the scene name alone does not say that
        // loading is over.
        for (var frame = 0; frame < 3000 && !(Game.Instance!.CurrentSceneName == SceneName.StarsLevelSelector && !Game.IsLoadingNextModule); frame++)
        {
            road.game.host.Step();
            // The pattern is false both when no overlay exists and when one exists but is hidden.
            var overlay = SceneObject.FindObjectOfType<FullScreenLoadAnim>(true) is { SceneObject.ActiveInHierarchy: true };
            overlaySeen |= overlay;
            // The order of the conditions matters: IsAlive comes before SceneObject is read, since
            // the summary may be destroyed on the way out.
            Assert.False(overlay && summary.IsAlive() && summary.SceneObject.ActiveInHierarchy, $"the loading overlay is drawn over the summary ({frame} frames after the black)");
        }
        // Without this the loop would also pass on a run in which no overlay appeared and nothing
        // could have covered the summary.
        Assert.True(overlaySeen, "the way out showed no loading overlay");
        road.WaitForTheLevelSelector();
    }

    /// <summary>A quiz module (not started) with its grid, title, claps and cut-ins, on a running host.</summary>
    private sealed class Studio : IDisposable
    {
        /// <summary>
        /// Field initialisers run in textual order, so the log is already capturing when the host
        /// is created.
        /// </summary>
        public readonly LogCapture log = LogCapture.OnThisThread();
        public readonly GameTestHost host = new();
        public readonly QuizGame quiz;
        public readonly BaseTrialBehaviour trials;
        public readonly AudioSource correctClap;
        public readonly AudioSource wrongClap;

        public Studio()
        {
            var holder = new SceneObject("QuizGame");
            // Switched off before the components are added and left so, which keeps the module
            // unstarted while the host steps. Tests call its methods themselves.
            holder.SetActive(false);
            quiz = holder.AddComponent<QuizGame>();
            trials = holder.AddComponent<QuizGameTrialBehaviour>();
            // The module and its trial behaviour refer to each other, and both directions are
            // wired by hand here.
            quiz.trialBehaviour = trials;
            trials.baseModule = quiz;
            var canvas = UiFactory.CreateObject("Canvas", null).SceneObject;
            canvas.AddComponent<Canvas>();
            var gridObject = UiFactory.CreateObject(ItemFactory.ACTIVE_HOLDER, canvas);
            UiFactory.Place(gridObject, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(600f, 340f));
            quiz.grid = gridObject.SceneObject.AddComponent<GridLayoutGroup>();
            quiz.grid.Constraint = GridConstraint.FixedColumnCount;
            // A starting value that GenerateTrial replaces: five answers make it 3, ten make it 4.
            // Two columns of 290 and two rows of 160 fit the 600 by 340 area.
            quiz.grid.ConstraintCount = 2;
            quiz.grid.CellSize = new System.Numerics.Vector2(290f, 160f);
            var factory = new SceneObject("Factory").AddComponent<UIItemFactory>();
            factory.itemTemplate = Button();
            quiz.trialItemFactory = factory;
            quiz.titleTextHolder = new SceneObject("TitleFrame");
            // Starts hidden, so a test that finds the frame active knows that generating the trial
            // switched it on.
            quiz.titleTextHolder.SetActive(false);
            quiz.titleText = new SceneObject("Title").AddComponent<RichTextMesh>();
            var sounds = new SceneObject("Sounds");
            // One second of silence: 22050 samples at 22050 per second on one channel. A clap is
            // therefore still playing when it is checked straight after the call.
            var clip = AudioClip.FromSamples("clap", new float[22050], 1, 22050);
            correctClap = sounds.AddComponent<AudioSource>();
            wrongClap = sounds.AddComponent<AudioSource>();
            correctClap.Clip = wrongClap.Clip = clip;
            // With playing on start left on, IsPlaying could be true without Clap having chosen
            // that source.
            correctClap.PlayOnStart = wrongClap.PlayOnStart = false;
            quiz.correctClap = correctClap;
            quiz.wrongClap = wrongClap;
            quiz.extraCameras = new SceneObject("CutIn").AddComponent<ExtraCameras>();
            // Comes last, so the other components run their first frame with everything already
            // wired.
            host.Step();
        }

        private static SceneObject Button()
        {
            var template = UiFactory.CreateObject("QuizButton", null).SceneObject;
            // Kept inactive because it is a template to copy from and not a card on the grid.
            template.SetActive(false);
            var item = template.AddComponent<UITrialObject>();
            item.itemBackground = template.AddComponent<Image>();
            item.selectable = template.AddComponent<Engine.UI.Button>();
            item.text = UiFactory.CreateObject("Label", template).SceneObject.AddComponent<Text>();
            return template;
        }

        public List<TrialItem> Ask(Trial trial)
        {
            // GenerateTrial works from the active trial, so that has to be set first. It returns
            // the items that become cards, while the title and the grid are changed on the module.
            quiz.activeTrial = trial;
            return quiz.GenerateTrial()!;
        }

        public void Dispose()
        {
            // Reverse of creation: the host goes first, so whatever it logs while shutting down is
            // still captured.
            host.Dispose();
            log.Dispose();
        }
    }

    private static Trial Question(int answers, string? textInstruction = null, params string[] instructions)
    {
        // Instructions go in before the answers, and answer a0 is the one target. Question(3,
        // "Escute", two texts) thus gives five items: two instructions at 0 and 1, three answers
        // at 2 to 4.
        var trial = new Trial { TextInstruction = textInstruction };
        foreach (var text in instructions)
            trial.Items.Add(new TrialItem("q", text, "") { ItemType = ItemType.INSTRUCTION });
        for (var i = 0; i < answers; i++)
            trial.Items.Add(new TrialItem("a" + i, "resposta" + i, "") { IsTarget = i == 0, ItemType = ItemType.SELECTION });
        return trial;
    }

    /// <summary>
    /// Three texts compete for the title, and the first INSTRUCTION item wins over both the second
    /// and the trial's own TextInstruction. The trial still holds five items afterwards:
    /// instructions are left out of the returned list, not removed from the trial.
    /// </summary>
    [Fact]
    public void TheEarliestInstructionItemIsTheTitleAndNoInstructionIsAButton()
    {
        using var studio = new Studio();
        var trial = Question(3, "Escute", "Qual é a fruta?", "Qual é o bicho?");

        var shown = studio.Ask(trial);

        Assert.Equal("Qual é a fruta?", studio.quiz.titleText!.Text);
        Assert.True(studio.quiz.titleTextHolder!.ActiveSelf);
        Assert.Equal(3, shown.Count);
        Assert.DoesNotContain(shown, item => item.ItemType == ItemType.INSTRUCTION);
        Assert.Equal(5, trial.Items.Count);
    }

    /// <summary>
    /// The warning serves as a probe. The target's sound is looked for just in the third case,
    /// which has neither a text instruction nor an instruction item. HasInstructions stays false in
    /// all three, so an INSTRUCTION item does not count towards it.
    /// </summary>
    [Theory]
    [InlineData("Qual é a fruta?", new string[0], false)]
    [InlineData(null, new[] { "O que brilha no céu à noite?" }, false)]
    [InlineData(null, new string[0], true)]
    public void AWrittenQuestionIsThePromptAndTheAnswersWordIsNotSpoken(string? textInstruction, string[] instructions, bool missed)
    {
        using var studio = new Studio();
        var trial = Question(3, textInstruction, instructions);

        studio.Ask(trial);

        Assert.Equal(missed, studio.log.Has(LogLevel.Warning, "No sound for trial target"));
        Assert.False(trial.HasInstructions());
    }

    /// <summary>
    /// Blanks are the side squared less the answers: 5 answers need side 3 and leave 9 - 5 = 4,
    /// while 4 fill side 2 and leave none.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 4)]
    [InlineData(3, 2, 1)]
    [InlineData(4, 2, 0)]
    [InlineData(10, 4, 6)]
    public void TheGridIsSquareWithBlankCellsAfterTheAnswers(int answers, int side, int blanks)
    {
        using var studio = new Studio();
        studio.Ask(Question(answers));
        // The pool can also hold inactive objects, so it is filtered first. Among the active
        // cells, a blank is one without an Item.
        var cells = ((ItemFactory)studio.quiz.trialItemFactory!).Pool.Where(o => o.SceneObject.ActiveSelf).Cast<UITrialObject>().ToList();
        Assert.Equal(side, studio.quiz.grid!.ConstraintCount);
        Assert.Equal(side * side, cells.Count);
        Assert.Equal(blanks, cells.Count(c => c.Item == null));
        Assert.All(cells.Where(c => c.Item == null), c => Assert.False(c.selectable!.Interactable));
    }

    /// <summary>
    /// With no instruction of any kind, the help text becomes the title and shows the frame; a null
    /// help text gives an empty title and leaves the frame hidden.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("Qual é a resposta?", "Qual é a resposta?")]
    public void WithoutATitleTheHelpTextStandsOrTheFrameStaysHidden(string? help, string title)
    {
        using var studio = new Studio();
        studio.quiz.helpText = help;
        studio.Ask(Question(2));
        Assert.Equal(title, studio.quiz.titleText!.Text);
        Assert.Equal(help != null, studio.quiz.titleTextHolder!.ActiveSelf);
    }

    /// <summary>
    /// The sound depends on result and feedback together. A mistake gets wrongClap under
    /// ForceCorrect and silence under EndNoFeedback, and a right answer under NoFeedback gets
    /// wrongClap too. The audience camera and the full cut-in time come in all four cases, even the
    /// silent one.
    /// </summary>
    [Theory]
    [InlineData(TrialResult.CorrectOnFirst, TrialCorrectFeedback.ShowCorrect, TrialWrongFeedback.ForceCorrect, true, false)]
    [InlineData(TrialResult.Wrong, TrialCorrectFeedback.ShowCorrect, TrialWrongFeedback.ForceCorrect, false, true)]
    [InlineData(TrialResult.Wrong, TrialCorrectFeedback.ShowCorrect, TrialWrongFeedback.EndNoFeedback, false, false)]
    [InlineData(TrialResult.CorrectOnFirst, TrialCorrectFeedback.NoFeedback, TrialWrongFeedback.DisableAnswer, false, true)]
    public void TheTrialsEndClapsByTheResultAndShowsTheAudience(TrialResult result, TrialCorrectFeedback correct, TrialWrongFeedback wrong,
        bool applause, bool clapping)
    {
        using var studio = new Studio();
        studio.trials.feedback = new BaseTrialBehaviour.Feedback { correct = correct, wrong = wrong };
        studio.quiz.trialResult = result;
        studio.quiz.Clap();
        Assert.Equal(applause, studio.correctClap.IsPlaying);
        Assert.Equal(clapping, studio.wrongClap.IsPlaying);
        Assert.Equal(ExtraCamName.audience, studio.quiz.extraCameras!.Shown);
        Assert.Equal(QuizGame.CUT_IN_SECONDS, studio.quiz.camTimer);
    }

    /// <summary>
    /// The base delay of 1.6 seconds doubles to 3.2 when the result is Wrong and the feedback is
    /// ForceCorrect. A mistake under EndNoFeedback keeps 1.6, as no answer is displayed.
    /// </summary>
    [Theory]
    [InlineData(TrialResult.CorrectOnFirst, TrialWrongFeedback.ForceCorrect, 1.6f)]
    [InlineData(TrialResult.Wrong, TrialWrongFeedback.ForceCorrect, 3.2f)]
    [InlineData(TrialResult.Wrong, TrialWrongFeedback.EndNoFeedback, 1.6f)]
    public void TheButtonsAreResetLaterAfterAMistakeWasShown(TrialResult result, TrialWrongFeedback wrong, float seconds) =>
        Assert.Equal(seconds, QuizGame.ResetDelay(result, wrong));

    [Fact]
    public void ACutInIsHiddenWhenTheNextTrialBecomesActive()
    {
        using var studio = new Studio();
        studio.quiz.ShowPlayerReaction("k", true);
        // Makes sure a cut-in is really showing, so that the checks after hiding it are about a
        // change.
        Assert.NotEqual(ExtraCamName.none, studio.quiz.extraCameras!.Shown);
        studio.quiz.HideExtraCameras();
        Assert.Equal(ExtraCamName.none, studio.quiz.extraCameras.Shown);
        Assert.Equal(0f, studio.quiz.camTimer);
    }

    [Fact]
    public void TheIntroEndsOnceAndItsEventIsCleared()
    {
        using var studio = new Studio();
        var path = new SceneObject("Zoom").AddComponent<CameraPath>();
        // The event must exist beforehand, or the empty list checked below would prove nothing.
        path.AddEvent(1f, studio.quiz.ZoomPathFinished);
        studio.quiz.zoomPathAnimator = path.SceneObject.AddComponent<CameraPathAnimator>();
        studio.quiz.zoomPathAnimator.path = path;
        studio.quiz.ZoomPathFinished();
        // The second call has to be harmless: it adds one warning and leaves the intro finished.
        studio.quiz.ZoomPathFinished();
        Assert.True(studio.quiz.alreadyStarted);
        Assert.Empty(path.Events);
        Assert.Single(studio.log.Entries, e => e.Level == LogLevel.Warning && e.Message == "ZoomPathFinished called again");
    }

    [Fact]
    public void TheAudienceCutsOffItsOldestSoundAndCyclesItsClips()
    {
        using var host = new GameTestHost();
        var holder = new SceneObject("Audience");
        // Each clip lasts four seconds, so the first reaction is still sounding when the third has
        // begun a dozen frames later.
        var clips = Enumerable.Range(0, 3).Select(i => AudioClip.FromSamples("c" + i, new float[22050 * 4], 1, 22050)).ToArray();
        for (var i = 0; i < 3; i++)
            holder.AddComponent<AudioSource>();
        var audience = holder.AddComponent<AudienceReactions>();
        audience.oohs = [clips[0], clips[1]];
        audience.gasps = [clips[2]];
        host.Step();
        Assert.Equal(3, audience.audioSources.Length);
        // With two oohs the third request wraps round to the first clip.
        Assert.Equal([clips[0], clips[1], clips[0]], new[] { audience.GetClip(true), audience.GetClip(true), audience.GetClip(true) });

        // Three reactions, six frames apart, occupy the three sources in turn and give them
        // different playing times.
        audience.React(false);
        host.Step(6);
        audience.React(false);
        host.Step(6);
        audience.React(false);
        host.Step(6);
        Assert.All(audience.audioSources, s => Assert.True(s.IsPlaying));
        // No source is free at this point, so the one that started first is handed out and its
        // sound will be cut off.
        Assert.Same(audience.audioSources[0], audience.GetAudioSource());
    }

    [Fact]
    public void AMissingSnapshotIsNamedOnceAndSwitchesNothing()
    {
        using var log = LogCapture.OnThisThread();
        using var host = new GameTestHost();
        var audience = new SceneObject("Audience").AddComponent<AudienceReactions>();
        // The mixer is given a group but no snapshots, so the lookup of Intro fails on both calls;
        // the second failure must add no warning.
        var description = new AudioMixerDescription("Audience").Group("Master");
        audience.mixer = new AudioMixer(description);
        audience.SwitchMixerSnapshot(true);
        audience.SwitchMixerSnapshot(true);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message == "The audience mixer has no snapshot Intro");
    }

    /// <summary>
    /// The text must match the name exactly; empty and null text mean no cut-in. A camera object is
    /// active just when its own name was given.
    /// </summary>
    [Theory]
    [InlineData("audience", ExtraCamName.audience)]
    [InlineData("host", ExtraCamName.host)]
    [InlineData("", ExtraCamName.none)]
    [InlineData(null, ExtraCamName.none)]
    public void ASceneEventNamesItsCutInExactly(string? text, ExtraCamName shown)
    {
        using var host = new GameTestHost();
        var cameras = new SceneObject("CutIn").AddComponent<ExtraCameras>();
        cameras.audienceCamera = new SceneObject("AudienceCamera");
        cameras.hostCamera = new SceneObject("HostCamera");
        cameras.ShowCamera(text);
        Assert.Equal(shown, cameras.Shown);
        Assert.Equal(shown == ExtraCamName.audience, cameras.audienceCamera.ActiveSelf);
        Assert.Equal(shown == ExtraCamName.host, cameras.hostCamera.ActiveSelf);
    }

    /// <summary>
    /// Near misses: wrong capital, a number and an unknown word. The number matters because
    /// Enum.TryParse accepts numeric text, which would turn "2" into a value.
    /// </summary>
    [Theory]
    [InlineData("Audience")]
    [InlineData("2")]
    [InlineData("spotlight")]
    public void ASceneEventNamingNoCutInIsLoggedAndShowsNone(string text)
    {
        using var log = LogCapture.OnThisThread();
        using var host = new GameTestHost();
        var cameras = new SceneObject("CutIn").AddComponent<ExtraCameras>();
        // A camera is shown first, so the unknown name has to switch it off and not merely leave
        // the initial state alone.
        cameras.ShowCamera(ExtraCamName.host);
        cameras.ShowCamera(text);
        Assert.Equal(ExtraCamName.none, cameras.Shown);
        Assert.True(log.Has(LogLevel.Error, "No cut-in camera named '" + text + "'"));
    }
}
