using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.players;

/// <summary>
/// Watches an extra-activity scene against the research limit for the session: a closing count-down for
/// the last 30 seconds, then <see cref="closeEvent"/>. The scene's time counts into the session's extra time.
/// </summary>
public class RestrictedModule : Component
{
    /// <summary>The count-down overlay, hidden until the count-down starts.</summary>
    public SceneObject? canvasObj;

    /// <summary>Receives the clock's fill and the seconds left while the count-down shows.</summary>
    public Action<float, int>? countDownChanged;

    /// <summary>The scene's action that leaves the module.</summary>
    public Action? closeEvent;

    /// <summary>The clock the stopwatch reads; real time unless a test steps it.</summary>
    public IClock clock = new SystemClock();

    private ClockStopwatch? stopWatch;
    private ResearchCountdown? countdown;
    private Game.PauseDelegate? pauseListener;

    public ResearchCountdown? Countdown => countdown;

    protected override void OnCopied(IReferenceMap map) => canvasObj = map.Map(canvasObj);

    protected override void OnActivated()
    {
        float limit = GameSettings.Research.limitExtraActivitySeconds;
        var player = PlayerHandler.CurrentPlayer;
        if (limit <= 0f || player is null)
        {
            Log.Info($"No extra activity limit ({limit}) or current player is null ({player}) - ignoring module restrictions");
            Enabled = false;
            return;
        }
        if (!(GameSettings.Dimension?.IsActive ?? false) && GameLevelsPassedShare(player) >= 1f)
        {
            Log.Info("All levels passed - ignoring module restrictions");
            Enabled = false;
            return;
        }
        countdown = new ResearchCountdown(limit, PlayerHandler.CurrentPlayerSessionTimes?.extraActivityTimeSeconds ?? 0f);
        var watch = stopWatch = new ClockStopwatch(clock);
        watch.Start();
        pauseListener = (paused, _) =>
        {
            if (paused)
                watch.Stop();
            else
                watch.Start();
        };
        if (Game.Instance is { } game)
            game.PauseEvent += pauseListener;
    }

    protected override void OnFrame()
    {
        if (countdown is null || stopWatch is null)
            return;
        double moduleSeconds = ModuleTime.instance?.elapsedModuleTime.TotalSeconds ?? stopWatch.Elapsed.TotalSeconds;
        bool close = countdown.Update(moduleSeconds, stopWatch.Elapsed.TotalSeconds);
        if (countdown.OverlayVisible)
        {
            canvasObj?.SetActive(true);
            countDownChanged?.Invoke(countdown.ClockFill, countdown.SecondsLeft);
        }
        if (close)
        {
            Enabled = false;
            closeEvent?.Invoke();
        }
    }

    protected override void OnDeactivated()
    {
        if (Game.Exited || stopWatch is null)
            return;
        if (Game.Instance is { } game && pauseListener is not null)
            game.PauseEvent -= pauseListener;
        stopWatch.Stop();
        Log.Info("Restricted module time " + (long)stopWatch.Elapsed.TotalMilliseconds + " ms");
        long counted = ResearchCountdown.CountedMilliseconds(stopWatch.Elapsed);
        if (counted > 0)
            PlayerHandler.CurrentPlayerSessionTimes?.IncreaseExtraActivityTime(counted);
        stopWatch.Reset();
        stopWatch = null;
    }

    private static float GameLevelsPassedShare(Player player) =>
        player.playedLevels is { } played && levels.GameLevels.Instance is { } all ? played.GetPassedPercentage(all) : 0f;
}
