/*
 * Drives the radial level menu through opening, choosing, closing and removal, frame by frame with
 * scripted input. RadialMenuWorld builds the canvas, camera and menu, and its helpers present
 * levels, step time and send taps; RadialLevelMenuTests uses a fresh one per test. Tests usually
 * call Present, then StepAnimation, because the menu takes taps and an animated close only after
 * its opening tween has ended. The menu's tweenID is nonzero while an animation runs and zero
 * otherwise. RadialLevelMenuTimeTests works on a started game instead, to check time scale and
 * back key together with the test robot.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.adventuremap;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.adventuremap;

/// <summary>
/// The menu under a 1280×720 overlay canvas with an event system, a camera that sees the world origin in the middle
/// of the screen, and a recording game (no robot), so the global time scale is the menu's to change.
/// </summary>
public sealed class RadialMenuWorld : IDisposable
{
    /// <summary>
    /// Seconds per stepped frame. StepAnimation divides by it to get a frame count, so both must
    /// use the same value.
    /// </summary>
    public const double FRAME = 0.02;

    public readonly GameTestHost host = new();
    public readonly ScriptedInputSource input = new();
    public readonly RadialLevelMenu menu;
    public readonly Camera camera;
    public readonly List<GameLevel> chosen = [];

    public RadialMenuWorld(bool installGame = true)
    {
        host.Host.Input.Source = input;
        TextureResources.Register(Resources.Store);
        if (installGame)
            RecordingGame.Install(host);
        UiFactory.CreateEventSystem();
        var canvas = UiHolderTemplate.AddCanvas("Canvas", null, 0);
        menu = RadialLevelMenu.Create(canvas.SceneObject);
        var eye = new SceneObject("MapCamera");
        camera = eye.AddComponent<Camera>();
        eye.Transform.Position = new Vector3(0f, 0f, -10f);
        // Runs one frame so that the new objects have been through an update before a test
        // presents levels.
        Step();
    }

    public EngineHost Host => host.Host;

    public void Step(int frames = 1) => host.Step(frames, FRAME);

    /// <summary>Enough frames of real time for an opening or closing animation and its delay.</summary>
    public void StepAnimation(float delay = 0f) => Step((int)MathF.Ceiling((menu.animDuration + delay) / (float)FRAME) + 2);

    public static GameLevel Level(string name, IngameModule module = IngameModule.FrogGame)
    {
        var level = new GameLevel { FullName = name, settings = new LevelSettings() };
        level.settings.moduleSettings.gameModule = module;
        return level;
    }

    /// <summary>
    /// Names run on from 'a', so Levels(3) gives Aventura:a, Aventura:b and Aventura:c, in the
    /// order the buttons are expected to take.
    /// </summary>
    public static List<GameLevel> Levels(int count) =>
        [.. Enumerable.Range(0, count).Select(i => Level("Aventura:" + (char)('a' + i)))];

    public void Present(List<GameLevel> levels, float delay = 0f) =>
        menu.PresentLevels(levels, chosen.Add, Vector3.Zero, camera, null, delay);

    public List<SceneObject> ActiveButtons => [.. menu.levelButtons.Where(b => b.ActiveSelf)];

    /// <summary>A tap through the event system at a screen point.</summary>
    public void Tap(Vector2 screen)
    {
        // The finger goes down and up in separate steps of two frames each, so the event system
        // sees a press and then a release at the same point. A tap therefore moves time on by four
        // frames.
        input.MousePosition = screen;
        input.Touch(0, screen);
        Step(2);
        input.Lift(0);
        Step(2);
    }

    /// <summary>
    /// The centre is read at the moment of the call, so the button must already stand where it is
    /// to be tapped.
    /// </summary>
    public void Tap(SceneObject button) => Tap(RadialLevelMenu.ScreenCenter(button));

    public void PressBack()
    {
        input.Press(Key.Escape);
        Step();
        input.Release(Key.Escape);
        Step();
    }

    public void Dispose()
    {
        // The back key handlers belong to GInput and not to the host, so a menu still open at the
        // end of a test would otherwise leave its handler to the next one.
        GInput.ClearEscapeHandlers();
        host.Dispose();
    }
}

public class RadialLevelMenuTests : IDisposable
{
    private readonly RadialMenuWorld w = new();

    public void Dispose() => w.Dispose();

    private float R => w.menu.radius;

    [Theory]
    [InlineData(1, new[] { 0f })]
    [InlineData(2, new[] { 0f, 180f })]
    [InlineData(3, new[] { 0f, 120f, 240f })]
    [InlineData(4, new[] { 0f, 90f, 180f, 270f })]
    public void ButtonsStandClockwiseFromTheTopAtEqualAngles(int count, float[] degrees)
    {
        w.Present(RadialMenuWorld.Levels(count));

        var buttons = w.ActiveButtons;
        Assert.Equal(count, buttons.Count);
        for (var i = 0; i < count; i++)
        {
            // Angles count clockwise from the top, hence sine for x and cosine for y. With four
            // buttons, number 1 is at 90 degrees and lands at (R, 0), to the right of the centre.
            var a = degrees[i] * MathF.PI / 180f;
            var expected = new Vector3(R * MathF.Sin(a), R * MathF.Cos(a), 0f);
            Assert.True(Vector3.Distance(expected, buttons[i].Transform.LocalPosition) < 0.01f, $"button {i} at {buttons[i].Transform.LocalPosition}, expected {expected}");
        }
    }

    [Fact]
    public void TheCircleIsFortyEightPointsStartingStraightAbove()
    {
        w.Present(RadialMenuWorld.Levels(3));

        var points = w.menu.radialLine!.Points;
        Assert.Equal(48, points.Count);
        Assert.Equal(new Vector2(0f, R), points[0]);
        // Forty-eight points make steps of 7.5 degrees, so point 12 is at 90 degrees, straight to
        // the right. Point 47 is at 352.5 degrees, just left of the top.
        Assert.True(Vector2.Distance(new Vector2(R, 0f), points[12]) < 0.01f);
        // The last point stops one step short of the first.
        Assert.True(points[47].X < 0f && points[47].Y > 0f);
        // The model button is what the others are made from and must not show up as an extra one.
        Assert.False(w.menu.levelButtonModel!.ActiveSelf);
    }

    [Fact]
    public void ButtonsAreReusedSurplusOnesHiddenAndMissingOnesAdded()
    {
        w.Present(RadialMenuWorld.Levels(3));
        w.StepAnimation();
        // A copy, because the menu's own list grows later and the comparison needs the three
        // buttons as they were.
        var first = w.menu.levelButtons.ToList();
        // Closing without animation ends at once, so the next Present is not turned away as coming
        // during an animation.
        w.menu.Close(false);

        w.Present(RadialMenuWorld.Levels(1));
        w.StepAnimation();
        Assert.Equal(first, w.menu.levelButtons);
        Assert.Equal([first[0]], w.ActiveButtons);
        w.menu.Close(false);

        w.Present(RadialMenuWorld.Levels(4));
        Assert.Equal(4, w.menu.levelButtons.Count);
        // Going from one level to four brings back the two hidden buttons and adds a single new
        // one behind them.
        Assert.Equal(first, w.menu.levelButtons.Take(3));
        Assert.Equal(4, w.ActiveButtons.Count);
        Assert.All(w.menu.levelButtons, b => Assert.Same(w.menu.buttonsHolder, b.Transform.Parent));
    }

    [Fact]
    public void ButtonsTakeTapsOnlyOnceOpenAndAChoiceIsReportedBeforeTheMenuCloses()
    {
        var levels = RadialMenuWorld.Levels(3);
        w.Present(levels);
        // Ten frames are 0.2 seconds and the tap adds four more, so the whole tap falls within the
        // opening. A much shorter animDuration would let it through and break this test.
        w.Step(10);
        w.Tap(w.menu.levelButtons[1]);
        Assert.Empty(w.chosen);
        Assert.True(w.menu.SceneObject.ActiveSelf);

        w.StepAnimation();
        var pressed = w.menu.levelButtons[1];
        w.Tap(pressed);

        Assert.Equal([levels[1]], w.chosen);
        // The pressed button is hidden at once and a copy directly under the canvas takes its
        // place during the closing animation. The copy cannot be pressed, so the same choice is
        // not reported twice, and it is destroyed when the animation ends.
        Assert.False(pressed.ActiveSelf);
        Assert.NotEqual(0, w.menu.tweenID);
        // The callback is dropped as soon as it has been called, while the closing tween is still
        // running.
        Assert.Null(w.menu.onLevelChosen);
        var copy = Children(w.menu.parentCanvas!.SceneObject).Single(o => o.Name.EndsWith("(Clone)", StringComparison.Ordinal));
        Assert.False(copy.GetComponent<Button>()!.Interactable);
        w.StepAnimation();
        Assert.False(w.menu.SceneObject.ActiveSelf);
        Assert.True(copy.IsDestroyed);

        // The next opening shows the chosen button again.
        w.Present(levels);
        Assert.True(pressed.ActiveSelf);
    }

    [Fact]
    public void ATapBesideTheButtonsClosesTheOpenMenuAndChoosesNothing()
    {
        w.Present(RadialMenuWorld.Levels(3));
        w.StepAnimation();

        // A point near the screen's corner, far from the menu, which is centred on (640, 360).
        w.Tap(new Vector2(40f, 40f));

        Assert.Empty(w.chosen);
        w.StepAnimation();
        Assert.False(w.menu.SceneObject.ActiveSelf);
        Assert.Equal(1f, w.Host.Time.TimeScale);
    }

    [Fact]
    public void ASecondPresentDuringTheOpeningChangesNothing()
    {
        var levels = RadialMenuWorld.Levels(3);
        w.Present(levels);
        w.Step(5);
        var laterChosen = new List<GameLevel>();

        // Levels, callback and position all differ from the first call, so taking over any one of
        // them would show in the checks below.
        w.menu.PresentLevels(RadialMenuWorld.Levels(1), laterChosen.Add, new Vector3(5f, 0f, 0f), w.camera, null, 0f);

        Assert.Equal(3, w.ActiveButtons.Count);
        Assert.Equal(Vector3.Zero, w.menu.presentWorldPos);
        w.StepAnimation();
        // Choosing directly, without a tap, shows which of the two callbacks the menu kept.
        w.menu.SelectLevel(levels[0]);
        Assert.Equal([levels[0]], w.chosen);
        Assert.Empty(laterChosen);
    }

    [Fact]
    public void RemovedDuringTheOpeningTheMenuLeavesNeitherSlowTimeNorItsBackKeyNorCallbacks()
    {
        var closing = 0;
        w.menu.onMenuClosing = () => closing++;
        w.Present(RadialMenuWorld.Levels(3));
        w.Step(5);
        Assert.Equal(RadialLevelMenu.OPEN_TIME_SCALE, w.Host.Time.TimeScale);
        // Noted before the menu is destroyed, so that the tween engine can be asked about this
        // very tween afterwards.
        var opening = w.menu.tweenID;

        w.menu.SceneObject.DestroyNow();

        // Removal has to undo what opening did outside the menu itself: the time scale, the back
        // key handler and the running tween. The closing callback still comes exactly once, and
        // both callbacks are let go.
        Assert.Equal(1f, w.Host.Time.TimeScale);
        Assert.Equal(1f, Game.TimeScale);
        Assert.Empty(GInput.EscapeHandlers);
        Assert.Equal(1, closing);
        Assert.Null(w.menu.onMenuClosing);
        Assert.Null(w.menu.onLevelChosen);
        Assert.False(Engine.Motion.TweenEngine.Current.IsActive(opening));
    }

    [Fact]
    public void ACloseWithoutAnimationDuringTheOpeningStopsItAndAnAnimatedOneWaits()
    {
        w.Present(RadialMenuWorld.Levels(2));
        w.Step(5);

        // An animated close is ignored while the opening runs: the menu stays active and time
        // stays slow. The close without animation below cancels the opening tween instead of
        // waiting for it.
        w.menu.Close(true);
        Assert.True(w.menu.SceneObject.ActiveSelf);
        Assert.Equal(RadialLevelMenu.OPEN_TIME_SCALE, w.Host.Time.TimeScale);

        w.menu.Close(false);
        Assert.False(w.menu.SceneObject.ActiveSelf);
        Assert.Equal(0, w.menu.tweenID);
        Assert.Equal(1f, w.Host.Time.TimeScale);
        // A new tween starts in the same frame, which shows that the cancelled opening left
        // nothing that blocks the next one.
        w.Present(RadialMenuWorld.Levels(2));
        Assert.NotEqual(0, w.menu.tweenID);
    }

    [Fact]
    public void TheAnimationsKeepTheirSpeedWhileTheMapIsSlowed()
    {
        w.Present(RadialMenuWorld.Levels(3), delay: 0.5f);
        w.Step(10);
        // After ten frames 0.2 of the 0.5 seconds of delay have passed, so the contents must still
        // be at scale zero.
        Assert.Equal(Vector3.Zero, w.menu.contents!.LocalScale);

        // The frames stepped are just enough in real time. An animation on the slowed game clock,
        // which runs at a quarter as RadialLevelMenuTimeTests expects, would be far from finished
        // here.
        w.StepAnimation(delay: 0.5f);

        Assert.Equal(0, w.menu.tweenID);
        Assert.Equal(Vector3.One, w.menu.contents.LocalScale);
        Assert.Equal(1f, w.menu.contents.SceneObject.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(RadialLevelMenu.OPEN_TIME_SCALE, w.Host.Time.TimeScale);
    }

    [Fact]
    public void OnceOpenItLogsEachButtonsLevelAndScreenMiddle()
    {
        using var log = LogCapture.OnThisThread();
        var levels = RadialMenuWorld.Levels(3);
        w.Present(levels);
        w.Step(5);
        // Five frames in, the buttons are still moving, so their places must not have been logged
        // yet.
        Assert.DoesNotContain(log.Entries, e => e.Message.StartsWith(RadialLevelMenu.LEVEL_MENU_OPEN, StringComparison.Ordinal));

        w.StepAnimation();

        var line = Assert.Single(log.Entries, e => e.Message.StartsWith(RadialLevelMenu.LEVEL_MENU_OPEN, StringComparison.Ordinal)).Message;
        // The list begins two characters after the first colon, past the space. An entry such as
        // 'Aventura:a@640,460' is split at its last '@', into the level name and the x and y of
        // the button's middle.
        var parts = line[(line.IndexOf(':', StringComparison.Ordinal) + 2)..].Split(' ');
        Assert.Equal(levels.Select(l => l.FullName), parts.Select(p => p[..p.LastIndexOf('@')]));
        var centre = w.camera.WorldToScreenPoint(Vector3.Zero);
        var top = parts[0][(parts[0].LastIndexOf('@') + 1)..].Split(',').Select(float.Parse).ToArray();
        Assert.Equal(centre.X, top[0], 1f);
        // The first button stands straight above the centre, so its x is the centre's and its y is
        // larger by the radius, each within one pixel.
        Assert.Equal(centre.Y + R, top[1], 1f);
    }

    [Fact]
    public void WithoutFollowingTheMenuKeepsItsScreenPlaceAndFollowingItTracksThePoint()
    {
        w.Present(RadialMenuWorld.Levels(3));
        w.StepAnimation();
        var opened = w.menu.contents!.AnchoredPosition;
        // The world origin is in the middle of the 1280 by 720 screen, and the anchored position
        // uses the same units as screen points.
        Assert.Equal(new Vector2(640f, 360f), opened);

        // Moving the camera shifts the origin's place on the screen, but the menu may react only
        // after followCamera is set.
        w.camera.Transform.Position += new Vector3(1f, 0f, 0f);
        w.Step(2);
        Assert.Equal(opened, w.menu.contents.AnchoredPosition);

        w.menu.followCamera = true;
        w.Step(2);
        var moved = w.camera.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(new Vector2(moved.X, moved.Y), w.menu.contents.AnchoredPosition);
        Assert.NotEqual(opened, w.menu.contents.AnchoredPosition);
    }

    [Fact]
    public void PlacingWithoutACameraIsReportedAndLeavesTheMenuWhereItWas()
    {
        w.Present(RadialMenuWorld.Levels(1));
        var before = w.menu.contents!.AnchoredPosition;
        using var log = LogCapture.OnThisThread();

        // The camera is taken away after a normal opening, so there is a known position to keep.
        // The call must log an error and return without moving the contents.
        w.menu.mapCamera = null;
        w.menu.AlignToWorldPos(new Vector3(3f, 0f, 0f), true);

        Assert.True(log.Has(LogLevel.Error, "No camera"));
        Assert.Equal(before, w.menu.contents.AnchoredPosition);
    }

    /// <summary>
    /// With no level icon set, the module decides the picture, and LadderGameModern shares the one
    /// of LadderGame. Generic still shows a picture but cannot be pressed. An icon path that leads
    /// to no picture gives missing_level and leaves the button usable.
    /// </summary>
    public static TheoryData<IngameModule, string?, string?, bool, string, string?> Pictures => new()
    {
        // module, level icon, overlay, interactable, icon shown, overlay shown
        { IngameModule.FrogGame, null, null, true, "FrogGame", null },
        { IngameModule.LadderGameModern, null, null, true, "LadderGame", null },
        { IngameModule.StoryGame, null, "LevelIcons/StarGame", true, "StoryGame", "StarGame" },
        { IngameModule.Generic, null, null, false, "Generic", null },
        { IngameModule.FrogGame, "LevelIcons/NoSuchGame", null, true, "missing_level", null },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void AButtonShowsItsLevelsPicturesAndTakesPressesOnlyForADecidedModule(IngameModule module, string? icon, string? overlay,
        bool interactable, string iconShown, string? overlayShown)
    {
        var level = RadialMenuWorld.Level("Aventura:x", module);
        level.settings!.levelIcon = icon;
        level.settings.iconOverlay = overlay;

        w.Present([level]);

        var button = w.menu.levelButtons[0];
        Assert.Equal(interactable, button.GetComponent<Button>()!.Interactable);
        var iconImage = Child(button, RadialLevelMenu.ICON);
        Assert.True(iconImage.SceneObject.ActiveSelf);
        Assert.Contains(iconShown, iconImage.Sprite!.Name, StringComparison.Ordinal);
        var overlayImage = Child(button, RadialLevelMenu.OVERLAY);
        Assert.Equal(overlayShown != null, overlayImage.SceneObject.ActiveSelf);
        if (overlayShown != null)
            Assert.Contains(overlayShown, overlayImage.Sprite!.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void WithoutALevelAButtonIsBlankAndTakesNoPress()
    {
        w.Present(RadialMenuWorld.Levels(1));
        var button = w.menu.levelButtons[0];

        // The button was filled by Present just before, so the call has to clear an existing
        // state: both pictures hidden and presses off.
        w.menu.InitLevelButton(button, null);

        Assert.False(button.GetComponent<Button>()!.Interactable);
        Assert.False(Child(button, RadialLevelMenu.ICON).SceneObject.ActiveSelf);
        Assert.False(Child(button, RadialLevelMenu.OVERLAY).SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Single makes a missing or doubled child fail the test here, before its image is looked at.
    /// </summary>
    private static Image Child(SceneObject button, string name) => Children(button).Single(o => o.Name == name).GetComponent<Image>()!;

    /// <summary>
    /// Direct children only; anything nested deeper is not returned.
    /// </summary>
    private static IEnumerable<SceneObject> Children(SceneObject parent) =>
        Enumerable.Range(0, parent.Transform.ChildCount).Select(i => parent.Transform.GetChild(i).SceneObject);
}

/// <summary>The global time scale and the back key, with the real main controller so the test robot can run.</summary>
public class RadialLevelMenuTimeTests : IDisposable
{
    private readonly StartedGame game = new(SceneName.SoundTest);
    private readonly ScriptedInputSource input = new();
    private readonly RadialLevelMenu menu;
    private readonly Camera camera;

    public RadialLevelMenuTimeTests()
    {
        game.Host.Input.Source = input;
        TextureResources.Register(Resources.Store);
        menu = RadialLevelMenu.Create(UiHolderTemplate.AddCanvas("MenuCanvas", null, 0).SceneObject);
        camera = new SceneObject("MapCamera").AddComponent<Camera>();
        game.host.Step();
    }

    public void Dispose() => game.Dispose();

    private void Step(int frames) => game.host.Step(frames, RadialMenuWorld.FRAME);

    /// <summary>
    /// Without the robot, time goes to 0.25 and back to 1. With it, the scale is 4 and the menu
    /// must leave it at 4 both when opening and when closing.
    /// </summary>
    [Theory]
    [InlineData(false, 0.25f, 1f)]
    [InlineData(true, 4f, 4f)]
    public void TheMenuSlowsTheGameUnlessTheRobotRunsAndTheBackKeyClosesItAndIsTaken(bool robot, float open, float closed)
    {
        game.Controller.SetTestRobotActive(robot);
        var older = 0;
        // Kept in a variable so that the same delegate can be removed at the end. It is added
        // before the menu opens, so a count of zero shows that the menu's later handler was asked
        // first and took the key.
        EscapeHandler olderHandler = () => { older++; return true; };
        GInput.OnEscapePressedEvent += olderHandler;

        menu.PresentLevels(RadialMenuWorld.Levels(3), null, Vector3.Zero, camera, null, 0f);
        Assert.Equal(open, game.Host.Time.TimeScale);
        Step(60);
        // Sixty frames are 1.2 seconds. The opening must be over before the key is pressed, since
        // an animated close has no effect during it.
        Assert.Equal(0, menu.tweenID);

        input.Press(Key.Escape);
        Step(1);
        input.Release(Key.Escape);

        Assert.Equal(0, older);
        // The scale is already back one frame after the press and the menu's handler is gone,
        // although the closing animation still needs the frames stepped below.
        Assert.Equal(closed, game.Host.Time.TimeScale);
        Assert.Equal(closed, Game.TimeScale);
        Assert.DoesNotContain(GInput.EscapeHandlers, h => h.Target == menu);
        Step(60);
        Assert.False(menu.SceneObject.ActiveSelf);
        GInput.OnEscapePressedEvent -= olderHandler;
    }
}
