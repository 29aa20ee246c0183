/*
 * Runs the classic level with background scenes chosen by flag and checks what the loader does
 * with the avatar, cameras, props and backdrop. A test creates a Road and calls Start with a
 * callback that sets up the module and with the background scenes it wants registered under their
 * flag names. Start registers the builders, starts the level and finishes the switch; the test
 * then steps the host until the level has started or the game is back at the level selector.
 * Building a PositionsScene refills the static pieces dictionary, through which the tests reach
 * the objects of the loaded scene.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.effects;
using MorvelGame.levelselect;
using MorvelGame.minigames.words.classic;
using MorvelGame.players;
using MorvelGame.Tests.minigames.words.classic;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.trialgame.backgrounds;

/// <summary>The background-scene loader on small scenes registered here, with the classic game as the module.</summary>
public class BackgroundSceneTests
{
    /// <summary>
    /// Builds the real classic scene, then hands its module and a new avatar to the callback while
    /// still inside Build, so that the fields are set before the level runs. The avatar's scale
    /// differs on each axis, which makes a mixed-up or lost component show in the assertions.
    /// </summary>
    private sealed class StagedClassicScene(Action<ClassicGame, SceneObject> stage) : ISceneBuilder
    {
        public void Build(Scene scene)
        {
            new ClassicGameScene(plain: false).Build(scene);
            var roots = new List<SceneObject>();
            scene.GetRootObjects(roots);
            // First throws when no root object carries a ClassicGame, so a changed scene layout
            // fails here and not later in a test.
            var controller = roots.First(o => o.GetComponent<ClassicGame>() != null);
            var avatar = new SceneObject("Avatar");
            avatar.Transform.LocalScale = new Vector3(1f, 2f, 3f);
            stage(controller.GetComponent<ClassicGame>()!, avatar);
        }
    }

    /// <summary>A background scene of positions; each position's pieces are named after its index.</summary>
    private sealed class PositionsScene(int count, bool withCamera) : ISceneBuilder
    {
        public void Build(Scene scene)
        {
            // The dictionary is static and outlives a test. Clearing it on each build leaves only
            // the scene built last, so two PositionsScenes in one test would lose the pieces of
            // the first.
            pieces.Clear();
            for (var i = 0; i < count; i++)
            {
                var holder = new SceneObject("Position" + i);
                var position = holder.AddComponent<ScenePositions>();
                position.avatarPos = new SceneObject("AvatarPos" + i, holder).Transform;
                position.avatarPos.Position = new Vector3(3f, 1f, 0f);
                position.avatarPos.LocalScale = new Vector3(2f, 2f, 0.5f);
                position.reparentAvatar = true;
                position.cameraPos = new SceneObject("CameraPos" + i, holder).Transform;
                position.cameraPos.Position = new Vector3(0f, 4f, -20f);
                position.extraProps = new SceneObject("Props" + i, holder);
                // Props, backdrop and scene camera all start out active, so one found inactive
                // later was switched off by the loader.
                position.extraProps.SetActive(true);
                position.backgroundObject = new SceneObject("Backdrop" + i, holder);
                if (withCamera)
                    position.sceneCamera = new SceneObject("SceneCamera" + i, holder).AddComponent<Camera>();
                // Without a camera the last entry is null and gets no key; asking Piece for
                // "SceneCamera0" would then throw.
                foreach (var piece in new[] { position.avatarPos.SceneObject, position.extraProps, position.backgroundObject, position.sceneCamera?.SceneObject })
                {
                    if (piece != null)
                        pieces[piece.Name] = piece;
                }
            }
        }
    }

    private static readonly Dictionary<string, SceneObject> pieces = [];

    /// <summary>A piece of the loaded background scene by name, active or not.</summary>
    private static SceneObject Piece(string name) => pieces[name];

    private sealed class Road : IDisposable
    {
        /// <summary>
        /// Initialisers run in textual order, so the log is already capturing while the game
        /// starts. Dispose takes them down in reverse.
        /// </summary>
        public readonly LogCapture log = LogCapture.OnThisThread();
        public readonly StartedGame game = new(SceneName.PlayerSelector);
        public ClassicGame module = null!;
        public SceneObject avatar = null!;

        public void Start(Action<ClassicGame> stage, params (string Name, ISceneBuilder Builder)[] scenes)
        {
            foreach (var (name, builder) in scenes)
                SceneBuilders.Register(name, () => builder);
            // Has to be registered before StartLevel, because the switch to the classic scene
            // builds whatever stands under this name.
            SceneBuilders.Register(nameof(SceneName.ClassicGame), () => new StagedClassicScene((m, a) =>
            {
                // Runs during the switch, not at registration: avatar is null until the scene is
                // built, and module until FinishSwitch has returned. The test's callback comes
                // last, so it sees sceneAvatar already set.
                m.sceneAvatar = a.Transform;
                avatar = a;
                stage(m);
            }));
            PlayerHandler.SetTestPlayer();
            Assert.True(GameHandler.Instance!.StartLevel(LevelLaunch.FindLevel(ClassicRoadTests.LEVEL)!));
            game.FinishSwitch();
            module = GameModule.FindModule<ClassicGame>()!;
        }

        public void Dispose()
        {
            // Registers the game's own scenes again, so that the staged classic scene does not
            // stay in place for the next test.
            GameScenes.Register();
            game.Dispose();
            log.Dispose();
        }
    }

    [Fact]
    public void AMissingSceneIsDroppedAndTheOtherLoadsAtThePositionItOffers()
    {
        using var road = new Road();
        Camera camera = null!;
        // Both flags are set but only Farm gets a builder. The module's camera is remembered here
        // because this scene brings none of its own, and the same object must end up at the
        // position's camera place.
        road.Start(m =>
        {
            m.backgroundScenes = BackgroundScene.Farm | BackgroundScene.Mountains;
            camera = m.sceneCam!;
        }, ("Farm", new PositionsScene(1, withCamera: false)));

        road.game.host.StepUntil(() => road.module.levelStarted, 300);

        Assert.Equal("Farm", road.game.Host.Scenes.ActiveScene.Name);
        var avatarPos = Piece("AvatarPos0").Transform;
        Assert.Same(avatarPos, road.avatar.Transform.Parent);
        Assert.Equal(new Vector3(3f, 1f, 0f), road.avatar.Transform.Position);
        // The scale it had under its new parent, times the position's own.
        // Reparenting under the (2, 2, 0.5) position keeps the world scale, (0.5, 1, 6) locally; times the position's own.
        Assert.Equal(new Vector3(1f, 2f, 3f), road.avatar.Transform.LocalScale);
        Assert.Equal(new Vector3(0f, 4f, -20f), camera.Transform.Position);
        Assert.True(Piece("Props0").ActiveSelf);
        Assert.True(Piece("Backdrop0").ActiveSelf);
        // The loader may pick Farm first and not try Mountains at all, so the error is checked
        // only when some entry names that scene.
        if (road.log.Entries.Any(e => e.Message.Contains("Mountains")))
            Assert.True(road.log.Has(LogLevel.Error, "Background scene Mountains not included!"));
    }

    [Fact]
    public void NoLoadableSceneAbortsToTheLevelSelector()
    {
        using var road = new Road();
        road.Start(m => m.backgroundScenes = BackgroundScene.Mountains | BackgroundScene.ParkNight);

        // Waits for the loading flag as well as the name, so the assertions run after the switch
        // has fully ended.
        road.game.host.StepUntil(() => Game.Instance!.CurrentSceneName == BaseLevelSelector.DefaultLevelSelectorType && !Game.IsLoadingNextModule, 600);

        Assert.True(road.log.Has(LogLevel.Error, "Background scene Mountains not included!"));
        Assert.True(road.log.Has(LogLevel.Error, "Background scene ParkNight not included!"));
        Assert.True(road.log.Has(LogLevel.Error, "Could not load any background scene!"));
    }

    [Fact]
    public void IgnoredPositionsLeaveAvatarAndCameraAndOnlyTheFirstPropsFollowTheFlag()
    {
        using var road = new Road();
        Vector3 cameraAt = default;
        road.Start(m =>
        {
            m.backgroundScenes = BackgroundScene.Park;
            m.ignoreScenePositions = true;
            m.useBgroundExtraProps = false;
            // Read before the loader runs, as the place the camera must still have afterwards.
            cameraAt = m.sceneCam!.Transform.Position;
        }, ("Park", new PositionsScene(2, withCamera: true)));

        road.game.host.StepUntil(() => road.module.levelStarted, 300);

        Assert.Null(road.avatar.Transform.Parent);
        Assert.Equal(cameraAt, road.module.sceneCam!.Transform.Position);
        // Turning extra props off reaches only position 0: Props0 goes dark, while Props1 stays
        // active as it was built. Scene cameras and backdrops are off for both positions.
        Assert.False(Piece("Props0").ActiveSelf);
        Assert.True(Piece("Props1").ActiveSelf);
        Assert.All(new[] { "SceneCamera0", "SceneCamera1", "Backdrop0", "Backdrop1" }, n => Assert.False(Piece(n).ActiveSelf));
    }

    [Fact]
    public void ThePositionsCameraReplacesTheModulesAndAPauseCallsTheListenerEarlyOnce()
    {
        using var road = new Road();
        Camera original = null!;
        road.Start(m =>
        {
            m.backgroundScenes = BackgroundScene.Boat;
            // Left alone in the Farm test, where the backdrop stays on; set to false here, it
            // hides Backdrop0.
            m.useBGSceneBackgroundObject = false;
            original = m.sceneCam!;
        }, ("Boat", new PositionsScene(1, withCamera: true)));

        road.game.host.StepUntil(() => road.module.levelStarted, 300);
        // The level has started but the overlay's fade is still running, so its listener is
        // pending. That is the moment a pause has to hit for this test to mean anything.
        var overlay = road.module.loadAnim!;
        Assert.NotNull(overlay.animDoneListener);
        Game.SetPaused(true, PauseCause.manual);
        Game.SetPaused(false, PauseCause.manual);
        // Called early by the pause: the instructions are on their way and the fade's end calls nothing more.
        Assert.Null(overlay.animDoneListener);
        Assert.True(road.module.pauseTimeOutTimer);
        // Lets the fade run on after the early call, so the camera assertions below describe the
        // settled state.
        road.game.host.Step(60);

        Assert.False(original.SceneObject.ActiveSelf);
        // The module's camera reference now points to the scene's camera, and the one it began
        // with is switched off, so code that kept the old reference would hold an inactive camera.
        Assert.Same(Piece("SceneCamera0").GetComponent<Camera>(), road.module.sceneCam);
        Assert.True(road.module.sceneCam!.SceneObject.ActiveSelf);
        Assert.False(Piece("Backdrop0").ActiveSelf);
    }
}
