using Engine.Core;

namespace Engine.Assets;

/// <summary>Fills the root of an object template: add components and children under <paramref name="root"/>.</summary>
public delegate void TemplateBuilder(SceneObject root);

/// <summary>
/// Object templates by resource path. A builder is registered once per process; each host builds a template the first
/// time it is loaded and keeps it. Template objects never run callbacks and are not found by scene searches:
/// <see cref="SceneObject.Instantiate(SceneObject, SceneObject?, bool)"/> a template to use it.
/// </summary>
public static class Templates
{
    private static readonly NamedRegistry<TemplateBuilder> builders = new(StringComparer.OrdinalIgnoreCase);

    public static void Register(string path, TemplateBuilder builder) => builders.Register(path, builder);

    public static bool IsRegistered(string path) => builders.Contains(path);

    /// <summary>The template stored under <paramref name="path"/> for the current host, or none when nothing is registered there.</summary>
    public static SceneObject? Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var host = EngineHost.Current;
        var builder = builders.Get(path);
        return builder is null ? null : host.Templates.GetOrBuild(host, path, builder);
    }

    /// <summary>
    /// Every template registered in <paramref name="folder"/> or below it ("Decor" holds "Decor/Bush" and
    /// "Decor/Big/Tree"), ordered by path; none for an empty folder name.
    /// </summary>
    public static List<SceneObject> LoadAll(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var prefix = folder.Trim('/');
        if (prefix.Length == 0)
            return [];
        prefix += "/";
        var found = new List<SceneObject>();
        foreach (var path in builders.Names().Where(p => p.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)).Order(StringComparer.OrdinalIgnoreCase))
        {
            if (Load(path) is { } template)
                found.Add(template);
        }
        return found;
    }

    /// <summary>
    /// Loads the template at the start of the next frame, on the main thread; the operation's <see cref="TemplateLoadOperation.Template"/>
    /// is none when nothing is registered there, and its <see cref="AsyncOperation.Error"/> is set when the builder failed.
    /// </summary>
    public static TemplateLoadOperation LoadAsync(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var host = EngineHost.Current;
        var operation = new TemplateLoadOperation(path);
        host.Dispatcher.Enqueue(() =>
        {
            try
            {
                operation.Finish(Load(path), null);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Building template '{path}' failed");
                operation.Finish(null, e);
            }
        });
        return operation;
    }
}

public sealed class TemplateLoadOperation : AsyncOperation
{
    internal TemplateLoadOperation(string path) => Path = path;

    public string Path { get; }
    public SceneObject? Template { get; private set; }

    internal void Finish(SceneObject? template, Exception? error)
    {
        Template = template;
        Complete(error);
    }
}

/// <summary>One host's built templates.</summary>
internal sealed class TemplateCache
{
    private readonly Dictionary<string, SceneObject> built = new(StringComparer.OrdinalIgnoreCase);

    internal SceneObject GetOrBuild(EngineHost host, string path, TemplateBuilder builder)
    {
        if (built.TryGetValue(path, out var existing) && !existing.IsDestroyed)
            return existing;
        var scenes = host.Scenes;
        var outer = scenes.TemplateBuildTarget;
        scenes.TemplateBuildTarget = scenes.TemplateScene;
        try
        {
            int slash = path.LastIndexOf('/');
            var root = new SceneObject(slash < 0 ? path : path[(slash + 1)..]);
            try
            {
                builder(root);
            }
            catch
            {
                root.DestroyNow();
                throw;
            }
            built[path] = root;
            return root;
        }
        finally
        {
            scenes.TemplateBuildTarget = outer;
        }
    }
}
