// Stand-in: what the paper map needs of the avatar subsystem until it lands. The figure is flat (a body, a head
// and two feet as pictures), its bones are plain child objects, and the scaler only scales the figure for the
// given minutes; nothing here customises, saves or animates an avatar beyond that.
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Motion;

namespace MorvelGame.avatar;

public enum AvatarSlot
{
    hair = 0,
    facialHair = 1,
    hat = 2,
    face = 3,
    leftHand = 4,
    rightHand = 5,
    shoes = 6,
}

/// <summary>The figure's named bones, as the paper map hangs its look target and footstep dust on them.</summary>
public partial class BaseAvatar
{
    public const string HEAD_BONE = "Head";
    public const string LEFT_FOOT = "LeftFoot";
    public const string RIGHT_FOOT = "RightFoot";
    public const string LEFT_HAND = "LeftHand";
    public const string RIGHT_HAND = "RightHand";

    /// <summary>The bone an item of the slot hangs from: the head for head items, the right foot for shoes, a hand for hand items, else the root.</summary>
    public Transform GetBone(AvatarSlot slot)
    {
        var root = modelInstance?.Transform ?? Transform;
        var name = slot switch
        {
            AvatarSlot.hair or AvatarSlot.hat or AvatarSlot.facialHair or AvatarSlot.face => HEAD_BONE,
            AvatarSlot.shoes => RIGHT_FOOT,
            AvatarSlot.leftHand => LEFT_HAND,
            AvatarSlot.rightHand => RIGHT_HAND,
            _ => null,
        };
        return name != null && root.FindDeep(name) is { } bone ? bone : root;
    }
}

/// <summary>Watches the avatar's walking; the standing avatar may turn to its look target.</summary>
public class AvatarMovementMonitor : Component
{
    public bool faceTargetWhenIdling = true;
    public Vector3 lastPosition;
    public float walkSpeed;

    public void ResetMonitor()
    {
        lastPosition = Transform.Position;
        walkSpeed = 0f;
    }
}

public static class AvatarAnimationAudio
{
    private static readonly StaticSlot<bool> GiantModeSlot = new();
    /// <summary>Every avatar's footsteps use the giant step sound.</summary>
    public static bool GiantMode { get => GiantModeSlot.Value; set => GiantModeSlot.Value = value; }
}

/// <summary>The timed avatar scale effect: scales the figure for some minutes and back; kept across scene loads on the game object.</summary>
public sealed class TimedAvatarScaler : Component
{
    public Vector3 targetScaleMul = Vector3.One;
    public float durationInMinutes;
    public AvatarBodyPart targetBodyPart;
    public float transitionDuration;

    public void StartScaler(Vector3 scaleMul, float minutes, AvatarBodyPart bodyPart, float transition, bool skipScaleUpTransition)
    {
        targetScaleMul = scaleMul;
        durationInMinutes = minutes;
        targetBodyPart = bodyPart;
        transitionDuration = transition;
        if (SceneObject.FindObjectOfType<PlayerAvatar>() is { } avatar)
            StartRoutine(Scale(avatar, skipScaleUpTransition));
    }

    private IEnumerator Scale(PlayerAvatar avatar, bool skipScaleUp)
    {
        var scale = targetScaleMul;
        var module = SceneObject.FindWithTag(ui.GameModule.GAME_CONTROLLER_TAG)?.GetComponent<IAvatarScaler>();
        if (module != null && !module.OnAvatarScale(ref scale, targetBodyPart))
            yield break;
        var target = targetBodyPart == AvatarBodyPart.Head ? avatar.GetBone(AvatarSlot.hat) : avatar.Transform;
        var original = target.LocalScale;
        if (skipScaleUp)
            target.LocalScale = original * scale;
        else
            TweenEngine.Current.To(() => target.LocalScale, v => target.LocalScale = v, original * scale, transitionDuration, target);
        yield return new WaitForSeconds(durationInMinutes * 60f);
        if (target.SceneObject.IsAlive())
            TweenEngine.Current.To(() => target.LocalScale, v => target.LocalScale = v, original, transitionDuration, target);
        yield return new WaitForSeconds(transitionDuration);
        module?.OnAvatarScaleFinished();
        Destroy();
    }
}

/// <summary>The button that undoes an avatar scale; picks its icon by what was scaled.</summary>
public class RevertAvatarScale : Component
{
    public const string GIANT_AVATAR = "giantAvatar";
    public const string GIANT_HEAD = "giantHead";
    public const string TINY_HEAD = "tinyHead";

    public string selectedSprite = GIANT_AVATAR;

    public void SelectScalerSprite(AvatarBodyPart bodyPart, Vector3 scale) =>
        selectedSprite = bodyPart == AvatarBodyPart.Head ? (scale.X < 1f ? TINY_HEAD : GIANT_HEAD) : GIANT_AVATAR;
}

public class AvatarButtonManager : Component
{
    public static void UpdateButtonsAvailability() { }
}

/// <summary>Opens and closes the inventory panel over the module; this build has no inventory panel to show.</summary>
public class InventoryActivator : Component
{
    public bool IsOpen { get; private set; }

    public void CloseInventory() => IsOpen = false;
}
