namespace MorvelGame.core;

public delegate void DefaultDelegate();
public delegate void BoolDelegate(bool value);
public delegate void IntDelegate(int value);

public static class DelegateHelper
{
    /// <summary>Holds a listener once: registering it again moves it to the end of the call order.</summary>
    public static T? RegisterEvent<T>(T? eventHandler, T newListener) where T : Delegate
    {
        if (eventHandler == null)
            return newListener;
        return (T?)Delegate.Combine(Delegate.Remove(eventHandler, newListener), newListener);
    }
}
