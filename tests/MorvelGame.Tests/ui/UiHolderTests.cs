/*
 * Covers the UI plumbing around the holder: switching tagged buttons off, modal objects, moving
 * panels to their canvases, the loading overlay, and components that disable or blink elements.
 * Much of this state sits in static members such as GUIHandler, GInput and Game, and the tests
 * check how several requests on it combine. Components that act on activation are added to an
 * inactive object, configured, and then switched on, so that they see their settings. Tests on
 * panels first build the holder that contains the canvases.
 */
using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.ui;

public sealed class UiHolderTests : IDisposable
{
    private readonly GameTestHost host = new();

    public UiHolderTests()
    {
        GameScenes.Register();
        RecordingGame.Install(host);
    }

    public void Dispose() => host.Dispose();

    private static (SceneObject Old, SceneObject New) Tagged()
    {
        var old = new SceneObject("old") { Tag = GUIHandler.BUTTON_TAG };
        // The listener is what makes the old button clickable at all, as an object without a
        // dispatcher reports false.
        old.AddEventListener<MouseClickedEvent>(_ => { });
        var group = new SceneObject("new") { Tag = GUIHandler.NEW_BUTTON_TAG };
        return (old, group);
    }

    [Fact]
    public void TaggedButtonsStayOffWhileAnyRequestIsOutstanding()
    {
        var (old, group) = Tagged();
        // Assigning the property counts instead of just storing: two requests to disable need two
        // releases, so after the first release the buttons are still off.
        GUIHandler.DisabledUIObjects = true;
        GUIHandler.DisabledUIObjects = true;
        GUIHandler.DisabledUIObjects = false;
        Assert.False(old.IsClickable());
        // Tagged adds no CanvasGroup to this object; it comes from the disabling.
        Assert.False(group.GetComponent<CanvasGroup>()!.Interactable);
        GUIHandler.DisabledUIObjects = false;
        Assert.True(old.IsClickable());
        // One release too many: the count stays at 0, so a later request to disable still works at
        // once.
        GUIHandler.DisabledUIObjects = false;
        Assert.Equal(0, GUIHandler.UIStack);
        Assert.True(group.GetComponent<CanvasGroup>()!.Interactable);
    }

    [Fact]
    public void EndingTheOlderOfTwoModalObjectsKeepsTheNewerAndInputOff()
    {
        UiHolderTemplate.Build();
        var older = new SceneObject("older");
        var newer = new SceneObject("newer");
        // The older object is begun twice and ended twice. Neither the repeat nor the second end
        // may disturb the newer one, and input stays off until no modal object is left.
        GUIHandler.BeginModalObject(older);
        GUIHandler.BeginModalObject(older);
        GUIHandler.BeginModalObject(newer);
        Assert.False(GInput.inputEnabled);

        GUIHandler.EndModalObject(older);
        Assert.Same(newer, GUIHandler.CurrentModalObject);
        Assert.False(GInput.inputEnabled);
        GUIHandler.EndModalObject(older);
        Assert.True(GUIHandler.HasModalObject);
        GUIHandler.EndModalObject(newer);
        Assert.False(GUIHandler.HasModalObject);
        Assert.True(GInput.inputEnabled);
    }

    [Fact]
    public void TheHolderIsFoundByTagThenByName()
    {
        using var log = new LogCapture();
        // Without a holder the search gives null and logs an error instead of throwing.
        Assert.Null(GUIHandler.FindUIHolder());
        Assert.True(log.Has(LogLevel.Error, "UI Holder not found"));
        // The candidates are added from lowest to highest rank, so each new one must win over
        // those already in the scene: level holder name, holder name, then tag.
        var level = new SceneObject(GUIHandler.LEVEL_UI_HOLDER_NAME);
        Assert.Same(level, GUIHandler.FindUIHolder());
        var named = new SceneObject(GUIHandler.UI_HOLDER_NAME);
        Assert.Same(named, GUIHandler.FindUIHolder());
        var tagged = new SceneObject("any") { Tag = GUIHandler.UI_HOLDER_TAG };
        Assert.Same(tagged, GUIHandler.FindUIHolder());
    }

