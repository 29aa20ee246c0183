// Stand-in: the marker of objects a test robot may click, with its weight only. The robot framework replaces this file.
using Engine.Core;

namespace MorvelGame.devtools;

/// <summary>Marks an object a test robot may click; robots are not built yet, so nothing reads the weight.</summary>
public class TestRobotClickable : Component
{
    /// <summary>Relative weight among the clickables of a screen; 0 or less leaves the object out.</summary>
    public float ClickProbability { get; set; } = 1f;
}
