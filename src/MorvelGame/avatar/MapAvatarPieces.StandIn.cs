// Stand-in: what the paper map needs of the avatar subsystem until it lands. The figure is flat (a body, a head
// and two feet as pictures); nothing here customises or animates an avatar.
using Engine.Core;

namespace MorvelGame.avatar;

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
