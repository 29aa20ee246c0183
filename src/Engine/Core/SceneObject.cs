using System.Diagnostics.CodeAnalysis;

namespace Engine.Core;

/// <summary>
/// A named node of a scene: a <see cref="Core.Transform"/>, components, a tag, a layer and an active flag. New objects
/// go to the root of the host's active scene (or under <c>parent</c>), active, on layer 0 with the tag "Untagged".
/// </summary>
public sealed partial class SceneObject
{
    public const string UNTAGGED = "Untagged";

    private readonly List<Component> components = [];
    private bool activeSelf = true;
    internal bool activeInHierarchy;
    internal bool destroying;
    internal Scene scene;

    public EngineHost Host { get; }
    public Transform Transform { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = UNTAGGED;
    /// <summary>Layer index 0 to 31; see <see cref="Layers"/> for names and masks.</summary>
    public int Layer
    {
        get => layer;
        set => layer = value is >= 0 and < Layers.COUNT ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Layer must be 0 to 31");
    }
    private int layer;

    public bool IsDestroyed { get; internal set; }
    public bool ActiveSelf => activeSelf;
    /// <summary>Active itself, every parent active, and in a running scene (template objects never are).</summary>
    public bool ActiveInHierarchy => activeInHierarchy;
    public Scene Scene => scene;
    public SceneObject? Parent => Transform.Parent?.SceneObject;
    public int ComponentCount => components.Count;
    public Component GetComponentAt(int index) => components[index];

    public SceneObject(string name = "SceneObject", SceneObject? parent = null)
        : this(name, new Transform(), parent) { }

    /// <summary>Creates an object with a specialised transform (for example a UI rectangle).</summary>
    public SceneObject(string name, Transform transform, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Host = parent?.Host ?? EngineHost.Current;
        Name = name;
        Transform = transform;
        transform.Attach(this);
        if (parent is null)
        {
            scene = Host.Scenes.CreationScene;
            scene.AddRoot(this);
        }
        else
        {
            ThrowIfDestroyed(parent);
            scene = parent.scene;
            transform.Reparent(parent.Transform, keepWorld: false, index: -1);
        }
        activeInHierarchy = ComputeActiveInHierarchy();
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
            return;
        activeSelf = value;
        Host.Lifecycle.RefreshActive(this);
    }

    internal bool ComputeActiveInHierarchy() =>
        activeSelf && !destroying && (Parent is { } p ? p.activeInHierarchy : scene.IsRunning);

    // Components -------------------------------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a new, unattached component; it runs <c>OnCreated</c>/<c>OnActivated</c> at once if the object is active.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ThrowIfDestroyed(this);
        if (component.IsAttached)
            throw new InvalidOperationException($"{component.GetType().Name} is already attached to an object");
        components.Add(component);
        component.Attach(this);
        if (activeInHierarchy)
            Host.Lifecycle.ActivateComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T match && !components[i].removed)
                return match;
        return null;
    }

    /// <summary>This object's <typeparamref name="T"/> (or a subclass of it), else a new one added to it.</summary>
    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class => (component = GetComponent<T>()) is not null;

    /// <summary>Appends this object's components of type <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T match && !components[i].removed)
                results.Add(match);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results;
    }

    /// <summary>This object's <typeparamref name="T"/>, else the first found depth first under its children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Appends the <typeparamref name="T"/> of this object and its descendants, depth first in child order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return;
        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>This object's <typeparamref name="T"/>, else the nearest parent's.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            if (!includeInactive && !o.activeInHierarchy)
                continue;
            var found = o.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    internal void RemoveComponentNow(Component component)
    {
        Host.Lifecycle.RemoveComponent(component);
        components.Remove(component);
    }

    internal List<Component> ComponentList => components;

    // Hierarchy --------------------------------------------------------------------------------------------------

    /// <summary>Moves under <paramref name="newParent"/> (none: to the root of this object's scene).</summary>
    public void SetParent(SceneObject? newParent, bool keepWorld = true)
    {
        ThrowIfDestroyed(this);
        if (newParent is not null)
        {
            ThrowIfDestroyed(newParent);
            if (newParent.Host != Host)
                throw new InvalidOperationException("Cannot parent across engine hosts");
            if (newParent.Transform.IsChildOf(Transform))
                throw new InvalidOperationException($"Cannot make '{Name}' a child of itself or of its own descendant '{newParent.Name}'");
        }
        if (Parent == newParent)
            return;
        if (Parent is null)
            scene.RemoveRoot(this);
        Transform.Reparent(newParent?.Transform, keepWorld, -1);
        if (newParent is null)
            scene.AddRoot(this);
        else if (newParent.scene != scene)
            SetSceneOfSubtree(newParent.scene);
        Host.Lifecycle.RefreshActive(this);
    }

    /// <summary>Moves this root object to another scene.</summary>
    internal void MoveToScene(Scene target)
    {
        if (Parent is not null)
            throw new InvalidOperationException($"Only a root object can change scenes; '{Name}' has a parent");
        if (scene == target)
            return;
        scene.RemoveRoot(this);
        target.AddRoot(this);
        SetSceneOfSubtree(target);
        Host.Lifecycle.RefreshActive(this);
    }

    private void SetSceneOfSubtree(Scene target)
    {
        scene = target;
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.SetSceneOfSubtree(target);
    }

    /// <summary>Keeps this object's root (and everything under it) alive across single scene loads.</summary>
    public void KeepAcrossLoads()
    {
        ThrowIfDestroyed(this);
        var root = Transform.Root.SceneObject;
        if (root != this)
            Log.Warning($"KeepAcrossLoads on '{Name}', which has a parent: its root '{root.Name}' is kept instead");
        root.MoveToScene(Host.Scenes.KeptScene);
    }

    // Destruction ------------------------------------------------------------------------------------------------

    /// <summary>Destroys this object with its children at the end of the frame, or after <paramref name="delaySeconds"/> of scaled time.</summary>
    public void Destroy(float delaySeconds = 0f)
    {
        if (!IsDestroyed)
            Host.Lifecycle.ScheduleDestroy(this, delaySeconds);
    }

    /// <summary>Destroys at once: <c>OnDeactivated</c> and <c>OnRemoved</c> of every component below, then the object is gone.</summary>
    public void DestroyNow()
    {
        if (!IsDestroyed && !destroying)
            Host.Lifecycle.DestroyObject(this);
    }

    internal static void ThrowIfDestroyed(SceneObject o)
    {
        if (o.IsDestroyed)
            throw new InvalidOperationException($"Scene object '{o.Name}' was destroyed");
    }

    public override string ToString() => Name;
}

/// <summary>Null-safe liveness tests, for fields that may hold destroyed objects.</summary>
public static class SceneObjectLiveness
{
    public static bool IsAlive([NotNullWhen(true)] this SceneObject? o) => o is not null && !o.IsDestroyed;
    public static bool IsAlive([NotNullWhen(true)] this Component? c) => c is not null && !c.IsDestroyed;
}
