using MorvelGame.adventuremap.serialization;

namespace MorvelGame.adventuremap;

/// <summary>A dynamic object that is a map node: a click on its clickable activates it as a node's click does.</summary>
public class MapDynamicNode : DynamicMapObject
{
    protected override void OnStarted()
    {
        var clickable = GetComponent<MapObjectClickable>() ?? GetComponentInChildren<MapObjectClickable>();
        clickable?.onClick.AddListener(() => MapNodeManager.NodeActivated(this));
    }
}
