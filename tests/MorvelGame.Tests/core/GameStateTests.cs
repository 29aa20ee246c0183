/*
 * Covers the state that Game keeps for the whole process: pausing and its causes, time scale,
 * exit, the persistent object, the GUI camera and the current scene. Each test creates a
 * GameTestHost first, and those that need a live game add a RecordingGame, whose Install puts the
 * state to RUNNING and steps one frame. The tests then act through the static members of Game or
 * through host notifications and compare the state and the events raised. Disposing the host
 * resets the statics for the next case.
 */
using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.Tests.core;

public class GameStateTests
{
    /// <summary>
    /// The returned list keeps filling as events arrive, so it must be requested before the pauses
    /// under test.
    /// </summary>
    private static List<(bool, PauseCause)> RecordPauses(Game game)
    {
        var calls = new List<(bool, PauseCause)>();
        game.PauseEvent += (value, cause) => calls.Add((value, cause));
        return calls;
    }

    /// <summary>
    /// Each row gives a rule, the actions, the final paused flag and cause, and the events
    /// expected. The cause outlives the pause: after a resume it still names the pause that ended.
    /// In the last row the system pause is lifted early and an automatic one begins, so the return
    /// from the background finds a cause other than system and changes nothing, which leaves three
    /// events and not four.
    /// </summary>
    public static TheoryData<string, Action<Game>, bool, PauseCause, (bool, PauseCause)[]> PauseRules => new()
    {
        { "second pause keeps the first cause", _ => { Game.SetPaused(true, PauseCause.automatic); Game.SetPaused(true, PauseCause.manual); },
            true, PauseCause.automatic, [(true, PauseCause.automatic)] },
        { "resume reports the cause that ends", _ => { Game.SetPaused(true, PauseCause.manual); Game.SetPaused(false, PauseCause.game); },
            false, PauseCause.manual, [(true, PauseCause.manual), (false, PauseCause.manual)] },
        { "background while a menu paused keeps the menu pause", g => { Game.SetPaused(true, PauseCause.manual); g.Host.NotifyPaused(true); g.Host.NotifyPaused(false); },
            true, PauseCause.manual, [(true, PauseCause.manual)] },
        { "background while running pauses and returns", g => { g.Host.NotifyPaused(true); g.Host.NotifyPaused(false); },
            false, PauseCause.system, [(true, PauseCause.system), (false, PauseCause.system)] },
        { "a system pause is lifted by a resume from elsewhere", g => { g.Host.NotifyPaused(true); Game.SetPaused(false, PauseCause.manual); },
            false, PauseCause.system, [(true, PauseCause.system), (false, PauseCause.system)] },
        { "coming back does not lift another pause", g => { g.Host.NotifyPaused(true); Game.SetPaused(false, PauseCause.game); Game.SetPaused(true, PauseCause.automatic); g.Host.NotifyPaused(false); },
            true, PauseCause.automatic, [(true, PauseCause.system), (false, PauseCause.system), (true, PauseCause.automatic)] },
    };

    [Theory]
    [MemberData(nameof(PauseRules))]
    public void PauseCauses(string rule, Action<Game> act, bool paused, PauseCause cause, (bool, PauseCause)[] calls)
    {
        using var host = new GameTestHost();
        var game = RecordingGame.Install(host);
        var seen = RecordPauses(game);

        act(game);

        Assert.True(paused == Game.Paused, rule);
        Assert.Equal(cause, game.pauseCause);
        // A request that changes nothing must raise no event, so the lists have to match in length
        // as well as in order.
        Assert.Equal(calls, seen);
    }

    [Fact]
    public void TimeScaleFollowsThePause()
    {
        using var host = new GameTestHost();
        RecordingGame.Install(host);
        // The wanted scale is remembered apart from the host's: the host drops to 0 during the
        // pause and returns to 2, not to 1.
        Game.TimeScale = 2f;

        Game.SetPaused(true, PauseCause.game);
        Assert.Equal(0f, host.Host.Time.TimeScale);
        Game.SetPaused(false, PauseCause.game);
        Assert.Equal(2f, host.Host.Time.TimeScale);
    }

    [Fact]
    public void PausedBeforeStartAndAfterExitAndRequestsIgnored()
    {
        using var host = new GameTestHost();
        // With no game installed the state reads as paused, and a request to resume has no effect.
        Assert.True(Game.Paused);
        Game.SetPaused(false, PauseCause.game);
        Assert.True(Game.Paused);

        var game = RecordingGame.Install(host);
        Assert.False(Game.Paused);
        Game.Exited = true;

        Assert.True(Game.Paused);
        // After exit both lookups give null, so late callers cannot create a new persistent object
        // during shutdown.
        Assert.Null(Game.Instance);
        Assert.Null(Game.PersistentObject);
        // Exit is final: a pause request must not move the state from EXITED to a paused one.
        Game.SetPaused(true, PauseCause.manual);
        Assert.Equal(Game.GameState.EXITED, Game.State);
    }

