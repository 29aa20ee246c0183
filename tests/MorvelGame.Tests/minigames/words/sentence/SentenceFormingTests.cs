/*
 * Plays sentence levels built from content strings and checks cards, places, marking and previews.
 * Most tests open a Board, which starts the level, closes its instructions and waits for the first
 * clickable trial; Tap then moves cards, Places reads the row back and Check has the sentence
 * judged. In a content string the words before the bar form the sentence, those after it are extra
 * cards, and a star marks a word given in advance. The clock moves only when stepped, so tests can
 * look at a state in the middle of an animation.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.adaptation;
using MorvelGame.minigames.words.sentence;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.minigames.words.sentence;

/// <summary>Sentence forming on sentence levels made here, on the stepped clock; cards move through the panel's own tap step.</summary>
public class SentenceFormingTests
{
    /// <summary>
    /// Owns the road and must be disposed with it. Once constructed, it stands at an active trial
    /// whose cards can be tapped.
    /// </summary>
    private sealed class Board : IDisposable
    {
        public readonly MiniGameRoad road = new();
        public readonly SentenceForming game;
        public SentencePanel Panel => game.sentencePanel!;

        public Board(Action<SentenceForming>? beforeTrial, params string[] content)
        {
            var level = LevelLaunch.FindLevel("Frases:curtas")!;
            level.contentRawData = [.. content];
            // Tests that pass two strings count on the first one being played first.
            level.settings!.adaptationSettings.AddAdaptationParam(MorvelGame.levels.AdaptationParams.SentenceFormingAdaptation.fixedOrder, true);
            game = road.Start<SentenceForming>(level);
            road.CloseInstructions();
            // Runs when the instructions are closed but the first trial is not yet clickable, the
            // moment for settings such as freestyle.
            beforeTrial?.Invoke(game);
            Assert.True(road.WaitForClickableTrial());
        }

        /// <summary>
        /// Preview items can carry the same word, so they are passed over. First throws when no
        /// card has the word, which fails a test with a misspelt one.
        /// </summary>
        public SentenceTrialObject Card(string word) =>
            (SentenceTrialObject)game.Factory.GetActiveTrialObjects().First(o => o.Item!.PlainText == word && o.Item.ItemType != ItemType.PREVIEW);

        /// <summary>
        /// Toggling works both ways: a card in the row is placed, and a placed one goes back. The
        /// words are toggled one after another without a step between them, then two steps let the
        /// panel catch up.
        /// </summary>
        public void Tap(params string[] words)
        {
            foreach (var word in words)
                Panel.ToggleObject(Card(word));
            road.game.host.Step(2);
        }

        /// <summary>
        /// One entry for each place from left to right, with "_" where the place, its card or the
        /// card's item is missing, as in "O _ bebe".
        /// </summary>
        public string Places() => string.Join(" ", Panel.wordHolders!.Select(p => p.CurrentText?.trialObject?.Item?.PlainText ?? "_"));

        /// <summary>
        /// A wrong sentence is over when its marking stops, a right one when the trial leaves the
        /// active state, so either ends the wait.
        /// </summary>
        public void Check()
        {
            game.ApplySentence();
            road.game.host.StepUntil(() => !game.trialBehaviour.trialAnimPlaying || game.trialBehaviour.trialState != BaseTrialBehaviour.TrialState.Active, 200);
        }

        public void Dispose() => road.Dispose();
    }

    [Fact]
    public void AWordWithoutAPictureStandsLargerInTheMiddleOfItsCard()
    {
        using var board = new Board(null, "O gato bebe | pula");
        var withPicture = board.Card("gato");
        var withoutPicture = board.Card("pula");
        // These two checks confirm the premise, that "gato" has a picture and "pula" has none,
        // before the layouts are compared.
        Assert.NotNull(withPicture.itemImage!.Sprite);
        Assert.Null(withoutPicture.itemImage!.Sprite);
        Assert.True(withPicture.text!.RectTransform.AnchoredPosition.Y < 0f, "the word stands under its picture");
        Assert.Equal(0f, withoutPicture.text!.RectTransform.AnchoredPosition.Y);
        Assert.True(withoutPicture.text.ResizeTextMaxSize > withPicture.text.ResizeTextMaxSize);
    }

    [Theory]
    // freestyle, taps (a word twice takes it back) -> the places, then whether the sentence may be checked
    [InlineData(true, "O gato bebe O", "gato bebe _", true)]
    [InlineData(false, "O gato bebe gato", "O _ bebe", false)]
    [InlineData(false, "O gato bebe gato pula", "O pula bebe", true)]
    [InlineData(true, "O", "O _ _", false)]
    [InlineData(false, "", "_ _ _", false)]
    public void TappedCardsFillTheFirstFreePlaceAndFreestyleKeepsTheWordsTogether(bool freestyle, string taps, string places, bool ready)
    {
        using var board = new Board(g => g.sentencePanel!.freestyle = freestyle, "O gato bebe | pula");
        // Take "O gato bebe gato": without freestyle the second "gato" leaves a gap in the middle,
        // which "pula" would fill next. With freestyle, taking "O" back from "O gato bebe" closes
        // the gap to "gato bebe _", and two words may already be checked. Empty entries are
        // removed because splitting "" would otherwise give one empty word for Card to search for.
        board.Tap(taps.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(places, board.Places());
        Assert.Equal(ready, board.Panel.SentenceReady());
    }

    [Theory]
    [InlineData("gato bebe", "gato|bebe")]
    [InlineData("O bebe", "O||bebe")]
    [InlineData("O gato bebe", "O|gato|bebe")]
    public void TheSentenceWritesASeparatorOnlyAfterSomethingWasWritten(string placed, string sentence)
    {
        using var board = new Board(null, "O gato bebe |");
        var words = placed.Split(' ');
        var model = new[] { "O", "gato", "bebe" };
        // Each word to its own place: the earlier places are filled first and emptied again.
        board.Tap(model);
        // Clearing CurrentText empties that one place and leaves the others where they are; for "O
        // bebe" just "gato" goes.
        foreach (var word in model.Except(words).ToList())
            board.Panel.wordHolders!.First(p => p.CurrentText?.trialObject?.Item?.PlainText == word).CurrentText = null;
        // In "O||bebe" the empty middle place still adds its separator, because "O" was written
        // before it. In "gato|bebe" the empty first place adds none, as nothing had been written
        // yet.
        Assert.Equal(sentence, board.Panel.GetCurrentSentence(out var all));
        // The out value tells whether all places are filled, which holds only for the three-word
        // case.
        Assert.Equal(words.Length == 3, all);
    }

    [Fact]
    public void GivenWordsTakeTheirPlaceUntappableAndALaterShorterSentenceReusesTheFirstPlaces()
    {
        using var board = new Board(null, "A* menina lê um livro | casa bola", "O sapo pula |");
        var game = board.game;
        // Five words of the sentence and two extra cards make seven. The given "A" already stands
        // in the first of five places and cannot be tapped, which leaves six tappable cards.
        Assert.Equal(7, game.Factory.GetActiveTrialObjects().Count);
        Assert.Equal(5, board.Panel.wordHolders!.Count);
        var given = board.Panel.wordHolders[0];
        Assert.Equal(WordPosition.WordPositionStatus.Predetermined, given.status);
        Assert.Equal("A", given.CurrentText!.trialObject!.Item!.PlainText);
        Assert.False(given.CurrentText.Interactable);
        Assert.False(given.CurrentText.trialObject.itemImage!.Enabled);
        Assert.Equal(6, game.Factory.GetActiveTrialObjects().Count(o => ((SentenceTrialObject)o).draggableText!.Interactable));
        // Copied to a list of its own, so the comparison after the next trial is made against the
        // places of the first.
        var first = game.Factory.wordHolders.ToList();

        board.Tap("menina", "lê", "um", "livro");
        board.Check();
        // The second sentence has three words: it takes the first three place objects again, and
        // the two left over are switched off, not removed from the factory's list.
        Assert.True(board.road.WaitForClickableTrial());
        Assert.Equal(3, board.Panel.wordHolders!.Count);
        Assert.Equal(first, game.Factory.wordHolders);
        Assert.Equal(first.Take(3), board.Panel.wordHolders.Select(p => p.SceneObject));
        Assert.All(first.Skip(3), o => Assert.False(o.ActiveSelf));
    }

    [Fact]
    public void PlacedCardsKeepTheirBackgroundTheOthersStayPutAndARightSentenceIsShownGreenBeforeTheTrialEnds()
    {
        using var board = new Board(null, "O gato bebe | pula");
        // Brings the layout up to date before positions are read; without it the comparison could
        // use places from before the last change. The same call follows the later taps for that
        // reason.
        Canvas.ForceUpdateCanvases();
        // Reads the card's current position without its depth. The "is var" pattern only names the
        // value and always matches, so the default branch is not reached.
        Vector2 At(string word) => ((RectTransform)board.Card(word).Transform).Position is var p ? new Vector2(p.X, p.Y) : default;
        var before = new[] { "gato", "bebe", "pula" }.ToDictionary(w => w, At);
        var home = At("O");
        board.Tap("O");
        Canvas.ForceUpdateCanvases();
        // The cards left do not slide under the finger when one leaves the row.
        Assert.All(before, b => Assert.Equal(b.Value, At(b.Key)));
        var placed = board.Card("O");
        Assert.True(placed.draggableText!.InPlace);
        Assert.Equal(1f, placed.draggableText.Colors.Normal.A);
        Assert.True(placed.itemBackground!.Enabled);

        // Back to the row, the card takes its own place again.
        board.Tap("O");
        Canvas.ForceUpdateCanvases();
        Assert.False(placed.draggableText.InPlace);
        Assert.Equal(home, At("O"));
        Assert.All(before, b => Assert.Equal(b.Value, At(b.Key)));

        board.Tap("O", "gato", "bebe");
        var ended = false;
        board.game.trialEvents.TrialEndingEvent += () => ended = true;
        // Called directly and not through Check, which would step past the moment when the cards
        // are shown green and the trial is still open.
        board.game.ApplySentence();
        board.road.game.host.Step(30);
        Assert.False(ended, "a right sentence went at once");
        // The colour is looked for on the cards' Disabled state, and after the 30 steps the trial
        // must not have ended.
        Assert.All(new[] { "O", "gato", "bebe" }, w => Assert.Equal(board.Panel.rightColor, board.Card(w).draggableText!.Colors.Disabled));
        board.road.game.host.StepUntil(() => ended, 120);
        Assert.True(ended);
    }

    [Fact]
    public void ASentenceDifferingOnlyInCaseIsRightButAfterAWrongCheckOnlyTheExactWordsStay()
    {
        using (var board = new Board(null, "O gato bebe | pula"))
        {
            // Replaces the model after the trial was set up, so the cards read "O", "gato", "bebe"
            // while the model differs from them in case alone.
            board.game.modelSentence = "o|GATO|Bebe";
            TrialResult? ended = null;
            // The result is taken at the moment the trial ends, because stepping on may already
            // bring the next trial.
            board.game.trialEvents.TrialEndingEvent += () => ended = board.game.trialResult;
            board.Tap("O", "gato", "bebe");
            board.Check();
            Assert.Equal(TrialResult.CorrectOnFirst, ended);
        }
        using (var board = new Board(null, "O gato bebe | pula"))
        {
            // "pula" makes the sentence wrong, and from then on words are compared exactly: "gato"
            // does not equal "GATO" and goes back with "pula", while "O" stays.
            board.game.modelSentence = "O|GATO|Bebe";
            board.Tap("O", "gato", "pula");
            board.Check();
            Assert.Equal("O _ _", board.Places());
            Assert.Equal(TrialResult.Wrong, board.game.trialResult);
        }
    }

    [Fact]
    public void TheFactoryMakesACardAndItsPlaceWhenAskedAsAnyFactoryAndRefusesOtherKindsOfItem()
    {
        using var board = new Board(null, "O gato bebe | pula");
        // Held as the base type, so the calls below go through the general factory interface and
        // not the sentence factory's own.
        ItemFactory factory = board.game.Factory;
        // Only active places are counted, since the factory also keeps inactive ones for reuse.
        var places = board.game.Factory.wordHolders.Count(h => h.ActiveSelf);

        var card = Assert.IsType<SentenceTrialObject>(factory.CreateItem(new TrialItem("rato", "rato", null) { ItemType = ItemType.SELECTION }));
        Assert.Equal((true, places + 1), (card.draggableText!.Interactable, board.game.Factory.wordHolders.Count(h => h.ActiveSelf)));
        // A preview item yields null and a warning, not an exception.
        Assert.Null(factory.CreateItem(new TrialItem("o", "o", null) { ItemType = ItemType.PREVIEW }));
        Assert.True(board.road.log.Has(LogLevel.Warning, "Cannot create item from ItemType PREVIEW(o)"));
    }

    [Fact]
    public void ASecondWrongCheckAddsNoMistakeAndTheSentenceIsHeardAgainAfterTheMarking()
    {
        using var board = new Board(null, "O sapo pula | gato");
        var game = board.game;
        var forwardWhileMarking = false;
        board.Tap("gato", "sapo", "pula");
        game.ApplySentence();
        Assert.True(game.trialBehaviour.trialAnimPlaying);
        // The arrow is looked at after each single step, because a check at the end of the marking
        // would miss one that showed briefly.
        for (var i = 0; i < 30; i++)
        {
            board.road.game.host.Step(1);
            forwardWhileMarking |= game.forwardButton!.ActiveSelf;
        }
        // Silences what is still playing, so a sound heard after the marking must have been
        // started anew.
        game.trialSoundEngine.StopAllSounds(false);
        board.road.game.host.StepUntil(() => !game.trialBehaviour.trialAnimPlaying, 200);
        Assert.True(game.trialSoundEngine.IsPlaying(), "the sentence was not played again");
        Assert.False(forwardWhileMarking);
        Assert.Equal("_ sapo pula", board.Places());
        Assert.True(game.trialBehaviour.ItemsClickableStatus);
        // "gato" returns to the first free place and makes the same wrong sentence again. The
        // mistake is kept under the model sentence, "O|sapo|pula", and its count stays 1.
        board.Tap("gato");
        board.Check();
        Assert.Equal(1, game.itemMistakes.GetValueOrDefault("O|sapo|pula"));
        Assert.Single(game.itemMistakes);
    }

    [Fact]
    public void TheForwardArrowStaysHiddenWhileTheBubblesFadeInEvenForASentenceOfGivenWords()
    {
        // Uses a road directly because a Board returns only when the trial is clickable, and by
        // then the fade-in to be watched is over.
        using var road = new MiniGameRoad();
        var level = LevelLaunch.FindLevel("Frases:curtas")!;
        level.contentRawData = ["O* sapo* pula* |"];
        var game = road.Start<SentenceForming>(level);
        road.CloseInstructions();
        var shownWhileFading = false;
        // The condition also records: each time it is evaluated it notes whether the arrow was
        // visible during the animation.
        road.game.host.StepUntil(() =>
        {
            shownWhileFading |= game.trialBehaviour.trialAnimPlaying && game.forwardButton!.ActiveSelf;
            return game.trialBehaviour.trialState == BaseTrialBehaviour.TrialState.Active;
        }, 900);
        Assert.False(shownWhileFading);
        road.game.host.Step(2);
        // All three words are given, so the sentence is ready without a tap and the arrow appears
        // once the trial is active.
        Assert.True(game.sentencePanel!.SentenceReady());
        Assert.True(game.forwardButton!.ActiveSelf);
    }

    [Fact]
    public void ATrialWithoutAModelEndsAndAModelOfAnotherLengthTakesTheWordsBackAndFreesTheTrial()
    {
        using (var board = new Board(null, "O gato bebe | pula"))
        {
            var game = board.game;
            var saved = game.activeTrial;
            // A trial with one plain item has no model sentence: GenerateTrial logs an error,
            // returns null and leaves no animation marked as playing.
            var trial = new Trial();
            trial.AddItems([new TrialItem("x", "x", null)]);
            game.activeTrial = trial;
            Assert.Null(game.GenerateTrial());
            Assert.Null(game.modelSentence);
            Assert.False(game.trialBehaviour.trialAnimPlaying);
            Assert.True(board.road.log.Has(LogLevel.Error, "Sentence trial without a model sentence: x"));
            // The real trial is put back before the board is disposed, as the made-up one was only
            // meant for the call above.
            game.activeTrial = saved;
        }
        using (var board = new Board(null, "O gato bebe | pula"))
        {
            var game = board.game;
            // Two model words against three places cannot be matched one to one, so no card is
            // marked: all of them go back and the trial can be played on.
            game.modelSentence = "O|gato";
            board.Tap("O", "gato", "bebe");
            board.Check();
            Assert.True(board.road.log.Has(LogLevel.Error, "Model word count does not match transform child count"));
            Assert.Equal("_ _ _", board.Places());
            Assert.False(game.trialBehaviour.trialAnimPlaying);
            Assert.True(game.trialBehaviour.ItemsClickableStatus);
        }
    }

    [Fact]
    public void RemovingAllFlashesTheRowAndEmptiesEveryPlaceGivenOnesTooHalfASecondLater()
    {
        using var board = new Board(null, "A* menina lê um livro | casa bola");
        board.Tap("menina", "lê");
        var image = board.Panel.layoutImage!;
        var highlight = new Color(0.2f, 0.8f, 0.2f, 1f);
        var done = false;
        // RemoveAll is a routine that calls back when it is finished. Its first part runs as it is
        // started, since the highlight is expected before any step.
        board.Panel.StartRoutine(board.Panel.RemoveAll(highlight, () => done = true));
        Assert.Equal(highlight, image.Color);

        // After 24 steps the words still stand and the colour is on its way from the highlight to
        // white. Red rises from 0.2, so a value below 1 shows that the fade is not finished.
        board.road.game.host.Step(24);
        Assert.False(done);
        Assert.Equal("A menina lê _ _", board.Places());
        Assert.InRange(image.Color.R, highlight.R, 1f);
        Assert.True(image.Color.R < 1f, "the row is white again before the places are emptied");

        // Now 32 steps in, the places have been emptied. The given "A" goes as well, and its place
        // changes from Predetermined to Free.
        board.road.game.host.Step(8);
        Assert.True(done);
        Assert.Equal("_ _ _ _ _", board.Places());
        Assert.All(board.Panel.wordHolders!, p => Assert.Equal(WordPosition.WordPositionStatus.Free, p.status));
        Assert.Equal(Color.White, image.Color);
    }

    [Fact]
    public void APointOnAPlaceFindsThatPlaceUnlessItHoldsAGivenWord()
    {
        using var board = new Board(null, "A* menina lê um livro | casa bola");
        board.Tap("menina");
        var places = board.Panel.wordHolders!;
        Vector2 On(WordPosition place) => MiniGameRoad.ScreenCentre((RectTransform)place.Transform);

        // The first place holds the given "A" and is not offered. The second holds the tapped
        // "menina" and is still found, so being filled does not rule a place out.
        Assert.Null(board.Panel.PosOnHolder(On(places[0])));
        for (var i = 1; i < places.Count; i++)
            Assert.Same(places[i], board.Panel.PosOnHolder(On(places[i])));
        Assert.Null(board.Panel.PosOnHolder(new Vector2(-50f, -50f)));
        // Without a list of places the search gives null, the same answer as for a point outside
        // the row.
        board.Panel.wordHolders = null;
        Assert.Null(board.Panel.PosOnHolder(On(places[1])));
    }

    [Theory]
    [InlineData("O gato bebe", "O gato bebe")]
    [InlineData(null, "")]
    public void APreviewReadsTheWordsItsRichTextShowsNow(string? words, string shown)
    {
        // The engine host alone is enough here; no game or level is started.
        using var host = new EngineHost();
        var preview = new SceneObject("Preview").AddComponent<PreviewText>();
        if (words != null)
        {
            preview.richText = preview.SceneObject.AddComponent<Text>();
            preview.richText.Value = words;
        }
        // Without a rich text the preview reads as an empty string, not null.
        Assert.Equal(shown, preview.text);
        if (preview.richText == null)
            return;
        // Changing the rich text afterwards shows that the preview reads it at each call and keeps
        // no copy from the first.
        preview.richText.Value = "pula";
        Assert.Equal("pula", preview.text);
    }
}
