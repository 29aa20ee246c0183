/*
 * Plays one whole digging level, from the opening dig to the level selector, and checks that the
 * avatar got deeper, that the diamond appeared and that a verdict was logged without errors.
 */
using Engine.Core;
using MorvelGame.minigames.action.digging;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.minigames.action.digging;

/// <summary>A digging level played through the game's own road on a stepped clock, taps through the event road.</summary>
public class DiggingGameRoadTests
{
    [Fact]
    public void TheAvatarDigsFromTheOpeningToTheDiamondAndTheRewardFollows()
    {
        using var road = new MiniGameRoad();
        var game = road.Start<DiggingGame>("Letras:z_x");
        road.game.host.StepUntil(() => game.blocks!.Center == BlockGrid.Coordinate.zero, 300);
        road.CloseInstructions();

        var trials = road.PlayToTheEnd();

        Assert.True(trials > 0);
        var cinematic = game.GetComponent<DiggingGameCinematic>()!;
        road.game.host.StepUntil(() => cinematic.diamond != null, 900);
        // Read as soon as the diamond exists, before the wait that ends in another scene; rows
        // grow downwards, so 1 or more means the avatar has dug down.
        var depth = game.blocks!.Center.row;
        road.WaitForTheLevelSelector();
        Assert.True(depth >= 1, "the avatar never dug down");
        Assert.True(game.digger!.digDepthCounter >= 2);
        Assert.DoesNotContain(road.log.Entries, e => e.Level == LogLevel.Error);
        Assert.True(road.log.Has(LogLevel.Info, "Passed level Letras:z_x") || road.log.Has(LogLevel.Info, "Did not pass level Letras:z_x"));
    }
}
