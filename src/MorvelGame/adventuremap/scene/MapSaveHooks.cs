using Engine.Core;
using MorvelGame.core;
using MorvelGame.persistence;

namespace MorvelGame.adventuremap;

/// <summary>
/// Puts a map's save in front of the player-data saver's own pause and quit listeners, so the player's file written
/// next holds the map.
/// </summary>
public sealed class MapSaveHooks
{
    private PlayerDataSaverEvents? events;
    private AppPausedHandler? paused;
    private AppQuitHandler? quit;

    /// <summary>None without the persistent object (a bare test host).</summary>
    public static MapSaveHooks? Hook(Action save)
    {
        if (!Game.PersistentObjectExists() || Game.PersistentObject!.GetOrAddComponent<PlayerDataSaverEvents>() is not { } events)
            return null;
        var hooks = new MapSaveHooks { events = events };
        hooks.paused = isPaused =>
        {
            if (isPaused)
                save();
        };
        hooks.quit = () => save();
        events.AppPausedListener = hooks.paused + events.AppPausedListener;
        events.AppQuitListener = hooks.quit + events.AppQuitListener;
        return hooks;
    }

    public void Unhook()
    {
        if (!events.IsAlive())
            return;
        events!.AppPausedListener -= paused;
        events.AppQuitListener -= quit;
    }
}
