using System.Globalization;
using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.MorvelTools.Localization;

namespace MorvelGame.players;

/// <summary>
/// Watches an extra-activity scene against the research limit for the session: a closing count-down for
/// the last 30 seconds, then <see cref="closeEvent"/>. The scene's time counts into the session's extra time.
/// </summary>
public class RestrictedModule : Component
{
    /// <summary>The count-down overlay, hidden until the count-down starts.</summary>
    public SceneObject? canvasObj;

    /// <summary>Radial fill of the count-down.</summary>
    public Image? clock;

    /// <summary>The seconds left, in the localized "closing in" sentence.</summary>
    public Text? text;

    /// <summary>The scene's action that leaves the module.</summary>
    public Action? closeEvent;

    /// <summary>The time the stopwatch reads; the engine's real time unless set.</summary>
    public IClock? timeSource;

    private ClockStopwatch? stopWatch;
    private ResearchCountdown? countdown;
    private Game.PauseDelegate? pauseListener;

    public ResearchCountdown? Countdown => countdown;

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
        var watch = stopWatch = new ClockStopwatch(timeSource ??= new RealtimeClock(Time));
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
            if (clock is not null)
                clock.FillAmount = countdown.ClockFill;
            if (text is not null)
                text.Value = string.Format(CultureInfo.CurrentCulture, Localization.Get(TK.closing_in), countdown.SecondsLeft);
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
