/*
 * Plays whole balloon and frog levels on a MiniGameRoad, from the start of the level to the return
 * to the level selector. Tests with a live level share one order: start it by name, skip the
 * opening if it is a balloon level, close the instructions, then either play to the end or tap one
 * chosen item. Game time moves when the host is stepped or the road plays or waits, so values read
 * between those calls belong to one frame. Levels are adjusted through the callback given to
 * Start, and replacing the road's tap lets a test note the state just before each answer.
 */
using Engine.Core;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.minigames.letters;
using MorvelGame.minigames.letters.balloon;
using MorvelGame.minigames.letters.frog;
using MorvelGame.players;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;
using MorvelGame.Tests.trialgame;
using MorvelGame.ui;

namespace MorvelGame.Tests.minigames.letters;

/// <summary>A balloon level and a frog level played through the game's own road on a stepped clock, taps through the event road.</summary>
public class LetterGameRoadTests
{
    [Fact]
    public void TheClassicBalloonLevelPopsABalloonPerTrialAndTheFlockPopsTheRest()
    {
        using var road = new MiniGameRoad();
        var balloons = road.Start<BalloonGame>("Letras:s_b");
        road.game.host.StepUntil(() => balloons.cinematic!.startCinematicPlaying);
        // Read before anything can pop, as the figure that the first trial's count and the number
        // of trials are held against.
        var atStart = balloons.balloonsAtStart;
        Assert.Equal(atStart, balloons.balloons.Count);
        balloons.cinematic!.SkipCinematic();
        // Checked here and again after the level is over: one skip ends the opening once, and
        // playing on must not report its end a second time.
        Assert.Equal(1, balloons.cinematic.EndListenerCalls);
        road.CloseInstructions();
        road.game.host.Step(2);
        // The figure grips the strings: each ends in the hand on its balloon's side, and both hands hold some.
        var figure = MorvelGame.avatar.PlayerAvatar.FindActivePlayerAvatar()!.ModelInstance!.Transform;
        var grips = new[] { figure.FindDeep(BalloonLine.LEFT_GRIP)!, figure.FindDeep(BalloonLine.RIGHT_GRIP)! };
        // Depth is dropped, so a string's end and a hand are compared by where they lie in the
        // picture's plane.
        static System.Numerics.Vector2 Flat(System.Numerics.Vector3 p) => new(p.X, p.Y);
        // Single throws when an end is near neither hand or near both, so this lookup already
        // proves that each string ends in exactly one hand. The distinct count then tells whether
        // both hands were used.
        var holding = balloons.balloons.Select(b => b.GetComponentInChildren<BalloonLine>()!.line!.endPoint)
            .Select(end => grips.Single(g => System.Numerics.Vector2.Distance(Flat(end), Flat(g.Position)) < 1e-3f)).Distinct().Count();
        Assert.Equal(2, holding);
        var hanger = balloons.characterHanger!.Transform;
        // Taken before the first pop, because the figure is expected to be lower than this once
        // the trials have thinned the bunch.
        var startY = hanger.Position.Y;
        // Per trial at its first tap: the balloons left, those labelled, the trial's items, and what the farthest one carries.
        var seen = new Dictionary<int, (int Balloons, int Labelled, int Items, bool TargetFarthest)>();
        // The replacement must pass the item on to MiniGameRoad.Tap, or no trial would ever be
        // answered. TryAdd keeps the first record under a trial number, so further taps in the
        // same trial do not overwrite the state it began with.
        road.tap = item =>
        {
            var trial = balloons.activeTrial!;
            // The first entry of the balloon list is taken as the farthest. Its item may be null,
            // and the null test below keeps an unlabelled balloon from matching a trial without a
            // first target.
            var farthest = balloons.balloons[0].GetComponent<BaseTrialObject>()!.Item;
            seen.TryAdd(balloons.trialNumber, (balloons.balloons.Count, balloons.trialItemFactory!.GetActiveTrialObjects().Count, trial.Items.Count,
                farthest != null && farthest == trial.firstTarget));
            MiniGameRoad.Tap(item);
        };

        var trials = road.PlayToTheEnd();

        // The bunch never grows: a balloon pops per trial, the labels go to as many balloons as are left, the target on the farthest.
        var counts = seen.OrderBy(t => t.Key).Select(t => t.Value.Balloons).ToList();
        Assert.Equal(atStart, counts[0]);
        // Each count is paired with the next one: 7, 6, 5 gives (7, 6) and (6, 5). The comparison
        // is strict, so a trial that popped nothing fails here.
        Assert.All(counts.Zip(counts.Skip(1)), pair => Assert.True(pair.Second < pair.First, $"the bunch went from {pair.First} to {pair.Second}"));
        // With four items and three balloons left, three balloons carry labels; with seven left,
        // four do.
        Assert.All(seen.Values, t => Assert.Equal(Math.Min(t.Items, t.Balloons), t.Labelled));
        Assert.All(seen.Values, t => Assert.True(t.TargetFarthest, "the target is not on the farthest balloon"));
        // Follows from losing at least one balloon per trial: a bunch can't serve more trials than
        // it had balloons.
        Assert.True(trials <= atStart);
        Assert.True(hanger.Position.Y < startY, "the figure did not sink");
        // The order of the two waits matters: the balloons left after the last trial hold the
        // figure up, so the ground is looked for only once the list is empty.
        road.game.host.StepUntil(() => balloons.balloons.Count == 0, 900);
        var ground = balloons.groundLevelTarget!.Transform.Position.Y;
        road.game.host.StepUntil(() => MathF.Abs(hanger.Position.Y - ground) < 0.01f, 300);
        road.WaitForTheLevelSelector();
        Assert.Equal(1, balloons.cinematic.EndListenerCalls);
        Assert.DoesNotContain(road.log.Entries, e => e.Level == LogLevel.Error);
        // Either result will do, since the test asks that the level was concluded and logged, not
        // how well it was played.
        Assert.True(road.log.Has(LogLevel.Info, "Passed level Letras:s_b") || road.log.Has(LogLevel.Info, "Did not pass level Letras:s_b"));
    }

