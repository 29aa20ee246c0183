/*
 * Turns a pointer click on the map into a walk order: the click position becomes a ray from the
 * map's camera, and the point it hits goes to the avatar's navigator. Clicks are dropped while the
 * game is paused, or when the navigator, map or camera is missing.
 */
using Engine.Core;
using Engine.Physics;
using Engine.UI;
using MorvelGame.core;

namespace MorvelGame.adventuremap;

/// <summary>A tap on the ground walks the avatar there; a tap that first meets a house or a node does nothing here.</summary>
public sealed class TerrainClickHandler : Component, IPointerClickHandler
{
    public const float MAX_CLICK_DISTANCE = 150f;
    public const string NO_MAP = "Terrain click but no map instance!?";
    public const string NO_CAMERA = "Map camera not available for terrain click?";

    public int blockingLayers;
    public int terrainLayer;
    public AdventureMap? map;

    protected override void OnCreated() => terrainLayer = Layers.NameToLayer(AdventureMapLayers.TERRAIN);

    public void OnPointerClick(PointerEventData data)
    {
        if (!AvatarNavigator.HasInstance || Game.Paused)
            return;
        map ??= AdventureMap.Instance;
        if (map == null)
        {
            Log.Error(NO_MAP);
            return;
        }
        if (map.MapCamera?.GetComponent<Engine.Rendering.Camera>() is not { } camera)
        {
            Log.Warning(NO_CAMERA);
            return;
        }
        // The hit's layer is compared with the terrain's, so blockingLayers has to include the
        // terrain layer as well as whatever should stop a tap.
        var ray = camera.ScreenPointToRay(data.Position);
        if (Physics.Raycast(ray, out var hit, MAX_CLICK_DISTANCE, blockingLayers) && hit.Collider!.SceneObject.Layer == terrainLayer)
            AvatarNavigator.Instance!.NavigateTo(hit.Point, null, -1f, null, true);
    }
}
