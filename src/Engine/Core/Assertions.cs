namespace Engine.Core;

/// <summary>
/// Checks of what code takes for granted. A failed check is logged as an error and play goes on, unless
/// <see cref="RaiseExceptions"/> is set: then it throws, so the fault stops where it happens.
/// </summary>
public static class Assertions
{
    private static readonly StaticSlot<bool> raiseSlot = new();

    public static bool RaiseExceptions { get => raiseSlot.Value; set => raiseSlot.Value = value; }

    public static void IsTrue(bool condition, string message)
    {
        if (condition)
            return;
        if (RaiseExceptions)
            throw new AssertionException(message);
        Log.Error("Assertion failed: " + message);
    }

    public static void IsNotNull(object? value, string message)
    {
        IsTrue(value != null, message);
    }
}

/// <summary>A failed <see cref="Assertions"/> check while exceptions are raised.</summary>
public sealed class AssertionException(string message) : Exception(message);
