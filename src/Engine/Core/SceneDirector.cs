/*
 * Keeps the host's list of loaded scenes and turns load and unload requests into changes to it.
 * LoadAsync and UnloadAsync only append to a queue; RunQueued later hands each operation to Load
 * or Unload, which share RemoveScene and DestroyRoots. New root objects ask CreationScene where to
 * go, so a running builder or a template build can redirect them without passing a scene along.
 * Searches share one walk over the scenes, which ends early once a visitor returns false.
 */
namespace Engine.Core;

public delegate void SceneLoadedHandler(Scene scene, LoadSceneMode mode);
public delegate void SceneUnloadedHandler(Scene scene);

/// <summary>
/// The host's scenes. Loads and unloads are queued and carried out at the start stage of the next frame: a new scene
/// is built (no callbacks yet), the old scenes are unloaded for a single load, then the new scene starts running
/// (<c>OnCreated</c>, <c>OnActivated</c>), <see cref="SceneLoaded"/> fires and the operation completes; its components
/// start later in that same stage, before their first frame.
/// </summary>
public sealed class SceneDirector
{
    public const string INITIAL_SCENE_NAME = "Main";
    public const string KEPT_SCENE_NAME = "KeptAcrossLoads";

    private readonly EngineHost host;
    private readonly List<Scene> loaded = [];
    private readonly List<SceneOperation> queued = [];
    /// <summary>
    /// Set only while a builder runs. Load clears it on success and on failure, before any
    /// callbacks, so objects created afterwards go to the active scene.
    /// </summary>
    private Scene? building;

    internal SceneDirector(EngineHost host)
    {
        this.host = host;
        // This scene is listed and running from the start, so there is an active scene to hold
        // objects before any load.
        ActiveScene = new Scene(host, INITIAL_SCENE_NAME, running: true) { IsLoaded = true };
        loaded.Add(ActiveScene);
        // Left out of the loaded list on purpose: a single load empties that list, and objects in
        // here must outlive it. GetLoaded and SetActiveScene therefore don't reach it.
        KeptScene = new Scene(host, KEPT_SCENE_NAME, running: true) { IsLoaded = true };
        TemplateScene = new Scene(host, "Templates", running: false);
        StagingScene = new Scene(host, "Staging", running: false);
    }

    /// <summary>Where new root objects go and which scene <see cref="LoadSceneMode.Additive"/> loads leave in charge.</summary>
    public Scene ActiveScene { get; private set; }
    /// <summary>Holds objects kept across loads; never unloaded.</summary>
    public Scene KeptScene { get; }
    internal Scene TemplateScene { get; }
    internal Scene StagingScene { get; }
    internal Scene? TemplateBuildTarget { get; set; }

    /// <summary>
    /// The template target comes first, so a template made in the middle of a scene build doesn't
    /// end up in that scene.
    /// </summary>
    internal Scene CreationScene => TemplateBuildTarget ?? building ?? ActiveScene;

    public int LoadedCount => loaded.Count;
    public Scene GetLoaded(int index) => loaded[index];

    public Scene? GetLoaded(string name)
    {
        foreach (var scene in loaded)
            if (scene.Name == name)
                return scene;
        return null;
    }

    public event SceneLoadedHandler? SceneLoaded;
    public event SceneUnloadedHandler? SceneUnloaded;

    public bool SetActiveScene(Scene scene)
    {
        // Refuses the kept scene, unloaded scenes and a scene still being built, as none of them
        // is in the list.
        if (!loaded.Contains(scene))
            return false;
        ActiveScene = scene;
        return true;
    }

