using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.rewards;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.rewards;

/// <summary>The extra-activity screens close when the session's research time for extras runs out.</summary>
[Collection(RewardScreenCollection.NAME)]
public sealed class ExtraActivityLimitsTests : IDisposable
{
    private readonly RewardWorld world = new();
    private readonly RecordingGame game;

    public ExtraActivityLimitsTests()
    {
        game = RecordingGame.Install(world.Host);
        GameSettings.Research = new ResearchSettings(120f, false, false);
        PlayerHandler.CurrentPlayerSessionTimes!.extraActivityTimeMS = 100_000;
    }

    public void Dispose() => world.Dispose();

    public static TheoryData<string> Screens => [nameof(SceneName.ShopScreen), nameof(SceneName.StickerBook)];

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_screen_counts_its_last_seconds_down_and_leaves_for_the_level_selector(string screen)
    {
        ISceneBuilder builder = screen == nameof(SceneName.ShopScreen) ? new ShopScreenScene() : new StickerBookScene();
        builder.Build(world.Host.Scenes.ActiveScene);
        world.Step();
        var limits = SceneObject.Find(ExtraActivityLimits.OBJECT_NAME)!;
        Assert.NotNull(limits.GetComponent<LimitExtraActivitiesHandler>());
        var countdown = limits.GetComponent<RestrictedModule>()!.canvasObj!;
        Assert.Equal(ExtraActivityLimits.COUNTDOWN_NAME, countdown.Name);
        Assert.False(countdown.ActiveSelf);

        // 1.02 s in: 18.98 s are left, shown cut to whole seconds.
        world.StepSeconds(1);
        Assert.True(countdown.ActiveSelf);
        Assert.Equal("Fechando em 18 segundos", countdown.GetComponentInChildren<Text>()!.Value);
        Assert.Empty(game.requested);

        world.StepSeconds(19.5);
        Assert.Contains(Assert.Single(game.requested), GameScenes.LEVEL_SELECTOR_MODULES);
        limits.DestroyNow();
        // The time spent here went past the limit: the extras close for the rest of the session.
        Assert.False(PlayerHandler.CurrentPlayerSessionTimes!.extrasAvailable);
    }
}
