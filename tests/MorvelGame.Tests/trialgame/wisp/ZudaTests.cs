/*
 * Steps a wisp frame by frame and checks its star count, its target, its expiry and what it does
 * when time stands still. Most tests use Loose, which puts one wisp and one possible target into a
 * fresh host and runs a first frame. They then set a property or call a method, step the host and
 * read the wisp's fields. The last test starts a whole level instead and reaches the wisp through
 * the game module, so it also covers the path from the trial info switch to the answer card.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.Tests.minigames.words.classic;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.trialgame.wisp;

public class ZudaTests
{
    private sealed class Loose : IDisposable
    {
        /// <summary>
        /// The field initializer creates the host before the constructor body runs, so the template
        /// and the marker are instantiated while a host exists.
        /// </summary>
        public readonly GameTestHost host = new();
        public readonly Zuda wisp;
        public readonly WispTarget marker;

        public Loose()
        {
            GameScenes.Register();
            wisp = SceneObject.Instantiate(Templates.Load(WispTemplate.WISP)!).GetComponent<Zuda>()!;
            marker = new SceneObject("Card").AddComponent<WispTarget>();
            marker.Transform.Position = new Vector3(0.5f, 0.2f, 0f);
            // This frame leaves the wisp already searching for a target, the state that the
            // selection test asserts first.
            host.Step();
        }

        public void Dispose() => host.Dispose();
    }

    /// <summary>
    /// The limits are 0 and the five stars made: -1 becomes 0, 3 stays 3 and 9 becomes 5. The
    /// property and the number of active star objects must agree, so a setter that clamps the
    /// number but switches the wrong stars fails.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(3, 3)]
    [InlineData(9, 5)]
    public void ActiveStarsAreClampedToTheStarsMade(int value, int shown)
    {
        using var loose = new Loose();

        loose.wisp.ActiveStars = value;

        Assert.Equal(shown, loose.wisp.ActiveStars);
        Assert.Equal(shown, loose.wisp.stars.Count(s => s.ActiveSelf));
        Assert.Equal(5, loose.wisp.stars.Length);
    }

    [Fact]
    public void ASelectionDuringASearchClearsTheTargetWithoutASecondSearch()
    {
        using var loose = new Loose();
        Assert.True(loose.wisp.searchingForTarget);
        loose.wisp.target = loose.marker;

        // With a search still running, the update drops the target but keeps its position as the
        // override, so the wisp has a place to hold. The search flag must stay set.
        loose.wisp.UpdateWispTarget();

        Assert.Null(loose.wisp.target);
        Assert.True(loose.wisp.searchingForTarget);
        Assert.Equal(loose.marker.Transform.Position, loose.wisp.TargetPosOverride);
    }

    [Fact]
    public void AnInactiveTargetIsDroppedTheNextFrameAndTheWispStaysWhereItWas()
    {
        using var loose = new Loose();
        loose.wisp.target = loose.marker;
        loose.host.Step(30);
        // Deactivating the target sends the wisp no message here. It is noticed within the next
        // frame, and the override keeps the marker's position from Loose.
        loose.marker.SceneObject.SetActive(false);

        loose.host.Step();

        Assert.Null(loose.wisp.target);
        Assert.Equal(new Vector3(0.5f, 0.2f, 0f), loose.wisp.TargetPosOverride);
    }

    [Fact]
    public void ExpiryEndsTheSearchAndASecondExpireDoesNothing()
    {
        using var loose = new Loose();
        loose.wisp.Expire();
        // A second expiry that started a new tween would change this id, so an equal id shows that
        // the running one was left alone.
        var tween = loose.wisp.expireTweenId;
        loose.wisp.Expire();
        Assert.Equal(tween, loose.wisp.expireTweenId);

        loose.host.Step(40);
        Assert.False(loose.wisp.searchingForTarget);
        Assert.Null(loose.wisp.target);
        // After 100 frames the wisp may be either inactive or already destroyed, so both pass. Ten
        // frames later only destroyed is accepted.
        loose.host.Step(60);
        Assert.True(loose.wisp.SceneObject.IsDestroyed || !loose.wisp.SceneObject.ActiveSelf);
        loose.host.Step(10);
        Assert.True(loose.wisp.SceneObject.IsDestroyed);
    }

    [Fact]
    public void TimeScaleZeroFreezesTheWispAndItsStars()
    {
        using var loose = new Loose();
        loose.wisp.target = loose.marker;
        loose.host.Step(10);
        loose.host.Host.Time.TimeScale = 0f;
        // The first frame still places the stars from the angles of the last moving one.
        loose.host.Step();
        var at = loose.wisp.Transform.Position;
        // Local positions show the stars' own motion around the wisp, which comparing the wisp's
        // position alone would miss.
        var starsAt = loose.wisp.stars.Select(s => s.Transform.LocalPosition).ToArray();

        loose.host.Step(30);

        Assert.Equal(at, loose.wisp.Transform.Position);
        Assert.Equal(starsAt, loose.wisp.stars.Select(s => s.Transform.LocalPosition));
    }

    [Fact]
    public void TheTrialInfoWispFliesToTheRightCardAndDropsItAtTheTrialEnd()
    {
        using var game = new StartedGame(SceneName.PlayerSelector);
        PlayerHandler.SetTestPlayer();
        Assert.True(GameHandler.Instance!.StartLevel(LevelLaunch.FindLevel(ClassicRoadTests.LEVEL)!));
        game.FinishSwitch();
        var module = GameModule.FindModule<BaseTrialGame>()!;
        LevelInstructions? panel = null;
        // The panel is looked up again on each check because it may not exist yet; the pattern is
        // false for null, so the wait simply goes on.
        game.host.StepUntil(() => (panel = SceneObject.FindObjectOfType<LevelInstructions>()) is { Showing: true });
        game.host.Step(3);
        panel!.Close();
        // Both conditions are needed: the trial must be active and its items clickable before a
        // card can be clicked below. The wait may take up to 1200 frames.
        game.host.StepUntil(() => module.trialBehaviour is { trialState: BaseTrialBehaviour.TrialState.Active, ItemsClickableStatus: true }, 1200);

        Assert.False(WispHintScene.Instance.IsWispHintPresent);
        module.ToggleTrialInfo(true);
        game.host.Step(240);
        Assert.True(WispHintScene.Instance.IsWispHintPresent);

        var card = module.trialBehaviour.GetTargetAnswerObject(true)!;
        var wisp = module.WispInstance!;
        // The wisp aims at the WispTarget found on or below the answer card, not at the card
        // itself, while the distance check uses the card's own position.
        Assert.Same(card.GetComponentInChildren<WispTarget>(), wisp.target);
        Assert.True(Vector3.Distance(card.Transform.Position, wisp.Transform.Position) < 0.5f);
        Assert.Equal(module.GetTrialInfoString(), module.trialInfo!.GetComponentInChildren<Engine.UI.Text>()!.Value);
        Assert.NotEmpty(module.GetTrialInfoString());

        // Clicking the answer through its dispatcher is what makes the wisp let go; two frames
        // later the target must be null, before the info is switched off.
        card.GetComponent<EventDispatcher>()!.NotifyMouseClicked();
        game.host.Step(2);
        Assert.Null(wisp.target);
        module.ToggleTrialInfo(false);
        Assert.False(module.trialInfoWisp!.ActiveSelf);
    }
}