    /// <summary>Queues a load of a registered scene; throws for an unknown name.</summary>
    public SceneOperation LoadAsync(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!SceneBuilders.IsRegistered(sceneName))
            throw new ArgumentException($"No scene named '{sceneName}' is registered", nameof(sceneName));
        var operation = new SceneOperation(sceneName, mode, null);
        queued.Add(operation);
        return operation;
    }

    public SceneOperation UnloadAsync(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // The scene passed here marks what to unload; Unload never reads the mode. Whether the
        // scene is loaded is checked only when the operation runs, so of two queued unloads of one
        // scene the second completes with an error.
        var operation = new SceneOperation(scene.Name, LoadSceneMode.Additive, scene);
        queued.Add(operation);
        return operation;
    }

    internal void RunQueued()
    {
        if (queued.Count == 0)
            return;
        // Work on a copy: builders, callbacks and listeners may queue more operations meanwhile.
        // Those wait for the next call, and the loop isn't disturbed.
        var batch = queued.ToArray();
        queued.Clear();
        foreach (var operation in batch)
        {
            if (operation.IsUnload)
                Unload(operation);
            else
                Load(operation);
        }
    }

    private void Load(SceneOperation operation)
    {
        var scene = new Scene(host, operation.SceneName, running: false);
        try
        {
            building = scene;
            SceneBuilders.Create(operation.SceneName).Build(scene);
        }
        catch (Exception e)
        {
            building = null;
            Log.Exception(e, $"Building scene '{operation.SceneName}' failed; the loaded scenes stay");
            DestroyRoots(scene);
            operation.Complete(e);
            return;
        }
        building = null;

        // Backwards, because RemoveScene takes each scene out of this list. This comes after the
        // build, so a failed build has already returned with the old scenes untouched.
        if (operation.Mode == LoadSceneMode.Single)
            for (int i = loaded.Count - 1; i >= 0; i--)
                RemoveScene(loaded[i]);
        loaded.Add(scene);
        scene.IsLoaded = true;
        if (operation.Mode == LoadSceneMode.Single || !loaded.Contains(ActiveScene))
            ActiveScene = scene;
        // ComputeActiveInHierarchy reads this flag for root objects, so it must be set before the
        // refresh below.
        scene.IsRunning = true;
        // A root's OnCreated may move roots (wrapping one under a new object): walk the roots as they were built.
        var roots = new List<SceneObject>(scene.RootCount);
        scene.GetRootObjects(roots);
        foreach (var root in roots)
            host.Lifecycle.RefreshActive(root);
        // Set before the event and the completion, so that listeners can already read the scene
        // from the operation.
        operation.Scene = scene;
        try
        {
            SceneLoaded?.Invoke(scene, operation.Mode);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"A scene-loaded listener failed for '{scene.Name}'");
        }
        operation.Complete();
    }

    private void Unload(SceneOperation operation)
    {
        var scene = operation.Scene!;
        if (!loaded.Contains(scene))
        {
            operation.Complete(new InvalidOperationException($"Scene '{scene.Name}' is not loaded"));
            return;
        }
        // One scene must stay, or ActiveScene would have no loaded scene to fall back on.
        if (loaded.Count == 1)
        {
            Log.Error($"Scene '{scene.Name}' is the only loaded scene and cannot be unloaded");
            operation.Complete(new InvalidOperationException($"Cannot unload the only loaded scene '{scene.Name}'"));
            return;
        }
        RemoveScene(scene);
        operation.Complete();
    }

    private void RemoveScene(Scene scene)
    {
        // Objects go first, while the scene is still listed and running, so their removal
        // callbacks still see it as loaded.
        DestroyRoots(scene);
        loaded.Remove(scene);
        scene.IsLoaded = false;
        scene.IsRunning = false;
        // The list is empty when a single load removes the last scene; ActiveScene then keeps the
        // old one until Load assigns the new one.
        if (ActiveScene == scene && loaded.Count > 0)
            ActiveScene = loaded[0];
        try
        {
            SceneUnloaded?.Invoke(scene);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"A scene-unloaded listener failed for '{scene.Name}'");
        }
    }

    private static void DestroyRoots(Scene scene)
    {
        scene.IsClosing = true;
        // The count is read again on each pass, since callbacks may add or remove roots.
        while (scene.RootCount > 0)
        {
            var root = scene.GetRoot(scene.RootCount - 1);
            root.DestroyNow();
            // DestroyNow does nothing for a root already being destroyed, which would stay last
            // and keep this loop going forever. Removing it here guarantees progress.
            if (scene.RootCount > 0 && scene.GetRoot(scene.RootCount - 1) == root)
                scene.RemoveRoot(root);
        }
    }

    // Searches -----------------------------------------------------------------------------------------------------

    internal SceneObject? Find(string nameOrPath)
    {
        nameOrPath = nameOrPath.TrimStart('/');
        int slash = nameOrPath.IndexOf('/');
        // For "/UI/Panel/Title" the trimmed path is "UI/Panel/Title": the slash is at 2, first is
        // "UI" and the rest looked up below that root is "Panel/Title".
        string first = slash < 0 ? nameOrPath : nameOrPath[..slash];
        SceneObject? found = null;
        ForEachSearchedScene(scene =>
        {
            for (int i = 0; i < scene.RootCount && found is null; i++)
            {
                var root = scene.GetRoot(i);
                // A plain name matches at any depth, but a path must begin at a root. If several
                // roots share the first name, the next one is tried when the rest of the path
                // isn't found.
                if (slash < 0)
                    found = root.FindActiveByName(nameOrPath);
                else if (root.Name == first && root.ActiveInHierarchy && root.Transform.Find(nameOrPath[(slash + 1)..]) is { } t && t.SceneObject.ActiveInHierarchy)
                    found = t.SceneObject;
            }
            return found is null;
        });
        return found;
    }

    internal SceneObject? FindWithTag(string tag)
    {
        SceneObject? found = null;
        ForEachSearchedScene(scene =>
        {
            for (int i = 0; i < scene.RootCount && found is null; i++)
                found = scene.GetRoot(i).FindActiveByTag(tag, null);
            return found is null;
        });
        return found;
    }

    internal void FindAllWithTag(string tag, List<SceneObject> results) => ForEachSearchedScene(scene =>
    {
        // With a list, matches are appended and the return value stays null, so the walk covers
        // every root; returning true carries it on to the next scene.
        for (int i = 0; i < scene.RootCount; i++)
            scene.GetRoot(i).FindActiveByTag(tag, results);
        return true;
    });

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        T? found = null;
        ForEachSearchedScene(scene =>
        {
            for (int i = 0; i < scene.RootCount && found is null; i++)
                found = scene.GetRoot(i).GetComponentInChildren<T>(includeInactive);
            return found is null;
        });
        return found;
    }

    internal void FindObjectsOfType<T>(List<T> results, bool includeInactive) where T : class => ForEachSearchedScene(scene =>
    {
        for (int i = 0; i < scene.RootCount; i++)
            scene.GetRoot(i).GetComponentsInChildren(results, includeInactive);
        return true;
    });

    // Searches are not per-frame work, so a delegate per call is fine here.
    private void ForEachSearchedScene(Func<Scene, bool> visit)
    {
        // Visitors must not load or unload here, as changing the list would break the enumeration;
        // queued operations don't touch it.
        foreach (var scene in loaded)
            if (!visit(scene))
                return;
        visit(KeptScene);
    }
}
