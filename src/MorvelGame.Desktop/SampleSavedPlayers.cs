using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.Desktop;

/// <summary>
/// Sample players saved with the game's own code into the local account of a data folder before the game starts, so
/// the player selection can be measured with a row of figures. Players already saved there stay as they are.
/// </summary>
public static class SampleSavedPlayers
{
    public const long FIRST_ID = -101;
    public static readonly (string Name, Gender Gender)[] PLAYERS = [("Ana", Gender.girl), ("Beto", Gender.boy), ("Clara", Gender.girl), ("Davi", Gender.boy), ("Eva", Gender.girl)];
    public const int MAX = 5;

    /// <summary>Saves them below this run's roots (<see cref="PlatformFolders.Current"/>).</summary>
    public static void Save(int count)
    {
        DataStorage.CreateInstance(new LaunchConfig(GameConstants.GAME_ID).ToDataStorageConfig());
        UserHandler.CreateInstance();
        var group = UserHandler.Instance.CurrentUser.CurrentGroup;
        for (var i = 0; i < Math.Min(count, PLAYERS.Length); i++)
        {
            var id = FIRST_ID - i;
            if (group.IterablePlayers.Any(p => p.playerID == id))
                continue;
            var player = new Player(id) { PlayerName = PLAYERS[i].Name, Gender = PLAYERS[i].Gender };
            PlayerHandler.SavePlayerToDisk(player);
            group.AddPlayer(player);
        }
        group.SaveToFile();
    }
}
