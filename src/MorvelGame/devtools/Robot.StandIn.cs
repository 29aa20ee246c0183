// Stand-in: the test robot base that the scene-module base enables. The developer tools' robot framework replaces this file.
using Engine.Core;

namespace MorvelGame.devtools;

/// <summary>Base of the automated test robots; enabled only while the test robot runs.</summary>
public class Robot : Component;
