using Engine.Rendering;
using MorvelGame.accounts;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.Desktop.Tests.rewards;

/// <summary>Players saved with the game's own code into a data folder the game is then started on.</summary>
internal static class SeededPlayers
{
    /// <summary>The second default clothes colour, red: a dressed figure shows it where a new player's shows blue.</summary>
    public const int RED_CLOTHES = -1449440961;
    /// <summary>The second default hair colour, blond.</summary>
    public const int BLOND_HAIR = 416910926;

    /// <summary>Lit or in shadow, the red of the dressed figure's clothes: red well above green and blue.</summary>
    public static bool IsDressedRed(Color32 c) => c.R > 60 && c.R > 2 * c.G && c.R > 2 * c.B;

    /// <summary>
    /// The player "Teste" that runs opening a screen straight away use, saved ahead into <paramref name="root"/> in red
    /// clothes and blond hair, with <paramref name="coins"/>: what such a screen shows of its player is then this girl's.
    /// </summary>
    public static void SaveDressedTestingPlayer(string root, long id, int coins = 0)
    {
        Save(root, id, MorvelGame.trialgame.LevelLaunch.TESTING_PLAYER_NAME, progress => progress.ChangeCoinCount(coins));
        var looks = new PlayerAvatarSettings(id, Gender.girl) { ClothesColorTemplateID = RED_CLOTHES, PantsColorTemplateID = RED_CLOTHES, HairColorTemplateID = BLOND_HAIR };
        looks.SaveToDisk(looks.Serialize()!);
    }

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
