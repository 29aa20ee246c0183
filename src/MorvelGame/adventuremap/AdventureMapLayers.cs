using Engine.Core;

namespace MorvelGame.adventuremap;

/// <summary>The adventure map's layers: the ground that chunk colliders, terrain clicks and placements meet, and the navigation sources.</summary>
public static class AdventureMapLayers
{
    public const string TERRAIN = "Terrain";
    public const int TERRAIN_LAYER = 26;

    public static int TerrainMask => 1 << TERRAIN_LAYER;

    /// <summary>The only layer the map's navigation surface collects: path strips and the discs around nodes.</summary>
    public const string NAV_SOURCES = "NavSources";
    public const int NAV_SOURCES_LAYER = 27;

    public static int NavSourcesMask => 1 << NAV_SOURCES_LAYER;

    public static void Define()
    {
        if (Layers.NameToLayer(TERRAIN) < 0)
            Layers.Define(TERRAIN_LAYER, TERRAIN);
        if (Layers.NameToLayer(NAV_SOURCES) < 0)
            Layers.Define(NAV_SOURCES_LAYER, NAV_SOURCES);
    }
}
