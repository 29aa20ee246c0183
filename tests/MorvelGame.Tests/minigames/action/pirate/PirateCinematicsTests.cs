/*
 * Plays the pirate game's cinematics frame by frame on a real level and checks who is shot, when
 * the player may go on, and what happens when a piece is missing or stuck. Each test builds a
 * Level, which starts the game and waits for a clickable trial, then taps a balloon or starts an
 * ending routine directly. StepUntil advances the host's clock until a condition holds or its time
 * runs out, and the state of balloons, captain, rope, arrows and log is read afterwards. Several
 * tests change the feedback, counters or components first, so that setup has to come before the
 * tap or routine.
 */
using Engine.Core;
using Engine.Motion;
using MorvelGame.avatar;
using MorvelGame.minigames.action.pirate;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.minigames.action.pirate;

/// <summary>The pirate game's answer and ending cinematics on a level started through the game's road, stepped.</summary>
public class PirateCinematicsTests
{
    private const double FRAME = 1.0 / 30;

    /// <summary>A pirate level at its first clickable trial.</summary>
    private sealed class Level : IDisposable
    {
        public readonly MiniGameRoad road = new();
        public readonly PirateGame pirate;

        /// <summary>
        /// The order is needed: the instructions must be closed before a trial can become
        /// clickable, and the tests look up balloons straight after construction.
        /// </summary>
        public Level()
        {
            pirate = road.Start<PirateGame>("Letras:g_j");
            road.CloseInstructions();
            Assert.True(road.WaitForClickableTrial());
        }

        public EngineHost Host => road.game.host.Host;

        /// <summary>
        /// Finds a balloon of the active trial, the target for true and a wrong answer for false.
        /// It relies on such an object existing and fails on null otherwise.
        /// </summary>
        public HotAirBalloon Balloon(bool target) => pirate.trialBehaviour.GetTargetAnswerObject(target, false)!.GetComponent<HotAirBalloon>()!;

        /// <summary>Steps until <paramref name="done"/>, at most <paramref name="seconds"/>; the seconds it took.</summary>
        public float StepUntil(Func<bool> done, float seconds, Action? eachFrame = null)
        {
            // The condition is tested before each step, so one that already holds costs 0 seconds,
            // and a condition of false simply lets time pass. Running out of time is no failure by
            // itself: the caller must assert the condition or the returned seconds.
            var start = Host.Time.TimeSinceStart;
            while (!done() && Host.Time.TimeSinceStart - start < seconds)
            {
                Host.Step(FRAME);
                eachFrame?.Invoke();
            }
            return Host.Time.TimeSinceStart - start;
        }

        /// <summary>
        /// Looks for a filled slot in the host's arrow ring, so it tells that an arrow was shot but
        /// not from where or at whom.
        /// </summary>
        public bool ArrowShot => Arrow.RingOf(Host).slots.Any(a => a != null);

        public void Dispose() => road.Dispose();
    }

