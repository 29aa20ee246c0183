using MorvelGame.persistence;

namespace MorvelGame.levelselect.map;

/// <summary>The paper map's custom values of the tagged serializer: a batch record and a grid cell.</summary>
public static class MapValueTypes
{
    public static void Register(TaggedValueTypes types)
    {
        types.RegisterCustom<MapLevelProgress>(CustomSerializationType.MAP_LEVEL_HISTORY);
        types.RegisterCustom<Grid.Coordinate>(CustomSerializationType.GRID_COORDINATE);
    }
}
