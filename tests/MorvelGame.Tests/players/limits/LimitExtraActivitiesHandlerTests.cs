using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.Tests.players.limits;

[Collection(PlayerStaticsCollection.NAME)]
public sealed class LimitExtraActivitiesHandlerTests : IDisposable
{
    private readonly PlayerWorld world = new();
    private readonly Action<string> savedShowMessage = LimitExtraActivitiesHandler.ShowMessage;
    private readonly List<string> messages = [];

    public LimitExtraActivitiesHandlerTests()
    {
        LimitExtraActivitiesHandler.ShowMessage = messages.Add;
        GameSettings.General.limitExtraActivitySecondsPerLevel = 90f;
        GameSettings.General.strictLimitExtraActivities = true;
        PlayerHandler.CurrentPlayer = PlayerWorld.SavedPlayer(-5);
    }

    public void Dispose()
    {
        LimitExtraActivitiesHandler.ShowMessage = savedShowMessage;
        world.Dispose();
    }

    [Fact]
    public void Strict_limit_locks_a_player_who_never_finished_a_level()
    {
        Assert.True(LimitExtraActivitiesHandler.QueryRestriction());
        Assert.True(LimitExtraActivitiesHandler.HandleRestriction(false));
        Assert.Single(messages);
    }

    [Fact]
    public void Reset_grants_the_allowance_and_unlocks()
    {
        new LimitExtraActivitiesHandler().ResetActivityTime();

        Assert.Equal(90f, PlayerHandler.CurrentPlayer!.progress!.GetSetting(ProgressID.extraActivityTimeRemaining, 0f));
        Assert.False(LimitExtraActivitiesHandler.QueryRestriction());
        Assert.False(LimitExtraActivitiesHandler.HandleRestriction(false));
        Assert.Empty(messages);
    }

    [Fact]
    public void Forced_prompt_always_shows_and_refuses()
    {
        new LimitExtraActivitiesHandler().ResetActivityTime();

        Assert.True(LimitExtraActivitiesHandler.HandleRestriction(true));
        Assert.Single(messages);
    }

    [Fact]
    public void Without_a_player_nothing_is_locked()
    {
        PlayerHandler.CurrentPlayer = null;
        Assert.False(LimitExtraActivitiesHandler.QueryRestriction());
    }
}
