using Engine.Core;
// Stand-in: the application exit request; the effects subsystem replaces this file.
namespace MorvelGame.effects;

public static class ApplicationExit
{
    private static readonly StaticSlot<Action> QuitRequestSlot = new(() => () => Engine.Core.Log.Warning("Quit requested but the host takes no quit request"));
    /// <summary>Asks the host to close the application after the current frame.</summary>
    public static Action QuitRequest { get => QuitRequestSlot.Value; set => QuitRequestSlot.Value = value; }

    public static void Exit() => QuitRequest();
}