    [Fact]
    public void ListenersAreHeldOnceAndMoveToTheEndWhenRegisteredAgain()
    {
        using var host = new GameTestHost();
        var game = RecordingGame.Install(host);
        var order = new List<string>();
        Game.PauseDelegate a = (_, _) => order.Add("a");
        Game.PauseDelegate b = (_, _) => order.Add("b");
        game.PauseEvent += a;
        game.PauseEvent += b;
        // Adding a again moves it behind b instead of adding a second call. The pause therefore
        // records b, a, and the resume, with b removed, records a.
        game.PauseEvent += a;

        Game.SetPaused(true, PauseCause.game);
        game.PauseEvent -= b;
        Game.SetPaused(false, PauseCause.game);

        Assert.Equal(["b", "a", "a"], order);
    }

    [Fact]
    public void ExitRaisesQuitOnceEvenWhenAListenerThrows()
    {
        using var host = new GameTestHost();
        var game = RecordingGame.Install(host);
        var quits = 0;
        // The faulty listener is registered first, so the count of 1 shows that its exception does
        // not keep later ones from running.
        game.QuitEvent += () => throw new InvalidOperationException("listener fault");
        game.QuitEvent += () => quits++;

        Game.Exited = true;
        // Neither a repeated exit nor an attempt to take it back may raise the event again or
        // clear the flag.
        Game.Exited = true;
        Game.Exited = false;

        Assert.Equal(1, quits);
        Assert.True(Game.Exited);
    }

    [Fact]
    public void PersistentObjectIsFoundByNameOrMadeOnceAndKept()
    {
        using var host = new GameTestHost();
        // Made before the property is first read, so the property has to find this object by name
        // instead of making its own.
        var existing = new SceneObject(Game.PERSISTENT_OBJECT_NAME);

        Assert.Same(existing, Game.PersistentObject);
        Assert.Same(existing, Game.PersistentObject);
        Assert.True(Game.PersistentObjectExists());
    }

    [Fact]
    public void PersistentObjectIsMadeWhenMissing()
    {
        using var host = new GameTestHost();
        // Asking whether the object exists must not create it; reading the property does.
        Assert.False(Game.PersistentObjectExists());

        var made = Game.PersistentObject;

        Assert.Equal(Game.PERSISTENT_OBJECT_NAME, made!.Name);
        Assert.Same(made, SceneObject.Find(Game.PERSISTENT_OBJECT_NAME));
    }

    [Fact]
    public void GuiCameraIsTheTaggedObjectsCamera()
    {
        using var host = new GameTestHost();
        Assert.Null(Game.GetGUICamera());

        // The lookup goes by tag, so the object's name plays no part.
        var camera = new SceneObject("ui camera") { Tag = Game.GUI_CAMERA_TAG }.AddComponent<Engine.Rendering.Camera>();
        Assert.Same(camera, Game.GetGUICamera());
    }

    /// <summary>
    /// Builds nothing, because these tests need just a loaded scene with a certain name.
    /// </summary>
    private sealed class NamedScene : ISceneBuilder
    {
        public void Build(Scene scene) { }
    }

    [Theory]
    [InlineData("starGAME", SceneName.StarGame, true)]
    [InlineData("starGAME", SceneName.FrogGame, false)]
    public void CurrentModuleIsAlsoMatchesTheActiveSceneIgnoringCase(string sceneName, SceneName asked, bool expected)
    {
        using var host = new GameTestHost();
        SceneBuilders.Register(sceneName, () => new NamedScene());
        host.Host.Scenes.LoadAsync(sceneName);
        host.Step();
        var game = RecordingGame.Install(host);
        // Set to a module that neither row asks about, so a match can come only from the active
        // scene, where starGAME equals StarGame apart from case.
        game.CurrentSceneName = SceneName.BalloonGame;

        Assert.Equal(expected, game.CurrentModuleIs(asked));
    }

    [Fact]
    public void CurrentSceneNameReadsTheLoadedSceneAndLogsWhenNoneReads()
    {
        using var host = new GameTestHost();
        using var log = new LogCapture();
        var game = RecordingGame.Install(host);

        // The host's first scene is called Main, which is no SceneName, so the result is none and
        // an error is logged.
        Assert.Equal(SceneName.none, game.CurrentSceneName);
        Assert.True(log.Has(LogLevel.Error, "Main does not have a SceneName value"));

        SceneBuilders.Register("FrogGame", () => new NamedScene());
        host.Host.Scenes.LoadAsync("FrogGame");
        host.Step();
        // A failed reading is not kept: once a scene with a known name is active, the same
        // property returns it.
        Assert.Equal(SceneName.FrogGame, game.CurrentSceneName);
    }
}
