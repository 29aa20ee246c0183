using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Core;

namespace Engine.Motion;

/// <summary>
/// Reuses copies of object templates instead of creating and destroying them. Pooled copies wait, inactive,
/// under one holder object kept across scene loads; a spawned copy is moved under its parent and activated,
/// so its <c>OnActivated</c> runs on every spawn. Copies destroyed by their scene are simply forgotten.
/// </summary>
public sealed class ObjectPool
{
    private static readonly ConditionalWeakTable<EngineHost, ObjectPool> byHost = [];

    private readonly EngineHost host;
    private readonly Dictionary<SceneObject, Stack<SceneObject>> pooled = [];
    private readonly Dictionary<SceneObject, SceneObject> spawnedFrom = [];
    private SceneObject? holder;

    private ObjectPool(EngineHost host)
    {
        this.host = host;
    }

    public static ObjectPool Of(EngineHost host) => byHost.GetValue(host, h => new ObjectPool(h));

    /// <summary>Makes sure <paramref name="template"/> has a pool holding at least <paramref name="initialSize"/> waiting copies.</summary>
    public void CreatePool(SceneObject template, int initialSize)
    {
        var stack = StackOf(template);
        Prune(stack);
        while (stack.Count < initialSize)
            stack.Push(NewCopy(template));
    }

    public bool HasPool(SceneObject template) => pooled.ContainsKey(template);

    /// <summary>A waiting copy (or a new one) under <paramref name="parent"/> at the template's local placement.</summary>
    public SceneObject Spawn(SceneObject template, SceneObject? parent = null) =>
        Spawn(template, parent, template.Transform.LocalPosition, template.Transform.LocalRotation);

    public SceneObject Spawn(SceneObject template, SceneObject? parent, Vector3 localPosition) =>
        Spawn(template, parent, localPosition, template.Transform.LocalRotation);

    public SceneObject Spawn(SceneObject template, SceneObject? parent, Vector3 localPosition, Quaternion localRotation)
    {
        var stack = StackOf(template);
        Prune(stack);
        var copy = stack.Count > 0 ? stack.Pop() : NewCopy(template);
        copy.SetParent(parent, keepWorld: false);
        if (parent is null)
            copy.MoveToScene(host.Scenes.ActiveScene);
        copy.Transform.LocalPosition = localPosition;
        copy.Transform.LocalRotation = localRotation;
        copy.Transform.LocalScale = template.Transform.LocalScale;
        spawnedFrom[copy] = template;
        copy.SetActive(true);
        return copy;
    }

    public T Spawn<T>(T template, SceneObject? parent, Vector3 localPosition) where T : Component =>
        Spawn(template.SceneObject, parent, localPosition).GetComponent<T>()
        ?? throw new InvalidOperationException($"Pooled copy of '{template.SceneObject.Name}' lost its {typeof(T).Name}");

    /// <summary>
    /// Puts a spawned copy back to wait; an object that did not come from a pool is destroyed instead. A copy
    /// already waiting stays as it is, so recycling twice loses nothing.
    /// </summary>
    public void Recycle(SceneObject copy)
    {
        if (copy.IsDestroyed)
        {
            spawnedFrom.Remove(copy);
            return;
        }
        if (holder is not null && copy.Parent == holder)
            return;
        if (!spawnedFrom.Remove(copy, out var template))
        {
            copy.Destroy();
            return;
        }
        copy.SetActive(false);
        copy.SetParent(Holder, keepWorld: false);
        StackOf(template).Push(copy);
    }

    public void RecycleAll(SceneObject template)
    {
        foreach (var copy in GetSpawned(template))
            Recycle(copy);
    }

    public void RecycleAll()
    {
        foreach (var copy in spawnedFrom.Keys.ToArray())
            Recycle(copy);
    }

    /// <summary>The live copies of <paramref name="template"/> that are out of the pool now.</summary>
    public List<SceneObject> GetSpawned(SceneObject template)
    {
        var result = new List<SceneObject>();
        foreach (var (copy, from) in spawnedFrom.ToArray())
        {
            if (copy.IsDestroyed)
                spawnedFrom.Remove(copy);
            else if (from == template)
                result.Add(copy);
        }
        return result;
    }

    public bool IsSpawned(SceneObject copy) => !copy.IsDestroyed && spawnedFrom.ContainsKey(copy);

    public int CountPooled(SceneObject template)
    {
        if (!pooled.TryGetValue(template, out var stack))
            return 0;
        Prune(stack);
        return stack.Count;
    }

    public int CountSpawned(SceneObject template) => GetSpawned(template).Count;

    /// <summary>Destroys the waiting copies of <paramref name="template"/>; spawned ones stay where they are.</summary>
    public void DestroyPooled(SceneObject template)
    {
        if (!pooled.Remove(template, out var stack))
            return;
        foreach (var copy in stack)
            copy.Destroy();
    }

    private SceneObject Holder
    {
        get
        {
            if (holder is null || holder.IsDestroyed)
            {
                // New objects belong to the thread's current host; make sure that is this pool's.
                host.MakeCurrent();
                holder = new SceneObject("ObjectPool");
                holder.SetActive(false);
                holder.KeepAcrossLoads();
            }
            return holder;
        }
    }

    private Stack<SceneObject> StackOf(SceneObject template)
    {
        if (!pooled.TryGetValue(template, out var stack))
            pooled[template] = stack = new Stack<SceneObject>();
        return stack;
    }

    private SceneObject NewCopy(SceneObject template)
    {
        var copy = SceneObject.Instantiate(template, Holder);
        copy.Name = template.Name;
        copy.SetActive(false);
        return copy;
    }

    private static void Prune(Stack<SceneObject> stack)
    {
        // Walked with the stack's own enumerator: a warm pool's spawn allocates nothing.
        var destroyed = false;
        foreach (var o in stack)
            destroyed |= o.IsDestroyed;
        if (!destroyed)
            return;
        var alive = stack.Where(o => !o.IsDestroyed).Reverse().ToArray();
        stack.Clear();
        foreach (var o in alive)
            stack.Push(o);
    }
}
