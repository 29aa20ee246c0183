using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.minigames;

/// <summary>A mini-game level started through the game's own road on a stepped clock, taps through the event road.</summary>
internal sealed class MiniGameRoad : IDisposable
{
    public readonly LogCapture log = LogCapture.OnThisThread();
    public readonly StartedGame game = new(SceneName.PlayerSelector);
    public BaseTrialGame module = null!;

    /// <summary>How <see cref="PlayToTheEnd"/> taps an item; through the event road unless a game takes its taps elsewhere.</summary>
    public Action<BaseTrialObject> tap = Tap;

    /// <summary>Starts the level, changed by <paramref name="adjust"/> first if given (feedback modes, item counts).</summary>
    public T Start<T>(string level, Action<MorvelGame.levels.GameLevel>? adjust = null) where T : BaseTrialGame
    {
        PlayerHandler.SetTestPlayer();
        var found = LevelLaunch.FindLevel(level)!;
        adjust?.Invoke(found);
        return Launch<T>(found);
    }

    /// <summary>Starts a level made by the test (a copy of a levels-file level with other content, for example).</summary>
    public T Start<T>(MorvelGame.levels.GameLevel level) where T : BaseTrialGame
    {
        PlayerHandler.SetTestPlayer();
        return Launch<T>(level);
    }

    /// <summary>Frames from now on are drawn to a recording device of this size, whose last frame tests can read.</summary>
    public RecordingGraphicsDevice Draw(int width = 1280, int height = 720)
    {
        var device = new RecordingGraphicsDevice(width, height);
        RenderPipeline.Install(game.Host, device);
        game.host.Step();
        return device;
    }

    private T Launch<T>(MorvelGame.levels.GameLevel level) where T : BaseTrialGame
    {
        Assert.True(GameHandler.Instance!.StartLevel(level));
        game.FinishSwitch();
        var started = GameModule.FindModule<T>()!;
        module = started;
        return started;
    }

    public void CloseInstructions()
    {
        LevelInstructions? panel = null;
        game.host.StepUntil(() => (panel = SceneObject.FindObjectOfType<LevelInstructions>()) is { Showing: true }, 900);
        game.host.Step(3);
        panel!.Close();
    }

    public bool WaitForClickableTrial()
    {
        game.host.StepUntil(() => module.levelEnded || module.trialBehaviour is { trialState: BaseTrialBehaviour.TrialState.Active, ItemsClickableStatus: true }, 1500);
        return !module.levelEnded;
    }

    /// <summary>Answers every trial, the first one wrong first; returns the trials played.</summary>
    public int PlayToTheEnd(Action? afterEachTap = null)
    {
        var trials = 0;
        while (WaitForClickableTrial())
        {
            var finished = module.trialNumber;
            if (trials == 0 && module.trialBehaviour.GetTargetAnswerObject(false) is { } wrong)
            {
                tap(wrong);
                afterEachTap?.Invoke();
                game.host.StepUntil(() => module.levelEnded || module.trialNumber > finished || module.trialBehaviour.ItemsClickableStatus, 1500);
            }
            if (module.trialNumber == finished && !module.levelEnded && module.trialBehaviour.GetTargetAnswerObject(true) is { } right)
            {
                tap(right);
                afterEachTap?.Invoke();
            }
            game.host.StepUntil(() => module.levelEnded || module.trialNumber > finished, 1500);
            trials++;
        }
        return trials;
    }

    public void WaitForTheLevelSelector() =>
        game.host.StepUntil(() => Game.Instance!.CurrentSceneName == SceneName.StarsLevelSelector && !Game.IsLoadingNextModule, 3000);

    public static void Tap(BaseTrialObject item) => item.GetComponent<EventDispatcher>()!.NotifyMouseClicked();

    private ScriptedInputSource? input;

    /// <summary>Scripted fingers and keys, for games that take more than a click (drags, typing).</summary>
    public ScriptedInputSource Input
    {
        get
        {
            if (input == null)
            {
                input = new ScriptedInputSource();
                game.Host.Input.Source = input;
            }
            return input;
        }
    }

    /// <summary>The screen point (pixels from the bottom left) of a world point through the main camera.</summary>
    public static Vector2 ScreenPoint(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A finger goes down on a world point, moves to another (or stays) and lifts, through the touch road.</summary>
    public void Touch(Vector3 from, Vector3? to = null, int holdFrames = 3)
    {
        var start = ScreenPoint(from);
        Input.MousePosition = start;
        Input.Touch(0, start);
        game.host.Step(2);
        if (to is { } end)
        {
            var target = ScreenPoint(end);
            for (var i = 1; i <= holdFrames; i++)
            {
                var at = Vector2.Lerp(start, target, i / (float)holdFrames);
                Input.MousePosition = at;
                Input.Touch(0, at);
                game.host.Step(1);
            }
        }
        else
            game.host.Step(holdFrames);
        Input.Lift(0);
        game.host.Step(2);
    }

    /// <summary>A tap on a screen point (pixels from the bottom left).</summary>
    public void TapScreen(Vector2 screen)
    {
        Input.MousePosition = screen;
        Input.Touch(0, screen);
        game.host.Step(2);
        Input.Lift(0);
        game.host.Step(2);
    }

    /// <summary>The centre of an overlay-canvas control on the screen.</summary>
    public static Vector2 ScreenCentre(Engine.UI.RectTransform rect)
    {
        // Without a window nothing draws, so layouts are brought up to date here, as a pointer's raycast does.
        if (Engine.UI.EventSystem.Current is { } events)
            events.RaycastAll(new Engine.UI.PointerEventData(events, 0), []);
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2f;
        return new Vector2(centre.X, centre.Y);
    }

    /// <summary>Characters typed in one frame.</summary>
    public void Type(string text)
    {
        Input.Type(text);
        game.host.Step(2);
    }

    /// <summary>Plays every trial with <paramref name="answer"/> (given the trial's index) until the level ends; returns the trials played.</summary>
    public int PlayEachTrial(Action<int> answer)
    {
        var trials = 0;
        while (WaitForClickableTrial())
        {
            var playing = module.trialNumber;
            answer(trials);
            game.host.StepUntil(() => module.levelEnded || module.trialNumber > playing, 3000);
            trials++;
        }
        return trials;
    }

    public void Dispose()
    {
        game.Dispose();
        log.Dispose();
    }
}
