/*
 * Covers small, unrelated components, each in a scene of its own inside a GameTestHost. Tests set
 * up objects, step the host so that components start or pending destruction takes effect, trigger
 * one action and read the visible result. Where a component acts as soon as it becomes active, its
 * object is switched off during setup and on again once its fields are filled. Seconds advances
 * simulated time for the timetable and the animation. The file browser test uses a real temporary
 * file instead of a scene.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.Tests.core;
using MorvelGame.ui;
using TimedEvent = MorvelGame.ui.input.TimedEvent;

namespace MorvelGame.Tests.ui.widgets;

public sealed class SmallComponentTests : IDisposable
{
    private const double FRAME = 0.05;
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    private void Seconds(double s) => host.Step((int)Math.Round(s / FRAME), FRAME);

    [Fact]
    public void ATimetableWaitsEachDelayAfterThePreviousItemAndStandsStillWhilePaused()
    {
        var timed = new SceneObject("timetable").AddComponent<TimedEvent>();
        var fired = new List<string>();
        TimedEvent.TimedEventItem Item(float delay, string name)
        {
            var item = new TimedEvent.TimedEventItem { delay = delay };
            item.eventItem.Add(() => fired.Add(name));
            return item;
        }
        // Delays add up along the list: "a" is due at 1 second, "b" at the same moment and "c" at
        // 3 seconds.
        timed.calls = [Item(1f, "a"), Item(0f, "b"), Item(2f, "c")];
        host.Step();
        timed.Invoke();
        // Time is checked shortly before and after each due moment, here at 0.9 and 1.1 seconds,
        // so no assertion depends on the exact frame.
        Seconds(0.9);
        Assert.Empty(fired);
        Seconds(0.2);
        Assert.Equal(["a", "b"], fired);
        host.Host.Time.TimeScale = 0f;
        // Five paused seconds would be more than enough for "c" if the timetable ran on unscaled
        // time.
        Seconds(5);
        Assert.Equal(["a", "b"], fired);
        host.Host.Time.TimeScale = 1f;
        // Running time is now 2.9 seconds, still just short of the 3 at which "c" is due; the next
        // 0.3 carries it past.
        Seconds(1.8);
        Assert.Equal(["a", "b"], fired);
        Seconds(0.3);
        Assert.Equal(["a", "b", "c"], fired);
    }

    /// <summary>
    /// Counts clicks. It overrides nothing and no test subscribes it, so OnClick is reached by its
    /// name on the object that was clicked.
    /// </summary>
    private sealed class Receiver : Component
    {
        public int clicks;
        public void OnClick() => clicks++;
    }

    [Fact]
    public void RemovingIgnoreMouseClickedClearsEveryClickListenerOfItsObject()
    {
        var o = new SceneObject("cover");
        var swallow = o.AddComponent<IgnoreMouseClicked>();
        host.Step();
        var heard = 0;
        // This listener belongs to the test and not to the component, which shows that removal
        // clears the object's whole list for the event.
        o.AddEventListener<MouseClickedEvent>(_ => heard++);
        Assert.True(o.ExistsEventListener<MouseClickedEvent>());
        swallow.Destroy();
        // The cleanup is checked after a frame, once the destruction has been carried out.
        host.Step();
        Assert.False(o.ExistsEventListener<MouseClickedEvent>());
        Assert.Equal(0, heard);
    }

    [Fact]
    public void AClickableObjectForwardsClicksAndOneDisabledBeforeStartKeepsItsDispatcherOff()
    {
        var on = new SceneObject("on");
        var receiver = on.AddComponent<Receiver>();
        on.AddComponent<ClickableObject>();
        var off = new SceneObject("off");
        var disabled = off.AddComponent<ClickableObject>();
        // Set before the first frame, so the component has to remember the state and apply it to
        // the dispatcher when it starts.
        disabled.Disabled = true;
        host.Step(2);
        // The test adds no EventDispatcher itself; ClickableObject is what supplies it.
        on.GetComponent<EventDispatcher>()!.NotifyMouseClicked();
        Assert.Equal(1, receiver.clicks);
        Assert.True(disabled.Disabled);
        Assert.False(off.GetComponent<EventDispatcher>()!.Enabled);
        // Once started, the property switches the dispatcher directly, without waiting for a
        // frame.
        disabled.Disabled = false;
        Assert.True(off.GetComponent<EventDispatcher>()!.Enabled);
    }

    [Fact]
    public void ARelayedButtonClickReachesOnlyItsOwnObjectsClickHookAlsoOnACopy()
    {
        var original = new SceneObject("original");
        original.AddComponent<Button>();
        original.AddComponent<ButtonClickRelay>();
        original.AddComponent<ClickableObject>();
        var originalReceiver = original.AddComponent<Receiver>();
        host.Step(2);
        // The copy is taken after the original has started, when its click connection already
        // exists. The copy must make its own connection, or its button would click the original.
        var copy = SceneObject.Instantiate(original);
        host.Step(2);

        // The click handler is given no event data, so the code along this route must not read
        // any.
        copy.GetComponent<Button>()!.OnPointerClick(null!);

        Assert.Equal(1, copy.GetComponent<Receiver>()!.clicks);
        Assert.Equal(0, originalReceiver.clicks);
        original.GetComponent<Button>()!.OnPointerClick(null!);
        Assert.Equal(1, originalReceiver.clicks);
    }

    [Fact]
    public void UseGuiCameraFillsOnlyACanvasWithoutCameraAndPreventRayCastRefusesAll()
    {
        var main = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        var own = new SceneObject("own").AddComponent<Camera>();
        var free = UiFactory.CreateCanvas("free", CanvasRenderMode.Camera);
        // The canvas is inactive while the component is added, so activation finds the camera
        // settings in their final state.
        free.SceneObject.SetActive(false);
        free.SceneObject.AddComponent<UseGUICamera>();
        var set = UiFactory.CreateCanvas("set", CanvasRenderMode.Camera);
        set.WorldCamera = own;
        set.SceneObject.SetActive(false);
        set.SceneObject.AddComponent<UseGUICamera>();
        host.Step();
        free.SceneObject.SetActive(true);
        set.SceneObject.SetActive(true);
        // No step lies between activation and this check: the camera has to be assigned during
        // activation itself.
        Assert.Same(main, free.WorldCamera);
        Assert.Same(own, set.WorldCamera);
        Assert.False(new SceneObject("x").AddComponent<PreventRayCast>().IsRaycastLocationValid(Vector2.Zero, null));
    }

    /// <summary>
    /// The 200×100 texture in a 100×100 area is limited by its width, giving a scale of 100 / 200 =
    /// 0.5. The picture is then 50 high, and with resizing on the area shrinks to that height.
    /// </summary>
    [Theory]
    [InlineData(false, 100f, 100f)]
    [InlineData(true, 100f, 50f)]
    public void AWideTextureFitsItsAreaKeepingItsAspect(bool resize, float areaWidth, float areaHeight)
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var area = UiFactory.CreateObject("area", canvas.SceneObject);
        UiFactory.Place(area, Vector2.Zero, new Vector2(100f, 100f));
        var picture = UiFactory.CreateObject("picture", area.SceneObject);
        picture.SceneObject.SetActive(false);
        picture.SceneObject.AddComponent<RawImage>().Texture = new Texture(200, 100, "wide");
        var fit = picture.SceneObject.AddComponent<RawImagePreserveAspect>();
        fit.fitIntoArea = area;
        fit.resizeAreaToContent = resize;
        picture.SceneObject.SetActive(true);
        host.Step();
        // The picture keeps the texture's own size; fitting is done through its scale alone.
        Assert.Equal(new Vector2(200f, 100f), picture.SizeDelta);
        Assert.Equal(0.5f, picture.LocalScale.X, 4);
        Assert.Equal(new Vector2(areaWidth, areaHeight), area.Rect.Size);
    }

    [Fact]
    public void AWallStaysAtItsShareOfTheScreenAtItsTargetsDepth()
    {
        (host.Host.Screen.Width, host.Host.Screen.Height) = (1280, 720);
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var target = new SceneObject("target");
        // Only the depth of 5 matters. The 3 and 2 differ from the expected position, so copying
        // the target's x or y would be noticed.
        target.Transform.Position = new Vector3(3f, 2f, 5f);
        var wall = new SceneObject("wall").AddComponent<WallPositioner>();
        (wall._camera, wall.x, wall.y, wall.target) = (camera, 0.75f, 0.25f, target.Transform);
        host.Step();
        // 15 units in front of a 60° camera the view is 2 × 15 × tan 30° high and 16/9 of that wide.
        var halfHeight = 15f * MathF.Tan(MathF.PI / 6f);
        var at = wall.Transform.Position;
        // A share s of the screen lies at 2s − 1 half-widths from the centre, so 0.75 becomes 0.5
        // and, vertically, 0.25 becomes −0.5.
        Assert.Equal(0.5f * halfHeight * 16f / 9f, at.X, 3);
        Assert.Equal(-0.5f * halfHeight, at.Y, 3);
        Assert.Equal(5f, at.Z, 4);
    }

    [Fact]
    public void ParticlesScaleOnceForADoubledObjectAndNotForATinyChange()
    {
        var o = new SceneObject("effect");
        var system = new ParticleSystem();
        system.Main.StartSpeed = 2f;
        system.Main.GravityModifier = 1f;
        o.AddComponent(system);
        o.AddComponent<ParticleScaler>();
        host.Step();
        // A change of one percent is below what the scaler reacts to, so the values must stay as
        // they are.
        o.Transform.LocalScale = new Vector3(1.01f);
        host.Step();
        Assert.Equal(2f, system.Main.StartSpeed.Min);
        o.Transform.LocalScale = new Vector3(2f);
        // Several frames at the same scale show that the factor is applied once and not again each
        // frame. The exact 4 also shows that it is taken from the scale 1 last applied and not
        // from the ignored 1.01, which would give about 3.96.
        host.Step(3);
        Assert.Equal((4f, 4f, 2f), (system.Main.StartSpeed.Min, system.Main.StartSpeed.Max, system.Main.GravityModifier));
    }

    /// <summary>
    /// The mixed state wins over both on and off, so its sprite is expected whatever IsOn says.
    /// </summary>
    [Theory]
    [InlineData(true, false, "on")]
    [InlineData(false, false, "off")]
    [InlineData(true, true, "mixed")]
    [InlineData(false, true, "mixed")]
    public void TheCheckmarkShowsTheSpriteOfItsState(bool on, bool mixed, string shown)
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var row = UiFactory.CreateObject("row", canvas.SceneObject);
        var mark = UiFactory.CreateObject("mark", row.SceneObject).SceneObject.AddComponent<Image>();
        row.SceneObject.SetActive(false);
        var toggle = row.SceneObject.AddComponent<CustomCheckmarkToggle>();
        toggle.Graphic = mark;
        Sprite Named(string name) => Sprite.FromTexture(new Texture(4, 4, name));
        toggle.selectedCheckmark = Named("on");
        toggle.deselectedCheckmark = Named("off");
        toggle.mixedCheckmark = Named("mixed");
        row.SceneObject.SetActive(true);
        host.Step();
        toggle.IsOn = on;
        toggle.ShowMixedValue = mixed;
        Assert.Equal(shown, mark.Sprite!.Name);
        Assert.True(mark.IsActiveAndEnabled);
        Assert.Equal(Transition.None, toggle.Transition);

        toggle.ShowMixedValue = false;
        toggle.deselectedCheckmark = null;
        // Going off, on and off again makes sure that the last assignment is a real change in each
        // case, so the mark is updated with the sprite now missing.
        toggle.IsOn = false;
        toggle.IsOn = true;
        toggle.IsOn = false;
        // Without a sprite for the off state the mark is hidden instead of being drawn empty.
        Assert.False(mark.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ABubbleClosesOnceOnATapOutsideUnlessItsNextButtonIsFrozen()
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var closable = UiFactory.CreateObject("closable", canvas.SceneObject).SceneObject.AddComponent<InstructionsBubble>();
        var calls = 0;
        closable.listener = () => calls++;
        var guarded = UiFactory.CreateObject("guarded", canvas.SceneObject).SceneObject.AddComponent<InstructionsBubble>();
        guarded.nextButton = UiFactory.CreateObject("next", guarded.SceneObject).SceneObject.AddComponent<Button>();
        // Hiding the next button is what guards this bubble: a tap outside must not close it while
        // the button cannot be used.
        guarded.ShowButton = false;
        host.Step();
        GUIHandler.NotifyModalObjectListeners();
        // The second notice comes before the frame in which the first bubble is destroyed, so its
        // listener could be called twice if closing were not remembered.
        GUIHandler.NotifyModalObjectListeners();
        host.Step();
        Assert.Equal(1, calls);
        Assert.True(closable.IsDestroyed);
        Assert.False(guarded.IsDestroyed);
        guarded.ShowButton = true;
        // With its button shown again, the bubble closes through its own click handler.
        guarded.OnClick();
        host.Step();
        Assert.True(guarded.IsDestroyed);
    }

    [Fact]
    public void CloseOnClickDestroysTheObjectItIsGiven()
    {
        var panel = new SceneObject("panel");
        // The component sits on another object than the panel, so it has to destroy its argument
        // and not its owner.
        new SceneObject("close").AddComponent<CloseOnClick>().DestroyOnClick(panel);
        host.Step();
        Assert.True(panel.IsDestroyed);
    }

    [Fact]
    public void WasActiveStoreShowsAndRestoresItsTarget()
    {
        var target = new SceneObject("target");
        target.SetActive(false);
        var store = new SceneObject("store").AddComponent<WasActiveStore>();
        store.target = target;
        // Storing remembers that the target was inactive and also switches it on; restoring brings
        // back the remembered state.
        store.StoreValue();
        Assert.True(target.ActiveSelf);
        store.RestoreValue();
        Assert.False(target.ActiveSelf);
    }

    [Fact]
    public void APendingShareHandlerStartsAndRunsItsFramesLeavingItsObjectAsItWas()
    {
        var holder = new SceneObject("shares");
        holder.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        var handler = holder.AddComponent<PendingShareHandler>();
        host.Step(3);
        Assert.True(handler.Enabled);
        Assert.True(holder.ActiveSelf);
        Assert.Equal(0, holder.Transform.ChildCount);
        Assert.Equal(new Vector3(1f, 2f, 3f), holder.Transform.LocalPosition);
        // Also pins down that the class declares no public instance fields; DeclaredOnly leaves
        // inherited ones out of the check.
        Assert.Empty(typeof(PendingShareHandler).GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.DeclaredOnly));
    }

    [Fact]
    public void AnAnimationsKeyframesReachThePageAndFinishRelaysInTurnAndAnUnsetEventIsSkipped()
    {
        var controller = new AnimatorController("Turn").Parameter("turn", AnimatorParameterType.Trigger);
        var layer = controller.Layer("Base");
        layer.State("Idle", loop: true);
        // Event positions are shares of the state's length, so 1 is its end, the same point at
        // which the exit time leads back to Idle. The methods are given by name and found on
        // components of the animated object.
        layer.State("Turning", 0.5f)
            .WithEvent(0f, nameof(PageTurnListener.OnPageTurnBegin), intParameter: -1)
            .WithEvent(0.5f, nameof(PageTurnListener.OnPageTurnProgress), floatParameter: 0.5f, intParameter: -1)
            .WithEvent(1f, nameof(PageTurnListener.OnPageTurned), intParameter: -1)
            .WithEvent(1f, nameof(AnimEvent.AnimationFinished));
        layer.AnyState("Turning").When("turn", AnimatorConditionMode.If);
        layer.Transition("Turning", "Idle").WithExitTime(1f);
        layer.DefaultState = "Idle";
        var page = new SceneObject("page");
        var animator = page.AddComponent<Animator>();
        animator.Controller = controller;
        var relay = page.AddComponent<PageTurnListener>();
        var finished = page.AddComponent<AnimEvent>();
        var heard = new List<string>();
        relay.onPageTurnBegin.AddListener(step => heard.Add("begin " + step));
        // Invariant formatting keeps the decimal point in "0.5" on machines whose culture writes a
        // comma.
        relay.onPageTurnProgress.AddListener((step, progress) => heard.Add(FormattableString.Invariant($"progress {step} {progress}")));
        finished.animFinishedListener.AddListener(() => heard.Add("finished"));
        host.Step();
        animator.SetTrigger("turn");
        Seconds(1);
        // OnPageTurned has no listener here, so it leaves no entry, and the finish event at the
        // same position must still get through.
        Assert.Equal(["begin -1", "progress -1 0.5", "finished"], heard);
    }

    [Theory]
    [InlineData("no-such-folder-anywhere")]
    [InlineData("file")]
    [InlineData("bad\0name")]
    public void TheFileBrowserShortcutRefusesWhatIsNoExistingFolderAndSaysSo(string kind)
    {
        // This creates a real file on disk, which gives a path that exists but is not a folder;
        // the finally block removes it even when an assertion fails.
        var file = Path.GetTempFileName();
        try
        {
            // The other two kinds become paths under the temp folder: one that is simply absent
            // and one with a null character, which must lead to a refusal and not to an exception.
            var path = kind switch
            {
                "file" => file,
                _ => Path.Combine(Path.GetTempPath(), kind),
            };
            using var log = new LogCapture();
            Assert.False(OpenInFileBrowser.Open(path));
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Not opening", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
