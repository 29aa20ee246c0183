using Engine.Core;
using MorvelGame.adventuremap.serialization;

namespace MorvelGame.adventuremap;

public enum NodeType
{
    DummyNode = -1,
    EmptyNode = 0,
    RandomNode = 1,
    LevelNode = 2,
    PortalNode = 3,
    ShopNode = 4,
    StickerBookNode = 5,
    TreasureNode = 6,
    FluffNode = 7,
}

/// <summary>A node state that can hold its node's paths shut.</summary>
public interface IPathBlockingObject
{
    void UnblockPath();

    /// <summary>Whether the node counts as closed until it is activated.</summary>
    bool BlocksPathUntilActivated();
}

/// <summary>A place of the map graph; what it means comes from the node states on its object.</summary>
public class MapNode : SaveableMapObject
{
    public NodeType Type => GetComponent<MapNodeState>()?.Type ?? NodeType.EmptyNode;

    public override void RegisterToMap()
    {
        if (IsInTemplateEditor)
            return;
        base.RegisterToMap();
        ParentMap?.NodeManager?.RegisterMapNode(this);
    }

    public override void UnregisterFromMap()
    {
        if (IsInTemplateEditor)
            return;
        if (ParentMap is { } map)
        {
            map.PathManager?.RemoveAllPathsForNode(mapObjectID, true);
            map.NodeManager?.UnregisterMapNode(this);
        }
        base.UnregisterFromMap();
    }
}

/// <summary>What a node is (a level, a portal, a shop…); saved with its node's contents.</summary>
public abstract class MapNodeState : SaveableScript
{
    public MapEvent onActivate = new();

    public abstract NodeType Type { get; }

    /// <summary>The node's map object on the same scene object.</summary>
    public IdentifiableMapObject? MapObject => GetComponent<IdentifiableMapObject>();

    public virtual void OnActivate() => onActivate.Invoke();

    /// <summary>True keeps the node's activation from opening paths and making level nodes.</summary>
    public virtual bool PostponeLevelCreation() => false;

    /// <summary>
    /// The module that carries out what the node offers (levels, travel). A map opened on its own has none and asks
    /// for none: the node just says it offers nothing there. Anywhere else a missing module is an error.
    /// </summary>
    protected AdventureMapLevelSelector? ModuleFor(string offer, string missingError)
    {
        if (AdventureMapLevelSelector.Instance is { } module)
            return module;
        if (MapSceneRunner.Instance != null)
            Log.Info("Map opened alone: " + Name + " offers no " + offer);
        else
            Log.Error(missingError);
        return null;
    }

    protected override void OnCopied(IReferenceMap map) => onActivate = onActivate.CopyFor(map);
}
