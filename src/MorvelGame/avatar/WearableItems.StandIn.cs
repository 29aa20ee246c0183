using Engine.Core;
// Stand-in: the wearable-item catalogue's start-up entry point; the avatar subsystem replaces this file.
namespace MorvelGame.avatar;

public static class WearableItems
{
    private static readonly StaticSlot<bool> InitializedSlot = new();
    public static bool Initialized { get => InitializedSlot.Value; private set => InitializedSlot.Value = value; }

    public static void ForceInit()
    {
        if (Initialized)
            return;
        Initialized = true;
        Engine.Core.Log.Warning("Wearable-item catalogue stand-in: no items were loaded");
    }
}
