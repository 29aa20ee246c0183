/*
 * Exercises the developers' hub, a component below the game's persistent object, and the overlays
 * it opens: frame rate, log view and adaptation state. Most of its switches are toggles, so the
 * tests call them repeatedly and step the host between calls to let objects appear or go. The
 * adaptation overlay needs a level, which StartLevel supplies by putting a bare Level with a
 * chosen adaptation where the game module is looked up. Beliefs is the adaptation with known
 * numbers that the overlay's sliders are compared with.
 */
using Engine.Core;
using MorvelGame.adaptation;
using MorvelGame.adaptation.generaldimension;
using MorvelGame.core;
using MorvelGame.debug;
using MorvelGame.devtools;
using MorvelGame.levels;
using MorvelGame.trialgame;
using MorvelGame.ui;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.devtools;

/// <summary>The developers' hub on the persistent object: its overlays and when it polls shortcuts.</summary>
public sealed class HubTests : IDisposable
{
    private readonly StartedGame game = new();
    /// <summary>
    /// Initialised after the game, so the message counts in the tests do not include what the start
    /// logged.
    /// </summary>
    private readonly LogCapture log = LogCapture.OnThisThread();

    public void Dispose()
    {
        log.Dispose();
        game.Dispose();
    }

    /// <summary>
    /// Searched anew on each use, through all levels below the persistent object.
    /// </summary>
    private DebugCommands Hub => Game.PersistentObject!.GetComponentInChildrenRecursive<DebugCommands>()!;

    [Fact]
    public void TheFrameRateOverlayShowsGoesAndComesBackFresh()
    {
        var hub = Hub;
        hub.ToggleFPSMeter();
        game.host.Step();
        var first = hub.fpsObject;
        Assert.True(first.IsAlive());
        Assert.NotNull(first!.GetComponentInChildren<FpsCounter>());
        hub.ToggleFPSMeter();
        // The frame lets the removal happen; after it the old reference is no longer alive.
        game.host.Step();
        Assert.False(first.IsAlive());
        hub.ToggleFPSMeter();
        game.host.Step();
        Assert.True(hub.fpsObject.IsAlive());
        // Switching on again builds a new object, so references to the old overlay must not be
        // kept.
        Assert.NotSame(first, hub.fpsObject);
    }

    [Fact]
    public void TheFrameRateIsTheSmoothedFrameTimeRefreshedTwiceASecond()
    {
        Hub.ToggleFPSMeter();
        var counter = Hub.fpsObject!.GetComponentInChildren<FpsCounter>()!;
        // 60 frames of 20 ms are 1.2 seconds, long enough for the smoothed time to settle at 0.02,
        // which is 50 FPS.
        game.host.Step(60, 1.0 / 50);
        Assert.Equal(1f / 50, counter.SmoothedFrameTime, 3);
        Assert.Equal("50 FPS", counter.text!.Value);
        // 5 frames of 40 ms are only 0.2 seconds. The last refresh came at about 1.0, so the half
        // second is not over and the old text stands.
        game.host.Step(5, 1.0 / 25);
        Assert.Equal("50 FPS", counter.text.Value);
        // Another 0.8 seconds is longer than the refresh interval, so the slower frames must have
        // reached the text.
        game.host.Step(20, 1.0 / 25);
        Assert.NotEqual("50 FPS", counter.text.Value);
    }

    [Fact]
    public void TheLogViewOpensClosesAndOpensAgainAcrossLoads()
    {
        DebugCommands.ShowLogConsole();
        var first = DebugCommands.LogConsoleInstance;
        Assert.NotNull(first);
        Assert.NotNull(first.GetComponent<LogConsole>());
        // The second call closes the view. The instance is there directly after opening, but
        // closing needs a frame before it reads null.
        DebugCommands.ShowLogConsole();
        game.host.Step();
        Assert.Null(DebugCommands.LogConsoleInstance);
        DebugCommands.ShowLogConsole();
        var again = DebugCommands.LogConsoleInstance;
        Assert.NotNull(again);
        Assert.NotSame(first, again);
        Assert.Equal(2, log.Count("Show debug console"));
        Assert.Equal(1, log.Count("Close debug console"));

        // The log view must outlive a change of scene, so the same instance is expected
        // afterwards.
        game.Host.Scenes.LoadAsync(nameof(SceneName.Credits));
        game.host.Step(3);
        Assert.Same(again, DebugCommands.LogConsoleInstance);
    }

    [Fact]
    public void ShortcutsArePolledOnlyFromAFocusUntilAPause()
    {
        var hub = Hub;
        var pressed = 0;
        var input = new Engine.Input.ScriptedInputSource();
        game.Host.Input.Source = input;
        hub.commands.Add(new BaseDebugCommand(() => pressed++, Engine.Input.Key.F5));
        // One frame down and one frame up, so that each call is a new key press and not a key
        // still held.
        void Press()
        {
            input.Press(Engine.Input.Key.F5);
            game.host.Step();
            input.Release(Engine.Input.Key.F5);
            game.host.Step();
        }
        Press();
        Assert.Equal(1, pressed);
        // From here on the shortcut must be ignored, and the count stays at 1.
        game.Host.NotifyPaused(true);
        Press();
        Assert.Equal(1, pressed);
        // The focus notice starts the polling again, so the third press brings the count to 2.
        game.Host.NotifyFocusChanged(false);
        Press();
        Assert.Equal(2, pressed);
    }

