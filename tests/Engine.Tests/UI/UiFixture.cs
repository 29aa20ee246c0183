/*
 * Runs the engine for UI tests without a window, and offers a component that logs the events it
 * receives. The constructor installs the render pipeline on a recording device, builds a canvas
 * and an event system and runs one frame, so a test starts from a scene that has already been
 * stepped. The input helpers change the scripted input first and then call Step, since the engine
 * sees the change only when a frame runs. Positions given to them count from the canvas centre,
 * and Screen adds (400, 300) to get pixels.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.Tests.Text;
using Engine.UI;
using UiText = Engine.UI.Text;

namespace Engine.Tests.UI;

/// <summary>A headless host of 800×600 pixels with an overlay canvas, an event system and scripted input.</summary>
internal sealed class UiFixture : IDisposable
{
    public const int WIDTH = 800;
    public const int HEIGHT = 600;
    public const float FRAME = 1f / 60f;

    public ScriptedInputSource Input { get; } = new();
    public EngineHost Host { get; }
    public RecordingGraphicsDevice Device { get; } = new(WIDTH, HEIGHT);
    public Font Font { get; } = FontTests.LoadDejaVu();
    public UiFactory Factory { get; }
    public Canvas Canvas { get; }
    public EventSystem Events { get; }

    /// <summary>
    /// Input, Device and Font are set by their initialisers before this body runs. The canvas and
    /// the event system are created without a host argument, so the host has to exist first.
    /// </summary>
    public UiFixture()
    {
        Host = new EngineHost(Input);
        RenderPipeline.Install(Host, Device);
        Factory = new UiFactory(Font);
        Canvas = UiFactory.CreateCanvas("Canvas");
        Events = UiFactory.CreateEventSystem();
        Step();
    }

    public SceneObject Root => Canvas.SceneObject;

    public RectTransform Box(string name, Vector2 position, Vector2 size, SceneObject? parent = null)
    {
        // Image creation names no host, so this fixture's host is made current in case a test has
        // created another one since.
        Host.MakeCurrent();
        var image = Factory.CreateImage(parent ?? Root, Color.White, name: name);
        return UiFactory.Place(image.RectTransform, position, size);
    }

    public UiText Label(string value, float size = 24f) => Factory.CreateText(Root, value, size);

    /// <summary>
    /// Runs frames of a fixed 1/60 second, so timed effects advance equally on each machine. Zero
    /// frames does nothing.
    /// </summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Host.Step(FRAME);
    }

    /// <summary>Screen point of a position relative to the canvas centre (canvas units are pixels at scale 1).</summary>
    public static Vector2 Screen(Vector2 fromCenter) => new Vector2(WIDTH / 2f, HEIGHT / 2f) + fromCenter;

    public void MoveMouse(Vector2 fromCenter)
    {
        Input.MousePosition = Screen(fromCenter);
        Step();
    }

    /// <summary>
    /// The position is set before the button goes down, so one frame sees both. The button stays
    /// down until Release, so a MoveMouse between the two is a drag.
    /// </summary>
    public void Press(Vector2 fromCenter)
    {
        Input.MousePosition = Screen(fromCenter);
        Input.Press(MouseButton.Left);
        Step();
    }

    public void Release()
    {
        Input.Release(MouseButton.Left);
        Step();
    }

    /// <summary>
    /// Takes two frames, one with the button down and one with it up.
    /// </summary>
    public void Click(Vector2 fromCenter)
    {
        Press(fromCenter);
        Release();
    }

    public void Key(Key key)
    {
        Input.Press(key);
        Step();
        Input.Release(key);
        Step();
    }

    /// <summary>
    /// The host goes first, because its texts use the font.
    /// </summary>
    public void Dispose()
    {
        Host.Dispose();
        Font.Dispose();
    }
}

/// <summary>Writes every pointer and selection event it receives into a shared log as "name:event".</summary>
internal sealed class EventProbe : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler, ISelectHandler, IDeselectHandler
{
    /// <summary>
    /// Settable so that several probes can write into one list, which keeps the order of events
    /// across objects. A probe left alone has a list of its own.
    /// </summary>
    public List<string> Log { get; set; } = [];
    private void Write(string e) => Log.Add($"{Name}:{e}");
    public void OnPointerEnter(PointerEventData data) => Write("enter");
    public void OnPointerExit(PointerEventData data) => Write("exit");
    public void OnPointerDown(PointerEventData data) => Write("down");
    public void OnPointerUp(PointerEventData data) => Write("up");
    public void OnPointerClick(PointerEventData data) => Write("click");
    public void OnBeginDrag(PointerEventData data) => Write("begin-drag");
    public void OnDrag(PointerEventData data) => Write("drag");
    public void OnEndDrag(PointerEventData data) => Write("end-drag");
    public void OnDrop(PointerEventData data) => Write("drop");
    public void OnScroll(PointerEventData data) => Write("scroll");
    public void OnSelect(BaseEventData data) => Write("select");
    public void OnDeselect(BaseEventData data) => Write("deselect");
}
