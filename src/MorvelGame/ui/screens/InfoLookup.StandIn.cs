// Stand-in: the dated-notice lookup of the start screen. The notices screen replaces this file.
namespace MorvelGame.ui;

public static class InfoLookup
{
    /// <summary>Looks nothing up: this build has no notices.</summary>
    public static void FindInfo() => Engine.Core.Log.Info("Dated notices are not looked up in this build");
}
