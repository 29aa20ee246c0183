/*
 * Checks how listeners are sorted into an EventDispatcher's lists by event type, how clicks and
 * visibility reach them, and how clickability and Reset change what is delivered. Tests add
 * listeners through extension methods on a scene object, then either raise an event from code or
 * read the lists directly with the Lists helper. The host and the recording game are set up before
 * each test, and the host is disposed after it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.ui;

public sealed class EventDispatcherTests : IDisposable
{
    private readonly GameTestHost host = new();

    public EventDispatcherTests() => RecordingGame.Install(host);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A delegate field without listeners is null, hence the 0. A listener added twice counts
    /// twice.
    /// </summary>
    private static int Count(Delegate? list) => list?.GetInvocationList().Length ?? 0;

    /// <summary>
    /// Names the lists that have listeners, in the order of this table and not in the order of
    /// adding. That is why "down" stands before "visible" below although the appear listener was
    /// added first.
    /// </summary>
    private static string Lists(EventDispatcher d) => string.Join(" ",
        new (string Name, Delegate? List)[]
        {
            ("over", d.MouseOver), ("down", d.MouseDown), ("up", d.MouseUp), ("click", d.MouseClicked), ("enter", d.MouseEnter),
            ("exit", d.MouseExit), ("dragstart", d.MouseDragStarted), ("dragend", d.MouseDragEnded), ("dragmove", d.MouseDragUpdated),
            ("visible", d.BecameVisible), ("button", d.UiButtonPressed),
        }.Where(l => Count(l.List) > 0).Select(l => l.Name));

    private static EventDispatcher Dispatcher(SceneObject o) => o.GetComponent<EventDispatcher>()!;

    [Fact]
    public void EachEventTypeJoinsTheListsNamedForItAndRemovalFollowsTheSameTable()
    {
        var o = new SceneObject("target");
        o.AddEventListener<MouseEvent>(_ => { });
        Assert.Equal("over", Lists(Dispatcher(o)));
        // Neither of these two types fills a further list, so the result stays "over". The more
        // specific types added next do.
        o.AddEventListener<ItemEvent>(_ => { });
        o.AddEventListener<MouseDragEvent>(_ => { });
        Assert.Equal("over", Lists(Dispatcher(o)));
        o.AddEventListener<ItemAppearEvent>(_ => { });
        o.AddEventListener<MouseDownEvent>(_ => { });
        o.AddEventListener<MouseDragUpdateEvent>(_ => { });
        Assert.Equal("over down dragmove visible", Lists(Dispatcher(o)));
        Assert.True(o.ExistsEventListener<MouseEvent>());
        Assert.True(o.ExistsEventListener<MouseDragEvent>());

        // Removing by MouseEvent also empties the down list, which was filled through
        // MouseDownEvent. The drag list is left alone and needs MouseDragEvent to be removed.
        o.RemoveEventListeners<MouseEvent>();
        Assert.Equal("dragmove visible", Lists(Dispatcher(o)));
        o.RemoveEventListeners<MouseDragEvent>();
        Assert.False(Dispatcher(o).IsDraggingEnabled());
        Assert.False(new SceneObject("bare").ExistsEventListener<MouseEvent>());
    }

    [Theory]
    [InlineData(typeof(MouseStayEvent))]
    [InlineData(typeof(NeverEvent))]
    [InlineData(typeof(SetClickableEvent))]
    [InlineData(typeof(BaseEvent))]
    [InlineData(typeof(TimedEvent))]
    public void OtherEventTypesAreNotImplemented(Type type)
    {
        // The type is known only at run time, so the generic method is closed by reflection. The
        // variable is called add, but the method it holds is ExistsEventListener.
        var add = typeof(EventDispatcher).GetMethod(nameof(EventDispatcher.ExistsEventListener))!.MakeGenericMethod(type);
        // Invoke wraps what the method throws in a TargetInvocationException, so the real error
        // has to be read from InnerException.
        var e = Assert.Throws<System.Reflection.TargetInvocationException>(() => add.Invoke(null, [new SceneObject("target")]));
        Assert.IsType<NotImplementedException>(e.InnerException);
        Assert.Equal("Event type " + type.FullName + " not implemented yet!", e.InnerException!.Message);
    }

    [Fact]
    public void AUiButtonRelaysItsClicksOnceAndIsNeededForTheirListeners()
    {
        var bare = new SceneObject("bare");
        Assert.Equal("No UI button to add event to",
            Assert.Throws<InvalidOperationException>(() => bare.AddEventListener<UIButtonPressedEvent>(_ => { })).Message);

        var button = UiFactory.CreateObject("button").SceneObject.AddComponent<Button>();
        var pressed = new List<SceneObject?>();
        button.SceneObject.AddEventListener<UIButtonPressedEvent>(e => pressed.Add(e.Sender));
        // Two listeners and one click must give two entries. If each listener hooked the
        // dispatcher to the button again, the click would be relayed twice and give four.
        button.SceneObject.AddEventListener<UIButtonPressedEvent>(e => pressed.Add(e.Sender));
        button.OnPointerClick(null!);
        Assert.Equal([button.SceneObject, button.SceneObject], pressed);
    }

    [Fact]
    public void AClickFromCodeReachesOnlyAClickableObjectWithTheMainCamera()
    {
        // The click event carries the main camera, so a camera with this tag has to exist before
        // the click is sent.
        var camera = new SceneObject("camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        var button = UiFactory.CreateObject("target").SceneObject.AddComponent<Button>();
        var o = button.SceneObject;
        var clicks = new List<MouseClickedEvent>();
        GameEventListener<MouseClickedEvent> listener = e => clicks.Add(e);
        o.AddEventListener(listener);
        // The same listener is added twice on purpose: the first click is heard twice, and the
        // single removal below takes away just one of the two entries.
        o.AddEventListener(listener);
        host.Step();

        Dispatcher(o).NotifyMouseClicked();
        Assert.Equal(2, clicks.Count);
        Assert.Same(camera, clicks[0].Camera);
        // A click from code has no pointer behind it, so the event reports position zero, not
        // pressed, and starting a press.
        Assert.Equal((Vector2.Zero, false, true), (clicks[0].position, clicks[0].isPressed, clicks[0].isStartingPress));

        o.RemoveEventListener(listener);
        // The dispatcher follows the button's own state: with Interactable off the click is
        // swallowed and the count stays 2. SetClickable(true) turns the button on again, and the
        // one listener left brings the count to 3.
        button.Interactable = false;
        Assert.False(o.IsClickable());
        Dispatcher(o).NotifyMouseClicked();
        Assert.Equal(2, clicks.Count);
        o.SetClickable(true);
        Assert.True(button.Interactable);
        Dispatcher(o).NotifyMouseClicked();
        Assert.Equal(3, clicks.Count);
    }

    private sealed class Highlight : Component;

    [Fact]
    public void ClickabilitySwitchesRegisteredComponentsAndResetKeepsTheDragAndButtonLists()
    {
        var o = new SceneObject("item");
        var highlight = o.AddComponent<Highlight>();
        EventDispatcher.RegisterClickableItemComponent(o, highlight);
        // Registering the same component again must not upset the switching: one SetClickable call
        // still turns it off and one turns it on.
        EventDispatcher.RegisterClickableItemComponent(o, highlight);
        Assert.True(Dispatcher(o).Enabled);
        o.SetClickable(false);
        Assert.False(highlight.Enabled);
        o.SetClickable(true);
        Assert.True(highlight.Enabled);

        var appeared = new List<SceneObject?>();
        o.AddEventListener<ItemAppearEvent>(e => appeared.Add(e.Sender));
        o.AddEventListener<MouseClickedEvent>(_ => { });
        o.AddEventListener<MouseDragStartedEvent>(_ => { });
        Dispatcher(o).OnVisibleToCamera();
        Assert.Equal([o], appeared);
        // Reset empties the visible and click lists but keeps the drag start listener, so code
        // that reuses an object must remove drag listeners itself.
        EventDispatcher.Reset(o);
        Assert.Equal("dragstart", Lists(Dispatcher(o)));
    }

    /// <summary>
    /// In the first case x moves 30 in a time of 0.3, which gives 100. In the second, x moves 20
    /// but the samples share one time, and the speed must be 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 10f, 20f, 30f }, new[] { 0f, 0.1f, 0.2f, 0.3f }, 100f)]
    [InlineData(new[] { 0f, 10f, 20f }, new[] { 5f, 5f, 5f }, 0f)]
    public void DragSpeedIsMeasuredAgainstTheOldestSample(float[] xs, float[] times, float expectedX)
    {
        var drag = new TouchHandler.TouchDrag(0, new TouchHandler.TouchDragPosition(Vector3.Zero, 0f));
        for (var i = 0; i < xs.Length; i++)
            drag.lastTouchDrags.Enqueue(new TouchHandler.TouchDragPosition(new Vector3(xs[i], 0f, 0f), times[i]));
        var speed = EventDispatcher.GetAverageDragSpeed(drag);
        Assert.Equal(expectedX, speed.X, 3);
        Assert.Equal(0f, speed.Y);
    }
}
