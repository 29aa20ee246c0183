/*
 * Pins down the helper methods for scene objects, transforms, numbers and UI elements: placing,
 * visibility, clickability, copying, searching, clamping, fading and padding. The constructor
 * gives every test a 1280 × 720 screen and a main camera, because logical positions are worked out
 * from that camera's aspect. Most tests build a small object tree, call one helper and read the
 * result at once. Visibility and fades need stepped frames first, since they depend on drawing or
 * on time passing.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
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
        // Must carry the main camera tag: with 1280 / 720 its aspect is 16 / 9, the factor the
        // logical positions below are checked against.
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
        // Logical x is multiplied by the aspect, 1 × 16 / 9, and logical y grows downwards, so 0.5
        // becomes -0.5. The depth of 2 is left alone.
        Assert.Equal(new Vector3(16f / 9f, -0.5f, 2f), o.Transform.LocalPosition);
        Assert.Equal(1f, o.GetLogicalPositionX(), 5);
        Assert.Equal(0.5f, o.GetLogicalPositionY());
        // Setting a position also leaves a listener on the object that remembers the logical x,
        // from which the local x can be worked out again when the aspect changes.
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
        // With nothing drawn the bounds fall back to a point at the object's own world position,
        // not at the origin.
        Assert.Equal(new Bounds(new Vector3(3f, 4f, 5f), Vector3.Zero), o.GetBounds(false, false));
    }

    /// <summary>What is drawn in front of the camera, and whether it can be seen through.</summary>
    [Theory]
    [InlineData("sprite", false, true)]
    [InlineData("clear sprite", false, true)]
    [InlineData("clear sprite", true, false)]
    [InlineData("sprite scaled to zero", false, false)]
    [InlineData("disabled sprite", false, false)]
    [InlineData("text", true, true)]
    [InlineData("clear text", true, false)]
    [InlineData("clear sprite under a text", true, true)]
    [InlineData("bare", false, false)]
    public void VisibilityToThePlayerNeedsSomethingDrawnAndWithAlphaSomethingNotClear(string kind, bool checkAlpha, bool visible)
    {
        RenderPipeline.Install(host.Host, new RecordingGraphicsDevice(1280, 720));
        var o = new SceneObject(kind);
        o.Transform.Position = new Vector3(0f, 0f, 5f);
        // The kind's name drives the setup. A leading "clear" colours the sprite, so "clear sprite
        // under a text" has a clear sprite and, further down, a white label.
        var clear = kind.StartsWith("clear", StringComparison.Ordinal) ? Color.Clear : Color.White;
        if (kind.Contains("sprite", StringComparison.Ordinal))
        {
            var sprite = o.AddComponent<SpriteRenderer>();
            sprite.Sprite = Sprite.FromTexture(new Texture(4, 4, "dot"));
            sprite.Color = clear;
            sprite.Enabled = kind != "disabled sprite";
        }
        // Matches "text", "clear text" and "clear sprite under a text". The last puts the label on
        // a child, so with the alpha check on, the parent counts as visible through its child
        // alone.
        if (kind.EndsWith("text", StringComparison.Ordinal))
            SceneDecor.AddCenteredText(kind.Contains("under", StringComparison.Ordinal) ? new SceneObject("label", o) : o, "sol", 0.5f,
                kind == "clear text" ? Color.Clear : Color.White);
        if (kind == "sprite scaled to zero")
            o.Transform.LocalScale = Vector3.Zero;
        host.Step();
        Assert.Equal(visible, o.IsVisibleToPlayer(checkAlpha));
        // The static switch overrules the checks above, so even the bare object now counts as
        // visible.
        SceneObjectExtensions.alwaysVisibleToPlayer = true;
        Assert.True(o.IsVisibleToPlayer(checkAlpha));
    }

    [Fact]
    public void ClickabilityWithoutDispatcherOrSelectableIsFalseAndUnchangeable()
    {
        var o = new SceneObject("plain");
        // The call neither throws nor adds a dispatcher, so the object stays unclickable. A
        // Selectable, further down, is switched through its Interactable flag instead.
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
        // Assert.False also fails on null, so this proves both that the callback ran and that the
        // copy was still inactive at that moment.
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

        // Depth first: the "shared" inside a is met before the direct child of the same name,
        // though it lies one level deeper.
        Assert.Same(shared1.Transform, root.Transform.FindTransformInChildren("shared"));
        // "off" is an inactive direct child of root, so its whole branch is skipped. In the next
        // check the inactive object lies one level further down, under "on", and is still
        // searched.
        Assert.Null(root.Transform.FindNotInActive("deep"));
        Assert.Same(hidden.Transform, root.Transform.FindNotInActive("hiddenDeep"));
        Assert.Same(root.Transform, root.Transform.FindNotInActive("root"));
        Assert.Same(shared1.Transform, root.Transform.FindTransformInChildrenIgnoreCase("SHARED"));
        // An approximate match is a part of the name in any case: "HARE" lies in "shared", and
        // "DDENdee" in "hiddenDeep". Called on an object, the search stays within its branch, so a
        // does not find "deep".
        Assert.Same(shared1, root.FindApproximate("HARE"));
        Assert.Null(a.FindApproximate("deep"));
        Assert.Same(hidden, SceneObjectExtensions.FindApproximate("DDENdee"));
        var marked = new SceneObject("marked");
        marked.SetActive(false);
        var pulse = new SceneObject("inner", marked).AddComponent<PulseAnimation>();
        // The scene-wide search also looks beneath inactive objects, as "marked" is switched off.
        Assert.Same(pulse, host.Host.Scenes.ActiveScene.GetComponentInScene<PulseAnimation>());
        Assert.Same(pulse, new SceneObject("leaf", pulse.SceneObject).Transform.GetComponentUpwards<PulseAnimation>());
        Assert.Null(root.Transform.GetComponentUpwards<PulseAnimation>());
        root.SetInternalData("k", 7);
        Assert.Equal(7, root.GetInternalData("k"));
        // Data belongs to the object it was set on; a child does not inherit it.
        Assert.Null(a.GetInternalData("k"));
    }

    /// <summary>
    /// The minimum wins when the bounds are reversed: 2 with a minimum of 3 and a maximum of 1
    /// gives 3, where Math.Clamp would throw.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 3, 3)]
    [InlineData(0, 1, 3, 1)]
    [InlineData(2, 1, 3, 2)]
    [InlineData(2, 3, 1, 3)]
    public void ClampNeverThrows(int value, int min, int max, int expected) => Assert.Equal(expected, value.Clamp(min, max));

    /// <summary>
    /// NaN compares false with everything, so Math.Clamp hands it back; here it must turn into the
    /// minimum.
    /// </summary>
    [Fact]
    public void ClampOfNaNGivesTheMinimum() => Assert.Equal(1f, float.NaN.Clamp(1f, 3f));

    [Fact]
    public void AFadeStartsFromItsInitialOpacityAndTellsWhenItIsDone()
    {
        var panel = UiFactory.CreateObject("panel", UiFactory.CreateCanvas("canvas").SceneObject);
        var done = new List<string>();
        panel.UIFade(1f, 0f, 1f, 0.5f, () => done.Add("in"), timeScaleIndependent: false);
        var group = panel.SceneObject.GetComponent<CanvasGroup>()!;
        // The initial opacity is set by the call itself, before the delay has passed or a frame
        // has run.
        Assert.Equal(0f, group.Alpha);
        host.Step(60);
        // Taking a frame as a sixtieth of a second, 60 frames cover the 0.5 s delay and half of
        // the one-second fade.
        Assert.Equal(0.5f, group.Alpha, 1);
        host.Step(40);
        Assert.Equal((1f, "in"), (group.Alpha, string.Join(" ", done)));

        // A second fade stops the first's leftovers and keeps its completion when given none.
        panel.UIFade(1f, 0.8f, 0f, 0f, null, timeScaleIndependent: true);
        Assert.Equal(0.8f, group.Alpha);
        host.Step(70);
        Assert.Equal((0f, "in in"), (group.Alpha, string.Join(" ", done)));
    }

    [Fact]
    public void AutoPaddingCentresTheEndElements()
    {
        var parent = UiFactory.CreateCanvas("canvas").SceneObject;
        var holder = UiFactory.CreateObject("holder", parent);
        UiFactory.Place(holder, Vector2.Zero, new Vector2(1000f, 200f));
        var row = UiFactory.CreateObject("row", holder.SceneObject).SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.SetAutoPadding(301f);
        // (1000 - 301) / 2 = 349.5, and the half pixel is dropped on both sides. The width comes
        // from the holder, the only one given a size here.
        Assert.Equal((349f, 349f), (row.Padding.Left, row.Padding.Right));
    }
}
