// Stand-in: a portal node, as the map's set-up chooses start and end portals and saves their types. The special nodes
// replace this file; until then a portal keeps and saves its type and its activation leads nowhere.
using Engine.Core;
using MorvelGame.adventuremap.serialization;

namespace MorvelGame.adventuremap;

public sealed class MapPortalNode : MapNodeState
{
    public enum PortalType : byte
    {
        Random = 0,
        Start = 1,
        End = 2,
    }

    public PortalType portalType;
    public SceneObject? startPortalVisuals;
    public SceneObject? endPortalVisuals;

    public override NodeType Type => NodeType.PortalNode;

    public int NodeID => MapObject?.mapObjectID ?? 0;

    public override bool PostponeLevelCreation() => true;

    public void SetPortalType(PortalType type)
    {
        portalType = type;
        startPortalVisuals?.SetActive(type == PortalType.Start);
        endPortalVisuals?.SetActive(type == PortalType.End);
    }

    protected override void OnStarted() => SetPortalType(portalType);

    public override void OnActivate() => Log.Warning("Portals are not in this build: " + Name + " leads nowhere");

    public override byte[]? SerializeBytes() => [(byte)portalType];

    public override void DeserializeBytes(byte[] bytes) => SetPortalType((PortalType)bytes[0]);
}
