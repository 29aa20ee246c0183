// Stand-in: the two developer-tool hooks that reach the scene-module base. The developer tools replace this file.
using Engine.Core;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.devtools;

/// <summary>Base of the automated test robots; enabled only while the test robot runs.</summary>
public class Robot : Component;

/// <summary>The cheat button: asks the current module for its cheat when cheats are on.</summary>
public sealed class CheatScript : Component
{
    public void OnClick()
    {
        if (Ostrel.CheatsEnabled)
            GameModule.FindModule()?.ProcessModuleCheat();
    }
}
