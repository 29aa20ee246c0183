using Engine.Core;

namespace MorvelGame.minigames.letters;

internal static class SceneObjectLists
{
    /// <summary>The components of a type on the object and below it, inactive ones included.</summary>
    public static List<T> AllInChildren<T>(this SceneObject sceneObject) where T : class
    {
        var found = new List<T>();
        sceneObject.GetComponentsInChildren(found, true);
        return found;
    }
}
