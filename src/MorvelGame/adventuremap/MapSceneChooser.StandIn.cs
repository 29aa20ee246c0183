// Stand-in: the adventure map's scene choosers, only as far as the edition settings name them.
// The adventure-map subsystem replaces this file.
namespace MorvelGame.adventuremap;

/// <summary>Stand-in for the abstract chooser of adventure-map scenes.</summary>
public abstract class MapSceneChooser
{
    public abstract string ChooseNextMap(string currentMapSceneName);
}

/// <summary>Stand-in for the default chooser; it keeps the current map.</summary>
public class DefaultMapSceneChooser : MapSceneChooser
{
    public override string ChooseNextMap(string currentMapSceneName) => currentMapSceneName;
}
