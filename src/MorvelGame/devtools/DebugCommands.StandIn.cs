// Stand-in: the debug commands component; the developer-tools subsystem replaces this file. It has no commands.
using Engine.Core;

namespace MorvelGame.devtools;

public class DebugCommands : Component { }
