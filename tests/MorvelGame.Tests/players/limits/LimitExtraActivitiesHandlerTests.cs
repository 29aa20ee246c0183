/*
 * Checks the handler that locks extra activities for the current player and keeps the remaining
 * allowance in that player's progress. The static methods answer whether the extras are locked and
 * show the message, while the component holds the remaining time during a scene and writes it back
 * when disabled. The constructor sets a strict limit of 90 seconds and a fresh player, and sends
 * messages to a list instead of the screen.
 */
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.Tests.players.limits;

public sealed class LimitExtraActivitiesHandlerTests : IDisposable
{
    private readonly PlayerWorld world = new();
    /// <summary>
    /// Read by the field initializer, which runs before the constructor body replaces the static
    /// delegate. Dispose puts it back so that later tests do not write to this test's list.
    /// </summary>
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
        // One message after two calls shows that QueryRestriction only answers and that
        // HandleRestriction is the one that speaks.
        Assert.Single(messages);
    }

    [Fact]
    public void Reset_grants_the_allowance_and_unlocks()
    {
        new LimitExtraActivitiesHandler().ResetActivityTime();

        // The reset stores the full per-level allowance in the player's progress, where the static
        // checks find it.
        Assert.Equal(90f, PlayerHandler.CurrentPlayer!.progress!.GetSetting(ProgressID.extraActivityTimeRemaining, 0f));
        Assert.False(LimitExtraActivitiesHandler.QueryRestriction());
        Assert.False(LimitExtraActivitiesHandler.HandleRestriction(false));
        Assert.Empty(messages);
    }

    [Fact]
    public void Forced_prompt_always_shows_and_refuses()
    {
        new LimitExtraActivitiesHandler().ResetActivityTime();

        // Passing true refuses and shows the message even though the player has just been given 90
        // seconds.
        Assert.True(LimitExtraActivitiesHandler.HandleRestriction(true));
        Assert.Single(messages);
    }

    [Theory]
    [InlineData(90f, true)]
    [InlineData(0f, false)]
    public void Handler_keeps_what_is_left_only_when_it_counted(float allowance, bool counted)
    {
        using var host = new Engine.Core.EngineHost();
        var progress = PlayerHandler.CurrentPlayer!.progress!;
        progress.SetSetting(ProgressID.extraActivityTimeRemaining, 30f, DataChangeImportance.DoesNotTriggerSaveToServer);
        GameSettings.General.limitExtraActivitySecondsPerLevel = allowance;
        var handler = new Engine.Core.SceneObject("extras").AddComponent<LimitExtraActivitiesHandler>();
        // One step lets the component start. With an allowance it loads the stored 30 seconds;
        // with none it disables itself and its time stays 0.
        host.Step(0.1);
        Assert.Equal(counted, handler.Enabled);
        Assert.Equal(counted ? 30f : 0f, handler.timeRemaining);

        // The value 12 is a marker written behind the handler's back. A handler that was counting
        // overwrites it with its own 30 when disabled, and one that had already switched itself
        // off leaves it alone.
        progress.SetSetting(ProgressID.extraActivityTimeRemaining, 12f, DataChangeImportance.DoesNotTriggerSaveToServer);
        handler.Enabled = false;

        Assert.Equal(counted ? 30f : 12f, progress.GetSetting(ProgressID.extraActivityTimeRemaining, 0f));
    }

    [Fact]
    public void Without_a_player_nothing_is_locked()
    {
        // The strict limit is still set, so it is the missing player alone that leaves the extras
        // open.
        PlayerHandler.CurrentPlayer = null;
        Assert.False(LimitExtraActivitiesHandler.QueryRestriction());
    }
}
