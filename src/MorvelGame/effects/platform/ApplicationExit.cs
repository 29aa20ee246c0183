namespace MorvelGame.effects;

/// <summary>The application's exit: the code the process ends with and the request that ends it.</summary>
public static class ApplicationExit
{
    /// <summary>The process's exit code; the desktop host returns it. <see cref="Exit"/> does not read it.</summary>
    public static int exitCode;

    /// <summary>Kept for the robot batch runner, which sets it; a desktop build has no editor to leave.</summary>
    public static bool exitAlsoEditor;

    /// <summary>Asks the host to close the application after the current frame.</summary>
    public static Action QuitRequest { get; set; } = () => Engine.Core.Log.Warning("Quit requested but the host takes no quit request");

    public static void Exit() => QuitRequest();
}
