// Stand-in: the credits module of the presentation subsystem. Until it lands only the field the level end
// writes exists; nothing reads it yet.
using MorvelGame.core;

namespace MorvelGame.ui;

public static class Credits
{
    /// <summary>The module the credits return to.</summary>
    public static SceneName PreviousModuleType = SceneName.none;
}
