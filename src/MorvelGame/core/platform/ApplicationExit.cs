using Engine.Core;

namespace MorvelGame.core;

/// <summary>The application's exit: the code the process ends with and the request that ends it.</summary>
public static class ApplicationExit
{
    /// <summary>The process's exit code; the desktop host returns it. <see cref="Exit"/> does not read it.</summary>
    public static ref int exitCode => ref exitCodeSlot.Value;
    private static readonly StaticSlot<int> exitCodeSlot = new(() => 0);

    /// <summary>Kept for the robot batch runner, which sets it; a desktop build has no editor to leave.</summary>
    public static ref bool exitAlsoEditor => ref exitAlsoEditorSlot.Value;
    private static readonly StaticSlot<bool> exitAlsoEditorSlot = new(() => false);

    /// <summary>Asks the host to close the application after the current frame.</summary>
    public static Action QuitRequest { get => quitRequestSlot.Value; set => quitRequestSlot.Value = value; }
    private static readonly StaticSlot<Action> quitRequestSlot = new(() => () => Log.Warning("Quit requested but the host takes no quit request"));

    public static void Exit() => QuitRequest();
}
