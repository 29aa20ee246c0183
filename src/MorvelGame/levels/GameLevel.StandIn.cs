// Stand-in: a level as the main controller's test-robot loop names it. The levels subsystem replaces this file.
namespace MorvelGame.levels;

public class GameLevel
{
    public sealed class ModuleSettings
    {
        public int gameModule;
    }

    public string FullName = string.Empty;
    public ModuleSettings moduleSettings = new();

    public GameLevel DeepCopy() => new() { FullName = FullName, moduleSettings = new ModuleSettings { gameModule = moduleSettings.gameModule } };
}
