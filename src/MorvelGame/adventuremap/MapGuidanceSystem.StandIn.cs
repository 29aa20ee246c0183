// Stand-in: the guidance arrows, as the path lines ask for them. "Adventure map III" replaces this file; no map
// has guidance yet, so no instance exists.
using Engine.Core;

namespace MorvelGame.adventuremap;

public sealed class MapGuidanceSystem : Component
{
    public static MapGuidanceSystem? Instance => null;

    public static bool HasInstance => false;

    public void HighlightMainRoute() { }
}
