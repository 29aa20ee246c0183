/*
 * Drives the shop by itself: once active it takes the grid it was given or finds one, waits only
 * if that grid is empty, then repeats ClickTwiceThenPause until disabled.
 */
using System.Collections;
using Engine.Core;
using MorvelGame.ui;

namespace MorvelGame.rewards;

/// <summary>Waits for the shop's grid to fill, then taps the shop's markers at random.</summary>
public sealed class ShopScreenRobot : Robot
{
    public const int MAX_WAIT_FRAMES = 101;
    public const string TIMED_OUT = "Shop inventory loading timed out.";

    public IShopCardGrid? shop;

    protected override void OnActivated() => StartRoutine(RunRobot());

    protected override void OnDeactivated() => StopAllRoutines();

    private IEnumerator RunRobot()
    {
        shop ??= SceneObject.FindObjectOfType<IShopCardGrid>();
        if (shop is { CardCount: 0 } grid)
        {
            var changed = false;
            void Changed() => changed = true;
            grid.CardsChanged += Changed;
            var frames = 0;
            // The count is tested before it rises, so this yields at most 101 times; after a
            // timeout the clicking below starts all the same.
            while (!changed && frames++ < MAX_WAIT_FRAMES)
                yield return null;
            grid.CardsChanged -= Changed;
            if (!changed)
                Log.Error(TIMED_OUT);
        }
        while (Enabled)
            yield return ClickTwiceThenPause();
    }
}
