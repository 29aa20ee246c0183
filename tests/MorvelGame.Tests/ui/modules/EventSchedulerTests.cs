/*
 * Drives the event scheduler frame by frame and records in a shared list which callbacks ran and
 * in what order. Strong entries keep their callback and run newest first, while weak entries run
 * oldest first and drop out once their target is collected. Callbacks run only inside a host step,
 * so each test schedules, steps and then compares the list. The last test covers the inventory's
 * exit notifier, which takes over the back key and exit button while the inventory is open.
 */
using Engine.Core;
using Engine.Input;
using Engine.UI;
using MorvelGame.avatar.items;
using MorvelGame.rewards;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.ui.modules;

/// <summary>The event scheduler on the scene's controller and the inventory's exit notifier.</summary>
[Collection(ForcedCollections.NAME)]
public sealed class EventSchedulerTests : IDisposable
{
    private readonly GameTestHost host = new();
    /// <summary>
    /// The test framework builds a new instance for each test, so the list and the host start fresh
    /// every time.
    /// </summary>
    private readonly List<string> calls = [];

    public void Dispose() => host.Dispose();

    private sealed class Owner(List<string> calls, string name)
    {
        public void Call() => calls.Add(name);
    }

    private static EventScheduler Scheduler => EventScheduler.Instance!;

    [Fact]
    public void TheSchedulerLivesOnTheControllerOrOnItsOwnObject()
    {
        // The tagged object exists before the first access to the scheduler, which then attaches
        // itself to it. Once that object is destroyed, the next access makes a new scheduler on an
        // object bearing its own name.
        var controller = new SceneObject("module") { Tag = GameModule.GAME_CONTROLLER_TAG };
        Assert.Same(controller, Scheduler.SceneObject);
        Assert.True(EventScheduler.HasInstance);
        controller.DestroyNow();
        Assert.False(EventScheduler.HasInstance);
        Assert.Equal(nameof(EventScheduler), Scheduler.SceneObject.Name);
    }

    [Fact]
    public void DelayZeroRunsInTheNextFrameAndDueStrongEntriesRunNewestFirst()
    {
        Scheduler.ScheduleEvent(() => calls.Add("old"), 0f);
        Scheduler.ScheduleEvent(() => calls.Add("new"), 0f);
        Scheduler.ScheduleEvent(() => calls.Add("later"), 1f);
        Assert.Empty(calls);
        host.Step();
        Assert.Equal(["new", "old"], calls);
        // Together with the step before, 61 frames cover the one-second delay.
        host.Step(60);
        Assert.Equal(["new", "old", "later"], calls);
    }

    [Fact]
    public void GameTimeStandsStillWhileTheTimeScaleIsZero()
    {
        Scheduler.ScheduleEvent(() => calls.Add("due"), 0.5f);
        host.Host.Time.TimeScale = 0f;
        // With a time scale of zero even 120 frames add nothing to game time, so the half-second
        // entry stays pending. The 40 frames after the scale returns are enough for it.
        host.Step(120);
        Assert.Empty(calls);
        host.Host.Time.TimeScale = 1f;
        host.Step(40);
        Assert.Equal(["due"], calls);
    }

    [Fact]
    public void WeakEntriesRunOldestFirstAndAReleasedTargetNeverRuns()
    {
        var first = new Owner(calls, "first");
        var second = new Owner(calls, "second");
        Scheduler.ScheduleWeakEvent(first.Call, 0f);
        Scheduler.ScheduleWeakEvent(second.Call, 0f);
        Scheduler.ScheduleWeakEvent(StaticCall, 0f);
        ScheduleReleased();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        host.Step();
        Assert.Equal(["first", "second", "static"], calls);
        // The scheduler holds these targets only weakly. Without a use after the step, the
        // collection above could take them too and their calls would be missing.
        GC.KeepAlive(first);
        GC.KeepAlive(second);
    }

    /// <summary>
    /// An instance method, so the weak entry's target is the test object itself, which is still in
    /// use while the test runs.
    /// </summary>
    private void StaticCall() => calls.Add("static");

