/*
 * Carries a level node through its life: it pops up, offers levels, shrinks on completion and is
 * then destroyed or hidden for a later return. OnStarted registers the node and starts
 * PlayAppearAnimation; ShowLevelMenu hands the player's choice to the selector's StartLevelNode,
 * and OnLevelComplete ends the node. A nonzero scaleTweenID tells PlayAppearAnimation that a scale
 * animation has already begun, so RespawnLevelNode clears it before starting over. The appear
 * flag, the owner path's node ids and the hidden flag are saved, and DeserializeBytes restores the
 * node's visible state from them.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Audio;
using Engine.Navigation;
using MorvelGame.adventuremap.serialization;
using MorvelGame.core;
using MorvelGame.persistence;

namespace MorvelGame.adventuremap;

/// <summary>
/// A level node: it stands on its owner path and holds it shut until a level started from it is finished, offers the
/// levels when activated, and then shrinks away (or, in the restricted-roaming mode, hides until the figure comes back).
/// </summary>
public sealed partial class MapLevelNode : MapNodeState, IPathBlockingObject
{
    public const int LEVEL_CHOICES_TO_REQUEST = 3;
    public const byte PAYLOAD_VERSION = 2;
    public const float BILLBOARD_SCALE = 5.183008f;
    public const float SHADOW_SCALE = 0.1579476f;
    public const float APPEAR_DELAY = 0.5f;
    public const float APPEAR_DELAY_PER_UNIT = 0.025f;
    public const string NO_SELECTOR = "No AdventureMapLevelSelector!";

    public bool appearAnimPlayed;
    public int scaleTweenID;
    public int moveTweenID;
    public int shadowTweenID;
    public SceneObject? levelCompleteEffect;
    public AudioClip? levelCompleteSound;
    public MapEvent onLevelComplete = new();
    public bool CanRespawn { get; set; }
    /// <summary>
    /// The owner path is kept as its two end node ids, both 0 when there is none, so it can be
    /// saved and looked up again.
    /// </summary>
    public int ownerPathNodeA;
    public int ownerPathNodeB;
    /// <summary>
    /// Marks a node completed under restricted roaming, so that a load hides it again.
    /// </summary>
    public bool shouldDeactivateRespawningLevel;

    public override NodeType Type => NodeType.LevelNode;

    public override bool PostponeLevelCreation() => true;

    public bool BlocksPathUntilActivated() => true;

    /// <summary>
    /// Looked up at each read, so it is null while no map or path manager exists, even with ids
    /// set.
    /// </summary>
    public MapPath? OwnerPath
    {
        get => AdventureMap.Instance?.PathManager?.GetPathBetween(ownerPathNodeA, ownerPathNodeB);
        set => (ownerPathNodeA, ownerPathNodeB) = (value?.fromID ?? 0, value?.toID ?? 0);
    }

    private static bool RestrictedRoaming => GameSettings.AdventureMap?.RestrictPlayerFreeRoaming == true;

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        onLevelComplete = onLevelComplete.CopyFor(map);
    }

    /// <summary>
    /// Opens the way by switching off the obstacle only; the node stays, and RespawnLevelNode
    /// switches the obstacle on again.
    /// </summary>
    public void UnblockPath()
    {
        if (GetComponent<NavMeshObstacle>() is { } obstacle)
            obstacle.Enabled = false;
    }

    protected override void OnStarted()
    {
        // Nodes farther from the figure appear later: at 20 units the delay is 0.5 + 20 × 0.025 =
        // 1 second.
        var delay = APPEAR_DELAY;
        if (AvatarNavigator.Instance is { } avatar && AdventureMapLevelSelector.HasInstance)
            delay += APPEAR_DELAY_PER_UNIT * Vector3.Distance(avatar.Transform.Position, Transform.Position);
        StartRoutine(PlayAppearAnimation(delay));
        AdventureMap.Instance?.NodeManager?.RegisterLevelStarNode(this);
    }

    protected override void OnRemoved()
    {
        AdventureMap.Instance?.NodeManager?.UnregisterLevelStarNode(this);
        if (EngineHost.CurrentOrNull is not { } host)
            return;
        // Tweens still running would go on changing the transforms of a removed node. An id of 0
        // means none was started.
        var tweens = MotionServices.Of(host).Tweens;
        foreach (var id in new[] { scaleTweenID, moveTweenID, shadowTweenID })
            if (id != 0)
                tweens.Stop(id);
    }

    public IEnumerator PlayAppearAnimation(float delay)
    {
        // The id is not cleared when the tween ends, so after one animation further calls do
        // nothing until a respawn.
        if (scaleTweenID != 0)
            yield break;
        shouldDeactivateRespawningLevel = false;
        var billboard = GetComponent<MapBillboard>();
        var picture = billboard?.billboard;
        var shadow = billboard?.shadow?.Transform;
        var target = new Vector3(BILLBOARD_SCALE);
        // A node that has already appeared is animated only if its picture is not at full scale.
        if (appearAnimPlayed)
        {
            if (picture == null || Vector3.DistanceSquared(picture.LocalScale, target) < 0.001f)
                yield break;
        }
        else
        {
            if (picture != null)
            {
                // Set before the delay, so the picture is not seen at full size while waiting. The
                // tweens below then raise and enlarge it from here.
                picture.LocalScale = new Vector3(0.01f);
                picture.LocalPosition += new Vector3(0f, -2f, 0f);
            }
            if (shadow != null)
                shadow.LocalScale = new Vector3(0.01f);
        }
        if (delay > 0f)
            yield return new WaitForSeconds(delay);
        var tweens = TweenEngine.Current;
        if (picture != null)
        {
            scaleTweenID = tweens.Scale(picture, target, 1f).SetEase(Ease.OutBack).Id;
            moveTweenID = tweens.MoveLocal(picture, Vector3.Zero, 0.7f).SetEase(Ease.OutBack).Id;
        }
        if (shadow != null)
            shadowTweenID = tweens.Scale(shadow, new Vector3(SHADOW_SCALE), 1f).SetEase(Ease.OutBack).Id;
        // Waits out the longest tween. A save made before this point stores the flag as false, and
        // the node appears afresh after loading.
        yield return new WaitForSeconds(1f);
        appearAnimPlayed = true;
    }

    public void ShowLevelMenu()
    {
        if (ModuleFor("levels", NO_SELECTOR) is not { } selector)
            return;
        var levels = AdventureState.Instance?.GetNextPlayLevels(LEVEL_CHOICES_TO_REQUEST);
        if (levels is not { Count: > 0 })
        {
            Log.Warning("No available levels to play?");
            return;
        }
        // No transform is followed, so the menu belongs to the node's position at this moment.
        selector.radialLevelMenu?.PresentLevels(levels, level => selector.StartLevelNode(level, this), Transform.Position,
            AdventureMap.Instance?.MapCamera, null, 0f);
    }

    public void OnLevelComplete()
    {
        // Switched off first, so the shrinking node cannot be clicked to open the menu again.
        if (GetComponent<MapObjectClickable>() is { } clickable)
            clickable.Enabled = false;
        var shrink = TweenEngine.Current.Scale(Transform, new Vector3(0.001f), 0.75f).SetDelay(0.4f).SetEase(Ease.InBack);
        scaleTweenID = shrink.Id;
        // The shrink ends after 0.4 + 0.75 = 1.15 seconds, so the effects at 1.05 come just before
        // the node is hidden or destroyed. A change to one time has to respect the other.
        StartRoutine(LevelCompleteEffectsRoutine(1.05f));
        onLevelComplete.Invoke();
        if (RestrictedRoaming)
        {
            // Set at once rather than when the shrink ends, so a save made in between also
            // restores the node hidden.
            shouldDeactivateRespawningLevel = true;
            shrink.OnComplete(() =>
            {
                if (this.IsAlive())
                    SceneObject.SetActive(false);
            });
        }
        else
        {
            // The map entry goes immediately, while the visible object stays until it has shrunk.
            if (MapObject is { ParentMap: { } map } node)
                map.DeleteMapObject(node.mapObjectID);
            shrink.OnComplete(() =>
            {
                if (this.IsAlive())
                    SceneObject.Destroy();
            });
        }
    }

    public IEnumerator LevelCompleteEffectsRoutine(float delay)
    {
        yield return new WaitForSeconds(delay);
        if (levelCompleteSound != null)
            SoundEngine.Instance?.Play(levelCompleteSound, 1f, 1f);
        if (levelCompleteEffect != null)
        {
            var effect = SceneObject.Instantiate(levelCompleteEffect);
            // The burst appears at the picture, or at the node itself if there is no billboard.
            effect.Transform.Position = GetComponent<MapBillboard>()?.billboard?.Position ?? Transform.Position;
        }
    }

    public void RespawnLevelNode()
    {
        if (GetComponent<NavMeshObstacle>() is { } obstacle)
            obstacle.Enabled = true;
        if (GetComponent<MapObjectClickable>() is { } clickable)
            clickable.Enabled = true;
        // Undoes the shrink to 0.001 left by OnLevelComplete.
        Transform.LocalScale = Vector3.One;
        CanRespawn = false;
        SceneObject.SetActive(true);
        appearAnimPlayed = shouldDeactivateRespawningLevel = false;
        // Must precede the routine below, which quits at once on a nonzero scale id.
        scaleTweenID = moveTweenID = shadowTweenID = 0;
        StartRoutine(PlayAppearAnimation(0f));
    }

    public override byte[]? SerializeBytes() => MapSerialization.Write(w =>
    {
        // The order has to match DeserializeBytes, which decides by the version which fields
        // follow.
        w.Write(PAYLOAD_VERSION);
        w.Write(appearAnimPlayed);
        w.Write(ownerPathNodeA);
        w.Write(ownerPathNodeB);
        w.Write(shouldDeactivateRespawningLevel);
    });

    public override void DeserializeBytes(byte[] bytes)
    {
        // A single byte is the appear flag alone, without a version in front.
        if (bytes.Length == 1)
        {
            ownerPathNodeA = ownerPathNodeB = 0;
            shouldDeactivateRespawningLevel = false;
            appearAnimPlayed = bytes[0] == 1;
            return;
        }
        var r = new ByteReader(bytes);
        // Read into locals and assigned together, so a payload that ends early changes nothing.
        // Fields a lower version lacks keep these defaults: version 1 has the ids but no hidden
        // flag.
        int a = 0, b = 0;
        bool played, hidden = false;
        try
        {
            var version = r.ReadByte();
            played = r.ReadBoolean();
            if (version >= 1)
                (a, b) = (r.ReadInt32(), r.ReadInt32());
            if (version >= 2)
                hidden = r.ReadBoolean();
        }
        catch (EndOfStreamException)
        {
            Log.Warning($"Level node {Name}: its saved payload of {bytes.Length} bytes is shorter than its layout, keeping the node as it is");
            return;
        }
        (appearAnimPlayed, ownerPathNodeA, ownerPathNodeB, shouldDeactivateRespawningLevel) = (played, a, b, hidden);
        AdventureMap.Instance?.NodeManager?.RegisterLevelStarNode(this);
        // A node caught shrunken is brought back to full size: a scale of 0.001 on each axis has
        // length 0.0017, full scale about 1.73.
        if (Transform.LocalScale.Length() < 0.9f)
            Transform.LocalScale = Vector3.One;
        // Without restricted roaming the saved flag does not hide the node.
        if (shouldDeactivateRespawningLevel && RestrictedRoaming)
            SceneObject.SetActive(false);
        if (SceneObject.ActiveInHierarchy)
            StartRoutine(PlayAppearAnimation(0f));
    }
}
