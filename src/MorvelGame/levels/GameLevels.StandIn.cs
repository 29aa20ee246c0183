// Stand-in: the level registry's start-up entry points. The levels subsystem replaces this file with the
// real registry that reads the levels file; this one loads nothing and says so.
namespace MorvelGame.levels;

public class GameLevels
{
    public const string DEFAULT_LEVELS_RESOURCE_PATH = "levels/levels";

    public static string LevelsResourcePath { get; set; } = DEFAULT_LEVELS_RESOURCE_PATH;

    public static GameLevels? Instance { get; private set; }

    public static void CreateInstance()
    {
        Engine.Core.Log.Warning("Level registry stand-in: levels file " + LevelsResourcePath + " was not loaded");
        Instance = new GameLevels();
    }
}

/// <summary>Stand-in for the card catalogue's start-up entry point.</summary>
public static class CardsMap
{
    public static bool Initialized { get; private set; }

    public static void ForceInit()
    {
        if (Initialized)
            return;
        Initialized = true;
        Engine.Core.Log.Warning("Card catalogue stand-in: no cards were loaded");
    }
}