    /// <summary>
    /// A right answer is shot down in each listed mode, and of the wrong ones only EndNoFeedback
    /// is. The other wrong answers are missed and get an arrow back, so exactly one of hit and
    /// arrow is expected.
    /// </summary>
    [Theory]
    [InlineData(TrialWrongFeedback.EndNoFeedback, false, false, true)]
    [InlineData(TrialWrongFeedback.EndShowCorrect, false, false, false)]
    [InlineData(TrialWrongFeedback.DisableAnswer, false, false, false)]
    [InlineData(TrialWrongFeedback.ForceCorrect, false, true, false)]
    [InlineData(TrialWrongFeedback.EndShowCorrect, true, false, true)]
    [InlineData(TrialWrongFeedback.DisableAnswer, true, true, true)]
    public void ATapIsShotDownOrMissedAndAnsweredByAnArrowByTheLevelsFeedback(TrialWrongFeedback mode, bool right, bool multipleChoice, bool shotDown)
    {
        using var level = new Level();
        var pirate = level.pirate;
        pirate.trialBehaviour.feedback.wrong = mode;
        pirate.activeTrial!.IsMultipleChoice = multipleChoice;
        var balloon = level.Balloon(right);
        // The other balloons are collected before the tap, while the trial is still untouched, so
        // their clickability can be followed through the whole cinematic.
        var others = pirate.Factory!.GetActiveTrialObjects().Where(o => o.GetComponent<HotAirBalloon>() != balloon).ToList();
        var hit = false;
        var clickableWhilePlaying = false;
        var freedBeforeArrow = false;

        MiniGameRoad.Tap(balloon.GetComponent<BaseTrialObject>()!);
        Assert.True(pirate.levelAnimPlaying);
        // The captain is the child's opponent: a right answer fails him.
        var captain = pirate.pirateCaptain!.SceneObject.GetComponentInChildren<Animator>(true)!;
        Assert.True(captain.GetBool(right ? PirateGameItemBehaviour.FAIL_TRIGGER : PirateGameItemBehaviour.SUCCEED_TRIGGER));
        Assert.False(captain.GetBool(right ? PirateGameItemBehaviour.SUCCEED_TRIGGER : PirateGameItemBehaviour.FAIL_TRIGGER));
        // The flags are gathered with or on every frame because the states may last only a moment.
        // The callback runs after the step and before the condition is tested again, so the very
        // frame in which levelAnimPlaying drops is still seen.
        level.StepUntil(() => !pirate.levelAnimPlaying, 15f, () =>
        {
            hit |= balloon.isHit;
            clickableWhilePlaying |= pirate.levelAnimPlaying && others.Any(o => o.ItemState == BaseTrialObject.TrialItemState.ACTIVE && o.Clickable);
            freedBeforeArrow |= !pirate.levelAnimPlaying && !level.ArrowShot;
        });
        Assert.False(pirate.levelAnimPlaying);
        // The flag can drop before the answering arrow is shot, so four more seconds are played
        // before hit and arrow are compared.
        level.StepUntil(() => false, 4f, () => hit |= balloon.isHit);

        Assert.Equal(shotDown, hit);
        Assert.Equal(!shotDown, level.ArrowShot);
        // The miss lets the next trial come while the pirate still answers.
        if (!shotDown)
            Assert.True(freedBeforeArrow);
        // Only a right answer in a multiple choice trial is held to this: the other balloons must
        // not be clickable while its cinematic plays.
        if (multipleChoice && right)
            Assert.False(clickableWhilePlaying);
        Assert.DoesNotContain(level.road.log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void TheDevelopersLevelIsAPseudoRandomPirateLevelOfSixTrials()
    {
        using var level = new Level();
        var test = level.pirate.GetLevelForTesting();
        var settings = test.settings!.adaptationSettings;
        Assert.Equal(MorvelGame.levels.IngameModule.PirateGame, test.settings.moduleSettings.gameModule);
        Assert.Equal((MorvelGame.adaptation.AdaptationType.PseudoRandomAdaptation, 2, 1, 6), (settings.adaptation, settings.minItems, settings.itemCountMultiplier, settings.trialCount));
        Assert.True(level.road.log.Has(LogLevel.Info, PirateGame.USING_ADAPTATION + "PseudoRandomAdaptation"));
    }

    [Fact]
    public void ABallThatNeverLandsIsReplacedByADirectHitAfterItsDeadline()
    {
        using var level = new Level();
        // Without a projectile no ball can reach the balloon, so the hit can only come from the
        // fallback. If it never came, StepUntil would return about 5 seconds and fail the range.
        level.pirate.cannon!.shooter!.projectile = null;
        var balloon = level.Balloon(true);
        MiniGameRoad.Tap(balloon.GetComponent<BaseTrialObject>()!);
        var took = level.StepUntil(() => balloon.isHit, 5f);
        Assert.InRange(took, 2.4f, 4f);
        Assert.True(level.road.log.Has(LogLevel.Warning, PirateGame.BALL_SAFETY));
    }

    [Fact]
    public void AMisfireThatNeverEndsAndAnArrowThatNeverLandsAreGivenUpAfterFiveSecondsEach()
    {
        using var level = new Level();
        var pirate = level.pirate;
        pirate.trialBehaviour.feedback.wrong = TrialWrongFeedback.EndShowCorrect;
        var balloon = level.Balloon(false);
        // A flight of 100 seconds keeps the arrow in the air far beyond the test, so the second
        // wait can end only by its own time limit.
        balloon.shooter!.projectileFlightDuration = 100f;
        MiniGameRoad.Tap(balloon.GetComponent<BaseTrialObject>()!);
        Assert.True(pirate.cannon!.IsStillFiring);
        // The cannon's routines stop with its object: its firing never ends.
        pirate.cannon.carriage!.SetActive(false);
        // Each wait allows more than the five seconds of the limit, since the routine has other
        // steps around it. The assert after it is needed because StepUntil returns quietly when
        // its time is up.
        level.StepUntil(() => level.road.log.Has(LogLevel.Warning, PirateGame.MISS_TIMED_OUT), 7f);
        Assert.True(level.road.log.Has(LogLevel.Warning, PirateGame.MISS_TIMED_OUT));
        level.StepUntil(() => level.road.log.Has(LogLevel.Warning, PirateGame.ARROW_TIMED_OUT), 9f);
        Assert.True(level.road.log.Has(LogLevel.Warning, PirateGame.ARROW_TIMED_OUT));
    }

    [Fact]
    public void ASecondTapDuringACinematicIsAnsweredButNotShot()
    {
        using var level = new Level();
        var pirate = level.pirate;
        pirate.trialBehaviour.feedback.wrong = TrialWrongFeedback.DisableAnswer;
        var wrong = level.Balloon(false);
        var right = level.Balloon(true);
        MiniGameRoad.Tap(wrong.GetComponent<BaseTrialObject>()!);
        level.Host.Step(FRAME);
        Assert.True(pirate.levelAnimPlaying);
        // Calls the handler directly, so the second answer arrives during the cinematic whether or
        // not the balloon could be tapped. The warning shows that it was received, and three more
        // seconds show that no late shot follows.
        pirate.HandleBalloonClicked(right, true);
        Assert.True(level.road.log.Has(LogLevel.Warning, PirateGame.STILL_PLAYING));
        level.StepUntil(() => false, 3f);
        Assert.False(right.isHit);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheRopeRidesTheFiguresRightHandAndTheCaptainSwapsHisHatForTheParachute(bool won)
    {
        using var level = new Level();
        var pirate = level.pirate;
        // The joint's parent is the hand bone, and the search upwards for a PlayerAvatar shows
        // that it belongs to the player's figure and not to the captain.
        var hand = pirate.rope!.ropePlayerJoint!.Transform.Parent!;
        Assert.Equal(CannonFiringRope.RIGHT_HAND, hand.SceneObject.Name);
        Assert.NotNull(hand.SceneObject.GetComponentInParent<PlayerAvatar>());
        var captain = pirate.pirateCaptain!.SceneObject.GetComponentInChildren<NPCAvatar>(true)!;
        Assert.Equal("PirateHat", captain.equippedItemsVisible[AvatarSlot.hat].SceneObject.Name);
        Assert.Equal("Moustache", captain.equippedItemsVisible[AvatarSlot.facialHair].SceneObject.Name);
        pirate.correctTrialsInLevel = (short)(won ? 2 : 0);
        var ending = pirate.StartRoutine(pirate.PlayEndingAnimationRoutine());
        level.StepUntil(() => ending.IsDone, 30f);
        // The parachute takes the same slot as the hat, so after a won ending the slot itself
        // tells which one is worn; a lost ending leaves the hat.
        Assert.Equal(won ? "Parachute" : "PirateHat", captain.equippedItemsVisible[AvatarSlot.hat].SceneObject.Name);
    }

    /// <summary>
    /// A win needs strictly more right than wrong trials: 2 to 1 wins, while 1 to 1 and 0 to 0 both
    /// lose.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(0, 0, false)]
    [InlineData(2, 1, true)]
    public void MoreRightThanWrongTrialsShootTheCaptainDownElseTheCannonBreaks(short correct, short wrong, bool won)
    {
        using var level = new Level();
        var pirate = level.pirate;
        var parachute = pirate.pirateCaptain!.GetComponentInChildren<Parachute>(true)!;
        pirate.correctTrialsInLevel = correct;
        pirate.wrongTrialsInLevel = wrong;
        var ending = pirate.StartRoutine(pirate.PlayEndingAnimationRoutine());
        // True without a step, since the routine sets the flag before its first pause.
        Assert.True(pirate.levelAnimPlaying);
        level.StepUntil(() => ending.IsDone, 30f);
        Assert.True(ending.IsDone);
        Assert.False(pirate.levelAnimPlaying);
        Assert.Null(pirate.rope!.ropeJointToAvatar);
        Assert.Equal(won, parachute.wornParachute != null);
        // Once hit, the captain may already have been hidden by the time the ending is over, so
        // either state counts as shot down.
        Assert.Equal(won, pirate.pirateCaptain.isHit || !pirate.pirateCaptain.SceneObject.ActiveSelf);
        // A broken cannon lets go of the rope, which clears the joint's connected body; after a
        // win the rope still hangs on the cannon.
        Assert.Equal(won, pirate.rope.cannonJointToRope!.ConnectedBody != null);
        Assert.Equal(!won, level.ArrowShot);
    }

    /// <summary>
    /// Half a second separates the cases: a balloon that can shoot at once does so sooner, and a
    /// taunt pushes the arrow beyond it. The third case lets the fall finish first, because the
    /// last balloon must be passed over while falling and also after it has dropped.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, false, true)]
    [InlineData(false, true, true)]
    public void TheLastTappedBalloonStillFlyingShootsAtOnceElseAnotherTauntsFirst(bool lastStillFlying, bool dropped, bool taunts)
    {
        using var level = new Level();
        var pirate = level.pirate;
        var last = level.Balloon(false);
        if (!lastStillFlying)
            last.HandleCannonBallHit();
        // A balloon shot down in the last trial lies hidden in the pool at the level's end, still hit.
        if (dropped)
            level.StepUntil(() => !last.IsDropping, 2f);
        pirate.lastSelectedTrialTarget = last;
        pirate.StartRoutine(pirate.PlayLosingCinematics(last));
        var took = level.StepUntil(() => level.ArrowShot, 5f);
        Assert.True(level.ArrowShot);
        Assert.Equal(taunts, took > 0.5f);
    }

    [Fact]
    public void WithNoBalloonLeftOneRisesBeforeTheTaunt()
    {
        using var level = new Level();
        var pirate = level.pirate;
        pirate.Factory!.ResetTrialItems();
        // The ending comes after the last trial has finished: no trial is active.
        pirate.activeTrial = null;
        pirate.StartRoutine(pirate.PlayLosingCinematics(null));
        level.Host.Step(FRAME);
        // Single makes this strict: exactly one balloon in the pool may be rising one frame after
        // the ending starts.
        var risen = pirate.Factory.Pool.Select(o => o.GetComponent<HotAirBalloon>()!).Single(b => b.IsRising);
        Assert.False(level.ArrowShot);
        // The frame stepped before the balloon was looked up belongs to its rise and is added,
        // giving a rise of 2 to 2.6 seconds.
        var rose = level.StepUntil(() => !risen.IsRising, 3f) + (float)FRAME;
        Assert.InRange(rose, 2f, 2.6f);
        // Raised without a listener and no trial to answer: it cannot be tapped.
        Assert.Equal(BaseTrialObject.TrialItemState.DISABLED, risen.GetComponent<BaseTrialObject>()!.ItemState);
        Assert.False(risen.GetComponent<BaseTrialObject>()!.Clickable);
        level.StepUntil(() => level.ArrowShot, 6f);
        Assert.True(level.ArrowShot);
    }

    [Fact]
    public void TheNextTrialsNewBalloonRisesInAFifthOfASecond()
    {
        using var level = new Level();
        var pirate = level.pirate;
        var first = pirate.trialNumber;
        MiniGameRoad.Tap(level.Balloon(true).GetComponent<BaseTrialObject>()!);
        HotAirBalloon? risen = null;
        // The trial number is tested first, so balloons of the tapped trial are not considered.
        // The assignment inside the condition keeps the balloon that ended the wait, and its
        // remaining rise is then timed.
        level.StepUntil(() => pirate.trialNumber > first
            && (risen = pirate.Factory!.GetActiveTrialObjects().Select(o => o.GetComponent<HotAirBalloon>()!).FirstOrDefault(b => b.IsRising)) != null, 15f);
        Assert.NotNull(risen);
        Assert.InRange(level.StepUntil(() => !risen.IsRising, 3f), 0.1f, 0.3f);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ATappedBalloonIsToldToEveryListenerAndTheModulesOwnStartsTheCinematic(bool moduleListens, bool right)
    {
        using var level = new Level();
        var pirate = level.pirate;
        var heard = new List<(HotAirBalloon, bool)>();
        pirate.Items!.BalloonClickedListeners += (balloon, wasCorrect) => heard.Add((balloon, wasCorrect));
        // With the module's own handler removed, the tap still reaches the test's listener, but no
        // cinematic starts and lastSelectedTrialTarget stays null. Both effects thus hang on that
        // one subscription.
        if (!moduleListens)
            pirate.Items.BalloonClickedListeners -= pirate.HandleBalloonClicked;
        var tapped = level.Balloon(right);

        MiniGameRoad.Tap(tapped.GetComponent<BaseTrialObject>()!);

        Assert.Equal([(tapped, right)], heard);
        Assert.Equal(moduleListens, pirate.levelAnimPlaying);
        Assert.Equal(moduleListens ? tapped : null, pirate.lastSelectedTrialTarget);
    }

    [Fact]
    public void ADisabledBalloonStaysInTheSkyWithoutItsTextOutOfTheTrialAndKeepsItsState()
    {
        using var level = new Level();
        var pirate = level.pirate;
        var trialObject = level.Balloon(false).GetComponent<BaseTrialObject>()!;
        var balloon = trialObject.GetComponent<HotAirBalloon>()!;
        // Read before the call, because the balloon gets a new parent there and must not move in
        // the world through it.
        var at = balloon.Transform.Position;
        Assert.Equal(BaseTrialObject.TrialItemState.ACTIVE, trialObject.ItemState);

        pirate.itemBehaviour.DisableTrialItem(trialObject, 0.6f, 0f);

        Assert.DoesNotContain(trialObject, pirate.Factory!.GetActiveTrialObjects());
        Assert.Same(pirate.Factory.ItemsPoolHolder, balloon.Transform.Parent);
        Assert.Equal(at, balloon.Transform.Position);
        Assert.False(trialObject.Clickable || trialObject.Item!.CanClick);
        Assert.Equal(BaseTrialObject.TrialItemState.ACTIVE, trialObject.ItemState);
        // The text must be gone within the 0.6 passed to DisableTrialItem, and not before 0.45, so
        // a sudden disappearance fails as well.
        var took = level.StepUntil(() => balloon.TextAlpha == 0f, 2f);
        Assert.InRange(took, 0.45f, 0.6f);
        Assert.True(balloon.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Two bounds are at work: 8 slots and a limit of 10. Nine items exceed the slots but not the
    /// limit, so 8 balloons appear and nothing is logged; eleven also show 8 but log the layout
    /// error.
    /// </summary>
    [Theory]
    [InlineData(11, true)]
    [InlineData(9, false)]
    public void OnlyMoreItemsThanTheLimitAreALayoutErrorAndItemsBeyondTheSlotsGetNoBalloon(int items, bool error)
    {
        using var level = new Level();
        var factory = level.pirate.Factory!;
        // The limit is raised while the slots are counted, so the 8 comes from the layout and not
        // from the limit.
        factory.maxBalloonLimit = 100;
        var slots = factory.SlotCount();
        factory.maxBalloonLimit = 10;
        Assert.Equal(8, slots);
        var trial = new MorvelGame.adaptation.Trial();
        trial.AddItem(new MorvelGame.adaptation.TrialItem("t", "t", "") { IsTarget = true });
        for (var i = 1; i < items; i++)
            trial.AddItem(new MorvelGame.adaptation.TrialItem("d" + i, "d" + i, ""));
        var shown = factory.InitializeBalloons(trial.Items, null);
        var errors = level.road.log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);
        Assert.Equal(error ? [string.Format(PirateGameItemFactory.LAYOUT_ERROR, items, 10)] : [], errors);
        Assert.Equal(slots, shown.Count);
        // With fewer slots than items some get no balloon, and the target must not be among those
        // left out.
        Assert.Contains(shown, o => o.Item!.IsTarget);
    }

    [Fact]
    public void WithoutCannonBreakingOrParachuteTheEndingsStillRunToTheirEnd()
    {
        using var level = new Level();
        var pirate = level.pirate;
        pirate.cannon!.GetComponent<CannonBreaking>()!.DestroyNow();
        pirate.pirateCaptain!.GetComponentInChildren<Parachute>(true)!.DestroyNow();
        var losing = pirate.StartRoutine(pirate.PlayLosingCinematics(null));
        level.StepUntil(() => losing.IsDone, 20f);
        Assert.True(losing.IsDone);
        // With no CannonBreaking the cannon stays whole, so the rope keeps its connection, unlike
        // after a normal lost ending.
        Assert.NotNull(pirate.rope!.cannonJointToRope!.ConnectedBody);
        // The same level then plays the winning ending, so a losing one must leave the captain and
        // cannon able to go on.
        var winning = pirate.StartRoutine(pirate.PlayWinningCinematics());
        level.StepUntil(() => winning.IsDone, 20f);
        Assert.True(winning.IsDone);
        Assert.True(pirate.pirateCaptain.isHit || !pirate.pirateCaptain.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AnAnimatorStuckInItsStateEndsTheWaitAfterFiveSecondsWithItsLine()
    {
        using var level = new Level();
        var controller = new AnimatorController("Stuck");
        // The only state loops, so the animator does not leave it by itself and the wait can end
        // only through its time limit.
        controller.Layer("Base Layer").State("Winning", 1f, loop: true);
        var animator = new SceneObject("Stuck Avatar").AddComponent<Animator>();
        animator.Controller = controller;
        var wait = level.pirate.StartRoutine(level.pirate.WaitForAnimatorStateChange(animator, PirateGame.WinningStateId));
        var took = level.StepUntil(() => wait.IsDone, 8f);
        Assert.InRange(took, 4.9f, 5.3f);
        // The state id is written with the invariant culture, so the expected line, a minus sign
        // included, does not depend on the machine's settings.
        Assert.True(level.road.log.Has(LogLevel.Warning,
            "WaitForAnimatorStateChange(Stuck Avatar, " + PirateGame.WinningStateId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ") timed out."));
    }

    [Fact]
    public void TheSceneSetsUpItsBalloonLinesOnTheDefaultLayer()
    {
        using var level = new Level();
        var lines = SceneObject.FindObjectOfType<BalloonLineManager>()!;
        Assert.Equal(Layers.NameToLayer("Default"), lines.layer);
        // A line asked for with null must still come ready made: two points, both at zero, with
        // the manager's layer and material.
        var line = lines.GetLine(null);
        Assert.Equal((BalloonLineManager.LINE_NAME, 2, 5f, lines.layer), (line.SceneObject.Name, line.PositionCount, line.StartWidth, line.SceneObject.Layer));
        Assert.All(line.Positions, p => Assert.Equal(System.Numerics.Vector3.Zero, p));
        Assert.Same(lines.material, line.Material);
    }

    [Fact]
    public void TheLooseRopeFallsAndRestsOnTheDeck()
    {
        using var level = new Level();
        var rope = level.pirate.rope!;
        rope.DetachFromAvatar();
        level.StepUntil(() => false, 4f);
        var links = rope.GetComponent<RopeLine>()!.links;
        // The first links still hang from the cannon's fuse; the rest lie on the deck.
        Assert.All(links.Skip(3).SkipLast(1), l => Assert.InRange(l.Position.Y, -0.05f, 0.3f));
        Assert.All(links.Skip(1).SkipLast(1), l => Assert.True(l.SceneObject.GetComponent<Engine.Physics.Rigidbody>()!.Velocity.Length() < 0.2f));
    }
}
