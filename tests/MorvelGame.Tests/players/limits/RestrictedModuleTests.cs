/*
 * Runs the component that watches a restricted scene against the research time limit. The player
 * has used 100 of 120 seconds, so 20 are left. Scene builds the component with its overlay, clock
 * image and text, and Frames moves a manual clock and the host forward together in steps of 0.1 s.
 * The component shows the overlay, raises closeEvent at the limit and adds the time spent to the
 * player's session.
 */
using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.players;

namespace MorvelGame.Tests.players.limits;

public sealed class RestrictedModuleTests : IDisposable
{
    private readonly PlayerWorld world = new();
    private readonly EngineHost host = new();
    private readonly ManualClock clock = new();

    public RestrictedModuleTests()
    {
        GameSettings.Research = new ResearchSettings(120f, false, false);
        PlayerHandler.CurrentPlayer = PlayerWorld.SavedPlayer(-5);
        PlayerHandler.CurrentPlayerSessionTimes!.extraActivityTimeMS = 100_000;
    }

    public void Dispose()
    {
        host.Dispose();
        world.Dispose();
    }

    private (RestrictedModule module, SceneObject overlay, List<int> closes) Scene()
    {
        var overlay = UiFactory.CreateObject("overlay").SceneObject;
        // The overlay starts hidden, so a later active state must come from the component.
        overlay.SetActive(false);
        var closes = new List<int>();
        var module = new SceneObject("restricted").AddComponent(new RestrictedModule
        {
            timeSource = clock,
            canvasObj = overlay,
            clock = UiFactory.CreateObject("clock", overlay).SceneObject.AddComponent<Image>(),
            text = UiFactory.CreateObject("text", overlay).SceneObject.AddComponent<Text>(),
        });
        // Set before the first host step, so no close can be missed. The list keeps the frame
        // number of each close, and its length shows whether the event was repeated.
        module.closeEvent = () => closes.Add(host.Time.FrameCount);
        return (module, overlay, closes);
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            // The clock moves before the step so that the component's update already sees the new
            // time.
            clock.Advance(0.1);
            host.Step(0.1);
        }
    }

    [Fact]
    public void Count_down_shows_after_half_a_second_and_closes_at_the_limit()
    {
        var (module, overlay, closes) = Scene();
        // Four frames are 0.4 s, still inside the start delay. Two more make 0.6 s, which leaves
        // 19.4 s: the text shows 19 and the clock is filled to about 0.35.
        Frames(4);
        Assert.False(overlay.ActiveSelf);

        Frames(2);
        Assert.True(overlay.ActiveSelf);
        Assert.Equal(1f - 19.4f / 30f, module.clock!.FillAmount, 3);
        Assert.Equal("Fechando em 19 segundos", module.text!.Value);
        Frames(200);

        Assert.Single(closes);
        Assert.False(module.Enabled);
        // Although 206 frames have run, the session gains only the 20 seconds up to the close,
        // because the component has disabled itself by then.
        Assert.Equal(120_000, PlayerHandler.CurrentPlayerSessionTimes!.extraActivityTimeMS);
    }

    [Fact]
    public void Scene_left_within_half_a_second_adds_nothing()
    {
        var (module, _, _) = Scene();
        Frames(3);

        // Disabling stands for leaving the scene. After 0.3 s the visit is shorter than the start
        // delay and must not be charged to the player.
        module.Enabled = false;

        Assert.Equal(100_000, PlayerHandler.CurrentPlayerSessionTimes!.extraActivityTimeMS);
    }

    [Fact]
    public void Without_a_research_limit_the_scene_is_not_watched()
    {
        GameSettings.Research = new ResearchSettings(0f, false, false);
        var (module, overlay, closes) = Scene();
        // Thirty seconds is more than the 20 that closed the scene under a limit. With a limit of
        // 0 the component switches itself off and shows nothing.
        Frames(300);

        Assert.False(module.Enabled);
        Assert.Empty(closes);
        Assert.False(overlay.ActiveSelf);
    }
}