    /// <summary>
    /// Kept out of line so that no temporary in the test's own stack frame keeps the owner
    /// reachable during the collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private void ScheduleReleased() => Scheduler.ScheduleWeakEvent(new Owner(calls, "released").Call, 0f);

    [Fact]
    public void ACallbackThatRemovesOrAddsEntriesLeavesTheOthersAlone()
    {
        EventScheduler.ScheduledEvent removed = default;
        removed = Scheduler.ScheduleEvent(() => calls.Add("removed"), 0f);
        Scheduler.ScheduleEvent(() => calls.Add("kept"), 5f);
        // Scheduled last, so it runs first among the due entries and can remove one that is due in
        // the same frame. The entry it adds has delay zero but waits for the following frame and
        // does not join the pass in progress.
        Scheduler.ScheduleEvent(() =>
        {
            calls.Add("remover");
            Scheduler.RemoveScheduledEvent(removed);
            Scheduler.ScheduleEvent(() => calls.Add("added"), 0f);
        }, 0f);
        host.Step();
        Assert.Equal(["remover"], calls);
        host.Step();
        Assert.Equal(["remover", "added"], calls);
        host.Step(400);
        Assert.Equal(["remover", "added", "kept"], calls);
    }

    [Fact]
    public void ClearEmptiesBothListsAndNextFrameWaitsOneFrame()
    {
        Scheduler.ScheduleEvent(() => calls.Add("strong"), 0f);
        var owner = new Owner(calls, "weak");
        Scheduler.ScheduleWeakEvent(owner.Call, 0f);
        Scheduler.Clear();
        Scheduler.ScheduleNextFrame(() => calls.Add("next"));
        Assert.Empty(calls);
        host.Step();
        Assert.Equal(["next"], calls);
        GC.KeepAlive(owner);
    }

    [Fact]
    public void WithTheInventoryOpenTheBackKeyAndTheExitButtonCloseItInsteadOfLeaving()
    {
        var input = new ScriptedInputSource();
        host.Host.Input.Source = input;
        var inventory = new SceneObject("inventory").AddComponent<InventoryHandler>();
        inventory.SceneObject.SetActive(false);
        var exit = UiFactory.CreateObject("exit").SceneObject;
        // Inactive while it is put together, so the notifier has its inventory and button before
        // it is first enabled.
        exit.SetActive(false);
        var button = exit.AddComponent<Button>();
        var leave = exit.AddComponent<ExitModule>();
        var notifier = exit.AddComponent<ExitInventoryNotifier>();
        notifier.inventory = inventory;
        notifier.exitButton = button;
        exit.SetActive(true);
        var closes = 0;
        notifier.ClickedListeners += () =>
        {
            closes++;
            inventory.SceneObject.SetActive(false);
        };
        host.Step();
        // With the inventory closed the notifier reports the key as not handled, which leaves it
        // to other handlers.
        Assert.False(notifier.OnEscPressed());

        inventory.SceneObject.SetActive(true);
        host.Step();
        Assert.False(leave.Enabled);
        input.Press(Key.Escape);
        host.Step();
        // The leave component was switched off a frame after the inventory opened, so the key
        // reaches the notifier and closes the inventory once. Leaving is enabled again only after
        // a further frame.
        Assert.True(GInput.UpdateEscapeHandlers());
        input.Release(Key.Escape);
        Assert.Equal(1, closes);
        host.Step();
        Assert.True(leave.Enabled);

        inventory.SceneObject.SetActive(true);
        var coins = new SceneObject("coins card");
        coins.AddComponent<CoinsCard>();
        // An activated coins card blocks the exit button at once, without a step, and changing to
        // no card frees it again.
        inventory.OnCardActivated(coins.AddComponent<Card>());
        Assert.False(button.Interactable);
        inventory.OnCardChanged(null);
        Assert.True(button.Interactable);
        notifier.OnClick();
        Assert.Equal(2, closes);
    }
}
