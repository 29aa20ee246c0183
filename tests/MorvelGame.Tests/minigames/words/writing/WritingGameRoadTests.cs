/*
 * Plays whole writing levels from start to level selector through MiniGameRoad, which steps the
 * clock and feeds in touches and keys. TapTile and TapTheWord are the shared ways to act: the
 * first waits for the tiles to rest and taps one, the second keeps following the game's own hint
 * until the trial is over. One test mixes a wrong word, hints and typing on the letter level; the
 * other taps each remaining level through to a pass.
 */
using Engine.Core;
using MorvelGame.adaptation;
using MorvelGame.minigames.words.writing;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.minigames.words.writing;

/// <summary>Writing levels played through the game's own road on a stepped clock, with fingers and keys.</summary>
public class WritingGameRoadTests
{
    /// <summary>Taps a tile through the touch road once every tile has come to rest (a finger on a moving tile drags it, or meets another).</summary>
    internal static void TapTile(MiniGameRoad road, WordFormingItem tile)
    {
        var game = tile.Game!;
        // Tiles in slots are waited for as well as loose ones, and the position is read only after
        // the wait, so the finger lands where the tile really is.
        road.game.host.StepUntil(() => game.choiceObjects.Concat(game.answer.OfType<WordFormingItem>()).All(t => t.Rigidbody!.Velocity.Length() < 0.01f), 120);
        road.Touch(tile.Transform.Position);
    }

    /// <summary>Taps the tile the hint points at (home when it is wrong in a slot, else into the next slot) until the trial ends.</summary>
    internal static void TapTheWord(MiniGameRoad road, BaseWritingGame game)
    {
        var playing = game.trialNumber;
        // At most 40 taps, so a hint that leads nowhere ends the loop instead of hanging the test.
        // A changed trial number means the trial is over.
        for (var guard = 0; guard < 40 && game.trialNumber == playing && !game.levelEnded; guard++)
        {
            road.game.host.StepUntil(() => game.AllowInteraction || game.trialNumber != playing || game.levelEnded, 600);
            // Checked again because the wait above can also end with the trial finished, and a
            // hint taken then would belong to the next trial.
            if (game.trialNumber != playing || game.levelEnded)
                return;
            if (game.GetTargetAnswerObject(true) is not WordFormingItem next)
                return;
            TapTile(road, next);
            // Twenty frames let the tap take effect before the next hint is asked for.
            road.game.host.Step(20);
        }
    }

    [Fact]
    public void TheLetterLevelIsBuiltWithTapsAndTypingAndEndsAtTheReward()
    {
        using var road = new MiniGameRoad();
        var game = road.Start<BaseWritingGame>("Escrita:letras");
        road.CloseInstructions();
        var slotStrings = new List<(string, bool)>();
        game.itemEvents.TrialSelectedEvent += (name, correct) => slotStrings.Add((name, correct));
        var sawWrongHome = false;

        // The first trial is built wrong and then repaired by hints; the later ones are typed in
        // capitals, which must match the tiles whatever their case.
        var trials = road.PlayEachTrial(index =>
        {
            road.game.host.Step(30);
            if (index == 0)
            {
                // The distractor first: the word cannot be right.
                var order = game.choiceObjects.OrderBy(t => t.Item!.ItemType == ItemType.DISTRACTOR ? 0 : 1).ToList();
                foreach (var tile in order.Take(game.answerSlots.Count))
                    TapTile(road, tile);
                // The full row is judged at once, and input stays closed while the wrong tiles are
                // shown.
                Assert.False(game.AllowInteraction);
                Assert.Equal(TrialResult.Wrong, game.trialResult);
                road.game.host.StepUntil(() => game.AllowInteraction, 300);
                sawWrongHome = game.choiceObjects.Count > 0;
                TapTheWord(road, game);
            }
            else
                road.Type(game.TargetWord.ToUpperInvariant());
        });

        Assert.True(trials >= 8, $"only {trials} trials");
        Assert.True(sawWrongHome, "no wrong tile went home");
        // Three bars separate four slots, so this looks for a wrong row logged in full.
        Assert.Contains(slotStrings, s => !s.Item2 && s.Item1.Count(c => c == '|') == 3);
        Assert.True(slotStrings.Count(s => s.Item2) >= 8);
        road.WaitForTheLevelSelector();
        Assert.DoesNotContain(road.log.Entries, e => e.Level == LogLevel.Error);
        // One trial was spoiled on purpose, so either verdict is accepted here; what matters is
        // that the level reached one.
        Assert.True(road.log.Has(LogLevel.Info, "Passed level Escrita:letras") || road.log.Has(LogLevel.Info, "Did not pass level Escrita:letras"));
    }

    /// <summary>
    /// Following the hints from the start makes no mistakes, so these levels must be passed, not
    /// just finished.
    /// </summary>
    [Theory]
    [InlineData("Escrita:silabas")]
    [InlineData("Escrita:letra_que_falta")]
    [InlineData("Escrita:silaba_que_falta")]
    [InlineData("Escrita:digrafos")]
    public void EveryWritingLevelCanBeTappedToItsEnd(string name)
    {
        using var road = new MiniGameRoad();
        var game = road.Start<BaseWritingGame>(name);
        road.CloseInstructions();
        var trials = road.PlayEachTrial(_ => TapTheWord(road, game));
        Assert.True(trials >= 6, $"only {trials} trials");
        road.WaitForTheLevelSelector();
        Assert.DoesNotContain(road.log.Entries, e => e.Level == LogLevel.Error);
        Assert.True(road.log.Has(LogLevel.Info, "Passed level " + name));
    }
}