    /// <summary>
    /// The least a level needs to exist. It makes no trials, and reading DeveloperLevel throws, so
    /// a test that came to depend on it would fail at once.
    /// </summary>
    private sealed class Level : BaseTrialGame
    {
        protected override void OnCreated() { }

        protected override DeveloperLevel DeveloperLevel => throw new NotSupportedException();

        public override List<TrialItem>? GenerateTrial() => null;
    }

    private sealed class Beliefs(bool words) : AdaptationBase, IDimensionAdaptation
    {
        /// <summary>
        /// Letters and syllables are included in every case; words follows the constructor
        /// argument, which lets a test leave one slider out.
        /// </summary>
        public Dictionary<ContentType, bool> GetIncludedDimensions() =>
            new() { [ContentType.Letters] = true, [ContentType.Syllables] = true, [ContentType.Words] = words };

        /// <summary>
        /// Gives each type its own value, 0.25 for letters and 0.5 for syllables, so swapped
        /// sliders are noticed. The f keeps the division from being cut to whole numbers.
        /// </summary>
        public float GetPercentageKnown(ContentType type) => (int)type / 4f;

        public string? GetDimensionName(ContentType type) => type.ToString();

        public override void SetupAdaptation() { }

        public override void SetContent(List<string>? content) { }

        public override int GetTrialsLeft(bool includePracticeTrials) => 0;

        protected override Trial? GetNextTrialInternal() => null;

        public override void TrialFinished(TrialResult trialResult, int answerClickedTimes) { }
    }

    /// <summary>
    /// Replaces the scene's controller with a bare level. The tag is what makes it findable as the
    /// module, and callers step a frame before they use it.
    /// </summary>
    private static Level StartLevel(AdaptationBase adaptation)
    {
        // The level stands where the scene's module is looked for.
        SceneObject.FindWithTag(GameModule.GAME_CONTROLLER_TAG)?.Destroy();
        var controller = new SceneObject("Level") { Tag = GameModule.GAME_CONTROLLER_TAG };
        var level = controller.AddComponent<Level>();
        level.adaptation = adaptation;
        return level;
    }

    /// <summary>
    /// Looks for the overlay by its component and gives null while none is open.
    /// </summary>
    private static SceneObject? Overlay() => SceneObject.FindObjectOfType<AdaptationStateCheat>()?.SceneObject;

    [Fact]
    public void TheAdaptationOverlayShowsWhatTheLevelBelievesPerIncludedContentType()
    {
        StartLevel(new Beliefs(words: false));
        game.host.Step();
        DebugCommands.ShowDimensionAdaptationState(true);
        game.host.Step(2);
        var cheat = Overlay()!.GetComponent<AdaptationStateCheat>()!;
        Assert.Equal((0.25f, 0.5f), (cheat.lettersSlider!.Value, cheat.syllablesSlider!.Value));
        Assert.True(cheat.lettersSlider.SceneObject.ActiveSelf && cheat.syllablesSlider.SceneObject.ActiveSelf);
        // A type that is not included has its slider hidden, not shown at zero.
        Assert.False(cheat.wordsSlider!.SceneObject.ActiveSelf);

        // With true the call makes sure the overlay is shown: an open one is kept, not rebuilt.
        DebugCommands.ShowDimensionAdaptationState(true);
        game.host.Step();
        Assert.Same(cheat.SceneObject, Overlay());
        // With false the call is a toggle: it closes the open overlay here, and the same call
        // below opens one again.
        DebugCommands.ShowDimensionAdaptationState(false);
        game.host.Step();
        Assert.Null(Overlay());
        DebugCommands.ShowDimensionAdaptationState(false);
        game.host.Step();
        Assert.NotNull(Overlay());
    }

    [Fact]
    public void ARobotSwitchedOnInADimensionLevelIsTheToolsTestRobotAndBringsTheOverlay()
    {
        var level = StartLevel(new Beliefs(words: true));
        // At the game's pace the robot leaves the level's sounds alone, which this bare level has none of.
        game.Controller.robotTimeScale = 1;
        game.host.Step();
        level.SetTestRobotActive(true);
        game.host.Step(2);
        Assert.True(level.testRobotInstance?.GetComponent<TestRobot>() is { Enabled: true });
        // Nothing here asks for the overlay; it comes with the robot because the level's
        // adaptation works by dimension.
        Assert.NotNull(Overlay());
    }

    /// <summary>
    /// One case keeps the scene as the game started it, the other puts in a level whose adaptation
    /// is not a dimension one.
    /// </summary>
    public static TheoryData<string> NotDimensionLevels => ["none", "other adaptation"];

    [Theory]
    [MemberData(nameof(NotDimensionLevels))]
    public void TheAdaptationOverlayIgnoresScenesThatAreNotDimensionLevels(string scene)
    {
        if (scene != "none")
            StartLevel(new PseudoRandomAdaptation());
        game.host.Step();
        DebugCommands.ShowDimensionAdaptationState(true);
        DebugCommands.ShowDimensionAdaptationState(false);
        game.host.Step();
        Assert.Null(Overlay());
    }
}
