using MorvelGame.adaptation;
using MorvelGame.core;

namespace MorvelGame.trialgame;

/// <summary>The trial state changes of the running level's trial behaviour. Each listener is held once.</summary>
public class TrialEvents
{
    private Action? trialStarting;
    private Action? trialActive;
    private Action? trialEnding;
    private Action? trialFinished;
    private Action? postTrialFinished;
    private Action? trialTimeOut;
    private Action<bool>? itemsClickable;

    public event Action<bool>? ItemsClickableEvent { add => itemsClickable = Register(itemsClickable, value); remove => itemsClickable -= value; }
    public event Action? TrialStartingEvent { add => trialStarting = Register(trialStarting, value); remove => trialStarting -= value; }
    public event Action? TrialActiveEvent { add => trialActive = Register(trialActive, value); remove => trialActive -= value; }
    public event Action? TrialEndingEvent { add => trialEnding = Register(trialEnding, value); remove => trialEnding -= value; }
    public event Action? TrialFinishedEvent { add => trialFinished = Register(trialFinished, value); remove => trialFinished -= value; }
    public event Action? PostTrialFinishedEvent { add => postTrialFinished = Register(postTrialFinished, value); remove => postTrialFinished -= value; }
    public event Action? TrialTimeOutEvent { add => trialTimeOut = Register(trialTimeOut, value); remove => trialTimeOut -= value; }

    internal static T? Register<T>(T? handler, T? listener) where T : Delegate =>
        listener is null ? handler : DelegateHelper.RegisterEvent(handler, listener);

    public void InvokeTrialStartingEvent() => trialStarting?.Invoke();
    /// <summary>The trial and its items are the raiser's to hand over; the listeners take nothing.</summary>
    public void InvokeTrialActiveEvent(Trial? activeTrial, IReadOnlyList<TrialItem> trialItems) => trialActive?.Invoke();
    public void InvokeTrialEndingEvent() => trialEnding?.Invoke();
    public void InvokeTrialFinishedEvent() => trialFinished?.Invoke();
    public void InvokePostTrialFinishedEvent() => postTrialFinished?.Invoke();
    public void InvokeTrialTimeOutEvent() => trialTimeOut?.Invoke();
    public void InvokeItemsClickableEvent(bool value) => itemsClickable?.Invoke(value);

    // The names the play and mini logs' tests drive a scripted level with.
    public void RaiseItemsClickable(bool value) => InvokeItemsClickableEvent(value);
    public void RaiseTrialStarting() => InvokeTrialStartingEvent();
    public void RaiseTrialActive() => InvokeTrialActiveEvent(null, []);
    public void RaiseTrialEnding() => InvokeTrialEndingEvent();
    public void RaiseTrialTimeOut() => InvokeTrialTimeOutEvent();
    public void RaiseTrialFinished() => InvokeTrialFinishedEvent();
}

/// <summary>The answers given on the running level's items.</summary>
public class ItemEvents
{
    private Action<string, bool>? trialSelected;
    private Action<BaseTrialObject>? itemSelected;

    /// <summary>Item logging name and whether the answer was correct.</summary>
    public event Action<string, bool>? TrialSelectedEvent { add => trialSelected = TrialEvents.Register(trialSelected, value); remove => trialSelected -= value; }

    /// <summary>The selected trial object.</summary>
    public event Action<BaseTrialObject>? ItemSelectedEvent { add => itemSelected = TrialEvents.Register(itemSelected, value); remove => itemSelected -= value; }

    public void InvokeTrialSelectedEvent(string itemLoggingName, bool correct) => trialSelected?.Invoke(itemLoggingName, correct);
    public void InvokeItemSelectedEvent(BaseTrialObject trialObject) => itemSelected?.Invoke(trialObject);

    public void RaiseTrialSelected(string itemLoggingName, bool correct) => InvokeTrialSelectedEvent(itemLoggingName, correct);
}
