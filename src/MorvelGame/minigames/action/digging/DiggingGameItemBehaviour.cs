using System.Collections;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.trialgame;

namespace MorvelGame.minigames.action.digging;

/// <summary>Turns an answer into a dig route to the touched block, or into a strike on a rock beside the avatar.</summary>
public class DiggingGameItemBehaviour : BaseItemBehaviour
{
    private BlockGrid.Coordinate _lastClickedCoordinate = BlockGrid.Coordinate.zero;
    private DiggingGame? _module;

    public BlockGrid.Coordinate LastClickedCoordinate => _lastClickedCoordinate;

    public DiggingGame Module => _module ??= (DiggingGame)baseModule;

    private BaseTrialBehaviour.Feedback Feedback => Module.trialBehaviour.feedback;
    private Blocks? World => Module.blocks;
    private BlockDigger? Digger => Module.digger;

    /// <summary>True during the last move of a route: the digger moves the centre to the destination when a move starts.</summary>
    public bool IsDiggingLastBlock => Digger?.IsActive == true && World?.Center == _lastClickedCoordinate;

    public override void ItemClicked(BaseTrialObject trialObject)
    {
        base.ItemClicked(trialObject);
        if (trialObject is not BlockTrialObject blockObject || blockObject.Block == null || blockObject.Block.IsDestroyed)
            return;
        _lastClickedCoordinate = blockObject.Block.Coordinate;
        var more = HasMoreCorrectAnswers();
        var target = trialObject.Item?.IsTarget == true;
        if (more && target)
        {
            if (Feedback.correct == TrialCorrectFeedback.ShowCorrect)
                blockObject.GrayOutText = true;
            return;
        }
        if (!more)
            foreach (var targetObject in Module.TargetObjects)
                targetObject.GrayOutText = false;
        StartRoutine(Dig(_lastClickedCoordinate, !target && Feedback.HasWrongTrialFeedback));
    }

    /// <summary>The route: along the avatar's row to the target's column, then straight down; never up.</summary>
    public IEnumerator Dig(BlockGrid.Coordinate target, bool hitObstacle)
    {
        Module.levelAnimPlaying = true;
        // Routes take turns: the digger refuses a move while another runs, and a refused move ends at once, so a
        // route begun during another would spin in one frame or interleave its moves with the other's.
        var ticket = routesBegun++;
        while (ticket != routesDone)
            yield return null;
        try
        {
            yield return Route(target, hitObstacle);
        }
        finally
        {
            routesDone++;
            Module.levelAnimPlaying = routesDone != routesBegun;
        }
    }

    private int routesBegun;
    private int routesDone;

    private IEnumerator Route(BlockGrid.Coordinate target, bool hitObstacle)
    {
        if (World?.Grid is { } grid && Digger is { } digger)
        {
            if (hitObstacle)
            {
                while (digger.IsActive)
                    yield return null;
                var (group, direction) = ObstaclePlace(World, target);
                if (group != null)
                    yield return StartRoutine(HitObstacle(group, direction));
            }
            else
            {
                routeBroken = false;
                while (!routeBroken && World.Center.column != target.column)
                    yield return Step(grid, digger, target.column < World.Center.column ? DigStep.Left : DigStep.Right);
                while (!routeBroken && World.Center.row < target.row)
                    yield return Step(grid, digger, DigStep.Down);
            }
        }
    }

    private bool routeBroken;

    /// <summary>One move of a route; a move the digger still refuses, or a missing cell, ends the route.</summary>
    private IEnumerator Step(BlockGrid grid, BlockDigger digger, DigStep direction)
    {
        // The opening dig or the ending may still hold the digger.
        while (digger.IsActive)
            yield return null;
        var from = World!.Center;
        if (grid.GetBlockGroup(from.Step(direction)) is not { } group)
        {
            routeBroken = true;
            yield break;
        }
        yield return StartRoutine(digger.MoveThrough(group, direction, true));
        routeBroken = World.Center == from;
    }

    /// <summary>
    /// Where a wrong answer's rock goes: beside the avatar towards a target on its own row, unless that cell is a
    /// tunnel; otherwise directly below.
    /// </summary>
    public static (Transform? Group, DigStep Direction) ObstaclePlace(Blocks world, BlockGrid.Coordinate target)
    {
        var center = world.Center;
        var grid = world.Grid!;
        if (target.row == center.row)
        {
            var direction = target.column < center.column ? DigStep.Left : DigStep.Right;
            var beside = grid.GetBlockGroup(center.Step(direction));
            if (beside != null && world.GetBlock<BackgroundBlock>(beside) is not { IsDigged: true })
                return (beside, direction);
        }
        return (grid.GetBlockGroup(center.Step(DigStep.Down)), DigStep.Down);
    }

    public IEnumerator HitObstacle(Transform blockGroup, DigStep direction)
    {
        if (World?.GetBlock<RockBlock>(blockGroup) == null && World != null)
            World.CreateRock(blockGroup).IsVisible = false;
        if (Digger != null)
            yield return StartRoutine(Digger.HitObstacle(blockGroup, direction));
    }

    public override IEnumerator EnableItemsAfterDelay(float delay)
    {
        if (delay > 0f)
            yield return new WaitForSeconds(delay);
        while (Digger?.IsActive == true && !IsDiggingLastBlock)
            yield return null;
        yield return base.EnableItemsAfterDelay(0f);
    }

    public override void ScheduleForceCorrectAfterWrong() => StartRoutine(ForceCorrectAfterWrong());

    private IEnumerator ForceCorrectAfterWrong()
    {
        Module.trialBehaviour.trialAnimPlaying = true;
        yield return new WaitForSeconds(GameSettings.General.DefaultWaitAfterWrong);
        while (Digger?.IsActive == true)
            yield return null;
        AfterWrongAnswersFaded();
    }
}
