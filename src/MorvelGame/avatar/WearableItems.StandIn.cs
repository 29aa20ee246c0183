// Stand-in: the wearable-item catalogue's start-up entry point; the avatar subsystem replaces this file.
namespace MorvelGame.avatar;

public static class WearableItems
{
    public static bool Initialized { get; private set; }

    public static void ForceInit()
    {
        if (Initialized)
            return;
        Initialized = true;
        Engine.Core.Log.Warning("Wearable-item catalogue stand-in: no items were loaded");
    }
}
