namespace Engine.Core;

/// <summary>Maps a reference into an original tree onto its copy; references outside the tree map to themselves.</summary>
public interface IReferenceMap
{
    T? Map<T>(T? original) where T : class;
}

public sealed partial class SceneObject
{
    /// <summary>
    /// Copies <paramref name="original"/> with its children and components. The copy's root is named after the original
    /// with "(Clone)" appended. Under <paramref name="parent"/> it keeps the original's local placement, or its world
    /// placement with <paramref name="keepWorld"/>; without a parent it goes to the root of the active scene (the scene being built, during a build) at the
    /// original's world placement. Component fields are copied shallowly, except that fields holding objects,
    /// transforms or components of the original tree, alone or in lists and arrays, get their copies (in new lists and
    /// arrays); then each copy's <see cref="Component.OnCopied"/> handles the rest. The copy's callbacks run only once it
    /// is complete, so a copy of an inactive original stays inactive and has run none.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, SceneObject? parent = null, bool keepWorld = false)
    {
        ArgumentNullException.ThrowIfNull(original);
        ThrowIfDestroyed(original);
        var host = original.Host;
        var map = new ReferenceMap();
        var copy = CopyTree(original, host.Scenes.StagingScene, null, map);
        copy.Name = original.Name + "(Clone)";
        try
        {
            foreach (var component in map.ComponentCopies)
                CopiedReferences.Remap(component, map);
            foreach (var component in map.ComponentCopies)
                component.OnCopied(map);
        }
        catch
        {
            copy.DestroyNow();
            throw;
        }

        if (parent is null)
        {
            copy.Transform.LocalPosition = original.Transform.Position;
            copy.Transform.LocalRotation = original.Transform.Rotation;
            copy.Transform.LocalScale = original.Transform.LossyScale;
            copy.MoveToScene(host.Scenes.CreationScene);
        }
        else
        {
            if (keepWorld)
            {
                copy.Transform.LocalPosition = original.Transform.Position;
                copy.Transform.LocalRotation = original.Transform.Rotation;
                copy.Transform.LocalScale = original.Transform.LossyScale;
            }
            copy.SetParent(parent, keepWorld);
        }
        return copy;
    }

    /// <summary>Copies the object of <paramref name="original"/> and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, SceneObject? parent = null, bool keepWorld = false) where T : Component
    {
        var copy = Instantiate(original.SceneObject, parent, keepWorld);
        return FindCopy(original, copy);
    }

    private static T FindCopy<T>(T original, SceneObject copyRoot) where T : Component
    {
        // The component's object is the copy's root; its index among components is the same.
        var source = original.SceneObject.ComponentList;
        return (T)copyRoot.ComponentList[source.IndexOf(original)];
    }

    private static SceneObject CopyTree(SceneObject source, Scene staging, SceneObject? parent, ReferenceMap map)
    {
        var copy = new SceneObject(source.Name, source.Transform.CloneDetached(), parent, staging)
        {
            Tag = source.Tag,
            layer = source.layer,
            activeSelf = source.activeSelf,
        };
        map.Add(source, copy);
        map.Add(source.Transform, copy.Transform);
        foreach (var component in source.components)
        {
            if (component.removed)
                continue;
            var componentCopy = component.CloneDetached();
            copy.components.Add(componentCopy);
            componentCopy.Attach(copy);
            map.Add(component, componentCopy);
            map.ComponentCopies.Add(componentCopy);
        }
        for (int i = 0; i < source.Transform.ChildCount; i++)
            CopyTree(source.Transform.GetChild(i).SceneObject, staging, copy, map);
        return copy;
    }

    // Builds inside a scene that is not running, so nothing in the copy wakes before it is complete.
    private SceneObject(string name, Transform transform, SceneObject? parent, Scene staging)
    {
        Host = staging.Host;
        Name = name;
        Transform = transform;
        transform.Attach(this);
        scene = staging;
        if (parent is null)
            staging.AddRoot(this);
        else
            transform.Reparent(parent.Transform, keepWorld: false, index: -1);
    }

    private sealed class ReferenceMap : IReferenceMap
    {
        private readonly Dictionary<object, object> copies = new(ReferenceEqualityComparer.Instance);
        public List<Component> ComponentCopies { get; } = [];
        public void Add(object original, object copy) => copies.Add(original, copy);

        public T? Map<T>(T? original) where T : class =>
            original is not null && copies.TryGetValue(original, out var copy) ? (T)copy : original;
    }
}
