using MorvelGame.accounts;
using MorvelGame.adventuremap;
using MorvelGame.core;
using MorvelGame.devtools;
using MorvelGame.levels;
using MorvelGame.levelselect;
using MorvelGame.levelselect.map;
using MorvelGame.players;
using MorvelGame.rewards;
using MorvelGame.server;
using MorvelGame.trialgame;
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
        Ostrel.AddDeveloperCommands = controller => controller.AddComponent<DebugCommands>();
        Ostrel.PlayerExitWaits = ExitWaitsForTheMap;
        Ostrel.RobotModuleChooser = new DefaultGenericModuleChooser();
        PlayerHandler.OpenPlayerSelection = PlayerSelector.StartPlayerSelector;
        PlayerHandler.Dialogs = new MenuPlayerDialogs();
        PlayerHandler.MapScreenPlayerChanged = MapScreen.PlayerChanged;
        GameModuleFinder.FindTrialGame = () => GameModule.FindModule<ITrialGameEvents>();
        LevelsWiring.QueuedLevel = BaseLevelSelector.GetQueuedLevel;
        LevelSelectors.PlayersScene = () => BaseLevelSelector.DefaultLevelSelectorType;
        LevelSelectors.LevelCanceled = BaseLevelSelector.LevelCanceled;
        MapCardLinks.PlayingAdventureMap = AdventureMapLevelSelector.IsPlayingAdventureMap;
        MapCardLinks.IsCardBlacklisted = AdventureMapLevelSelector.IsCardBlacklisted;
        // The shop's own card dies with the shop's scene; the map plays a copy of the catalogue's template.
        MapCardLinks.QueueForMap = card => MapScreen.UseCardQueue = CardsMap.Instance?.GetCard(card.templateID) ?? card;
        DataSender.PlayersFetched = PlayerAdopter.OpenPlayerAdopterIfRequired;
        AccountChecks.Current = new MenuAccountChecks();
        LimitExtraActivitiesHandler.ShowMessage = ShowPlayLevelsFirst;
    }

    /// <summary>The stock message dialog, without a title, tells the child to play a level first.</summary>
    private static void ShowPlayLevelsFirst(string text)
    {
        if (MenuManager.Instance is { } menus && Engine.Assets.Templates.IsRegistered(MenuManager.TEMPLATE_FOLDER + MenuManager.MESSAGE_DIALOG))
            menus.ShowMessageDialog(string.Empty, text, null);
        else
            Engine.Core.Log.Warning("No message dialog for: " + text);
    }

    /// <summary>While the adventure map changes scenes it queues the exit and runs it after the change.</summary>
    private static bool ExitWaitsForTheMap()
    {
        if (!AdventureMapLevelSelector.MapSceneIsChanging)
            return false;
        AdventureMapLevelSelector.Instance?.QueueExitAfterMapChange();
        return true;
    }
}
