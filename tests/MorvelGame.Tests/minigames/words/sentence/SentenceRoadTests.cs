/*
 * Plays sentence levels through taps at screen positions and checks the built sentence, the check
 * arrow, the reported answers and the log. A test starts a level by name, closes the instructions
 * and then works on trials. TapCard and TapForward turn a scene object into a tap, and BuildRight
 * chains them into one correctly answered trial. The two tests that play a whole level pass
 * PlayEachTrial a callback ending in BuildRight, and wait for the level selector before reading
 * the final log.
 */
using Engine.Core;
using Engine.UI;
using MorvelGame.adaptation;
using MorvelGame.minigames.words.sentence;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.minigames.words.sentence;

/// <summary>A sentence level played through the game's own road on a stepped clock, with taps on the cards and the forward arrow.</summary>
public class SentenceRoadTests
{
    /// <summary>Taps the card where it is drawn: a card that just came back is laid out among the others first, as before a draw.</summary>
    internal static void TapCard(MiniGameRoad road, BaseTrialObject card)
    {
        Canvas.ForceUpdateCanvases();
        road.TapScreen(MiniGameRoad.ScreenCentre((RectTransform)card.Transform));
    }

    internal static void TapForward(MiniGameRoad road, SentenceForming game)
    {
        // The arrow's position is read only after it has become active, so a caller may come here
        // straight after the last card.
        road.game.host.StepUntil(() => game.forwardButton!.ActiveSelf, 120);
        road.TapScreen(MiniGameRoad.ScreenCentre((RectTransform)game.forwardButton!.Transform));
    }

    /// <summary>Taps the card that belongs in the first free place until the sentence is complete, then the arrow.</summary>
    internal static void BuildRight(MiniGameRoad road, SentenceForming game)
    {
        // The target is asked for again after each tap, because it depends on which place is now
        // the first free one. Null means no place is left to fill. The guard ends the loop after
        // 20 taps if the sentence never fills up.
        for (var guard = 0; guard < 20 && game.trialBehaviour.GetTargetAnswerObject(true, true) is { } next; guard++)
            TapCard(road, next);
        TapForward(road, game);
    }

    /// <summary>A spare card tapped while every place is taken is answered by the check arrow pulsing, not by a warning in the log.</summary>
    [Fact]
    public void ASpareCardTappedOnAFullSentencePointsAtTheCheckArrow()
    {
        using var road = new MiniGameRoad();
        var game = road.Start<SentenceForming>("Frases:curtas");
        road.CloseInstructions();
        Assert.True(road.WaitForClickableTrial());
        road.game.host.Step(5);
        // Fills the sentence as BuildRight does but leaves the arrow alone, since the spare card
        // must be tapped while the sentence is full and unchecked.
        for (var guard = 0; guard < 20 && game.trialBehaviour.GetTargetAnswerObject(true, true) is { } next; guard++)
            TapCard(road, next);
        road.game.host.StepUntil(() => game.forwardButton!.ActiveSelf, 120);
        // First throws when no card is left over, so this level's first trial must offer more
        // cards than places.
        var spare = game.Factory.GetActiveTrialObjects().First(o => o is SentenceTrialObject { draggableText.InPlace: false });
        var built = game.sentencePanel!.GetCurrentSentence();

        for (var tap = 0; tap < 3; tap++)
            TapCard(road, spare);

        Assert.Equal(built, game.sentencePanel.GetCurrentSentence());
        // Only entries about a free position count here; other warnings do not fail the test.
        Assert.DoesNotContain(road.log.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains("free position", StringComparison.OrdinalIgnoreCase));
        // The pattern fails both for a missing component and for a disabled one.
        Assert.True(game.forwardButton!.GetComponent<MorvelGame.ui.PulseAnimation>() is { Enabled: true }, "the check arrow does not pulse");
        TapForward(road, game);
        road.game.host.StepUntil(() => !game.forwardButton.ActiveSelf, 300);
        Assert.False(game.forwardButton.GetComponent<MorvelGame.ui.PulseAnimation>()!.Enabled, "the arrow still pulses once hidden");
    }

