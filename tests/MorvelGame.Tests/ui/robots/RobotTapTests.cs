/*
 * Builds a small scene in the constructor and checks that Robot.Tap produces the same events as a
 * finger press. The card is a world object hit through its collider and the button a canvas
 * graphic, so both hit-testing routes are covered. Listeners append to one shared list, heard, and
 * a test taps, steps the host and compares that list in order. Tap itself only starts the press;
 * the events arrive while frames run.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.ui.robots;

/// <summary>
/// A robot's tap goes in as input and takes the road of a child's: a canvas button on the right, a card with a collider
/// on the left under an orthographic camera, and a canvas veil that may lie over either.
/// </summary>
public sealed class RobotTapTests : IDisposable
{
    /// <summary>
    /// BUTTON_AT is an offset from the canvas centre, CARD_SCREEN a screen pixel. With an
    /// orthographic half-height of 5 units on 720 pixels a unit is 72 pixels, so the card at x = -3
    /// lies at 640 - 3 * 72 = 424. Moving the card or changing the camera size means recomputing
    /// this.
    /// </summary>
    private static readonly Vector2 BUTTON_AT = new(300f, 0f), CARD_SCREEN = new(424f, 360f);

    private readonly GameTestHost host = new();
    private readonly Robot robot;
    private readonly SceneObject card;
    private readonly Button button;
    private readonly RectTransform canvas;
    private readonly List<string> heard = [];

    public RobotTapTests()
    {
        GameLayers.Register(host.Host);
        RecordingGame.Install(host);
        // The mask leaves the GUI layers out of this camera.
        var camera = new SceneObject("camera").AddComponent<Camera>();
        (camera.Orthographic, camera.OrthographicSize, camera.CullingMask) = (true, 5f, ~GameLayers.GuiMask);
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.SceneObject.Tag = Camera.MAIN_CAMERA_TAG;
        card = new SceneObject("card");
        card.Transform.Position = new Vector3(-3f, 0f, 0f);
        card.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
        card.AddEventListener<MouseDownEvent>(_ => heard.Add("card:down"));
        card.AddEventListener<MouseUpEvent>(_ => heard.Add("card:up"));
        card.AddEventListener<MouseClickedEvent>(_ => heard.Add("card:click"));
        UiFactory.CreateEventSystem();
        canvas = UiFactory.CreateCanvas("Canvas").RectTransform;
        var image = Image("Button", BUTTON_AT, new Vector2(160f, 160f));
        button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(() => heard.Add("button:click"));
        robot = new SceneObject("robot").AddComponent<Robot>();
        host.Step();
    }

    public void Dispose() => host.Dispose();

    private Image Image(string name, Vector2 at, Vector2 size)
    {
        var rect = UiFactory.Place(UiFactory.CreateObject(name, canvas.SceneObject), at, size);
        return rect.SceneObject.AddComponent<Image>();
    }

    public enum Veil { None, OverAll, OverTheMiddle }

    public static TheoryData<bool, Veil, string> Taps() => new()
    {
        { false, Veil.None, "button:click" },
        { false, Veil.OverTheMiddle, "button:click" },
        { false, Veil.OverAll, "" },
        { true, Veil.None, "card:down card:up card:click" },
        { true, Veil.OverTheMiddle, "card:down card:up card:click" },
        { true, Veil.OverAll, "" },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void ATapReachesWhatLiesUppermostUnderItsPointAFrameLater(bool onCard, Veil veil, string expected)
    {
        var target = onCard ? card : button.SceneObject;
        // Turns the card's pixel into a canvas offset: (424, 360) - (640, 360) = (-216, 0).
        var centre = onCard ? CARD_SCREEN - new Vector2(640f, 360f) : BUTTON_AT;
        if (veil == Veil.OverAll)
            Image("Veil", centre, new Vector2(200f, 200f));
        else if (veil == Veil.OverTheMiddle)
            Image("Veil", centre - new Vector2(25f, 0f), new Vector2(110f, 200f));

        // The middle veil spans -80 to +30 around the centre. The button reaches +80 and the card
        // +72, so a strip on the right stays free and the robot has to find a point there instead
        // of tapping the centre.
        var tapped = robot.Tap(target);

        Assert.Equal(expected.Length > 0, tapped);
        // Still empty because no frame has run since the tap.
        Assert.Empty(heard);
        host.Step(3);
        Assert.Equal(expected, string.Join(" ", heard));
    }

    [Fact]
    public void WhileATapIsOnItsWayTheFingerTakesNoOtherAndAfterwardsItDoes()
    {
        Assert.True(robot.Tap(button.SceneObject));
        Assert.False(robot.Tap(card));
        // Two frames complete the first tap and free the finger for the card.
        host.Step(2);
        Assert.True(robot.Tap(card));
        host.Step(2);

        Assert.Equal("button:click card:down card:up card:click", string.Join(" ", heard));
    }

    [Fact]
    public void AButtonThatTakesNoTapsIsTappedButNotPressed()
    {
        button.Interactable = false;

        robot.Tap(button.SceneObject);
        // The same three frames bring a click in the theory above, so the silence here comes from
        // Interactable.
        host.Step(3);

        Assert.Empty(heard);
    }
}