    [Fact]
    public void PanelsGoToTheirCanvasAndAModalOneMeetsTheGuiCamera()
    {
        var holder = UiHolderTemplate.Build();
        host.Step();
        var panel = UiFactory.CreateObject("panel").SceneObject;
        panel.SetActive(false);
        // Left at its default settings, the switcher picks the overlay canvas when the panel is
        // activated.
        var switcher = panel.AddComponent<CanvasSwitcher>();
        panel.SetActive(true);
        Assert.Equal(CanvasSwitcher.OVERLAY_CANVAS, panel.Transform.Parent!.SceneObject.Name);

        var modal = UiFactory.CreateObject("modal").SceneObject;
        modal.SetActive(false);
        var modalSwitcher = modal.AddComponent<CanvasSwitcher>();
        modalSwitcher.makeModal = true;
        modalSwitcher.deactivateWhenClickedOutside = true;
        modal.SetActive(true);
        var canvas = modal.Transform.Parent!.SceneObject.GetComponent<Canvas>()!;
        Assert.Equal(CanvasSwitcher.MODAL_CANVAS, canvas.SceneObject.Name);
        Assert.Equal(CanvasRenderMode.Camera, canvas.RenderMode);
        Assert.Same(Game.GetGUICamera(), canvas.WorldCamera);
        Assert.True(GUIHandler.HasModalObject);

        // Does what a click outside would do: the panel deactivates itself, and that in turn ends
        // its modal state.
        GUIHandler.NotifyModalObjectListeners();
        Assert.False(modal.ActiveSelf);
        Assert.False(GUIHandler.HasModalObject);
        Assert.True(switcher.handled);
        Assert.NotNull(holder);
    }

    [Fact]
    public void TheOverlayStaysWhileShuttingIsPreventedAndAPauseEndsItsWait()
    {
        var overlay = SceneObject.Instantiate(Engine.Assets.Templates.Load(Ostrel.LOADING_CANVAS_TEMPLATE)!);
        var anim = overlay.GetComponent<FullScreenLoadAnim>()!;
        anim.InitializeShowTimer(0f);
        host.Step(10);
        // Ten frames in, the overlay is visible at least in part.
        Assert.InRange(anim.Alpha, 0.1f, 1f);
        anim.PreventShutting();
        // This request is ignored while shutting is prevented, and it is made again after
        // AllowShutting.
        anim.ShutDown();
        Assert.True(overlay.ActiveSelf);
        anim.AllowShutting();
        anim.ShutDown();
        Assert.False(overlay.ActiveSelf);

        // Works on an overlay that was just shut down and sets full opacity at once, without a
        // frame.
        anim.ShowFully();
        Assert.Equal(1f, anim.Alpha);
        var done = 0;
        anim.animDoneListener = () => done++;
        anim.FadeOut();
        // No frame runs after FadeOut, so the listener is called without the fade having run its
        // course.
        Game.SetPaused(true, PauseCause.manual);
        Assert.Equal(1, done);
    }

    [Fact]
    public void DisableUIHoldsTheElementsOffWhilePausedAndGivesBackWhatEachHad()
    {
        var group = new SceneObject("group").AddComponent<CanvasGroup>();
        var (on, off) = (new SceneObject("on").AddComponent<Button>(), new SceneObject("off").AddComponent<Button>());
        // One element is off from the start, to tell giving back the old value from simply
        // switching everything on.
        off.Interactable = false;
        var holder = new SceneObject("holder");
        holder.SetActive(false);
        var disable = holder.AddComponent<DisableUI>();
        (disable.canvasGroups, disable.selectables, disable.disableOnPause) = ([group], [on, off], true);
        holder.SetActive(true);
        host.Step();

        Game.SetPaused(true, PauseCause.manual);
        // A second pause of another cause changes nothing, so no second notice overwrites the saved flags.
        Game.SetPaused(true, PauseCause.game);
        Assert.True(disable.processing);
        Assert.False(group.Interactable || on.Interactable || off.Interactable);

        // A single release ends the hold although two pauses were set, the first with another
        // cause: pauses are not counted here.
        Game.SetPaused(false, PauseCause.game);
        Assert.False(disable.processing);
        Assert.Equal((true, true, false), (group.Interactable, on.Interactable, off.Interactable));
    }

    /// <summary>
    /// With an interval of 0 the objects flip every frame. With 1 second and frames of 0.25 s a
    /// flip takes 4 frames.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, GameTestHost.FRAME)]
    [InlineData(1f, 4, 0.25)]
    public void BlinkFlipsItsObjectsOutOfPhaseAndHidesThemWhenSwitchedOff(float interval, int framesPerFlip, double frame)
    {
        var (a, b) = (new SceneObject("a"), new SceneObject("b"));
        var blinking = new SceneObject("blink");
        blinking.SetActive(false);
        var blink = blinking.AddComponent<Blink>();
        (blink.objects, blink.interval) = ([a, b], interval);
        blinking.SetActive(true);
        // Puts the two out of phase. Each object flips its own state, so they stay opposite from
        // here on.
        b.SetActive(false);

        // For an interval of 0 this steps no frame at all; otherwise it stops one frame short of
        // the flip.
        host.Step(framesPerFlip - 1, frame);
        Assert.Equal((true, false), (a.ActiveSelf, b.ActiveSelf));
        host.Step(1, frame);
        Assert.Equal((false, true), (a.ActiveSelf, b.ActiveSelf));
        host.Step(framesPerFlip, frame);
        Assert.Equal((true, false), (a.ActiveSelf, b.ActiveSelf));

        // Both end up hidden, though one was showing at this point of the cycle.
        blinking.SetActive(false);
        Assert.False(a.ActiveSelf || b.ActiveSelf);
    }

