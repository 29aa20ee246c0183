namespace Engine.Core;

// Scene-wide searches on the current host. Scenes are searched in load order, objects kept across loads last.
public sealed partial class SceneObject
{
    /// <summary>The first active object with that name; a "/"-separated path (a leading "/" is optional) names a root and then children.</summary>
    public static SceneObject? Find(string nameOrPath) => EngineHost.Current.Scenes.Find(nameOrPath);

    /// <summary>The first active object with that tag.</summary>
    public static SceneObject? FindWithTag(string tag) => EngineHost.Current.Scenes.FindWithTag(tag);

    /// <summary>Appends every active object with that tag.</summary>
    public static void FindAllWithTag(string tag, List<SceneObject> results) => EngineHost.Current.Scenes.FindAllWithTag(tag, results);

    /// <summary>The first <typeparamref name="T"/> under any root, depth first (inactive objects too when asked).</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        EngineHost.Current.Scenes.FindObjectOfType<T>(includeInactive);

    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class =>
        EngineHost.Current.Scenes.FindObjectsOfType(results, includeInactive);

    /// <summary>This object or its first descendant (depth first, inactive too) with that name.</summary>
    public SceneObject? FindInChildren(string name) => Name == name ? this : Transform.FindDeep(name)?.SceneObject;

    /// <summary>The nearest parent with that name.</summary>
    public SceneObject? FindInParents(string name)
    {
        for (var o = Parent; o is not null; o = o.Parent)
            if (o.Name == name)
                return o;
        return null;
    }

    internal SceneObject? FindActiveByName(string name)
    {
        if (!activeInHierarchy)
            return null;
        if (Name == name)
            return this;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.FindActiveByName(name);
            if (found is not null)
                return found;
        }
        return null;
    }

    internal SceneObject? FindActiveByTag(string tag, List<SceneObject>? all)
    {
        if (!activeInHierarchy)
            return null;
        if (Tag == tag)
        {
            if (all is null)
                return this;
            all.Add(this);
        }
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.FindActiveByTag(tag, all);
            if (found is not null)
                return found;
        }
        return null;
    }
}
