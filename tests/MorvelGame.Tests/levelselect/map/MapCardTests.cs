/*
 * Checks the cards that act on the map, and the idle timer of the map avatar. Card<T> builds a
 * behaviour with its Card on one object, and the tests call CanUse and Use on it against the
 * batches of a MapFixture. A card is handed no reference to the map, so tests that add levels
 * first create a MapScreen holding the fixture's creator. Effects that take time are driven by
 * host.Step or, for the avatar, by Tick.
 */
using Engine.Core;
using MorvelGame.avatar;
using MorvelGame.levelselect.map;
using MorvelGame.rewards;
using MorvelGame.Tests.core;
using MorvelGame.Tests.players;

namespace MorvelGame.Tests.levelselect.map;

public sealed class MapCardTests : IDisposable
{
    private readonly MapFixture map = new();

    public void Dispose() => map.Dispose();

    private static T Card<T>() where T : BaseMapCardBehaviour, new()
    {
        var behaviour = new SceneObject("Card").AddComponent<T>();
        // The Card is added after the behaviour, so a behaviour can't find it yet while it is
        // itself being added.
        behaviour.SceneObject.AddComponent<Card>();
        return behaviour;
    }

    [Fact]
    public void MapCardsAreMapCategoryAndASecondScalerIsRefusedWhileOneRuns()
    {
        var scaler = Card<AvatarScalerCardBehaviour>();
        Assert.Equal(CardCategory.MAP, scaler.Card!.Category);
        Assert.True(scaler.CanUse());
        // The running scaler sits on an unrelated object, so its mere presence in the scene is
        // enough for a refusal.
        new SceneObject("Game").AddComponent<TimedAvatarScaler>();
        Assert.False(scaler.CanUse());
        Assert.False(scaler.Use());
    }

    [Fact]
    public void AnInstantLevelCardAddsOnlyTheMissingLevel()
    {
        var screen = new SceneObject("Map").AddComponent<MapScreen>();
        screen.levelCreator = map.creator;
        var batch = map.creator.AddNewLevel(map.Levels("A"))!;
        var card = Card<InstantLevelCardBehaviour>();
        // S:A is already in the batch, so only S:B is added. Once both are there nothing is
        // missing, and the card refuses a second use.
        card.levelIds = ["S:A", "S:B"];
        Assert.True(card.CanUse());
        Assert.True(card.Use());
        Assert.Equal(["S:A", "S:B"], batch.levels!.Pawns.OfType<MapLevelPawn>().Select(p => p.SceneObject.Name).Order());
        Assert.False(card.CanUse());
        Assert.False(card.Use());
    }

    [Fact]
    public void AFavouriteLevelsCardWithoutARecordForTheEditionIsRefusedAndCheckedAgain()
    {
        using var log = LogCapture.OnThisThread();
        var card = Card<FavouriteLevelsCardBehaviour>();
        card.favouriteLevelNames = [new FavouriteLevelsCardBehaviour.GameLevelNames("Edition7", ["S:A"])];
        Assert.False(card.CanUse());
        Assert.False(card.Use());
        // One entry comes from CanUse and one from Use, which shows that Use repeats the check
        // itself.
        Assert.Equal(2, log.Entries.Count(e => e.Message.StartsWith("Didn't find favourite levels for this game", StringComparison.Ordinal)));
        // The edition name is given in capitals because the match must ignore case.
        card.favouriteLevelNames = [new FavouriteLevelsCardBehaviour.GameLevelNames(FavouriteLevelsCardBehaviour.EditionName.ToUpperInvariant(), ["S:A"])];
        Assert.True(card.CanUse());
    }

    [Fact]
    public void AFavouriteLevelsCardFadesTheNewestLevelsAwayAndBringsTheEditionsFavourites()
    {
        var screen = new SceneObject("Map").AddComponent<MapScreen>();
        screen.levelCreator = map.creator;
        var batch = map.creator.AddNewLevel(map.Levels("A"))!;
        var card = Card<FavouriteLevelsCardBehaviour>();
        var puffs = 0;
        card.disappearingEffectObjectTemplate = () =>
        {
            puffs++;
            return new SceneObject("Puff");
        };
        card.favouriteLevelNames = [new FavouriteLevelsCardBehaviour.GameLevelNames(FavouriteLevelsCardBehaviour.EditionName, ["S:B", "S:C"])];
        var ended = 0;
        card.Card!.CardUsingEndedListeners += _ => ended++;
        Assert.True(card.Use());
        // After 50 steps, one second, each pawn in the container has had its puff, but the card
        // has not yet reported its end. By four seconds the favourites are fully visible and the
        // end has been reported exactly once.
        for (var i = 0; i < 50; i++)
            map.host.Step(0.02);
        Assert.Equal(batch.levels!.Count, puffs);
        Assert.Equal(0, ended);
        for (var i = 0; i < 150; i++)
            map.host.Step(0.02);
        Assert.Equal(["S:B", "S:C"], batch.levels.Pawns.Select(p => p.SceneObject.Name).Order());
        Assert.All(batch.levels.Pawns, p => Assert.Equal(1f, p.Alpha));
        Assert.Equal(1, ended);
    }

    [Fact]
    public void TheAvatarPlaysALongIdleAfterThirtySecondsStandingAndCountsAgain()
    {
        var avatar = new SceneObject("Avatar").AddComponent<MapAvatar>();
        avatar.longIdleAnimations = ["Yawn"];
        // 31 ticks of one second stay quiet and the next one plays the animation, which sets
        // timeIdled back to 0.
        for (var i = 0; i < 31; i++)
            avatar.Tick(1f);
        Assert.Null(avatar.LastTrigger);
        avatar.Tick(1f);
        Assert.Equal("Yawn", avatar.LastTrigger);
        Assert.Equal(0f, avatar.timeIdled);
        avatar.Tick(5f);
        // Moving discards the five seconds counted so far, so standing still has to start over.
        avatar.PlayerMoved();
        Assert.Equal(0f, avatar.timeIdled);
    }
}
