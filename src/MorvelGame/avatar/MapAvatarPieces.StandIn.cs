// Stand-in: what the paper map needs of the avatar subsystem until it lands. The figure is flat (a body, a head
// and two feet as pictures) and its bones are plain child objects; nothing here customises or animates an avatar.
using System.Numerics;
using Engine.Core;

namespace MorvelGame.avatar;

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
            AvatarSlot.hair or AvatarSlot.hat or AvatarSlot.facialHair or AvatarSlot.faceItem or AvatarSlot.head => HEAD_BONE,
            AvatarSlot.shoes => RIGHT_FOOT,
            AvatarSlot.leftHandItem => LEFT_HAND,
            AvatarSlot.rightHandItem or AvatarSlot.gloves => RIGHT_HAND,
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
