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
        old.AddEventListener<MouseClickedEvent>(_ => { });
        var group = new SceneObject("new") { Tag = GUIHandler.NEW_BUTTON_TAG };
        return (old, group);
    }

    [Fact]
    public void TaggedButtonsStayOffWhileAnyRequestIsOutstanding()
    {
        var (old, group) = Tagged();
        GUIHandler.DisabledUIObjects = true;
        GUIHandler.DisabledUIObjects = true;
        GUIHandler.DisabledUIObjects = false;
        Assert.False(old.IsClickable());
        Assert.False(group.GetComponent<CanvasGroup>()!.Interactable);
        GUIHandler.DisabledUIObjects = false;
        Assert.True(old.IsClickable());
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
        Assert.Null(GUIHandler.FindUIHolder());
        Assert.True(log.Has(LogLevel.Error, "UI Holder not found"));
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
        Assert.InRange(anim.Alpha, 0.1f, 1f);
        anim.PreventShutting();
        anim.ShutDown();
        Assert.True(overlay.ActiveSelf);
        anim.AllowShutting();
        anim.ShutDown();
        Assert.False(overlay.ActiveSelf);

        anim.ShowFully();
        Assert.Equal(1f, anim.Alpha);
        var done = 0;
        anim.animDoneListener = () => done++;
        anim.FadeOut();
        Game.SetPaused(true, PauseCause.manual);
        Assert.Equal(1, done);
    }
}
