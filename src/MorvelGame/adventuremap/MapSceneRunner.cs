/*
 * Drives a map scene that was opened directly, in steps spread over frames. Once the game's
 * startup has finished, one frame runs the set-up: testing player, save hooks, map state, then the
 * visit's contents restored or a fresh map. The next frame calls the map's events, and later
 * frames wait until everything has come to rest before logging one line of screen positions.
 * Pausing or quitting saves the map state and contents through listeners that are taken off again
 * when the component is removed.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.adventuremap.serialization;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.trialgame;

namespace MorvelGame.adventuremap;

/// <summary>
/// Runs one map scene opened on its own, as the adventure map's module would: the local testing player, the map
/// state, the visit's saved contents or a fresh set-up, and saving both whenever the game pauses or quits.
/// </summary>
public sealed class MapSceneRunner : Component
{
    public const string MAP_UP = "Map up: ";
    public const float WALK_POINT_MIN = 4f;
    public const float WALK_POINT_MAX = 8f;

    public string sceneName = string.Empty;
    public AdventureMap? map;
    public MapCamera? mapCamera;
    public bool Started { get; private set; }
    public bool Restored { get; private set; }
    /// <summary>
    /// Stays -1 until the set-up has run.
    /// </summary>
    public int StartedOnFrame { get; private set; } = -1;
    public bool Reported { get; private set; }
    private bool eventsCalled;
    private PlayerDataSaverEvents? saverEvents;
    /// <summary>
    /// Both delegates are kept in fields so that removal can take off the very ones that were
    /// added.
    /// </summary>
    private AppPausedHandler? pausedListener;
    private AppQuitHandler? quitListener;

    private static readonly StaticSlot<MapSceneRunner?> instanceSlot = new();
    public static MapSceneRunner? Instance { get => instanceSlot.Value; private set => instanceSlot.Value = value; }

    protected override void OnCreated() => Instance = this;

    protected override void OnRemoved()
    {
        // Clears the slot only if it still holds this runner, so a newer one that has taken over
        // stays registered.
        if (Instance == this)
            Instance = null;
        if (saverEvents.IsAlive())
        {
            saverEvents.AppPausedListener -= pausedListener;
            saverEvents.AppQuitListener -= quitListener;
        }
    }

    protected override void OnFrame()
    {
        if (!Started)
        {
            if (OstrelInitializer.IsStartupFinished)
                Run();
            // Returns even after a set-up, so the map events come a frame later at the earliest.
            return;
        }
        if (!eventsCalled)
        {
            eventsCalled = true;
            map?.CallMapEvents(Restored);
            return;
        }
        // Once the camera has settled, the figure stands and the level pictures have grown.
        if (!Reported && (mapCamera == null || mapCamera.IsSettled(MapIdle.SETTLED_UNITS, MapIdle.SETTLED_DEGREES)) && AvatarNavigator.Instance is { locomotion.IsMoving: false }
            && !Engine.Motion.MotionServices.Of(Host).Tweens.AnyRunning && map?.NodeManager?.LevelStarNodes.TrueForAll(l => l.appearAnimPlayed || !l.SceneObject.ActiveInHierarchy) != false)
        {
            // Set first, so the line is logged once. A missing camera or node manager counts as
            // settled, because a null result differs from false, but a missing figure holds the
            // report back.
            Reported = true;
            Log.Info(MapUpLine());
        }
    }

    /// <summary>Opens the map for the testing player: its state, then the visit restored or set up afresh.</summary>
    public void Run()
    {
        // Set before the work, so an early return for a missing map root does not start the set-up
        // again on each frame.
        Started = true;
        StartedOnFrame = Time.FrameCount;
        map ??= AdventureMap.Instance;
        if (Game.Instance is { } game)
            game.CurrentSceneName = SceneName.AdventureMapLevelSelector;
        var player = LevelLaunch.UseTestingPlayer();
        if (PlayerAvatar.FindActivePlayerAvatar() is { } figure)
        {
            figure.playerData = player;
            // Settings created here are stored on the player as well, so figure and player share
            // one object.
            figure.playerAvatarSettings = player.avatarSettings ??= new PlayerAvatarSettings(player.playerID, player.Gender);
        }
        HookSaves();
        AdventureState.LoadState();
        var state = AdventureState.Instance!;
        if (state.mapHistory.Count == 0)
        {
            state.Init();
            state.AddMapToHistory(sceneName);
        }
        else if (!string.Equals(state.CurrentMap, sceneName, StringComparison.Ordinal))
        {
            // The history already ends on another map. An extra scene shipped for this game only
            // overrides the current map and leaves the history alone; any other scene is added to
            // it.
            if (MapScenes.Shipped.GetExtraScenesForGame(GameConstants.GAME_ID)?.Exists(s => s.SceneName == sceneName) == true)
                state.CurrentMapOverride = sceneName;
            else
                state.AddMapToHistory(sceneName);
        }
        if (map == null)
        {
            Log.Error("No map root in " + sceneName);
            return;
        }
        // Read only after the history and override are settled, as those steps decide which map is
        // current.
        map.SaveName = state.CurrentMapInstance;
        Restored = map.LoadContent();
        if (!Restored)
            map.InitializeMap();
        else if (map.levelNodesHolder?.GetComponent<LevelPathState>() is { } finished)
            // The lines were drawn as the scene started, before the visit's finished paths came back.
            finished.ColorFinishedPaths(map, MapPath.OPEN_PATH_COLOR);
    }

    /// <summary>The map's saves go first when the game pauses or quits, so the player's file written next holds them.</summary>
    private void HookSaves()
    {
        // Without a persistent object nothing is hooked, and pausing or quitting then saves
        // nothing through this runner.
        if (!Game.PersistentObjectExists() || Game.PersistentObject!.GetOrAddComponent<PlayerDataSaverEvents>() is not { } events)
            return;
        saverEvents = events;
        pausedListener = paused =>
        {
            if (paused)
                Save();
        };
        quitListener = Save;
        // Delegates run in the order they are combined, so putting ours on the left calls it
        // before the listeners already there; += would put it last.
        events.AppPausedListener = pausedListener + events.AppPausedListener;
        events.AppQuitListener = quitListener + events.AppQuitListener;
    }

    /// <summary>The map state, then the visit's contents.</summary>
    public void Save()
    {
        // Does nothing before the set-up has begun or while the map or its state is missing.
        if (!Started || map == null || AdventureState.Instance is not { } state)
            return;
        state.SaveState();
        map.SaveContent();
    }

    /// <summary>Where the figure, a walkable point near it and each node stand on the screen, for runs that tap them.</summary>
    public string MapUpLine()
    {
        var line = new StringBuilder(MAP_UP).Append(map?.SaveName).Append(Restored ? " restored" : " initialized")
            .Append(" at frame ").Append(Time.FrameCount).Append("; on screen:");
        var camera = map?.MapCamera ?? Camera.Main;
        // Without a camera or figure the line ends after its heading, with no positions.
        if (camera == null || AvatarNavigator.Instance is not { } avatar)
            return line.ToString();
        void Add(string kind, Vector3 at, string? suffix = null)
        {
            var screen = camera.WorldToScreenPoint(at);
            // Leaves out points behind the camera or outside the picture; points exactly on the
            // edge stay in.
            if (screen.Z <= 0f || screen.X < 0f || screen.Y < 0f || screen.X > camera.PixelWidth || screen.Y > camera.PixelHeight)
                return;
            // Gives whole screen pixels, then world X and Z. The invariant culture keeps the
            // decimal point, so a walk point reads like " walk@640,360 (12.5,-3.0)" under any
            // regional setting.
            line.Append(CultureInfo.InvariantCulture, $" {kind}@{screen.X:F0},{screen.Y:F0} ({at.X:F1},{at.Z:F1})");
            if (suffix != null)
                line.Append(' ').Append(suffix);
        }
        Add("avatar", avatar.Transform.Position + new Vector3(0f, 0.6f, 0f));
        if (WalkPoint(avatar.Transform.Position) is { } walk)
            Add("walk", walk);
        // Aims at the first child of the level's billboard, or at a point 2.1 units above the node
        // when there is no billboard or it has no child.
        foreach (var level in map!.NodeManager?.LevelStarNodes ?? [])
            if (level.SceneObject.ActiveInHierarchy)
                Add("level", level.GetComponent<MapBillboard>()?.billboard is { ChildCount: > 0 } pivot ? pivot.GetChild(0).Position : level.Transform.Position + new Vector3(0f, 2.1f, 0f));
        foreach (var node in map.NodeManager?.mapNodes ?? [])
        {
            if (!node.SceneObject.ActiveInHierarchy)
                continue;
            // The chain gives a node one entry at most; nodes with none of these components are
            // left out.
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
    private Vector3? WalkPoint(Vector3 from)
    {
        if (map?.PathManager is not { } paths)
            return null;
        foreach (var path in paths.paths)
        {
            // Only level paths are tested for being walkable; other types go straight to the
            // sampling below.
            if (path.type == MapPathType.LevelPath && !path.IsNavMeshWalkable())
                continue;
            // Takes 65 samples, both ends included: 1/64 is exact in binary, so the sum reaches 1
            // without rounding error.
            for (var t = 0f; t <= 1f; t += 1f / 64f)
            {
                var p = path.GetPathPoint(t);
                // Measured on the ground plane, so a difference in height does not count towards
                // the 4 to 8 units.
                var d = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(from.X, from.Z));
                // Searches from one unit above the path, within 1.5 units, and returns the first
                // hit in path order, which need not be the nearest to the figure.
                if (d >= WALK_POINT_MIN && d <= WALK_POINT_MAX && Engine.Navigation.NavMesh.SamplePosition(p + Vector3.UnitY, out var hit, 1.5f, AvatarNavigator.WalkableMask))
                    return hit.Position;
            }
        }
        return null;
    }
}