    [Fact]
    public void AnOlderModalPanelGoingAwayLeavesTheNewerOneShownAndInputOffUntilItGoesToo()
    {
        UiHolderTemplate.Build();
        host.Step();
        // Activation begins the modal state, so the order of the calls below decides which panel
        // is the newer.
        CanvasSwitcher Modal(string name)
        {
            var panel = UiFactory.CreateObject(name).SceneObject;
            panel.SetActive(false);
            var switcher = panel.AddComponent<CanvasSwitcher>();
            (switcher.makeModal, switcher.deactivateWhenClickedOutside) = (true, true);
            panel.SetActive(true);
            return switcher;
        }
        var (older, newer) = (Modal("older"), Modal("newer"));

        // Deactivating a panel ends its own modal state only; the newer one stays current and
        // keeps input off.
        older.SceneObject.SetActive(false);
        Assert.True(newer.SceneObject.ActiveSelf);
        Assert.Same(newer.SceneObject, GUIHandler.CurrentModalObject);
        Assert.False(GInput.inputEnabled);

        // The click outside reaches the newer panel, and as the last one goes, input comes back.
        GUIHandler.NotifyModalObjectListeners();
        Assert.False(newer.SceneObject.ActiveSelf);
        Assert.False(GUIHandler.HasModalObject);
        Assert.True(GInput.inputEnabled);
    }

    [Fact]
    public void APanelIsPlacedOncePerActivationAndOneAlreadyInItsCanvasOnlyComesToTheFront()
    {
        var holder = UiHolderTemplate.Build();
        host.Step();
        var overlay = holder.Transform.FindTransformInChildren(CanvasSwitcher.OVERLAY_CANVAS)!;
        var canvas = overlay.SceneObject.GetComponent<Canvas>()!;
        (canvas.RenderMode, canvas.WorldCamera) = (CanvasRenderMode.Camera, Game.GetGUICamera());
        var panel = UiFactory.CreateObject("panel", overlay.SceneObject).SceneObject;
        // Gives the panel a sibling drawn after it, so that coming to the front is a real change
        // of index.
        UiFactory.CreateObject("later sibling", overlay.SceneObject);
        panel.SetActive(false);
        var switcher = panel.AddComponent<CanvasSwitcher>();
        // Asks for overlay rendering, yet the canvas must keep the camera mode set above, because
        // the panel already sits in it and is only reordered.
        switcher.forceOverlay = true;
        var placed = 0;
        switcher.CanvasChangedListeners += () => placed++;

        panel.SetActive(true);
        // A second Init within the same activation does nothing, so the listeners hear one
        // placing.
        switcher.Init();
        Assert.Equal(1, placed);
        Assert.Equal(overlay.ChildCount - 1, panel.Transform.GetSiblingIndex());
        Assert.Equal(CanvasRenderMode.Camera, canvas.RenderMode);

        // Going inactive clears the way for a new placing, so the next activation is counted
        // again.
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal(2, placed);
    }

    [Fact]
    public void AModalPanelKeepsItsOverlayCanvasWhenTheSceneHasNoGuiCamera()
    {
        var holder = UiHolderTemplate.Build();
        Game.GetGUICamera()?.SceneObject.Destroy();
        // Lets the removal of the GUI camera take effect before the panel looks for it.
        host.Step();
        var modalCanvas = holder.Transform.FindTransformInChildren(CanvasSwitcher.MODAL_CANVAS)!.SceneObject.GetComponent<Canvas>()!;
        modalCanvas.RenderMode = CanvasRenderMode.Overlay;
        modalCanvas.WorldCamera = null;
        var panel = UiFactory.CreateObject("modal").SceneObject;
        panel.SetActive(false);
        panel.AddComponent<CanvasSwitcher>().makeModal = true;
        panel.SetActive(true);
        // The missing camera costs only the switch to camera rendering: the panel is still placed
        // in the modal canvas and still counts as modal.
        Assert.Same(modalCanvas.Transform, panel.Transform.Parent);
        Assert.Equal(CanvasRenderMode.Overlay, modalCanvas.RenderMode);
        Assert.True(GUIHandler.HasModalObject);
    }
}
