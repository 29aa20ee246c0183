using Engine.Core;
using MorvelGame.ui;

namespace MorvelGame.adventuremap;

/// <summary>
/// Decides which map follows the current one past the end of the map history. It lives in the edition's settings and
/// holds the map scene list from the module's start (<see cref="Init"/>) to its end (<see cref="OnLevelSelectorExit"/>).
/// </summary>
public abstract class MapSceneChooser
{
    public MapScenes? mapScenes;

    public virtual void Init(MapScenes mapScenes) => this.mapScenes = mapScenes;

    public virtual void OnLevelSelectorExit() => mapScenes = null;

    /// <summary>The list's starting map when the list holds it, else (logged) its first regular map; empty when it has none.</summary>
    public virtual string GetStartingMapName()
    {
        var scenes = Scenes;
        var name = scenes.GetStartingMapName();
        if (scenes.HasScene(name))
            return name;
        Log.Error("Starting map scene '" + name + "' is not available in the scene assets!");
        var regular = scenes.SceneAssets;
        return regular.Count > 0 ? regular[0].SceneName : string.Empty;
    }

    public abstract string ChooseNextMap(string currentMapSceneName);

    protected MapScenes Scenes => mapScenes ?? throw new InvalidOperationException("The map scene chooser has no map scenes; call Init first");
}

/// <summary>Takes the regular map after the current one, the first after the last and after an extra map.</summary>
public class DefaultMapSceneChooser : MapSceneChooser
{
    public override string ChooseNextMap(string currentMapSceneName) => ChooseNextMap(currentMapSceneName, Scenes);

    /// <summary>The next regular map; with none at all (logged) the current map stays.</summary>
    public static string ChooseNextMap(string currentMapSceneName, MapScenes mapScenes)
    {
        var scenes = mapScenes.SceneAssets;
        if (scenes.Count == 0)
            return currentMapSceneName;
        var current = scenes.FindIndex(s => s.SceneName.EqualsIgnoreCase(currentMapSceneName));
        return scenes[(current + 1) % scenes.Count].SceneName;
    }
}
