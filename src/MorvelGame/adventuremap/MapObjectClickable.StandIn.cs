// Stand-in: a clickable map object, as nodes hook their activation to its click and the navigator's walk request
// names one. The taps on map objects replace this file; nothing raises the click yet.
using Engine.Core;

namespace MorvelGame.adventuremap;

public class MapObjectClickable : Component
{
    public MapEvent onClick = new();

    protected override void OnCopied(IReferenceMap map) => onClick = onClick.CopyFor(map);
}
