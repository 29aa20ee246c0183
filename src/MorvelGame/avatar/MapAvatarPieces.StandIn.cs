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

public class AvatarButtonManager : Component
{
    public static void UpdateButtonsAvailability() { }
}

/// <summary>Opens and closes the inventory panel over the module; this build has no inventory panel to show.</summary>
public class InventoryActivator : Component
{
    public delegate void InventoryActivationHandler();

#pragma warning disable CS0067, CS0414 // Nothing opens here, so nothing raises it.
    public event InventoryActivationHandler? InventoryOpenedListeners;
    public event InventoryActivationHandler? InventoryClosedListeners;

    public bool IsOpen { get; private set; }

    public bool IsInventoryOpen => IsOpen;

    /// <summary>No panel exists to open: the request is logged and nothing opens.</summary>
    public void OpenInventory(rewards.BaseInventory.InventoryTab tab) =>
        Log.Warning("The inventory panel (" + tab + ") is not built yet");

    public void CloseInventory()
    {
        if (!IsOpen)
            return;
        IsOpen = false;
        InventoryClosedListeners?.Invoke();
    }

    protected override void OnCopied(IReferenceMap map)
    {
        InventoryOpenedListeners = null;
        InventoryClosedListeners = null;
    }
}
#pragma warning restore CS0067, CS0414
