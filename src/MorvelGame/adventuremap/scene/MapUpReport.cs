using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.adventuremap;

/// <summary>
/// The "Map up" line a map writes once it has come up, alone or under the module: where the figure, a walkable
/// point near it and each node stand on the screen, so automated runs can tap them.
/// </summary>
public static class MapUpReport
{
    public const string MAP_UP = "Map up: ";
    public const float WALK_POINT_MIN = 4f;
    public const float WALK_POINT_MAX = 8f;

    /// <summary>Once the camera has settled, the figure stands, no tween runs and the level pictures have grown.</summary>
    public static bool IsReady(EngineHost host, AdventureMap? map, MapCamera? mapCamera) =>
        (mapCamera == null || mapCamera.IsSettled(MapIdle.SETTLED_UNITS, MapIdle.SETTLED_DEGREES)) && AvatarNavigator.Instance is { locomotion.IsMoving: false }
        && !Engine.Motion.MotionServices.Of(host).Tweens.AnyRunning
        && map?.NodeManager?.LevelStarNodes.TrueForAll(l => l.appearAnimPlayed || !l.SceneObject.ActiveInHierarchy) != false;

    /// <summary>Where the figure, a walkable point near it and each node stand on the screen, for runs that tap them.</summary>
    public static string Line(AdventureMap? map, bool restored)
    {
        var line = new StringBuilder(MAP_UP).Append(map?.SaveName).Append(restored ? " restored" : " initialized")
            .Append(" at frame ").Append(map?.Time.FrameCount ?? 0).Append("; on screen:");
        var camera = map?.MapCamera ?? Camera.Main;
        if (camera == null || AvatarNavigator.Instance is not { } avatar)
            return line.ToString();
        void Add(string kind, Vector3 at, string? suffix = null)
        {
            var screen = camera.WorldToScreenPoint(at);
            if (screen.Z <= 0f || screen.X < 0f || screen.Y < 0f || screen.X > camera.PixelWidth || screen.Y > camera.PixelHeight)
                return;
            line.Append(CultureInfo.InvariantCulture, $" {kind}@{screen.X:F0},{screen.Y:F0} ({at.X:F1},{at.Z:F1})");
            if (suffix != null)
                line.Append(' ').Append(suffix);
        }
        Add("avatar", avatar.Transform.Position + new Vector3(0f, 0.6f, 0f));
        if (WalkPoint(map, avatar.Transform.Position) is { } walk)
            Add("walk", walk);
        foreach (var level in map!.NodeManager?.LevelStarNodes ?? [])
            if (level.SceneObject.ActiveInHierarchy)
                Add("level", level.GetComponent<MapBillboard>()?.billboard is { ChildCount: > 0 } pivot ? pivot.GetChild(0).Position : level.Transform.Position + new Vector3(0f, 2.1f, 0f));
        foreach (var node in map.NodeManager?.mapNodes ?? [])
        {
            if (!node.SceneObject.ActiveInHierarchy)
                continue;
            if (node.GetComponent<MapShopNode>() != null)
                Add("shop", node.Transform.Position + new Vector3(0f, 1.5f, 0f));
            else if (node.GetComponent<MapStickerBookNode>() != null)
                Add("sticker", node.Transform.Position + new Vector3(0f, 1f, 0f));
            else if (node.GetComponent<MapTreasureNode>() is { } chest)
                Add("chest", node.Transform.Position + new Vector3(0f, 0.6f, 0f), chest.isOpened ? "opened" : "closed");
        }
        foreach (var portal in map.NodeManager?.FindPortalNodes() ?? [])
            if (portal.portalType != MapPortalNode.PortalType.Random && portal.SceneObject.ActiveInHierarchy)
                Add(portal.portalType == MapPortalNode.PortalType.Start ? "start" : "end", portal.Transform.Position + new Vector3(0f, 1.4f, 0f));
        return line.ToString();
    }

    /// <summary>A point on an open path 4 to 8 units from the figure, that a tap on the ground walks it to.</summary>
    private static Vector3? WalkPoint(AdventureMap? map, Vector3 from)
    {
        if (map?.PathManager is not { } paths)
            return null;
        foreach (var path in paths.paths)
        {
            if (path.type == MapPathType.LevelPath && !path.IsNavMeshWalkable())
                continue;
            for (var t = 0f; t <= 1f; t += 1f / 64f)
            {
                var p = path.GetPathPoint(t);
                var d = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(from.X, from.Z));
                if (d >= WALK_POINT_MIN && d <= WALK_POINT_MAX && Engine.Navigation.NavMesh.SamplePosition(p + Vector3.UnitY, out var hit, 1.5f, AvatarNavigator.WalkableMask))
                    return hit.Position;
            }
        }
        return null;
    }
}
