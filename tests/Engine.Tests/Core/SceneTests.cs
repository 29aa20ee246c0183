/*
 * Checks how scene loads and unloads behave as the host is stepped. A request to host.Scenes only
 * returns an operation, and the next host.Step carries it out, so a test asks, steps, then looks
 * at the operation, the scenes and the objects. The private builders below fill the scenes; they
 * are registered under names, and LoadAsync finds them by name. SceneObjects are created and found
 * without naming a host, so tests make their EngineHost before any object and dispose it at the
 * end.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// Builds one object. When a log is given, a probe writes its lifecycle calls there, prefixed
    /// with the object's name, as in "probed:Created".
    /// </summary>
    private sealed class Named(string objectName, List<string>? log = null) : ISceneBuilder
    {
        public void Build(Scene scene)
        {
            var o = new SceneObject(objectName);
            if (log is not null)
                o.AddProbe(log, objectName);
        }
    }

    private sealed class Failing : ISceneBuilder
    {
        public void Build(Scene scene)
        {
            // Made before the throw so that the failed load has something to clean up;
            // FailedBuildKeepsTheLoadedScenes then expects not to find it.
            new SceneObject("half-built");
            throw new InvalidOperationException("builder failed");
        }
    }

    /// <summary>Puts its object under a new root on creation, as a wrapper does.</summary>
    private sealed class WrapsItself : Component
    {
        /// <summary>
        /// Runs while the scene's objects are being woken, so the set of roots changes in the
        /// middle of that work: the wrapper becomes a root and this object stops being one.
        /// </summary>
        protected internal override void OnCreated()
        {
            var wrapper = new SceneObject(Name + " Wrapper");
            SceneObject.SetParent(wrapper, true);
        }
    }

    private sealed class WrappingFirst : ISceneBuilder
    {
        public void Build(Scene scene)
        {
            // The object that wraps itself must come first, with plain roots after it: a walk
            // upset by the change would skip one of those.
            new SceneObject("wrapped").AddComponent<WrapsItself>();
            new SceneObject("next");
            new SceneObject("last");
        }
    }

    /// <summary>
    /// Runs once, before the class is first used, so these names are registered a single time
    /// however many tests run.
    /// </summary>
    static SceneTests()
    {
        SceneBuilders.Register("SceneTests.WrappingFirst", () => new WrappingFirst());
        SceneBuilders.Register("SceneTests.A", () => new Named("a-object"));
        SceneBuilders.Register("SceneTests.B", () => new Named("b-object"));
        SceneBuilders.Register("SceneTests.Failing", () => new Failing());
    }

    [Fact]
    public void ARootMovedByItsOwnCreationLeavesTheRootsAfterItActive()
    {
        using var host = new EngineHost();
        host.Scenes.LoadAsync("SceneTests.WrappingFirst");
        host.Step(0.01);

        // A missing object gives null here, which fails the assertion just as an inactive one
        // does.
        foreach (var name in new[] { "wrapped", "wrapped Wrapper", "next", "last" })
            Assert.True(SceneObject.Find(name)?.ActiveInHierarchy, name + " is not active");
    }

    [Fact]
    public void SingleLoadDropsOldSceneButKeepsKeptObjects()
    {
        using var host = new EngineHost();
        var log = new List<string>();
        var events = new List<string>();
        host.Scenes.SceneLoaded += (scene, mode) => events.Add($"loaded {scene.Name} {mode}");
        host.Scenes.SceneUnloaded += scene => events.Add($"unloaded {scene.Name}");
        var old = new SceneObject("old");
        old.AddProbe(log, "old");
        var kept = new SceneObject("kept");
        kept.AddProbe(log, "kept");
        kept.KeepAcrossLoads();
        // Lets both probes get through creation and their first frame before the log is cleared,
        // so that what is logged later comes from the load alone.
        host.Step(0.01);
        log.Clear();

        var operation = host.Scenes.LoadAsync("SceneTests.A");
        Assert.False(operation.IsDone);
        host.Step(0.01);

        Assert.True(operation.Succeeded);
        Assert.Equal("SceneTests.A", host.Scenes.ActiveScene.Name);
        Assert.True(old.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.NotNull(SceneObject.Find("a-object"));
        Assert.Same(kept, SceneObject.Find("kept"));
        Assert.Equal(["unloaded Main", "loaded SceneTests.A Single"], events);
        // The swap comes before the components' frame within the step: "old" is removed without
        // another frame, while "kept" gets its frame in that same step.
        Assert.Equal(["old:Deactivated", "old:Removed", "kept:Frame", "kept:LateFrame"], log);
    }

    [Fact]
    public void AdditiveLoadKeepsTheActiveSceneAndCanBeUnloaded()
    {
        using var host = new EngineHost();
        var events = new List<string>();
        host.Scenes.SceneLoaded += (scene, mode) => events.Add($"loaded {scene.Name} {mode}");
        host.Scenes.SceneUnloaded += scene => events.Add($"unloaded {scene.Name}");
        host.Scenes.LoadAsync("SceneTests.A");
        // Both requests wait for the same step and are carried out in order: A replaces the
        // initial scene, then B joins it, which gives two loaded scenes with A still active.
        var additive = host.Scenes.LoadAsync("SceneTests.B", LoadSceneMode.Additive);
        host.Step(0.01);

        Assert.Equal("SceneTests.A", host.Scenes.ActiveScene.Name);
        Assert.Equal(2, host.Scenes.LoadedCount);
        var fromB = SceneObject.Find("b-object")!;
        Assert.Same(additive.Scene, fromB.Scene);

        var unload = host.Scenes.UnloadAsync(additive.Scene!);
        host.Step(0.01);
        Assert.True(unload.Succeeded);
        Assert.True(fromB.IsDestroyed);
        // The skipped first event is the unloading of the initial scene, caused by the single load
        // of A.
        Assert.Equal(["loaded SceneTests.A Single", "loaded SceneTests.B Additive", "unloaded SceneTests.B"], events.Skip(1));
    }

    [Fact]
    public void SceneObjectsWakeAfterTheWholeSceneIsBuilt()
    {
        using var host = new EngineHost();
        var log = new List<string>();
        // Registered here and not in the static constructor, because the builder needs this test's
        // own log.
        SceneBuilders.Register("SceneTests.Probed", () => new Named("probed", log));
        var operation = host.Scenes.LoadAsync("SceneTests.Probed");
        host.Step(0.01);
        Assert.Equal(["probed:Created", "probed:Activated", "probed:Started", "probed:Frame", "probed:LateFrame"], log);
        Assert.True(operation.IsDone);
    }

    [Fact]
    public void FailedBuildKeepsTheLoadedScenes()
    {
        using var host = new EngineHost();
        var old = new SceneObject("old");
        var operation = host.Scenes.LoadAsync("SceneTests.Failing");
        host.Step(0.01);
        Assert.True(operation.IsDone);
        Assert.False(operation.Succeeded);
        // The builder's exception does not come out of Step; the operation is done but not
        // succeeded, and carries it in Error.
        Assert.IsType<InvalidOperationException>(operation.Error);
        Assert.False(old.IsDestroyed);
        Assert.Null(SceneObject.Find("half-built"));
        Assert.Equal(SceneDirector.INITIAL_SCENE_NAME, host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void UnknownSceneIsRefusedAtOnce()
    {
        using var host = new EngineHost();
        // An unregistered name throws from LoadAsync itself, with no step needed.
        Assert.Throws<ArgumentException>(() => host.Scenes.LoadAsync("SceneTests.Missing"));
    }

    [Fact]
    public void TheOnlyLoadedSceneCannotBeUnloaded()
    {
        using var host = new EngineHost();
        // Unlike an unknown name, this refusal does not throw: it shows as an operation that has
        // not succeeded after the step.
        var operation = host.Scenes.UnloadAsync(host.Scenes.ActiveScene);
        host.Step(0.01);
        Assert.False(operation.Succeeded);
        Assert.Equal(1, host.Scenes.LoadedCount);
    }

    [Fact]
    public void KeepingAChildKeepsItsRoot()
    {
        using var host = new EngineHost();
        var root = new SceneObject("root");
        var child = new SceneObject("child", root);
        // Called on the child, yet the root moves to the kept scene too, so parent and child stay
        // in one scene and survive the single load together.
        child.KeepAcrossLoads();
        host.Scenes.LoadAsync("SceneTests.B");
        host.Step(0.01);
        Assert.False(child.IsDestroyed);
        Assert.Same(host.Scenes.KeptScene, root.Scene);
        Assert.Same(host.Scenes.KeptScene, child.Scene);
    }
}
