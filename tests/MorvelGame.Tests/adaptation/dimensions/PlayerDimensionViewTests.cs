/*
 * Runs a single trial of a general dimension adaptation against a real Player and checks what ends
 * up in that player's data. The test switches a dimension off in the player's progress, sets the
 * level, answers and finishes one trial, and ends the adaptation. It then reads the item counts,
 * the saved adaptation state and the level queue back from the same Player object.
 */
using MorvelGame.adaptation;
using MorvelGame.adaptation.dimension;
using MorvelGame.adaptation.generaldimension;
using MorvelGame.levels;
using MorvelGame.players;
using MorvelGame.Tests.players;
using MorvelGame.trialgame;

namespace MorvelGame.Tests.adaptation.dimensions;

public sealed class PlayerDimensionViewTests : IDisposable
{
    private readonly PlayerWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void ADimensionLevelReadsAndWritesTheSelectedPlayersData()
    {
        var player = new Player(7_000_001);
        PlayerHandler.CurrentPlayer = player;
        // Switched off before SetLevel, so that the check on GetIncludedDimensions shows the level
        // taking the choice from the player's progress.
        player.progress!.SetDimensionOn(ContentType.Words, false);
        var settings = new DimensionSettings();
        settings.AddDimensionTrigger(new DimensionTrigger("started", ContentType.Letters, -1, -1, ["S:Next"]));
        var level = new GameLevel("Generic-Dimension", new LevelTemplates(112, RewardType.None));
        var adaptation = new GeneralDimensionAdaptation
        {
            Environment = new AdaptationEnvironment
            {
                Resources = new TextResources(DimensionFixtures.ShippedContents()),
                CurrentPlayer = () => new PlayerAdaptationView(player),
            },
            Settings = settings,
        };
        adaptation.SetLevel(level);

        Assert.False(adaptation.GetIncludedDimensions()[ContentType.Words]);
        var trial = adaptation.GetNextTrial()!;
        var target = trial.firstTarget!.RichText;
        // The target's own text is passed as the picked answer, so the trial counts as correct
        // whichever letter the adaptation chose.
        adaptation.PlayerSelectedAnswer(target, true, 1f, [target], [], 1f);
        adaptation.TrialFinished(TrialResult.CorrectOnFirst, 1);
        adaptation.EndAdaptation(null, LevelResult.Passed);

        Assert.Equal(1, player.analysisData!.GetItemKnowledge(target).shownCount);
        Assert.Equal(1, player.analysisData.GetItemKnowledge(target).distractorsCount);
        Assert.Single(player.analysisData.DimensionAdaptationStates);
        Assert.True(player.progress.CheckAdaptationTriggers(["started"]));
        Assert.Equal(["S:Next"], player.progress.GetSetting<List<string>?>(ProgressID.levelQueue, null)!);
    }
}
