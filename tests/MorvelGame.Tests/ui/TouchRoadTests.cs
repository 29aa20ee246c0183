/*
 * Drives the whole way of a touch, from scripted input through cameras and colliders to the events
 * a target hears. The constructor builds the cameras and targets, and Listen makes each target
 * write its events into one shared list. Run then feeds one point per frame, steps the host, and
 * turns the list into a string that is compared as a whole, so order and frame boundaries count as
 * much as the events. Some tests change pausing, clickability, thresholds or modal objects between
 * runs. The last ones look at the touch snapshot and at the drag threshold.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.ui;

/// <summary>
/// Two 2D targets and a nearer 2D "shadow" under an orthographic camera, and two identical 3D cubes under a second,
/// deeper camera that also draws the GUI layer; scripted touches and the events each target hears, frame by frame.
/// </summary>
public sealed class TouchRoadTests : IDisposable
{
    /// <summary>
    /// A layer of its own lets the two camera masks split the targets, so no target is seen by both
    /// cameras.
    /// </summary>
    public const int CUBE_LAYER = 9;
    /// <summary>
    /// Screen points worked out from the cameras: an orthographic size of 5 shows 10 units over 720
    /// px, so 72 px per unit around (640, 360). A target at x = -3 lies at 640 - 216 = 424, and the
    /// cubes at y = 3 lie at 360 + 216 = 576. EMPTY is 3.6 units below the centre, where no target
    /// reaches. These points must change with the camera size or the target positions.
    /// </summary>
    private static readonly Vector2 LEFT = new(424f, 360f), RIGHT = new(856f, 360f), CUBE = new(640f, 576f), EMPTY = new(640f, 100f);

    private readonly GameTestHost host = new();
    private readonly ScriptedInputSource input = new();
    private readonly List<string> heard = [];
    private readonly Dictionary<string, SceneObject> targets = [];

    public TouchRoadTests()
    {
        host.Host.Input.Source = input;
        GameLayers.Register(host.Host);
        RecordingGame.Install(host);
        var flat = AddCamera("Flat", depth: 0f, mask: ~((1 << CUBE_LAYER) | GameLayers.GuiMask));
        flat.Tag = Camera.MAIN_CAMERA_TAG;
        AddCamera("Deep", depth: 1f, mask: (1 << CUBE_LAYER) | GameLayers.GuiMask);
        Add2D("left", new Vector3(-3f, 0f, 0f), drags: true);
        Add2D("right", new Vector3(3f, 0f, 0f), drags: false);
        // Lies on the same screen point as the cubes but only 5 units from the cameras, against 10
        // for the cubes' centres, so distance alone would pick it.
        Add2D("shadow", new Vector3(0f, 3f, -5f), drags: false);
        Add3D("cube");
        Add3D("cube2");
        host.Step();
        // Whatever the setup frame raised is dropped, so a run's first entry belongs to its first
        // point.
        heard.Clear();
    }

    public void Dispose() => host.Dispose();

    private Camera AddCamera(string name, float depth, int mask)
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        camera.Depth = depth;
        camera.CullingMask = mask;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        return camera;
    }

    private void Add2D(string name, Vector3 at, bool drags)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        // Two units are 144 px, so a target reaches 72 px to either side of its centre; the paths'
        // shifts of up to 60 px stay on it.
        o.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
        Listen(o, drags);
    }

    private void Add3D(string name)
    {
        var o = new SceneObject(name) { Layer = CUBE_LAYER };
        o.Transform.Position = new Vector3(0f, 3f, 0f);
        o.AddComponent<BoxCollider>().Size = new Vector3(2f);
        Listen(o, drags: false);
    }

    private void Listen(SceneObject o, bool drags)
    {
        var n = o.Name;
        targets[n] = o;
        o.AddEventListener<MouseEnterEvent>(_ => heard.Add(n + ":enter"));
        o.AddEventListener<MouseEvent>(_ => heard.Add(n + ":over"));
        o.AddEventListener<MouseDownEvent>(_ => heard.Add(n + ":down"));
        o.AddEventListener<MouseUpEvent>(_ => heard.Add(n + ":up"));
        o.AddEventListener<MouseClickedEvent>(_ => heard.Add(n + ":click"));
        o.AddEventListener<MouseExitEvent>(_ => heard.Add(n + ":exit"));
        // Targets without drag listeners behave differently on purpose: they are still clicked
        // after a long move, which the paths for "right" rely on.
        if (!drags)
            return;
        o.AddEventListener<MouseDragStartedEvent>(_ => heard.Add(n + ":dragstart"));
        o.AddEventListener<MouseDragUpdateEvent>(_ => heard.Add(n + ":dragmove"));
        o.AddEventListener<MouseDragEndedEvent>(_ => heard.Add(n + ":dragend"));
    }

    /// <summary>Runs the path (a point per frame, null lifts the finger) and gives what was heard, frames split by " | ".</summary>
    private string Run(params Vector2?[] path)
    {
        var frames = new List<string>();
        foreach (var point in path)
        {
            if (point is { } p)
                input.Touch(0, p);
            else
                input.Lift(0);
            host.Step();
            // A silent frame adds an empty string, which is why "stationary" expects two bars with
            // only blanks between them.
            frames.Add(string.Join(" ", heard));
            heard.Clear();
        }
        return string.Join(" | ", frames);
    }

    private static Vector2 Off(Vector2 p, float dx) => p + new Vector2(dx, 0f);

    /// <summary>
    /// The rules behind the expected strings: "over" comes on entering and on moving, not while the
    /// finger rests. "down" needs the touch to begin on the target. A move past the threshold
    /// raises "dragstart", later moves raise "dragmove", and such a touch ends with "dragend" and
    /// no click. A touch that leaves its target still sends "up" there when it ends elsewhere,
    /// after the exit and without a click.
    /// </summary>
    public static TheoryData<string, Vector2?[], string> Paths() => new()
    {
        { "tap", [LEFT, null], "left:enter left:over left:down | left:up left:click left:exit" },
        { "stationary", [LEFT, LEFT, null], "left:enter left:over left:down |  | left:up left:click left:exit" },
        {
            "drag past the threshold", [LEFT, Off(LEFT, 30f), Off(LEFT, 60f), null],
            "left:enter left:over left:down | left:over left:dragstart | left:over left:dragmove | left:up left:exit left:dragend"
        },
        { "short drag", [LEFT, Off(LEFT, 5f), null], "left:enter left:over left:down | left:over | left:up left:click left:exit" },
        { "no drag listeners: clicked however far it moved", [RIGHT, Off(RIGHT, 60f), null], "right:enter right:over right:down | right:over | right:up right:click right:exit" },
        { "begin elsewhere and slide on", [EMPTY, LEFT, null], " | left:enter left:over | left:exit" },
        { "leave and end elsewhere", [RIGHT, EMPTY, null], "right:enter right:over right:down | right:exit | right:up" },
        { "from one target to the other", [LEFT, null, RIGHT, RIGHT, null], "left:enter left:over left:down | left:up left:click left:exit | right:enter right:over right:down |  | right:up right:click right:exit" },
        // The nearer 2D shadow is seen through the shallower camera; the deeper camera's cube wins, and of the two equal cubes the first registered.
        { "deeper camera, equal distance", [CUBE, null], "cube:enter cube:over cube:down | cube:up cube:click cube:exit" },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void ScriptedTouchesRaiseTheirEventsInOrder(string path, Vector2?[] points, string expected)
    {
        // The path's name serves to label the case in the test output; it takes no part in the
        // run.
        Assert.True(path.Length > 0);
        Assert.Equal(expected, Run(points));
    }

    [Fact]
    public void ThresholdZeroStartsTheDragAsTheTouchBegins()
    {
        targets["left"].GetComponent<EventDispatcher>()!.dragThresholdDistance = 0;
        // With a threshold of zero no movement is needed, so even a plain tap is a drag and brings
        // no click.
        Assert.Equal("left:enter left:over left:down left:dragstart | left:up left:exit left:dragend", Run(LEFT, null));
    }

    [Fact]
    public void WhilePausedOnlyCamerasDrawingTheGuiLayerHit()
    {
        Game.SetPaused(true, PauseCause.manual);
        // "left" is seen only by the flat camera, whose mask leaves out the GUI layer, so both
        // frames stay silent. The deep camera draws that layer, so its cube still answers.
        Assert.Equal(" | ", Run(LEFT, null));
        Assert.Equal("cube:enter cube:over cube:down | cube:up cube:click cube:exit", Run(CUBE, null));
    }

    [Fact]
    public void ATargetWhoseParentIsInactiveIsLeftToItsCollider()
    {
        var parent = new SceneObject("parent");
        targets["left"].SetParent(parent);
        // The target itself stays active; switching off its parent is enough to silence it.
        parent.SetActive(false);
        host.Step();
        Assert.Equal(" | ", Run(LEFT, null));
    }

    [Fact]
    public void ATouchOverAWidgetOrWithTouchesOffRaisesNothing()
    {
        TouchHandler.Instance!.enableInputs = false;
        Assert.Equal(" | ", Run(LEFT, null));
        TouchHandler.Instance!.enableInputs = true;
        // The touch made while inputs were off leaves nothing behind: the next one gives the full
        // sequence from the start.
        Assert.Equal("left:enter left:over left:down | left:up left:click left:exit", Run(LEFT, null));
    }

    [Fact]
    public void AListenerThatRemovesATargetDuringATouchDoesNotReachItAgain()
    {
        // The removal happens in the middle of event handling, while "left" is being told of the
        // touch. Its own sequence must go on undisturbed.
        targets["left"].AddEventListener<MouseDownEvent>(_ => targets["right"].GetComponent<EventDispatcher>()!.DestroyNow());
        Assert.Equal("left:enter left:over left:down | left:up left:click left:exit", Run(LEFT, null));
        // The null check allows for registry entries without a dispatcher.
        Assert.DoesNotContain(TouchHandler.Registry, e => e.dispatcher?.SceneObject.Name == "right");
    }

    /// <summary>
    /// The flag is read once for "down" and again for "up" and "click". Switched on late, it gives
    /// a click with no "down" before it; switched off late, it leaves only the exit.
    /// </summary>
    [Theory]
    [InlineData(false, true, "right:enter right:over | right:up right:click right:exit")]
    [InlineData(true, false, "right:enter right:over right:down | right:exit")]
    public void ClickabilityIsReadAgainWhenTheTouchEnds(bool atDown, bool atEnd, string expected)
    {
        var right = targets["right"].GetComponent<EventDispatcher>()!;
        right.isClickable = atDown;
        var down = Run(RIGHT);
        right.isClickable = atEnd;
        // The brackets matter: Run(null) would pass a null array instead of a path with one lifted
        // finger.
        Assert.Equal(expected, down + " | " + Run([null]));
    }

    [Fact]
    public void AnExitTellsWhetherTheTouchEndedAndOnlyOverRecordsAreNewEachTime()
    {
        var left = targets["left"];
        var exits = new List<bool>();
        var downs = new List<MouseDownEvent>();
        var overs = new List<MouseEvent>();
        left.AddEventListener<MouseExitEvent>(e => exits.Add(e.isPressed));
        left.AddEventListener<MouseDownEvent>(downs.Add);
        left.AddEventListener<MouseEvent>(overs.Add);
        Run(LEFT, null);
        Run(Off(LEFT, 5f), EMPTY, null);
        // The first exit comes as the finger lifts, the second as it slides off while still down.
        Assert.Equal([true, false], exits);
        // Down events reuse one record, so the first one kept now shows the second touch's
        // position. A listener that needs the values later must copy them; over events can be kept
        // as they are.
        Assert.Same(downs[0], downs[1]);
        Assert.Equal(Off(LEFT, 5f), downs[0].position);
        Assert.NotSame(overs[0], overs[1]);
        Assert.Equal(LEFT, overs[0].position);
    }

    [Fact]
    public void ATapOutsideTheUiWhileAModalObjectIsUpIsReportedWhenItEnds()
    {
        _ = new SceneObject("EventSystem").AddComponent<EventSystem>();
        var outside = 0;
        GUIHandler.AddClickedOutsideModalListener(() => outside++);
        GUIHandler.BeginModalObject(new SceneObject("modal"));
        Run(EMPTY, EMPTY);
        // The finger is still down after two frames, and nothing is reported until it lifts.
        Assert.Equal(0, outside);
        Run([null]);
        Assert.Equal(1, outside);
        // The watch runs while pointer events are off too.
        TouchHandler.Instance!.enableInputs = false;
        // "left" is a target in the world and not part of the UI, so a tap on it counts as outside
        // too.
        Run(LEFT, null);
        Assert.Equal(2, outside);
        GUIHandler.EndModalObject(GUIHandler.CurrentModalObject!);
        Run(EMPTY, null);
        Assert.Equal(2, outside);
    }

    [Fact]
    public void TheSnapshotHoldsExactlyThisFramesTouches()
    {
        var seen = new List<int>();
        SceneObject.FindObjectOfType<TouchReader>()!.TouchChangeObservers += t => seen.Add(t.Length);
        input.Touch(0, EMPTY);
        input.Touch(1, Off(EMPTY, 200f));
        host.Step();
        input.Lift(1);
        host.Step();
        input.Lift(0);
        host.Step(2);
        // A lifted touch is still part of the frame in which it ends: two begin, two are left
        // while the second lifts, one while the first lifts, and the fourth frame has none.
        Assert.Equal([2, 2, 1, 0], seen);
        Assert.Equal(TouchReader.touchCount, TouchReader.touches!.Length);
    }

    /// <summary>
    /// Ten pixels at 96 dpi, scaled by the density and rounded up: 160 / 96 × 10 = 16.7 gives 17,
    /// and 320 gives 33.3 and so 34. An unknown density of 0 counts as 96.
    /// </summary>
    [Theory]
    [InlineData(96f, 10)]
    [InlineData(160f, 17)]
    [InlineData(320f, 34)]
    [InlineData(0f, 10)]
    public void DragThresholdFollowsTheScreenDensity(float dpi, int expected)
    {
        host.Host.Screen.Dpi = dpi;
        ScreenDPI.Reset();
        Assert.Equal(expected, targets["left"].GetComponent<EventDispatcher>()!.DragThresholdDistance);
    }
}
