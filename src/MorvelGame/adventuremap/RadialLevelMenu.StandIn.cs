// Stand-in: the radial level menu, as a level node opens it. "Adventure map III" replaces this file; without the
// module no caller reaches it.
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.levels;

namespace MorvelGame.adventuremap;

public sealed class RadialLevelMenu : Component
{
    /// <summary>Shows nothing and chooses nothing.</summary>
    public void PresentLevels(List<GameLevel> levels, Vector3 worldPosition, Camera? camera, Transform? follow, float delay, Action<GameLevel> chosen) =>
        Log.Warning("The radial level menu is not in this build; " + levels.Count + " levels not shown");
}
