// Stand-in: the adventure map's scene-change flag; the adventure-map subsystem replaces this file.
namespace MorvelGame.adventuremap;

public class AdventureMapLevelSelector
{
    public static bool MapSceneIsChanging { get; set; }
    public static AdventureMapLevelSelector? Instance { get; set; }
    public bool ExitQueued { get; private set; }

    public void QueueExitAfterMapChange() => ExitQueued = true;
}
