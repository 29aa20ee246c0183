/*
 * Plays the ending as one coroutine, which the game starts after its trial and level animations.
 * It places the diamond in the block world, so that the diamond moves with the world during the
 * final dig, and only then lifts it to the middle with tweens. Fixed waits line up the dance,
 * music, spin and level summary with those tweens, so a change to one time shifts what follows it.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.rewards;

namespace MorvelGame.minigames.action.digging;

/// <summary>The level's ending: one more dig down uncovers a diamond that rises to the middle while the avatar dances.</summary>
public class DiggingGameCinematic : Component
{
    public const string MODEL = "Model";

    public SceneObject? diamondObjectTemplate;
    public float diamondEndScale = 1f;
    public float diamondEndGrowthTime = 2f;
    /// <summary>
    /// Stays null without a template; the dig, dance and summary steps still run.
    /// </summary>
    public SceneObject? diamond;

    public IEnumerator EndCinematic(DiggingGame module)
    {
        var digger = module.digger;
        var world = module.blocks;
        while (digger?.IsActive == true)
            yield return null;
        if (world?.Grid is not { } grid || digger == null)
            yield break;
        // Taken before the dig, because the digger changes the centre when a move starts.
        var center = world.Center;
        var cellHeight = grid.BlockSize.Y;
        var below = grid.AddOrGetBlockGroup(center.row + 1, center.column);
        var endBlock = world.GetBlock<DiggableBlock>(below) ?? world.CreateForegroundBlock(below);
        var extraGroup = grid.AddOrGetBlockGroup(center.row + 2, center.column);
        var extra = world.CreateForegroundBlock(extraGroup);
        if (diamondObjectTemplate != null)
        {
            diamond = SceneObject.Instantiate(diamondObjectTemplate);
            diamond.SetParent(world.SceneObject, keepWorld: true);
            diamond.Transform.LocalScale *= cellHeight;
            // Behind the block in depth and half a cell below its position: 0.25 down for cells of
            // 0.5.
            diamond.Transform.Position = endBlock.Transform.Position + Vector3.UnitZ * 0.25f + new Vector3(0f, -0.5f * cellHeight, 0f);
            diamond.SetActive(true);
        }
        yield return StartRoutine(digger.MoveThrough(below, DigStep.Down, true));
        if (!extra.IsDestroyed)
            world.ReturnToPool(extra.SceneObject);
        var g = diamondEndGrowthTime;
        var avatar = module.avatarScript;
        if (diamond != null)
        {
            avatar?.LookAt(diamond.Transform);
            diamond.GetComponent<Diamond>()?.GrowHighlights(g * 0.5f);
            var tweens = TweenEngine.Current;
            var camera = Camera.Main;
            var t = diamond.Transform;
            // The diamond keeps its own z, so its depth does not change; without a camera it grows
            // where it is.
            var middle = camera != null ? new Vector3(camera.Transform.Position.X, camera.Transform.Position.Y, t.Position.Z) : t.Position;
            tweens.Move(t, middle, g).SetEase(Ease.InOutQuad);
            tweens.Scale(t, Vector3.One * diamondEndScale, g).SetEase(Ease.InOutQuad);
            for (var i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i);
                var z = child.LocalPosition.Z;
                if (child.SceneObject.Name == MODEL)
                {
                    tweens.RotateEuler(child, new Vector3(-100f, 0f, 0f), g).SetEase(Ease.InQuad);
                    tweens.MoveLocal(child, new Vector3(0f, 0.05f, z), g).SetEase(Ease.InOutQuad);
                }
                else
                    tweens.MoveLocal(child, new Vector3(0f, 0f, z), g).SetEase(Ease.InOutQuad);
            }
        }
        avatar?.Smile();
        yield return new WaitForSeconds(g * 0.25f);
        module.PlayVictorySequence(true, avatar?.avatarAnimator, DiggingAvatarDance, false);
        module.sounds?.PlayDiamondFoundMusic();
        // With the quarter waited above this makes up g, so the tweens get their full time before
        // the first child, which may be the tilted model, is given a new rotation.
        yield return new WaitForSeconds(g * 0.75f);
        if (diamond != null && diamond.Transform.ChildCount > 0)
        {
            var first = diamond.Transform.GetChild(0);
            // A turn of 150 degrees in 4 s is 37.5 degrees a second; the waits of 1 s and 3 s
            // below last as long as the turn.
            TweenEngine.Current.RotateEuler(first, first.LocalEulerAngles + new Vector3(0f, 0f, 150f), 4f).SetEase(Ease.Linear);
        }
        yield return new WaitForSeconds(1f);
        module.ShowLevelSummary();
        yield return new WaitForSeconds(3f);
    }

    private const string DiggingAvatarDance = DiggingGameAvatar.DANCE;
}
