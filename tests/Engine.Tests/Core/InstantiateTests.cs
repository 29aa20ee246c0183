/*
 * Checks how SceneObject.Instantiate copies object trees and how Templates registers, loads and
 * caches the trees it builds. Copying has to turn references within the tree into references to
 * the copies, keep those to outside objects, and hold back life-cycle calls until the copy is
 * complete. Small components with fields of different kinds, or which record their calls, make
 * this visible. Templates are built by a callback that receives the root and fills it.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;

namespace Engine.Tests.Core;

public class InstantiateTests
{
    private sealed class Pointer : Component
    {
        public SceneObject? Target;
        public Pointer? Peer;
        public Transform? Outside;
        public List<int> Numbers = [];
        public int Value;

        /// <summary>
        /// Runs on the copy. Map exchanges an object, component or transform of the copied tree for
        /// its counterpart and returns outside ones unchanged. The list is replaced by a new one,
        /// so that adding to the copy's leaves the original's alone. Value needs no code here and
        /// still arrives as 42.
        /// </summary>
        protected internal override void OnCopied(IReferenceMap map)
        {
            Target = map.Map(Target);
            Peer = map.Map(Peer);
            Outside = map.Map(Outside);
            Numbers = [.. Numbers];
        }
    }

    [Fact]
    public void CopyRemapsReferencesIntoTheCopiedTree()
    {
        using var host = new EngineHost();
        var outside = new SceneObject("outside");
        var root = new SceneObject("root");
        var child = new SceneObject("child", root);
        var rootPointer = root.AddComponent<Pointer>();
        var childPointer = child.AddComponent<Pointer>();
        rootPointer.Target = child;
        rootPointer.Peer = childPointer;
        rootPointer.Outside = outside.Transform;
        rootPointer.Numbers.Add(1);
        rootPointer.Value = 42;

        var copy = SceneObject.Instantiate(root);
        var copyPointer = copy.GetComponent<Pointer>()!;
        var copyChild = copy.Transform.GetChild(0).SceneObject;

        // Only the root's name gets the suffix; the child keeps its own.
        Assert.Equal("root(Clone)", copy.Name);
        Assert.Equal("child", copyChild.Name);
        Assert.Same(copyChild, copyPointer.Target);
        Assert.Same(copyChild.GetComponent<Pointer>(), copyPointer.Peer);
        Assert.Same(outside.Transform, copyPointer.Outside);
        Assert.Equal(42, copyPointer.Value);
        copyPointer.Numbers.Add(2);
        Assert.Equal([1], rootPointer.Numbers);
        Assert.Same(copy, copyPointer.SceneObject);
    }

    private class PlainHolder : Component
    {
        /// <summary>
        /// Lives in a base class, so the copy has to look at inherited fields as well as those
        /// Holder declares.
        /// </summary>
        protected SceneObject? inherited;
        public SceneObject? Inherited { get => inherited; set => inherited = value; }
    }

    /// <summary>Fields into its tree, written without any copy code of its own.</summary>
    private sealed class Holder : PlainHolder
    {
        public Transform? Child;
        public Probe? Part;
        /// <summary>
        /// Declared as object, so its reference can be recognised only by the value it holds.
        /// </summary>
        public object? Anything;
        public SceneObject? Outside;
        /// <summary>
        /// The field is readonly, yet the copy's list must hold the copied objects while the
        /// original's stays as it was.
        /// </summary>
        public readonly List<SceneObject> Slots = [];
        public Transform[] Row = [];
        private Holder? self;
        public Holder? Self { get => self; set => self = value; }
    }

    [Fact]
    public void FieldsIntoTheTreeReachTheCopiesWithoutCopyCode()
    {
        using var host = new EngineHost();
        var outside = new SceneObject("outside");
        var root = new SceneObject("root");
        var a = new SceneObject("a", root);
        var b = new SceneObject("b", a);
        var holder = root.AddComponent<Holder>();
        holder.Child = b.Transform;
        holder.Part = b.AddComponent<Probe>();
        holder.Anything = a;
        holder.Outside = outside;
        // Mixes objects inside and outside the tree: in the copy the first two entries change and
        // the third stays the same.
        holder.Slots.AddRange([a, b, outside]);
        holder.Row = [a.Transform, outside.Transform];
        holder.Self = holder;
        holder.Inherited = b;

        var copy = SceneObject.Instantiate(root).GetComponent<Holder>()!;
        var copyA = copy.Transform.GetChild(0).SceneObject;
        var copyB = copyA.Transform.GetChild(0).SceneObject;

        Assert.Same(copyB.Transform, copy.Child);
        Assert.Same(copyB.GetComponent<Probe>(), copy.Part);
        Assert.Same(copyA, copy.Anything);
        Assert.Same(outside, copy.Outside);
        Assert.Equal([copyA, copyB, outside], copy.Slots);
        Assert.Equal([copyA.Transform, outside.Transform], copy.Row);
        Assert.Same(copy, copy.Self);
        Assert.Same(copyB, copy.Inherited);
        // The original's list and array still hold the original objects, so the copy did not write
        // into shared ones.
        Assert.Equal([a, b, outside], holder.Slots);
        Assert.Equal([a.Transform, outside.Transform], holder.Row);
    }

    [Fact]
    public void CopyOfInactiveTemplateStaysQuietUntilActivated()
    {
        using var host = new EngineHost();
        var log = new List<string>();
        Templates.Register("Tests/Instantiate/QuietTemplate", root =>
        {
            // Deactivated before the probes are added, so they log nothing while the template is
            // built.
            root.SetActive(false);
            root.AddProbe(log, "root");
            new SceneObject("child", root).AddProbe(log, "child");
        });
        var template = Templates.Load("Tests/Instantiate/QuietTemplate")!;
        // Paths ignore case, and loading again returns the same object. Instantiate is what makes
        // a separate one.
        Assert.Same(template, Templates.Load("tests/instantiate/quiettemplate"));
        Assert.Null(SceneObject.Find("QuietTemplate"));

        var copy = SceneObject.Instantiate(template);
        host.Step(0.01);
        // A copy of an inactive template is inactive too, and stepping the host does not wake it.
        Assert.False(copy.ActiveSelf);
        Assert.Empty(log);

        copy.SetActive(true);
        host.Step(0.01);
        // Creation and activation finish for the parent before the child's begin. The later phases
        // go across the whole tree instead: both start, then both get their frame, then their late
        // frame.
        Assert.Equal([
            "root:Created", "root:Activated", "child:Created", "child:Activated",
            "root:Started", "child:Started", "root:Frame", "child:Frame", "root:LateFrame", "child:LateFrame"], log);
        Assert.False(template.ActiveSelf);
    }

    [Fact]
    public void ActiveCopyWakesOnlyOnceComplete()
    {
        using var host = new EngineHost();
        var seen = new List<string>();
        var root = new SceneObject("root");
        // Inactive while being built, so OnCreated runs only once the child is in place. The entry
        // this writes for the original is cleared before the copy is made.
        root.SetActive(false);
        root.AddComponent(new SeesChild { Seen = seen });
        new SceneObject("child", root);
        root.SetActive(true);
        seen.Clear();

        SceneObject.Instantiate(root);
        // One entry, and it says True: the copy's child existed before its component was told it
        // was created.
        Assert.Equal(["child present: True"], seen);
    }

    private sealed class SeesChild : Component
    {
        public List<string> Seen = [];
        protected internal override void OnCreated() => Seen.Add($"child present: {Transform.ChildCount == 1}");
    }

    [Fact]
    public void PlacementFollowsParentAndKeepWorld()
    {
        using var host = new EngineHost();
        var holder = new SceneObject("holder");
        holder.Transform.LocalPosition = new Vector3(10, 0, 0);
        var original = new SceneObject("original", holder);
        original.Transform.LocalPosition = new Vector3(1, 2, 3);
        var newParent = new SceneObject("newParent");
        newParent.Transform.LocalPosition = new Vector3(0, 100, 0);

        var loose = SceneObject.Instantiate(original);
        var local = SceneObject.Instantiate(original, newParent, keepWorld: false);
        var world = SceneObject.Instantiate(original, newParent, keepWorld: true);

        Assert.Null(loose.Parent);
        // Without a parent the copy keeps the original's world position, 10 + 1 on x, and not its
        // local one.
        Assert.Equal(new Vector3(11, 2, 3), loose.Transform.Position);
        // keepWorld: false carries over the local position, so the copy stands elsewhere in the
        // world, at (1, 102, 3).
        Assert.Equal(new Vector3(1, 2, 3), local.Transform.LocalPosition);
        // keepWorld: true holds the world position; under a parent at y 100 this needs a local y
        // of -98.
        Assert.Equal(new Vector3(11, 2, 3), world.Transform.Position);
        Assert.Same(newParent, world.Parent);
    }

    [Fact]
    public void InstantiatingAComponentReturnsTheCopiesComponent()
    {
        using var host = new EngineHost();
        var o = new SceneObject("o");
        o.AddComponent<Probe>();
        var pointer = o.AddComponent<Pointer>();
        // The whole object is copied, and the component matching the one passed in is returned.
        var copy = SceneObject.Instantiate(pointer);
        Assert.NotSame(pointer, copy);
        Assert.Same(copy, copy.SceneObject.GetComponent<Pointer>());
    }

    [Fact]
    public void UnknownTemplateLoadsAsNone()
    {
        using var host = new EngineHost();
        Assert.Null(Templates.Load("Tests/Instantiate/NoSuchTemplate"));
    }

    [Fact]
    public void AFoldersTemplatesLoadInPathOrderWithTheFoldersBelowIt()
    {
        using var host = new EngineHost();
        Templates.Register("Tests/Folder/b", root => new SceneObject("part", root));
        Templates.Register("Tests/Folder/Deeper/a", _ => { });
        Templates.Register("Tests/Folder/A", _ => { });
        // Starts with the same text as "Tests/Folder" but is another folder, so it must not turn
        // up in the result.
        Templates.Register("Tests/FolderTwin/c", _ => { });
        // The folder's own templates come first, in name order and not in the order registered,
        // followed by those of the folder below. Case and a trailing slash in the path do not
        // matter.
        Assert.Equal(["A", "b", "a"], Templates.LoadAll("tests/folder/").Select(t => t.Name));
        Assert.Same(Templates.Load("Tests/Folder/b"), Templates.LoadAll("Tests/Folder")[1]);
        // An empty path gives no templates; it does not stand for all of them.
        Assert.Empty(Templates.LoadAll(""));
        Assert.Empty(Templates.LoadAll("Tests/NoSuchFolder"));
    }

    [Fact]
    public void AsyncTemplateLoadFinishesNextFrame()
    {
        using var host = new EngineHost();
        Templates.Register("Tests/Instantiate/AsyncTemplate", root => new SceneObject("part", root));
        // The builder's exception must end up in the operation's Error and not escape from Step.
        Templates.Register("Tests/Instantiate/BrokenTemplate", _ => throw new InvalidDataException("broken"));
        var good = Templates.LoadAsync("Tests/Instantiate/AsyncTemplate");
        var broken = Templates.LoadAsync("Tests/Instantiate/BrokenTemplate");
        var missing = Templates.LoadAsync("Tests/Instantiate/NoSuchTemplate");
        Assert.False(good.IsDone);

        host.Step(0.01);

        Assert.Equal("part", good.Template!.Transform.GetChild(0).SceneObject.Name);
        // An unknown path is a finished load with no template, unlike a builder that throws, which
        // leaves an error.
        Assert.True(missing.Succeeded);
        Assert.Null(missing.Template);
        Assert.IsType<InvalidDataException>(broken.Error);
        Assert.Null(broken.Template);
    }

    private sealed class FailsToCopy : Component
    {
        protected internal override void OnCopied(IReferenceMap map) => throw new InvalidOperationException("cannot copy");
    }

    [Fact]
    public void FailedCopyLeavesNothingBehind()
    {
        using var host = new EngineHost();
        var original = new SceneObject("original");
        original.AddComponent<FailsToCopy>();
        Assert.Throws<InvalidOperationException>(() => SceneObject.Instantiate(original));
        // The failure happens midway through copying. The staging scene must be empty again, and
        // the active scene must hold only the original.
        Assert.Equal(0, host.Scenes.StagingScene.RootCount);
        Assert.Equal(1, host.Scenes.ActiveScene.RootCount);
    }
}