    [Fact]
    public void TheContinuousBunchKeepsItsSizeWhileTheFigureHangsStillThenTheFlockBringsItDown()
    {
        using var road = new MiniGameRoad();
        var game = road.Start<BalloonGame>("Letras:til");
        road.game.host.StepUntil(() => game.cinematic!.startCinematicPlaying);
        game.cinematic!.SkipCinematic();
        road.CloseInstructions();
        // The size every later tap must still find, in contrast to the classic level, where the
        // count falls from trial to trial.
        var size = game.balloonsAtStart;
        var hanger = game.characterHanger!.Transform;
        var startY = hanger.Position.Y;
        // A list rather than a dictionary by trial: a dip in the count or height at any tap has to
        // show, not just at a trial's first.
        var seen = new List<(int Balloons, float Y)>();
        road.tap = item =>
        {
            seen.Add((game.balloons.Count, hanger.Position.Y));
            MiniGameRoad.Tap(item);
        };

        // One trial would prove little, because a constant size only means something when a
        // balloon has been answered and the next trial has started.
        Assert.True(road.PlayToTheEnd() > 1);

        Assert.All(seen, s => Assert.Equal(size, s.Balloons));
        // Compared to three decimals, which leaves room for tiny movements of the simulated bunch
        // but not for sinking.
        Assert.All(seen, s => Assert.Equal(startY, s.Y, 3));
        road.game.host.StepUntil(() => game.balloons.Count == 0, 900);
        var ground = game.groundLevelTarget!.Transform.Position.Y;
        road.game.host.StepUntil(() => MathF.Abs(hanger.Position.Y - ground) < 0.01f, 300);
        road.WaitForTheLevelSelector();
        Assert.DoesNotContain(road.log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void TheOpeningHidesTheCardPanelAndASkipGivesItBackAndEndsTheOpeningOnce()
    {
        using var road = new MiniGameRoad();
        var game = road.Start<BalloonGame>("Letras:s_b");
        var cinematic = game.cinematic!;
        road.game.host.StepUntil(() => cinematic.startCinematicPlaying);
        // Ends the level's own opening first, so that the run started below is a fresh one with
        // its own counting callback.
        cinematic.SkipCinematic();
        // This edition shows no in-game cards: the panel is one a level with cards would have.
        var panel = new SceneObject("CardHolderPanel").AddComponent<MorvelGame.rewards.CardHolderPanel>();
        // Set after the first opening is over, so the hiding seen below can only come from the
        // second run.
        game.levelCards.cardHolderPanel = panel;
        var ended = 0;

        cinematic.ShowStartCinematic(() => ended++);
        road.game.host.Step(2);
        Assert.False(panel.SceneObject.ActiveSelf);
        cinematic.SkipCinematic();
        // The repeated skip is the point: it must do nothing, leaving the callback's count at 1
        // and the panel shown.
        cinematic.SkipCinematic();

        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(1, ended);
    }

    /// <summary>
    /// A wrong balloon by the level's wrong-answer mode: popped like a right one without feedback; unlabelled at once and
    /// bumped, the others tappable right after, when the answer is disabled; bumped, and only the target left labelled and
    /// tappable after the bird's daze, when the right one must be tapped.
    /// </summary>
    [Theory]
    [InlineData(TrialWrongFeedback.EndNoFeedback)]
    [InlineData(TrialWrongFeedback.DisableAnswer)]
    [InlineData(TrialWrongFeedback.ForceCorrect)]
    public void AWrongBalloonIsPoppedOrBumpedByTheWrongAnswerMode(TrialWrongFeedback mode)
    {
        using var road = new MiniGameRoad();
        // The mode is written into the level's module parameters, so the game meets it as level
        // data and no game code is replaced.
        var game = road.Start<BalloonGame>("Letras:s_b", l => l.settings!.moduleSettings.AddModuleParam(BaseModuleParams.TrialWrongFeedback, mode));
        road.game.host.StepUntil(() => game.cinematic!.startCinematicPlaying);
        game.cinematic!.SkipCinematic();
        road.CloseInstructions();
        // A wrong balloon can be asked for only once a trial is up and its balloons take taps.
        Assert.True(road.WaitForClickableTrial());
        var count = game.balloons.Count;
        var bird = game.aidingBird!;
        var wrong = game.trialBehaviour.GetTargetAnswerObject(false)!;
        var trial = game.trialNumber;

        MiniGameRoad.Tap(wrong);
        road.game.host.Step(1);

        if (mode == TrialWrongFeedback.EndNoFeedback)
        {
            // The pop takes some frames, so the count is compared only after the tapped balloon is
            // destroyed. By then the next trial may or may not have begun, hence the check accepts
            // a higher trial number or a trial that has left its active state.
            road.game.host.StepUntil(() => wrong.IsDestroyed, 300);
            Assert.Equal(count - 1, game.balloons.Count);
            Assert.True(game.trialNumber > trial || game.trialBehaviour.trialState != BaseTrialBehaviour.TrialState.Active);
            return;
        }
        // Looked at one frame after the tap, ahead of the wait for the bird, because the label has
        // to go without waiting for the bump.
        if (mode == TrialWrongFeedback.DisableAnswer)
            Assert.True(wrong.Item == null && !wrong.TextEnabled, "the wrong balloon kept its label");
        road.game.host.StepUntil(() => bird.wrongAnswerAnimationOn, 300);
        // Read again at the bump and compared after the daze, to show that the same trial is still
        // running while only the right balloon is left.
        var bumped = game.trialNumber;
        road.game.host.Step(2);
        Assert.Equal(count, game.balloons.Count);
        Assert.False(wrong.IsDestroyed);
        var active = game.trialItemFactory!.GetActiveTrialObjects();
        if (mode == TrialWrongFeedback.DisableAnswer)
        {
            Assert.All(active, o => Assert.Equal(BaseTrialObject.TrialItemState.ACTIVE, o.ItemState));
            Assert.True(active.Count >= 1);
            // The show-correct helper nothing calls: every balloon leaves play where it floats and the next trial may come.
            var playing = active.ToList();
            // Balloons and positions are copied before the call, since the factory is expected to
            // list none of them afterwards and there would be nothing left to compare.
            var floating = playing.Select(o => o.Transform.Position).ToList();
            // Raised by hand so that finding it false below shows the helper cleared it.
            game.levelAnimPlaying = true;
            ((BalloonGameItemBehaviour)game.itemBehaviour).HandleDisablingTargetsAfterShowCorrect();
            Assert.Empty(game.trialItemFactory.GetActiveTrialObjects());
            Assert.Equal(floating, playing.Select(o => o.Transform.Position));
            Assert.False(game.levelAnimPlaying);
            return;
        }
        // While the bird is dazed no balloon may be tapped, not even the right one, which becomes
        // active only after the wait below.
        Assert.All(active, o => Assert.NotEqual(BaseTrialObject.TrialItemState.ACTIVE, o.ItemState));
        // Seconds turned into frames at 60 a second: 1.5 s gives 92. The cast cuts off a part
        // frame, and the two extra frames cover that.
        road.game.host.Step((int)(bird.dazedAfterWrong * 60) + 2);
        Assert.Equal(bumped, game.trialNumber);
        var labelled = game.balloons.Select(b => b.GetComponent<BaseTrialObject>()!).Where(o => o.Item != null).ToList();
        var target = Assert.Single(labelled);
        Assert.True(target.Item!.IsTarget);
        Assert.Equal(BaseTrialObject.TrialItemState.ACTIVE, target.ItemState);
    }

    /// <summary>A balloon's or a flower's label is its item's rich text: a marked letter of the content shows marked.</summary>
    [Theory]
    [InlineData("Letras:s_b")]
    [InlineData("Letras:d_n")]
    public void ALabelShowsItsItemsMarkedLetters(string level)
    {
        using var road = new MiniGameRoad();
        // Wraps the first character of each content line in braces, so "sol" becomes "{s}ol". The
        // slice needs at least one character, so an empty line would throw. The common base type
        // lets one test serve both games.
        var game = road.Start<BaseTrialGame>(level, l => l.contentRawData = l.contentRawData!.Select(line => "{" + line[..1] + "}" + line[1..]).ToList());
        // Only the balloon level has an opening to get past; the frog level goes straight to its
        // instructions.
        if (game is BalloonGame balloons)
        {
            road.game.host.StepUntil(() => balloons.cinematic!.startCinematicPlaying);
            balloons.cinematic!.SkipCinematic();
        }
        road.CloseInstructions();
        Assert.True(road.WaitForClickableTrial());

        var labelled = game.trialItemFactory!.GetActiveTrialObjects().Where(o => o.Item != null).ToList();
        // Guards the check below, which would pass on an empty list.
        Assert.NotEmpty(labelled);
        Assert.All(labelled, o =>
        {
            // Shows that the mark survived into the item. Without it, a label equal to an unmarked
            // text would pass as well.
            Assert.NotEqual(o.Item!.PlainText, o.Item.RichText);
            Assert.Equal(o.Item.RichText, ((Engine.Rendering.RichTextMesh)o.Text!).Text);
        });
    }

    [Fact]
    public void ABunchNoRadiusFitsEndsTheStartUpBackAtTheLevelSelector()
    {
        using var road = new MiniGameRoad();
        PlayerHandler.SetTestPlayer();
        var level = LevelLaunch.FindLevel("Letras:til")!;
        // Both figures are raised, because a continuous bunch is cut to its screen limit and the
        // expected error names the full 90.
        level.settings!.adaptationSettings.maxItems = 90;
        level.settings.moduleSettings.maxItemsOnScreen = 90;
        // Starting still reports success: the bunch is built later, so the failure shows as a
        // logged error and a return to the selector, not as a false result here.
        Assert.True(GameHandler.Instance!.StartLevel(level));

        road.WaitForTheLevelSelector();

        Assert.True(road.log.Has(LogLevel.Error, "Unable to find proper balloon radius for balloon count: 90"));
    }

    [Fact]
    public void TheFrogLevelEatsTheRightBeesAndHopsAwayAtTheEnd()
    {
        using var road = new MiniGameRoad();
        var frog = road.Start<FrogGame>("Letras:d_n");
        road.CloseInstructions();
        var maxBees = 0;

        // The list shrinks again as bees are swallowed, so its largest length is kept on each call
        // of the callback; reading it after the level would miss them.
        var trials = road.PlayToTheEnd(() => maxBees = Math.Max(maxBees, frog.beesBeingEaten.Count));

        Assert.True(trials > 0);
        var frogAt = frog.frog!.Transform.Position.X;
        // Two waits are needed: without the first, the second would be satisfied before the ending
        // had begun and the frog would be measured where it sat.
        road.game.host.StepUntil(() => frog.cinematic!.endCinematicPlaying, 300);
        road.game.host.StepUntil(() => !frog.cinematic!.endCinematicPlaying, 600);
        Assert.True(frog.frog.Transform.Position.X > frogAt + 2f, "the frog did not hop away to the right");
        Assert.Equal(FrogGame.characterEndX, frog.character!.Transform.Position.X, 2);
        road.WaitForTheLevelSelector();
        Assert.True(maxBees >= 1);
        // The running count must come back to zero; a flower animation that was started and not
        // counted off would leave it above.
        Assert.Equal(0, frog.flowerAnimationsRunning);
        Assert.DoesNotContain(road.log.Entries, e => e.Level == LogLevel.Error);
        Assert.True(road.log.Has(LogLevel.Info, "Passed level Letras:d_n") || road.log.Has(LogLevel.Info, "Did not pass level Letras:d_n"));
    }

    [Fact]
    public void FlowersBecomeTappableAScrollStepAndAQuarterSecondAfterTheyAreMadeWithTheTongueIn()
    {
        using var road = new MiniGameRoad();
        var frog = road.Start<FrogGame>("Letras:d_n");
        var tongue = frog.frog!.GetComponentInChildren<Engine.Rendering.LineRenderer>(true)!;
        road.CloseInstructions();
        // Frames are counted from the moment the flowers exist, so the time before the first trial
        // stays out of the measurement.
        road.game.host.StepUntil(() => frog.flowers.Count > 0, 1800);
        var frames = 0;
        // Waits for the last collider, not the first. The limit of 600 frames, ten seconds, ends
        // the loop if one is never enabled, leaving the range check to judge the result.
        while (!frog.flowers.All(f => f.GetComponent<Engine.Physics2D.Collider2D>()!.Enabled) && frames++ < 600)
        {
            Assert.False(tongue.Enabled, "the tongue is out with no bee held");
            road.game.host.Step(1);
        }

        // The allowed 0.05 s either way is three frames at 60 a second.
        Assert.InRange(frames / 60f, frog.frogHoppingTime + 0.25f - 0.05f, frog.frogHoppingTime + 0.25f + 0.05f);
        Assert.All(frog.flowers, f => Assert.True(f.FindInChildren(FrogGame.CENTER)!.Transform.GetChild(0).SceneObject.ActiveSelf));
    }

    /// <summary>
    /// A wrong flower by the level's wrong-answer mode: without feedback it bursts and its bee is eaten as a right one's,
    /// though the figure hears a wrong answer; with the answer disabled the other flowers wait for its animation.
    /// </summary>
    [Theory]
    [InlineData(TrialWrongFeedback.EndNoFeedback)]
    [InlineData(TrialWrongFeedback.DisableAnswer)]
    public void AWrongFlowerBurstsOrHoldsTheOthersBackByTheWrongAnswerMode(TrialWrongFeedback mode)
    {
        using var road = new MiniGameRoad();
        var frog = road.Start<FrogGame>("Letras:d_n", l => l.settings!.moduleSettings.AddModuleParam(BaseModuleParams.TrialWrongFeedback, mode));
        road.CloseInstructions();
        Assert.True(road.WaitForClickableTrial());
        var answers = new List<bool>();
        ((FrogGameItemBehaviour)frog.itemBehaviour).Answered += answers.Add;
        var wrong = frog.trialBehaviour.GetTargetAnswerObject(false)!;
        // Fetched before the tap, so the bee's own state can still be read after its flower has
        // burst.
        var bee = wrong.SceneObject.FindInChildren(FrogGame.BEE)!;

        MiniGameRoad.Tap(wrong);

        // Nothing has been stepped yet: the answer is announced within the tap itself, once, and
        // as wrong in both modes.
        Assert.Equal([false], answers);
        if (mode == TrialWrongFeedback.EndNoFeedback)
        {
            Assert.False(wrong.GetComponent<Engine.Rendering.SpriteRenderer>()!.Enabled, "the wrong flower did not burst");
            // Thirty frames are half a second, enough for the bee to be drawn in, hidden and taken
            // off the eaten list.
            road.game.host.Step(30);
            Assert.False(bee.ActiveSelf, "the wrong flower's bee was not eaten");
            Assert.DoesNotContain(bee.Transform, frog.beesBeingEaten);
            return;
        }
        var frames = 0;
        // The lock on the flowers is checked on every frame of the animation, as a gap of one
        // frame would let a tap through. The limit keeps a count that never reaches zero from
        // hanging the test.
        while (frog.flowerAnimationsRunning > 0 && frames++ < 600)
        {
            Assert.False(frog.trialBehaviour.ItemsClickableStatus, "a flower could be tapped during the wrong animation");
            road.game.host.Step(1);
        }
        // 1 s of struggle, 0.5 s sad, then the croak.
        Assert.True(frames > 100, $"the wrong animation lasted {frames} frames");
        // The flowers open again shortly after the count reaches zero, not necessarily in the same
        // frame.
        road.game.host.Step(2);
        Assert.True(frog.trialBehaviour.ItemsClickableStatus);
        Assert.True(bee.ActiveSelf);
    }

    /// <summary>The games that keep the top middle for their items put the meter beside the exit button, clear of it in a small window too.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void TheScoreMeterBesideTheExitButtonIsClearOfIt(int width, int height)
    {
        using var road = new MiniGameRoad();
        (road.game.Host.Screen.Width, road.game.Host.Screen.Height) = (width, height);
        // Started after the window's size is set, so the level is laid out for that size from the
        // beginning.
        var balloons = road.Start<BalloonGame>("Letras:s_b");
        road.CloseInstructions();
        road.game.host.Step(5);
        // Headless, nothing draws: the canvases are sized and laid out as a frame's drawing would.
        Engine.UI.Canvas.ForceUpdateCanvases();

        var exit = ScreenBoxes.Of((Engine.UI.RectTransform)balloons.exitButton!.Transform);
        var meter = ScreenBoxes.Of((Engine.UI.RectTransform)balloons.scoreBarObj!.FindInChildren(ScoreMeterPlace.METER)!.Transform);
        // The meter's left edge may touch the button's right edge but not pass it; that is
        // stricter than not overlapping, since a meter above or below the button would fail too.
        Assert.True(meter.X0 >= exit.X1, $"the meter {meter} reaches under the exit button {exit}");
        Assert.True(meter.Y1 <= height && exit.Y1 <= height, $"the meter {meter} or the exit button {exit} is off the window");
    }

    /// <summary>The frog and the figure on the far bank stand wholly in the window and clear of the level's buttons, in a small window too.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void TheFrogAndTheFigureStandInTheWindowClearOfTheButtons(int width, int height)
    {
        using var road = new MiniGameRoad();
        (road.game.Host.Screen.Width, road.game.Host.Screen.Height) = (width, height);
        var frog = road.Start<FrogGame>("Letras:d_n");
        road.CloseInstructions();
        Assert.True(road.WaitForClickableTrial());
        // The buttons' boxes are read from their laid-out rectangles, which need this pass because
        // no frame is drawn.
        Engine.UI.Canvas.ForceUpdateCanvases();
        var buttons = new[] { frog.exitButton!, frog.replayButton! }.Select(b => ScreenBoxes.Of((Engine.UI.RectTransform)b.Transform)).ToList();

        foreach (var (name, figure) in new[] { ("frog", frog.frog!), ("figure", frog.character!) })
        {
            var box = ScreenBoxes.Of(figure);
            // A figure without a box fails here instead of being skipped, and the button check
            // after it relies on the box being there.
            Assert.True(box is { } drawn && new ScreenBox(0, 0, width, height).Contains(drawn), $"the {name} {box} is not wholly in the {width}x{height} window");
            Assert.All(buttons, b => Assert.False(box!.Value.Overlaps(b, 0f), $"the {name} {box} lies under a button {b}"));
        }
    }
}
