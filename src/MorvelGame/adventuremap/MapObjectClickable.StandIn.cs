// Stand-in: a clickable map object, only as the navigator's walk request names one. "Adventure map II" replaces
// this file; nothing on the map is clickable yet.
using Engine.Core;

namespace MorvelGame.adventuremap;

public class MapObjectClickable : Component;
