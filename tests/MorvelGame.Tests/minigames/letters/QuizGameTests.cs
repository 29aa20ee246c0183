/*
 * Follows one quiz level from its zoom-in through its trials to the credits and back to the level
 * selector. The road's tap is replaced by Press, which calls the answer button's click listener
 * directly, and the ending is tracked through log lines and the objects it switches on.
 */
using Engine.Core;
using Engine.UI;
using MorvelGame.minigames.letters.quiz;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.minigames.letters;

/// <summary>The quiz game's trials, cut-ins and audience, and a level played through the game's own road.</summary>
[Collection(GameStaticsCollection.NAME)]
public class QuizGameTests
{
    private static void Press(BaseTrialObject button) => button.GetComponent<QuizItemClickListener>()!.OnClick();

    [Fact]
    public void TheQuizLevelZoomsInAsksItsQuestionsOnTheGridAndRollsTheCredits()
    {
        using var road = new MiniGameRoad();
        var quiz = road.Start<QuizGame>("Letras:k_w_y");
        road.tap = Press;
        // The zoom-in has to finish before the instructions can be closed and trials played.
        road.game.host.StepUntil(() => quiz.alreadyStarted, 600);
        road.CloseInstructions();
        var grids = new List<int>();

        // The grid's constraint count is noted during play, as it may differ between trials; each
        // must be 2 or 3.
        var trials = road.PlayToTheEnd(() => grids.Add(quiz.grid!.ConstraintCount));

        Assert.True(trials > 0);
        Assert.All(grids, side => Assert.InRange(side, 2, 3));
        road.game.host.StepUntil(() => road.log.Has(LogLevel.Info, "Play ending anim routine"), 900);
        Assert.True(quiz.endCredits!.ActiveSelf);
        Assert.Equal(ExtraCamName.audience, quiz.extraCameras!.Shown);
        road.game.host.StepUntil(() => quiz.fadeToBlack!.ActiveSelf, 600);
        road.WaitForTheLevelSelector();
        Assert.DoesNotContain(road.log.Entries, e => e.Level == LogLevel.Error);
        Assert.True(road.log.Has(LogLevel.Info, "Ending anim done"));
        Assert.True(road.log.Has(LogLevel.Info, "Passed level Letras:k_w_y") || road.log.Has(LogLevel.Info, "Did not pass level Letras:k_w_y"));
    }
}
