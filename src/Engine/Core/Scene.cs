namespace Engine.Core;

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene (kept objects stay), then the new scene becomes the active one.</summary>
    Single,
    /// <summary>Adds the scene next to the loaded ones; the active scene stays.</summary>
    Additive,
}

/// <summary>A set of root objects that loads and unloads together.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];

    internal Scene(EngineHost host, string name, bool running)
    {
        Host = host;
        Name = name;
        IsRunning = running;
    }

    public string Name { get; }
    public EngineHost Host { get; }
    public bool IsLoaded { get; internal set; }
    /// <summary>Objects in a running scene get callbacks; templates and copies under construction live in scenes that never run.</summary>
    internal bool IsRunning { get; set; }
    /// <summary>Its objects are being destroyed together, root by root, as the scene goes.</summary>
    internal bool IsClosing { get; set; }
    public int RootCount => roots.Count;
    public SceneObject GetRoot(int index) => roots[index];

    public void GetRootObjects(List<SceneObject> results) => results.AddRange(roots);

    internal void AddRoot(SceneObject o) => roots.Add(o);
    internal void RemoveRoot(SceneObject o) => roots.Remove(o);
    internal int RootIndexOf(SceneObject o) => roots.IndexOf(o);

    internal void MoveRoot(SceneObject o, int index)
    {
        roots.Remove(o);
        roots.Insert(Math.Clamp(index, 0, roots.Count), o);
    }

    public override string ToString() => Name;
}

/// <summary>Builds a scene's objects. Objects created while it runs belong to the scene being built; their callbacks wait until the build is complete.</summary>
public interface ISceneBuilder
{
    void Build(Scene scene);
}

/// <summary>Scene names and the builders that make them; registered once per process (usually at start-up).</summary>
public static class SceneBuilders
{
    private static readonly NamedRegistry<Func<ISceneBuilder>> builders = new(StringComparer.Ordinal);

    public static void Register<TBuilder>(string sceneName) where TBuilder : ISceneBuilder, new() =>
        Register(sceneName, static () => new TBuilder());

    public static void Register(string sceneName, Func<ISceneBuilder> factory) => builders.Register(sceneName, factory);

    public static bool IsRegistered(string sceneName) => builders.Contains(sceneName);

    internal static ISceneBuilder Create(string sceneName) =>
        builders.Get(sceneName) is { } factory
            ? factory()
            : throw new ArgumentException($"No scene named '{sceneName}' is registered", nameof(sceneName));
}
