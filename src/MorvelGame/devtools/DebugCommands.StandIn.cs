// Stand-in: the debug commands component; the developer-tools subsystem replaces this file. It has no commands.
using Engine.Core;

namespace MorvelGame.devtools;

public class DebugCommands : Component
{
    public static void ShowDimensionAdaptationState(bool forceOn)
    {
        if (forceOn)
            Log.Info("The adaptation state overlay is not built in this version");
    }
}
