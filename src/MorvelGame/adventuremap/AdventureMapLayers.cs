using Engine.Core;

namespace MorvelGame.adventuremap;

/// <summary>The adventure map's physics layer: the ground that chunk colliders, terrain clicks and placements meet.</summary>
public static class AdventureMapLayers
{
    public const string TERRAIN = "Terrain";
    public const int TERRAIN_LAYER = 26;

    public static int TerrainMask => 1 << TERRAIN_LAYER;

    public static void Define()
    {
        if (Layers.NameToLayer(TERRAIN) < 0)
            Layers.Define(TERRAIN_LAYER, TERRAIN);
    }
}
