/*
 * Carries out one move of the avatar as a chain of routines. MoveThrough sorts the blocks of the
 * target cell and hands over to DigThrough or Walk; both step the ground's centre, which makes the
 * block world refill its window, and then run ProcessDiggingSteps beside the avatar's animation.
 * HitObstacle stands apart: it plays the strike and leaves the centre where it was. The flags
 * isDigging and isWalking show that a move is running, and MoveThrough refuses to start while
 * isDigging is set.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.core;

namespace MorvelGame.minigames.action.digging;

/// <summary>
/// Moves the avatar one cell at a time: walks into an empty cell, digs away the blocks of a full one, strikes a rock.
/// The avatar's object stays put: the movable objects shift one cell against the move so the view follows it.
/// </summary>
public class BlockDigger : Component
{
    public bool isDigging;
    public bool isWalking;
    public float diggingDuration = 2f;
    public float walkingDuration = 1f;
    public Transform[] movableObjects = [];
    public SceneObject[] backgroundObjects = [];
    public bool invertMoving;
    public Blocks? ground;
    public DiggingGameAvatar? avatar;
    public DiggingGameSounds? sounds;
    public int digDepthCounter;
    private readonly List<DiggableBlock> toDig = new(4);
    private Vector3[] recorded = [];

    /// <summary>
    /// A walk started by MoveThrough holds both flags, one started directly through Walk only
    /// isWalking.
    /// </summary>
    public bool IsActive => isDigging || isWalking;
    public float DiggingDuration => diggingDuration;

    private Vector2 CellSize => ground?.Grid?.BlockSize ?? Vector2.One;

    public Vector3 GetWorldCoordinateOffset(DigStep direction)
    {
        var size = CellSize;
        // With 1 by 1 cells a step right gives (-1, 0, 0) and a step down (0, 1, 0), before
        // invertMoving flips the sign.
        var offset = direction switch
        {
            DigStep.Left => new Vector3(size.X, 0f, 0f),
            DigStep.Down => new Vector3(0f, size.Y, 0f),
            _ => new Vector3(-size.X, 0f, 0f),
        };
        return invertMoving ? -offset : offset;
    }

    /// <summary>Takes the avatar into the group's cell, the neighbour in <paramref name="direction"/>: digs when something whole is there, else walks.</summary>
    public IEnumerator MoveThrough(Transform blockGroup, DigStep direction, bool moveObjects)
    {
        if (isDigging)
        {
            Log.Error("Already digging!");
            yield break;
        }
        isDigging = true;
        // A list of its own, since the blocks are used over many frames and BlocksIn hands out a
        // buffer that its next call overwrites.
        List<DiggableBlock> blocks = [];
        DiggableBlock? obstacle = null;
        if (ground != null)
            foreach (var block in ground.BlocksIn(blockGroup))
            {
                // On a back wall IsDigged means dug. Setting it here lets Walk's wall check pass
                // for a cell entered this way.
                if (block is BackgroundBlock back)
                    back.IsDigged = true;
                else if (block is DiggableBlock diggable)
                {
                    if (diggable is RockBlock && obstacle == null)
                        obstacle = diggable;
                    // On a diggable block IsDigged has the opposite sense: progress is at most
                    // 0.0001, so the block still has to be dug.
                    if (diggable.IsDigged)
                    {
                        diggable.DiggingDirection = direction;
                        blocks.Add(diggable);
                    }
                }
            }
        try
        {
            if (blocks.Count > 0)
                yield return StartRoutine(DigThrough(blockGroup, direction, blocks, obstacle, moveObjects));
            else
                yield return StartRoutine(Walk(blockGroup, direction, moveObjects));
        }
        finally
        {
            isDigging = false;
        }
    }

    private void MoveCenter(DigStep direction)
    {
        // Assigning a new Center runs UpdateBlocks at once, so the cells around the new position
        // exist before the view starts to shift.
        if (ground != null)
            ground.Center = ground.Center.Step(direction);
    }

    public IEnumerator DigThrough(Transform blockGroup, DigStep direction, List<DiggableBlock> blocksToDig, DiggableBlock? obstacleBlock, bool moveObjects)
    {
        MoveCenter(direction);
        if (direction == DigStep.Down)
            digDepthCounter++;
        var offset = GetWorldCoordinateOffset(direction);
        // Only one component of the offset is set, so the length is the cell's width for a
        // sideways move and its height for a downward one.
        var cellLength = offset.Length();
        Routine? sound = null;
        Routine? animation = null;
        if (obstacleBlock == null)
        {
            if (sounds != null)
                sound = sounds.StartRoutine(sounds.PlayDirtDiggingSound(diggingDuration));
            if (avatar != null)
                animation = avatar.StartRoutine(avatar.DigDirt(direction, diggingDuration, cellLength));
        }
        else
        {
            if (sounds != null)
                sound = sounds.StartRoutine(sounds.PlayRockDiggingSound(diggingDuration));
            if (avatar != null)
                animation = avatar.StartRoutine(avatar.DigRock(blockGroup, direction, diggingDuration, cellLength));
        }
        // Sound and animation already run beside this tween; waiting for them afterwards ends the
        // dig only when the slowest of the three is done.
        yield return StartRoutine(ProcessDiggingSteps(blocksToDig, offset, diggingDuration, moveObjects));
        if (sound != null)
            yield return sound;
        if (animation != null)
            yield return animation;
        // The scenery goes once the second downward dig has finished. The first object's state
        // stands for the whole array, so later digs skip the loop.
        if (direction == DigStep.Down && digDepthCounter >= 2 && backgroundObjects.Length > 0 && backgroundObjects[0].ActiveSelf)
            foreach (var scenery in backgroundObjects)
                scenery.SetActive(false);
    }

    public IEnumerator Walk(Transform blockGroup, DigStep direction, bool moveObjects)
    {
        isWalking = true;
        try
        {
            // Both checks come before MoveCenter, so a refused walk leaves the centre and the
            // window of blocks unchanged.
            if (ground?.GetBlock<BackgroundBlock>(blockGroup) is { IsDigged: false })
                throw new InvalidOperationException("Unable to walk through a wall!");
            // A downward move through MoveThrough therefore needs at least one whole block in the
            // target cell.
            if (direction == DigStep.Down)
                throw new InvalidOperationException("Cannot walk downwards!");
            MoveCenter(direction);
            var walk = avatar != null ? avatar.StartRoutine(avatar.Walk(direction, walkingDuration)) : null;
            yield return StartRoutine(ProcessDiggingSteps(null, GetWorldCoordinateOffset(direction), walkingDuration, moveObjects));
            if (walk != null)
                yield return walk;
        }
        finally
        {
            isWalking = false;
        }
    }

    /// <summary>One tween on the digger's transform drives the blocks' progress and the shift of the movable objects together.</summary>
    public IEnumerator ProcessDiggingSteps(List<DiggableBlock>? blocksToDig, Vector3 positionOffset, float duration, bool moveObjects)
    {
        if (recorded.Length != movableObjects.Length)
            recorded = new Vector3[movableObjects.Length];
        for (var i = 0; i < movableObjects.Length; i++)
            recorded[i] = movableObjects[i].Position;
        // The tween keeps its own copy because the next call overwrites recorded. movableObjects
        // must not grow meanwhile, as both arrays are read by the same index.
        var start = (Vector3[])recorded.Clone();
        var progress = 0f;
        var tween = TweenEngine.Current.To(() => progress, p =>
        {
            progress = p;
            if (blocksToDig != null)
                foreach (var block in blocksToDig)
                    if (!block.IsDestroyed)
                        block.DiggingProgress = p;
            // Computed from the start, not from the last frame, so no error adds up: start x 3
            // with offset x -1 gives 2.75 at p = 0.25 and 2 at p = 1.
            if (moveObjects)
                for (var i = 0; i < movableObjects.Length; i++)
                    if (movableObjects[i].SceneObject.IsAlive())
                        movableObjects[i].Position = Vector3.Lerp(start[i], start[i] + positionOffset, p);
        }, 1f, duration, Transform);
        while (tween.IsActive)
            yield return null;
    }

    /// <summary>The strike against a rock after a wrong answer: clank, shake, the rock shown, the avatar's 2 s strike.</summary>
    public IEnumerator HitObstacle(Transform blockGroup, DigStep direction)
    {
        // Makes MoveThrough refuse to start a move while the strike plays.
        isDigging = true;
        try
        {
            sounds?.PlayClankSound();
            Camera.Main?.GetComponent<CameraShake>()?.Shake(0.5f, true);
            if (ground?.GetBlock<RockBlock>(blockGroup) is { } rock)
                rock.IsVisible = true;
            if (avatar != null)
                yield return avatar.StartRoutine(avatar.HitObstacle(blockGroup, CellSize.X, ground?.ItemBlockColor ?? Color.White));
        }
        finally
        {
            isDigging = false;
        }
    }
}
