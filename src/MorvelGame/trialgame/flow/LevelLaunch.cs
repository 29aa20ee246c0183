using Engine.Core;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.players;

namespace MorvelGame.trialgame;

/// <summary>Starting a named level straight away (automated runs): a saved local player and a copy of the level.</summary>
public static class LevelLaunch
{
    public const string TESTING_PLAYER_NAME = "Teste";

    /// <summary>The local player "Teste" of this data folder, made and saved on the first call; loaded, it becomes current.</summary>
    public static Player UseTestingPlayer()
    {
        var player = TestingPlayer();
        PlayerHandler.CurrentPlayer = player;
        return player;
    }

    /// <summary>The local player "Teste" of this data folder with its stores read, made and saved on the first call.</summary>
    public static Player TestingPlayer()
    {
        Player? player = null;
        foreach (var id in PlayerHandler.GetAllPlayerIDs(true) ?? [])
        {
            if (PlayerHandler.LoadPlayer(id) is { PlayerName: TESTING_PLAYER_NAME } saved)
            {
                player = saved;
                break;
            }
        }
        if (player == null)
        {
            // Saved as a new local player is, with its progress and looks, so a later run finds them all.
            player = new Player(PlayerHandler.GetUniqueTempPlayerID()) { PlayerName = TESTING_PLAYER_NAME };
            PlayerHandler.SavePlayerLocally(player, (_, _, _, _) => { });
            PlayerHandler.CachePlayer(player);
            Log.Info("Created the testing player " + player.playerID);
        }
        // Its stores are read before it becomes current: whatever hears of the change (a coin counter, a figure)
        // then holds the stores that stay, and the first answer finds its analysis data.
        player.LoadLocalData();
        return player;
    }

    /// <summary>A copy of the registry's level of that full name, or none when the registry does not hold it.</summary>
    public static GameLevel? FindLevel(string fullName) => GameLevels.Instance?.GetLevel(fullName, false)?.DeepCopy();

    /// <summary>A copy of the first active level that plays in <paramref name="scene"/>, or none.</summary>
    public static GameLevel? FirstLevelPlayedIn(SceneName scene)
    {
        foreach (var stream in GameLevels.Instance?.GetStreamsReference() ?? [])
            foreach (var level in stream.streamLevels)
                if (level.settings is { inactive: false } settings && IngameModuleFinder.PlaysIn(settings.moduleSettings.gameModule, scene))
                    return level.DeepCopy();
        return null;
    }
}