    [Fact]
    public void TheShortSentencesAreBuiltWithTapsAndAWrongCheckSendsOnlyTheWrongWordsBack()
    {
        using var road = new MiniGameRoad();
        var game = road.Start<SentenceForming>("Frases:curtas");
        road.CloseInstructions();
        var answers = new List<(string, bool)>();
        game.itemEvents.TrialSelectedEvent += (sentence, correct) => answers.Add((sentence, correct));
        var forwardDuringAnimation = false;

        var trials = road.PlayEachTrial(index =>
        {
            road.game.host.Step(5);
            if (index == 0)
            {
                var panel = game.sentencePanel!;
                // Kept to show later that sending words back leaves the number of places
                // unchanged.
                var places = panel.wordHolders!.Count;
                // The first word in its place, the distractor next: wrong, with one word right.
                var first = game.Factory.GetActiveTrialObjects().First(o => o.Item!.originalIndex == 0);
                var distractor = game.Factory.GetActiveTrialObjects().First(o => o.Item!.ItemType == ItemType.DISTRACTOR);
                TapCard(road, first);
                TapCard(road, distractor);
                // ToList fixes the set of loose cards before tapping, because each tap changes the
                // InPlace flag the filter reads. Once no place is free, the remaining cards are
                // skipped.
                foreach (var card in game.Factory.GetActiveTrialObjects().Where(o => o is SentenceTrialObject { draggableText.InPlace: false }).ToList())
                    if (panel.GetFirstFreePosIndex() >= 0)
                        TapCard(road, card);
                Assert.True(panel.SentenceReady(), "not ready: " + panel.GetCurrentSentence());
                var built = panel.GetCurrentSentence();
                TapForward(road, game);
                Assert.Equal(TrialResult.Wrong, game.trialResult);
                // Steps one frame at a time and collects with |=, so an arrow visible for a single
                // frame of the animation is still caught.
                for (var i = 0; i < 60; i++)
                {
                    road.game.host.Step(1);
                    forwardDuringAnimation |= game.trialBehaviour.trialAnimPlaying && game.forwardButton!.ActiveSelf;
                }
                // Which cards stayed is read only after the animation is over.
                road.game.host.StepUntil(() => !game.trialBehaviour.trialAnimPlaying, 120);
                Assert.True(((SentenceTrialObject)first).draggableText!.InPlace, "the right first word went back from " + built);
                Assert.False(((SentenceTrialObject)distractor).draggableText!.InPlace, "the wrong word stayed");
                Assert.Equal(places, panel.wordHolders.Count);
            }
            // In the first trial the right first word is still in place here, so only the emptied
            // places get filled.
            BuildRight(road, game);
        });

        Assert.Equal(4, trials);
        Assert.False(forwardDuringAnimation, "the forward arrow showed while the words were marked");
        // Four trials give five answers, because the first is checked twice: wrong, then right.
        Assert.Equal([false, true, true, true, true], answers.Select(a => a.Item2));
        road.WaitForTheLevelSelector();
        Assert.DoesNotContain(road.log.Entries, e => e.Level == LogLevel.Error);
        // Either outcome is accepted after the deliberate wrong check; what counts is that a
        // result was logged.
        Assert.True(road.log.Has(LogLevel.Info, "Passed level Frases:curtas") || road.log.Has(LogLevel.Info, "Did not pass level Frases:curtas"));
    }

    [Fact]
    public void TheLongerSentencesWithAGivenWordCanBeTappedToTheirEnd()
    {
        using var road = new MiniGameRoad();
        var game = road.Start<SentenceForming>("Frases:frases");
        road.CloseInstructions();
        // No wrong check is made in this level, so a pass is required below.
        var trials = road.PlayEachTrial(_ => BuildRight(road, game));
        Assert.Equal(4, trials);
        road.WaitForTheLevelSelector();
        Assert.DoesNotContain(road.log.Entries, e => e.Level == LogLevel.Error);
        Assert.True(road.log.Has(LogLevel.Info, "Passed level Frases:frases"));
    }
}
