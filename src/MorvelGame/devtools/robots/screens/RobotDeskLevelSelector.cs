using System.Collections;
using MorvelGame.levelselect;
using MorvelGame.ui;

namespace MorvelGame.devtools;

/// <summary>Presses the desk's level button every second; a desk with nothing left to play keeps the run alive instead of timing it out.</summary>
public sealed class RobotDeskLevelSelector : Robot
{
    public const float WATCHDOG_TEST_INTERVAL = 30f;
    public const float CLICK_INTERVAL = 1f;

    public float lastWatchdogTest;
    public DeskLevelSelector? module;
    public Watchdog? watchdog;

    protected override void OnActivated() => StartRoutine(RunRobot());

    protected override void OnDeactivated() => StopAllRoutines();

    private IEnumerator RunRobot()
    {
        lastWatchdogTest = Time.TimeSinceStart;
        while (true)
        {
            yield return Wait(CLICK_INTERVAL);
            module ??= GameModule.FindModule<DeskLevelSelector>();
            watchdog ??= GetComponent<Watchdog>();
            // The desk's button is a UI button here; ClickObject takes its dispatcher when it has one.
            if (module?.levelButton is { } button)
                ClickObject(button);
            if (Time.TimeSinceStart - lastWatchdogTest < WATCHDOG_TEST_INTERVAL)
                continue;
            if (module?.GetNextLevel() == null)
                watchdog?.Reset();
            lastWatchdogTest = Time.TimeSinceStart;
        }
    }
}
