using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.Desktop.Tests.rewards;

/// <summary>Players saved with the game's own code into a data folder the game is then started on.</summary>
internal static class SeededPlayers
{
    /// <summary>
    /// A girl who has played before, the only player of the local account and its latest one, saved into
    /// <paramref name="root"/>; <paramref name="configure"/> fills her progress first.
    /// </summary>
    public static void Save(string root, long id, string name, Action<PlayerProgress> configure)
    {
        DataStorage.CreateInstance(new LaunchConfig(GameID.Edition112).ToDataStorageConfig(), PlatformFolders.ForDesktop(root));
        UserHandler.CreateInstance();
        var player = new Player(id) { PlayerName = name, Gender = Gender.girl };
        var progress = player.progress!;
        progress.SetSetting(ProgressID.hasPlayed, true, DataChangeImportance.Normal);
        configure(progress);
        PlayerHandler.SavePlayerToDisk(player);
        progress.SaveToDisk(progress.Serialize()!);
        var group = UserHandler.Instance.CurrentUser.CurrentGroup;
        group.AddPlayer(player);
        group.SaveToFile();
        LatestPlayersHandler.LoadLatestPlayersFile();
        LatestPlayersHandler.SetLatestPlayer(id);
    }
}
