/*
 * Remembers the node pairs whose path is finished and applies that to the map again as walkable
 * ground and colour. AddFinishedPath records a pair, and SerializeBytes and DeserializeBytes carry
 * the list through a save. Only node ids are kept, so each use looks the path up anew and skips
 * pairs the map has no path for.
 */
using Engine.Rendering;
using MorvelGame.adventuremap.serialization;
using MorvelGame.persistence;

namespace MorvelGame.adventuremap;

/// <summary>The paths along which level nodes were made (finished paths), on the map's level-node holder.</summary>
public sealed class LevelPathState : SaveableScript
{
    public List<(int From, int To)> generatedLevelPaths = [];

    public override bool NeedsToSave() => generatedLevelPaths.Count > 0;

    public void AddFinishedPath(MapPath path) => generatedLevelPaths.Add((path.fromID, path.toID));

    /// <summary>
    /// Direction does not matter: a stored (3, 7) also matches a path from 7 to 3.
    /// </summary>
    public bool HasFinishedPath(MapPath path) =>
        generatedLevelPaths.Exists(p => (p.From == path.fromID && p.To == path.toID) || (p.From == path.toID && p.To == path.fromID));

    public void UnblockFinishedPaths(AdventureMap map)
    {
        foreach (var (from, to) in generatedLevelPaths)
            if (map.PathManager?.GetPathBetween(from, to) is { navMeshModifier: not null } path)
                path.SetNavMeshWalkable();
    }

    public void ColorFinishedPaths(AdventureMap map, Color openColor)
    {
        foreach (var (from, to) in generatedLevelPaths)
            map.PathManager?.GetPathBetween(from, to)?.SetRuntimePathColor(openColor);
    }

    public override byte[]? SerializeBytes() => MapSerialization.Write(w =>
    {
        MapSerialization.WriteCount(w, generatedLevelPaths.Count, "finished paths");
        foreach (var (from, to) in generatedLevelPaths)
        {
            w.Write(from);
            w.Write(to);
        }
    });

    public override void DeserializeBytes(byte[] bytes)
    {
        var r = new ByteReader(bytes);
        var count = MapSerialization.ReadCount(r, 8);
        // Each pair is two 32-bit ids, 8 bytes, in the order written. The field is replaced only
        // after all are read, so a failing read keeps the old list.
        var pairs = new List<(int, int)>(count);
        for (var i = 0; i < count; i++)
            pairs.Add((r.ReadInt32(), r.ReadInt32()));
        generatedLevelPaths = pairs;
        if (AdventureMap.Instance is { } map)
            UnblockFinishedPaths(map);
    }
}
