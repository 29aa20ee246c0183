using MorvelGame.accounts;
using MorvelGame.adventuremap;
using MorvelGame.levelselect;
using MorvelGame.levelselect.map;
using MorvelGame.players;
using MorvelGame.rewards;
using MorvelGame.server;
using MorvelGame.ui;

namespace MorvelGame;

/// <summary>
/// Hands the layers below the screens what they call in the screens, which they cannot name. The host runs it
/// through <see cref="GameScenes.Register"/> before the first scene; a headless test host runs it for each test.
/// </summary>
public static class GameWiring
{
    public static void Install()
    {
        LevelSelectors.PlayersScene = () => BaseLevelSelector.DefaultLevelSelectorType;
        LevelSelectors.LevelCanceled = BaseLevelSelector.LevelCanceled;
        MapCardLinks.PlayingAdventureMap = AdventureMapLevelSelector.IsPlayingAdventureMap;
        MapCardLinks.IsCardBlacklisted = AdventureMapLevelSelector.IsCardBlacklisted;
        MapCardLinks.QueueForMap = card => MapScreen.UseCardQueue = card;
        DataSender.PlayersFetched = PlayerAdopter.OpenPlayerAdopterIfRequired;
        AccountChecks.Current = new MenuAccountChecks();
        PlayerHandler.OpenPlayerSelection = PlayerSelector.StartPlayerSelector;
    }
}
