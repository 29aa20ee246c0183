// Stand-in: the test robots' marker of what they may click, with only its click weight. "Developer tools II: the test
// robots …" replaces this file with the marker that clicks.
using Engine.Core;

namespace MorvelGame.devtools;

/// <summary>Marks an object a test robot may click at random, with its relative weight (0 or less: never).</summary>
public class TestRobotClickable : Component
{
    public float ClickProbability { get; set; } = 1f;
}
