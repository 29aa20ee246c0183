using MorvelGame.adventuremap.serialization;

namespace MorvelGame.adventuremap;

/// <summary>A registry entry of the map: the entry's kind and its object (none for a deleted one).</summary>
public readonly record struct IdentifiableObjectInfo(MapObjectType mapObjectType, IdentifiableMapObject? identifiableObject)
{
    /// <summary>Dynamic, and the editor's reserved kind above it.</summary>
    public bool IsDynamic => (byte)mapObjectType > (byte)MapObjectType.Saveable;
}
