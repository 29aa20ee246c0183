/*
 * Checks how a game is left through the exit button or back key, and the helpers that GameModule
 * offers its games: buttons, robots, camera, tags and pixel coordinates. CountingModule stands for
 * a running game and counts its exits, while the recording game collects requested scenes in its
 * requested list. Comparing the two shows which way out was taken. Menus are shared through
 * MenuManager, so they are closed after each test before the host goes.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.devtools;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.ui;

public sealed class GameModuleTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly RecordingGame game;

    public GameModuleTests()
    {
        GameScenes.Register();
        game = RecordingGame.Install(host);
    }

    public void Dispose()
    {
        // Some back key cases leave an error dialog open, and it has to be closed while the host
        // still exists.
        MenuManager.Instance!.CloseAllMenus();
        host.Dispose();
    }

    /// <summary>
    /// Counts exits instead of leaving anything, and passes the inherited camera and tag helpers on
    /// under public names so the tests can call them.
    /// </summary>
    public sealed class CountingModule : GameModule
    {
        public int exits;

        public override bool ExitModule()
        {
            exits++;
            return true;
        }

        public void SetUpCamera() => InitializeOrtographicCamera();

        public void Remove(SceneObjectType type) => RemoveObjectsWithTag(type);

        public void Disable(SceneObjectType type) => DisableObjectsWithTag(type);
    }

    private static CountingModule Module() =>
        new SceneObject("controller") { Tag = GameModule.GAME_CONTROLLER_TAG }.AddComponent<CountingModule>();

    /// <summary>
    /// The expected text is "module" when the module was asked to exit, a scene name when that
    /// scene was requested, and empty when nothing happened. A scene to start goes before the
    /// module, a disabled button blocks the exit, and an open menu blocks it unless exitInMenus is
    /// set.
    /// </summary>
    [Theory]
    [InlineData(false, false, SceneName.none, false, "module")]
    [InlineData(true, false, SceneName.none, false, "")]
    [InlineData(false, true, SceneName.none, false, "")]
    [InlineData(false, true, SceneName.none, true, "module")]
    [InlineData(false, false, SceneName.LoginScreen, false, "LoginScreen")]
    public void TheBackKeyAndTheButtonLeaveAsTheSceneSays(bool buttonOff, bool menuOpen, SceneName sceneToStart, bool exitInMenus, string expected)
    {
        var module = Module();
        var button = UiFactory.CreateObject("exit").SceneObject.AddComponent<Button>();
        var exit = button.SceneObject.AddComponent<ExitModule>();
        (exit.SceneToStart, exit.exitInMenus) = (sceneToStart, exitInMenus);
        button.Interactable = !buttonOff;
        if (menuOpen)
            MenuManager.Instance!.ShowErrorDialog("t", "m", null);

        // With a menu open the exit is tried by clicking the button, not through the key handler,
        // so taken is simply false there.
        var taken = menuOpen ? false : exit.OnEscPressed();
        if (menuOpen)
            button.OnPointerClick(null!);
        var outcome = module.exits > 0 ? "module" : string.Join(",", game.requested);
        Assert.Equal(expected, outcome);
        Assert.Equal(!buttonOff && !menuOpen, taken);
        Assert.Contains(exit.OnEscPressed, GInput.EscapeHandlers);
        // Disabling the component must take its handler out again, or the back key would still
        // reach an exit that is switched off.
        exit.Enabled = false;
        Assert.DoesNotContain(exit.OnEscPressed, GInput.EscapeHandlers);
    }

    [Fact]
    public void WithoutAModuleTheExitOpensThePlayerSelection()
    {
        using var log = new LogCapture();
        // With no module in the scene, DoExit logs an error and falls back to the player
        // selection, so the player is not stuck.
        new SceneObject("exit").AddComponent<ExitModule>().DoExit();
        Assert.True(log.Has(LogLevel.Error, "Could not find GameModule!"));
        Assert.Equal([SceneName.PlayerSelector], game.requested);
    }

    [Fact]
    public void OneExitButtonAndOneForwardButtonWithEveryAction()
    {
        var module = Module();
        using var log = new LogCapture();
        var exit = module.CreateExitButton();
        Assert.NotNull(exit);
        // The two buttons treat a second request differently: a second exit button is refused with
        // null and an error, while a second forward button returns the first one and adds the new
        // action to it.
        Assert.Null(module.CreateExitButton());
        Assert.True(log.Has(LogLevel.Error, "Trying to create two exit buttons."));
        Assert.NotNull(exit!.GetComponent<ExitModule>());

        var actions = new List<string>();
        var forward = module.CreateForwardButton(() => actions.Add("first"));
        Assert.Same(forward, module.CreateForwardButton(() => actions.Add("second")));
        host.Step();
        forward!.GetComponent<Button>()!.OnPointerClick(null!);
        Assert.Equal(["first", "second"], actions);
    }

    [Fact]
    public void RobotsFollowTheTestRobotSwitchAndTheCameraIsUnrotated()
    {
        var module = Module();
        var robot = new SceneObject("robot").AddComponent<Robot>();
        // The switch acts on Robot components already in the scene by setting Enabled; the object
        // itself is not removed.
        module.SetTestRobotActive(false);
        Assert.False(robot.Enabled);
        module.SetTestRobotActive(true);
        Assert.True(robot.Enabled);

        var camera = new SceneObject("camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        // The value 5 differs from the expected 20, so the check below proves that the setup wrote
        // it. With the camera at z = -10, a far plane at 5 would end before z = 0.
        camera.FarClipPlane = 5f;
        host.Step();
        module.SetUpCamera();
        Assert.Equal(Quaternion.Identity, camera.Transform.Rotation);
        Assert.Equal((true, 1f, 20f), (camera.Orthographic, camera.OrthographicSize, camera.FarClipPlane));
        Assert.Equal(new Vector3(0f, 0f, -10f), camera.Transform.Position);
        // A camera with a broken projection would give NaN or infinity here even if its single
        // properties looked right.
        Assert.True(float.IsFinite(camera.WorldToScreenPoint(Vector3.One).X));
    }

    [Fact]
    public void TagHelpersReachEveryObjectOfTheirKindAndNoOther()
    {
        var module = Module();
        SceneObject Tagged(SceneObjectType type) => new(type.tag) { Tag = type.tag };
        var (item, background, top) = (Tagged(SceneObjectType.INGAME), Tagged(SceneObjectType.BACKGROUND), Tagged(SceneObjectType.TOP));
        // A second object with the same tag shows that removal goes on after the first match.
        var secondItem = Tagged(SceneObjectType.INGAME);

        // Disabling only deactivates the object, while removing destroys it. The TOP object has
        // neither done to it and must come through untouched.
        module.Disable(SceneObjectType.BACKGROUND);
        module.Remove(SceneObjectType.INGAME);
        host.Step();

        Assert.True(item.IsDestroyed && secondItem.IsDestroyed);
        Assert.False(background.ActiveSelf);
        Assert.True(top.ActiveSelf && !top.IsDestroyed);
        Assert.Equal(["TAG_BACKGROUNDIMAGE", "TAG_BACKGROUND", "TAG_INGAME", "TAG_GUI", "TAG_TOP"],
            new[] { SceneObjectType.BACKGROUNDIMAGE, SceneObjectType.BACKGROUND, SceneObjectType.INGAME, SceneObjectType.GUI, SceneObjectType.TOP }.Select(t => t.tag));
    }

    [Theory]
    [InlineData(0, 0, -1f, -1f)]
    [InlineData(640, 360, 0f, 0f)]
    [InlineData(1280, 720, 1f, 1f)]
    public void PixelsMapToLogicalCoordinatesFromMinusOneToOne(int x, int y, float logicalX, float logicalY)
    {
        var module = Module();
        var (width, height) = (host.Host.Screen.Width, host.Host.Screen.Height);
        // The cases are written for a 1280 by 720 screen and scaled to the host's size.
        // Multiplying first matters in integer arithmetic: 640 / 1280 would be 0, but 640 * width
        // / 1280 is half the width, which maps to 0 between -1 and 1.
        Assert.Equal(logicalX, module.GetLogicalCoordinateX(x * width / 1280), 3);
        Assert.Equal(logicalY, module.GetLogicalCoordinateY(y * height / 720), 3);
    }
}
