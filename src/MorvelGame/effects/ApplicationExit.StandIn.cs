// Stand-in: the application exit request; the effects subsystem replaces this file.
namespace MorvelGame.effects;

public static class ApplicationExit
{
    /// <summary>Asks the host to close the application after the current frame.</summary>
    public static Action QuitRequest { get; set; } = () => Engine.Core.Log.Warning("Quit requested but the host takes no quit request");

    public static void Exit() => QuitRequest();
}
