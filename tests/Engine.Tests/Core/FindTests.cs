/*
 * Checks how objects and components are looked up by name, path, tag and type, and in which order.
 * A small tree with an inactive branch shows which searches skip inactive objects, and a second
 * tree shows the order among children.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class FindTests
{
    private sealed class Marker : Component;

    [Fact]
    public void FindsRespectActivityUnlessAskedOtherwise()
    {
        using var host = new EngineHost();
        var root = new SceneObject("root");
        // Shares its tag with "shown", so a tag search that ignored activity could return this one
        // instead.
        var hidden = new SceneObject("hidden", root) { Tag = "Secret" };
        var deep = new SceneObject("deep", hidden);
        deep.AddComponent<Marker>();
        var shown = new SceneObject("shown", root) { Tag = "Secret" };
        // Hides "deep" as well, although its own active flag is untouched.
        hidden.SetActive(false);

        Assert.Null(SceneObject.Find("deep"));
        Assert.Same(shown, SceneObject.Find("root/shown"));
        Assert.Same(shown, SceneObject.Find("/root/shown"));
        Assert.Null(SceneObject.Find("root/hidden"));
        Assert.Same(shown, SceneObject.FindWithTag("Secret"));
        Assert.Null(SceneObject.FindObjectOfType<Marker>());
        Assert.NotNull(SceneObject.FindObjectOfType<Marker>(includeInactive: true));
        Assert.Null(root.GetComponentInChildren<Marker>());
        Assert.NotNull(root.GetComponentInChildren<Marker>(includeInactive: true));
        // Unlike SceneObject.Find above, this name search from a given object does reach the
        // inactive branch.
        Assert.Same(deep, root.FindInChildren("deep"));
        Assert.Same(root, deep.FindInParents("root"));

        var all = new List<SceneObject>();
        SceneObject.FindAllWithTag("Secret", all);
        Assert.Equal([shown], all);
    }

    [Fact]
    public void ChildrenAreSearchedDepthFirstInOrder()
    {
        using var host = new EngineHost();
        var root = new SceneObject("root");
        var a = new SceneObject("a", root);
        var a1 = new SceneObject("a1", a);
        var b = new SceneObject("b", root);
        var order = new List<Marker>();
        // Components are added in an order unlike the tree's, so the expected result can only come
        // from walking it.
        foreach (var o in new[] { b, a1, a, root })
            o.AddComponent<Marker>();
        root.GetComponentsInChildren(order);
        Assert.Equal([root, a, a1, b], order.Select(m => m.SceneObject));
        // The search towards the parents starts at the object itself.
        Assert.Same(a1.GetComponent<Marker>(), a1.GetComponentInParent<Marker>());
    }
}
