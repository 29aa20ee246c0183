using Engine.Assets;
using Engine.Core;
using Engine.Motion;

namespace MorvelGame.adventuremap;

/// <summary>Puts the guidance into a map scene: the arrows' template and curves, the route's dotted material, and when it shows.</summary>
public static class MapGuidanceScene
{
    /// <summary>The path lines lie under the arrows, which sort by distance with the level pictures.</summary>
    public const short LINE_SORTING_ORDER = -1;
    public const string OBJECT_NAME = "Guidance";

    /// <summary>Fades in as an arrow sets off and out before it starts again, the same either way round, so a reversed run looks alike.</summary>
    public static AnimationCurve PathAlphaCurve() =>
        new(new Keyframe(0f, 0f), new Keyframe(0.2f, 1f), new Keyframe(0.8f, 1f), new Keyframe(1f, 0f));

    /// <summary>Clear around the figure, fading out from 12 units to the 20 where arrows hide (by squared distance over 400).</summary>
    public static AnimationCurve DistanceAlphaCurve() =>
        new(new Keyframe(0f, 1f), new Keyframe(0.36f, 1f), new Keyframe(1f, 0f));

    public static MapGuidanceSystem Build(MapSceneContents contents)
    {
        MapGuidanceTemplates.Register();
        contents.Paths.lineSortingOrder = LINE_SORTING_ORDER;
        // Off until the map knows its portals: the lines are drawn as the scene starts, before that.
        var o = new SceneObject(OBJECT_NAME);
        o.SetActive(false);
        var guidance = o.AddComponent<MapGuidanceSystem>();
        guidance.guideArrowTemplate = Templates.Load(MapGuidanceTemplates.GUIDE_ARROW);
        guidance.guidedPathMat = MapGuidanceTemplates.RouteLineMaterial;
        guidance.arrowAlphaCurve = DistanceAlphaCurve();
        guidance.arrowAlphaCurvePath = PathAlphaCurve();
        var map = contents.Map;
        map.onMapInitialized.AddListener(() => ShowRoute(guidance, map), nameof(ShowRoute));
        map.onMapLoaded.AddListener(() => ShowRoute(guidance, map), nameof(ShowRoute));
        return guidance;
    }

    /// <summary>Once the visit is set up or restored, the start and end portals are known and the route can be shown.</summary>
    public static void ShowRoute(MapGuidanceSystem guidance, AdventureMap map)
    {
        if (!guidance.IsAlive() || !map.IsAlive())
            return;
        guidance.SceneObject.SetActive(true);
        guidance.HighlightMainRoute(map);
    }
}
