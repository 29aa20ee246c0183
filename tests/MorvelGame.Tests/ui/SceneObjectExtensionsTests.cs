using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.ui;

public sealed class SceneObjectExtensionsTests : IDisposable
{
    private readonly GameTestHost host = new();

    public SceneObjectExtensionsTests()
    {
        host.Host.Screen.Width = 1280;
        host.Host.Screen.Height = 720;
        new SceneObject("camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        host.Step();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void LogicalPositionsFollowTheMainCamerasAspect()
    {
        var o = new SceneObject("item");
        o.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        o.SetLogicalPosition(1f, 0.5f);
        Assert.Equal(new Vector3(16f / 9f, -0.5f, 2f), o.Transform.LocalPosition);
        Assert.Equal(1f, o.GetLogicalPositionX(), 5);
        Assert.Equal(0.5f, o.GetLogicalPositionY());
        Assert.Equal(1f, o.GetComponent<SceneObjectResolutionChangeListener>()!.realX);
    }

    [Theory]
    [InlineData(ObjectLayer.BACKGROUNDIMAGE, 0f)]
    [InlineData(ObjectLayer.INGAME, -0.1f)]
    [InlineData(ObjectLayer.GUI, -0.15f)]
    public void LayerBandsSetOnlyTheDepth(ObjectLayer layer, float z)
    {
        var o = new SceneObject("item");
        o.Transform.LocalPosition = new Vector3(1f, 2f, 9f);
        o.SetObjectLayer(layer);
        Assert.Equal(new Vector3(1f, 2f, z), o.Transform.LocalPosition);
    }

    [Fact]
    public void AnEmptyObjectHasBoundsOfSizeZeroAtItsPosition()
    {
        var o = new SceneObject("empty");
        o.Transform.Position = new Vector3(3f, 4f, 5f);
        Assert.Equal(new Bounds(new Vector3(3f, 4f, 5f), Vector3.Zero), o.GetBounds(false, false));
    }

    [Fact]
    public void ClickabilityWithoutDispatcherOrSelectableIsFalseAndUnchangeable()
    {
        var o = new SceneObject("plain");
        o.SetClickable(true);
        Assert.False(o.IsClickable());
        Assert.Null(o.GetComponent<EventDispatcher>());
        var toggle = UiFactory.CreateObject("toggle").SceneObject.AddComponent<Selectable>();
        toggle.SceneObject.SetClickable(false);
        Assert.False(toggle.Interactable);
    }

    [Fact]
    public void AnInactiveTemplateGivesAnInactiveCopyPreparedBeforeItWakes()
    {
        var template = new SceneObject("template");
        template.SetActive(false);
        bool? activeWhenPrepared = null;
        var copy = SceneObjectExtensions.InstantiateCustom(template, c => activeWhenPrepared = c.ActiveSelf);
        Assert.False(activeWhenPrepared);
        Assert.False(copy.ActiveSelf);
        Assert.False(template.ActiveSelf);
    }

    [Fact]
    public void SearchesFindTheFirstDepthFirstAndSkipInactiveDirectChildren()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a", root);
        var shared1 = new SceneObject("shared", a);
        _ = new SceneObject("shared", root);
        var off = new SceneObject("off", root);
        _ = new SceneObject("deep", off);
        var on = new SceneObject("on", root);
        var hidden = new SceneObject("hiddenDeep", new SceneObject("inactive", on));
        hidden.Transform.Parent!.SceneObject.SetActive(false);
        off.SetActive(false);

        Assert.Same(shared1.Transform, root.Transform.FindTransformInChildren("shared"));
        Assert.Null(root.Transform.FindNotInActive("deep"));
        Assert.Same(hidden.Transform, root.Transform.FindNotInActive("hiddenDeep"));
        Assert.Same(root.Transform, root.Transform.FindNotInActive("root"));
        Assert.Same(shared1.Transform, root.Transform.FindTransformInChildrenIgnoreCase("SHARED"));
        root.SetInternalData("k", 7);
        Assert.Equal(7, root.GetInternalData("k"));
        Assert.Null(a.GetInternalData("k"));
    }

    [Theory]
    [InlineData(5, 1, 3, 3)]
    [InlineData(0, 1, 3, 1)]
    [InlineData(2, 1, 3, 2)]
    [InlineData(2, 3, 1, 3)]
    public void ClampNeverThrows(int value, int min, int max, int expected) => Assert.Equal(expected, value.Clamp(min, max));

    [Fact]
    public void ClampOfNaNGivesTheMinimum() => Assert.Equal(1f, float.NaN.Clamp(1f, 3f));

    [Fact]
    public void AutoPaddingCentresTheEndElements()
    {
        var parent = UiFactory.CreateCanvas("canvas").SceneObject;
        var holder = UiFactory.CreateObject("holder", parent);
        UiFactory.Place(holder, Vector2.Zero, new Vector2(1000f, 200f));
        var row = UiFactory.CreateObject("row", holder.SceneObject).SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.SetAutoPadding(301f);
        Assert.Equal((349f, 349f), (row.Padding.Left, row.Padding.Right));
    }
}
