// Stand-in: what the paper map needs of the avatar subsystem until it lands. The figure is flat (a body, a head
// and two feet as pictures); nothing here customises or animates an avatar.
using System.Numerics;
using Engine.Core;

namespace MorvelGame.avatar;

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
