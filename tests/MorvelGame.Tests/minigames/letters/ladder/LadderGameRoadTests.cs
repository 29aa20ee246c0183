using Engine.Core;
using MorvelGame.minigames.letters.ladder;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.minigames.letters.ladder;

/// <summary>The ladder levels played through the game's own road on a stepped clock, taps through the event road.</summary>
public class LadderGameRoadTests
{
    [Theory]
    [InlineData("Letras:circunflexo", true)]
    [InlineData("Letras:cedilha", false)]
    public void TheGhostClimbsAFloorPerTrialReachesTheRoofAndTheBellRingsBeforeTheHandOver(string level, bool classic)
    {
        using var road = new MiniGameRoad();
        var game = road.Start<LadderGame>(level);
        Assert.Equal(classic, game.itemsOnLadders);
        road.CloseInstructions();
        var startY = game.ghost!.Transform.Position.Y;

        var trials = road.PlayToTheEnd();

        Assert.True(trials > 0);
        road.game.host.StepUntil(() => game.bell != null, 1500);
        Assert.True(game.OnRoof, "the ghost did not reach the roof");
        Assert.True(game.ghost.Transform.Position.Y > startY + trials * Floor.logicalHeight - 0.01f, "the ghost climbed less than a floor per trial");
        road.game.host.StepUntil(() => game.bell!.GetComponent<BellRocker>() != null, 400);
        road.WaitForTheLevelSelector();
        Assert.DoesNotContain(road.log.Entries, e => e.Level == LogLevel.Error);
        Assert.True(road.log.Has(LogLevel.Info, "Passed level " + level) || road.log.Has(LogLevel.Info, "Did not pass level " + level));
    }
}
