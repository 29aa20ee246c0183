using Engine.Core;
using Engine.Rendering;
using MorvelGame.avatar;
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
        var floorsSeen = new HashSet<int>();

        var trials = road.PlayToTheEnd(() =>
        {
            // At a tap the ghost stands still, and the child's figure with it on the same floor.
            AssertFigureStandsOn(game, game.CurrentFloorId);
            var here = BackdropOf(game, game.CurrentFloorId);
            Assert.NotNull(here);
            Assert.NotSame(here, BackdropOf(game, game.CurrentFloorId + 1));
            Assert.NotSame(here, BackdropOf(game, game.CurrentFloorId - 1));
            floorsSeen.Add(game.CurrentFloorId);
        });

        Assert.True(trials > 0);
        road.game.host.StepUntil(() => game.bell != null, 1500);
        Assert.True(game.OnRoof, "the ghost did not reach the roof");
        Assert.True(game.ghost.Transform.Position.Y > startY + trials * Floor.logicalHeight - 0.01f, "the ghost climbed less than a floor per trial");
        Assert.Equal(trials, floorsSeen.Count);
        AssertFigureStandsOn(game, game.CurrentFloorId);
        Assert.Null(BackdropOf(game, game.CurrentFloorId));
        road.game.host.StepUntil(() => game.bell!.GetComponent<BellRocker>() != null, 400);
        road.WaitForTheLevelSelector();
        Assert.DoesNotContain(road.log.Entries, e => e.Level == LogLevel.Error);
        Assert.True(road.log.Has(LogLevel.Info, "Passed level " + level) || road.log.Has(LogLevel.Info, "Did not pass level " + level));
    }

    private static void AssertFigureStandsOn(LadderGame game, int floorId)
    {
        var figure = game.figure!;
        var feet = figure.Transform.Position.Y - -StageAvatarFigure.FEET.Y * figure.Transform.LocalScale.Y;
        Assert.Equal(game.SlabTopWorldY(floorId), feet, 0.01f);
        Assert.NotSame(Camera.Main!.SceneObject, figure.Transform.Parent?.SceneObject);
    }

    /// <summary>The back wall's picture of a storey, null where it has none (the roof) or is not built.</summary>
    private static Sprite? BackdropOf(LadderGame game, int floorId) =>
        game.GetFloor(floorId)?.backdrop is { ActiveSelf: true } backdrop ? backdrop.GetComponent<SpriteRenderer>()?.Sprite : null;
}
