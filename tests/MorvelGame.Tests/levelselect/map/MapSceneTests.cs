/*
 * Plays a shop map card through the full map scene, from queueing it to the save that follows. The
 * card is queued before the map module is activated; the test then steps the host until the shop
 * pawn appears and the card's animation ends, and finally times the delayed save. Selector state
 * is static, so it is reset both before and after.
 */
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.levelselect;
using MorvelGame.levelselect.map;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.rewards;
using MorvelGame.Tests.core;
using static MorvelGame.Tests.levels.LevelFixtures;

namespace MorvelGame.Tests.levelselect.map;

/// <summary>The paper map's whole scene, as the game opens it.</summary>
public sealed class MapSceneTests : IDisposable
{
    private readonly StartedGame game = new();

    public MapSceneTests()
    {
        // The field initialiser has already started the game by now, so the player and levels set
        // here replace whatever start-up put in place.
        BaseLevelSelector.ResetForNewProcess();
        PlayerHandler.CurrentPlayer = MorvelGame.Tests.players.PlayerWorld.SavedPlayer(-13);
        GameLevels.Instance = Load(StarsLevelSelectorTests.FILE);
    }

    public void Dispose()
    {
        BaseLevelSelector.ResetForNewProcess();
        game.Dispose();
    }

    [Fact]
    public void AMapCardFromTheShopIsPlayedOnTheMapsSpinningCard()
    {
        using var cards = new MorvelGame.Tests.rewards.RewardCatalogues();
        cards.Own(CardTemplates.SHOP_ID);
        // The shop hands on its own card, which its scene takes with it.
        GameWiring.Install();
        MapCardLinks.QueueForMap(cards.CardCopy(CardTemplates.SHOP_ID));
        Game.Instance!.ActivateModule(SceneName.MapScreen);
        game.FinishSwitch();
        var screen = MapScreen.Instance!;
        Assert.NotNull(screen.spinningMapCard);
        game.host.StepUntil(() => screen.levelCreator!.LastLevel?.levels?.Pawns.Any(p => p is MapShopPawn) == true, 600);
        game.host.StepUntil(() => !screen.AnimatingCard, 300);
        Assert.False(screen.spinningMapCard!.SceneObject.ActiveSelf);
        Assert.Null(MapScreen.UseCardQueue);
        // The map is saved three seconds after the card has played.
        var progress = PlayerHandler.CurrentPlayer!.progress!;
        // Dropping the stored map makes the delayed save visible: the setting can only return if
        // the map is written again. It must still be absent after 170 steps and present by 190.
        progress.RemoveSetting(ProgressID.mapScreenProgress, DataChangeImportance.DoesNotTriggerSaveToServer);
        game.host.Step(170);
        Assert.False(progress.Contains(ProgressID.mapScreenProgress));
        game.host.Step(20);
        var saved = progress.GetSetting<List<MapLevelProgress>?>(ProgressID.mapScreenProgress, null)!;
        // The shop's batch is the newest, so it is the last record in the list.
        Assert.Contains(saved[^1].levelPawns!, p => MapTemplates.SHOPS.Any(shop => shop.Id == p.id));
    }
}
