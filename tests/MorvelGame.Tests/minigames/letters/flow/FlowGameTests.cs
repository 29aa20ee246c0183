/*
 * Covers the flow game at three depths. Static rules such as Worm.LevelOf, FlowGame.EatingOrder,
 * FlowGame.FollowCamera and FishSchool.Wrap are called directly with tables of values. The worm's
 * states and growth run in a small scene built by WormRig, where the host is stepped until a state
 * is reached or a step limit runs out. The last two tests start a real level through MiniGameRoad,
 * which must have its instructions closed before trials can be tapped.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.avatar;
using MorvelGame.minigames.letters.flow;
using MorvelGame.players;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.minigames.letters.flow;

/// <summary>The flow game's worm, its eating queue and rules, and a level played through the game's own road.</summary>
public class FlowGameTests
{
    /// <summary>A worm with a head and a tail template in a running scene.</summary>
    private sealed class WormRig : IDisposable
    {
        public readonly LogCapture log = LogCapture.OnThisThread();
        public readonly GameTestHost host = new();
        public readonly Worm worm;

        /// <summary>
        /// The worm component is added and given its head, tail template and holder while its
        /// object is inactive. Activation comes last, followed by one step, so a test receives a
        /// worm that has already run with all its fields set.
        /// </summary>
        public WormRig()
        {
            var root = new SceneObject("Worm");
            root.SetActive(false);
            var head = Part(root, -1);
            // The template itself stays inactive, since it serves only as the pattern for tail
            // segments. Its id is 0 where the head's is -1.
            var tail = new SceneObject("Tail");
            tail.SetActive(false);
            Part(tail, 0);
            worm = root.AddComponent<Worm>();
            worm.head = head;
            worm.tailObjectTemplate = tail;
            worm.wormHolder = new SceneObject("Holder").Transform;
            root.SetActive(true);
            host.Step();
        }

        private static WormPart Part(SceneObject holder, int id)
        {
            var body = holder.AddComponent<SpriteRenderer>();
            body.Sprite = new Sprite(new Engine.Assets.Texture(20, 20, "disc"), new Rect(0, 0, 20, 20), new Vector2(0.5f, 0.5f), 100f, "disc");
            var part = holder.AddComponent<WormPart>();
            part.fins = new SceneObject("Fins", holder);
            part.fins.AddComponent<SpriteRenderer>();
            part.PartId = id;
            return part;
        }

        /// <summary>
        /// The log was opened first and is closed last, so messages written while the host shuts
        /// down are still captured.
        /// </summary>
        public void Dispose()
        {
            host.Dispose();
            log.Dispose();
        }
    }

    /// <summary>
    /// The rows 2 and 3 pin the first step exactly, while the later ones each give one value that
    /// belongs to the level. The extreme integers check that the result stays within 0 to 10 and
    /// that the calculation does not overflow into a wrong level.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(6, 2)]
    [InlineData(12, 3)]
    [InlineData(21, 4)]
    [InlineData(36, 5)]
    [InlineData(63, 6)]
    [InlineData(111, 7)]
    [InlineData(198, 8)]
    [InlineData(348, 9)]
    [InlineData(609, 10)]
    [InlineData(int.MaxValue, 10)]
    [InlineData(-5, 0)]
    [InlineData(int.MinValue, 0)]
    public void TheWormsLevelStepsWithItsProgressWithinZeroToTen(int progress, int level) => Assert.Equal(level, Worm.LevelOf(progress));

    [Fact]
    public void TheTailGrowsToTheLevelAndNeverShrinks()
    {
        using var rig = new WormRig();
        // Progress 21 is level 4, so four segments are expected, numbered from zero up to
        // WormTail_3. The head also takes a place in wormParts, which is why index 4 is valid and
        // its target is the part just before it.
        rig.worm.Progress = 21;
        Assert.Equal(4, rig.worm.TailLength);
        Assert.Equal("WormTail_3", rig.worm.wormParts[^1].Name);
        Assert.Same(rig.worm.wormParts[3], rig.worm.wormParts[4].Target);
        // Progress may fall back to zero, but segments already grown are kept, so TailLength can
        // exceed the level of the current progress.
        rig.worm.Progress = 0;
        Assert.Equal(4, rig.worm.TailLength);
        rig.worm.Progress = int.MaxValue;
        Assert.Equal(Worm.MAX_WORM_LENGTH, rig.worm.TailLength);
    }

    /// <summary>
    /// The rows fit 0.15 s per part, held between 0.7 s and 4 s: 11 parts give 1.65 s, 4 parts
    /// would give 0.6 s and are raised to 0.7 s, and 30 parts would give 4.5 s and are cut to 4 s.
    /// </summary>
    [Theory]
    [InlineData(11, 1.65f)]
    [InlineData(1, 0.7f)]
    [InlineData(4, 0.7f)]
    [InlineData(30, 4f)]
    public void DigestionTakesLongerForALongerWormWithinItsClamps(int parts, float seconds) =>
        Assert.Equal(seconds, Worm.DigestionTime(parts), 4);

    /// <summary>
    /// The points include the middle of a 1280 by 720 screen, two corners, an edge and a position
    /// well off the screen. The small allowance in the assertion absorbs float rounding for goals
    /// lying right on the circle.
    /// </summary>
    [Theory]
    [InlineData(640, 360)]
    [InlineData(0, 0)]
    [InlineData(1280, 720)]
    [InlineData(1280, 360)]
    [InlineData(-500, 2000)]
    public void ThePointersGoalNeverLeavesTheInnerCircle(float x, float y)
    {
        var goal = Worm.PointerGoal(new Vector2(x, y), new Vector2(1280, 720));
        Assert.True(goal.Length() <= Worm.POINTER_RADIUS + 1e-5f, $"goal {goal} outside the circle");
    }

    [Fact]
    public void StateChangesCallTheListenersOnceAndApplyTheStateTheyLeave()
    {
        using var rig = new WormRig();
        var calls = new List<(Worm.WormState, Worm.WormState)>();
        rig.worm.stateHandler += (_, from, to) => calls.Add((from, to));
        // The worm is already idle, so assigning the same state must not reach the listeners.
        rig.worm.State = Worm.WormState.IDLE;
        Assert.Empty(calls);

        // This listener sets the state again from inside the notification. The recording listener
        // was added earlier, so it notes IDLE to EATING before the nested change to IDLE. When the
        // outer assignment resumes, it must not put the eating speed on a worm that is idle by
        // then, hence the check for the default tracking speed.
        Worm.WormStateHandler backToIdle = (w, _, to) => { if (to == Worm.WormState.EATING) w.State = Worm.WormState.IDLE; };
        rig.worm.stateHandler += backToIdle;
        rig.worm.State = Worm.WormState.EATING;
        Assert.Equal(Worm.WormState.IDLE, rig.worm.State);
        Assert.Equal(Worm.DEFAULT_TRACKING_SPEED, rig.worm.trackingSpeed);
        Assert.Equal([(Worm.WormState.IDLE, Worm.WormState.EATING), (Worm.WormState.EATING, Worm.WormState.IDLE)], calls);
        // Without the listener that sends the worm back, EATING lasts, and its own speed and
        // wobble can be read.
        rig.worm.stateHandler -= backToIdle;

        rig.worm.State = Worm.WormState.EATING;
        Assert.Equal(Worm.EATING_TRACKING_SPEED, rig.worm.trackingSpeed);
        Assert.Equal(Worm.EATING_WOBBLE, rig.worm.targetWobble);
    }

    [Fact]
    public void AWormWhoseMealVanishesStillComesBackToIdleWithoutGrowing()
    {
        using var rig = new WormRig();
        rig.worm.Progress = 3;
        var food = new SceneObject("Food").AddComponent<FlowTrialObject>();
        // The food lies far enough away that the worm is still on its way after three steps, so it
        // is destroyed before being swallowed. The order carried a growth of 1, yet progress must
        // stay at 3.
        food.Transform.Position = new Vector3(5f, 0f, 0f);
        rig.host.Step();
        rig.worm.EatItem(food, true, 1);
        rig.host.Step(3);
        Assert.Equal(Worm.WormState.EATING, rig.worm.State);
        food.SceneObject.Destroy();
        // StepUntil gives up after 300 steps, so the state is asserted again to turn a worm stuck
        // in EATING into a failure.
        rig.host.StepUntil(() => rig.worm.State == Worm.WormState.IDLE, 300);
        Assert.Equal(Worm.WormState.IDLE, rig.worm.State);
        Assert.Equal(3, rig.worm.Progress);
    }

    [Fact]
    public void AWormSwimsToItsMealSwallowsItAndGrowsAfterDigesting()
    {
        using var rig = new WormRig();
        var food = new SceneObject("Food").AddComponent<FlowTrialObject>();
        food.Transform.Position = new Vector3(0.5f, 0.3f, 0f);
        rig.host.Step();
        var seen = new List<Worm.WormState>();
        rig.worm.stateHandler += (_, _, to) => seen.Add(to);
        // A growth of 3 takes progress from 0 to 3, the first value of level 1, so exactly one
        // tail segment follows. The handler is attached before the order so that the change to
        // EATING is recorded too.
        rig.worm.EatItem(food, true, 3);
        rig.host.StepUntil(() => rig.worm.State == Worm.WormState.IDLE, 600);
        Assert.Equal([Worm.WormState.EATING, Worm.WormState.EATEN, Worm.WormState.IDLE], seen);
        Assert.Equal(3, rig.worm.Progress);
        Assert.Equal(1, rig.worm.TailLength);
    }

    /// <summary>
    /// Growth and the happy face are decided separately. With no correct answers left the trial
    /// ends happily, but the worm grows only if the result is CorrectOnFirst. While some remain,
    /// growth is 0 in these rows, a tapped target keeps the trial open, and a wrong tap ends it
    /// only under the two End feedbacks. EndShowCorrect then gives an unhappy face and
    /// EndNoFeedback a happy one.
    /// </summary>
    public static TheoryData<bool, TrialWrongFeedback, bool, TrialResult, bool, bool, int> EatingRules => new()
    {
        // correct answers remain, wrong feedback, tapped a target, trial result → ends, happy face, growth
        { false, TrialWrongFeedback.ForceCorrect, true, TrialResult.CorrectOnFirst, true, true, 1 },
        { false, TrialWrongFeedback.ForceCorrect, true, TrialResult.Wrong, true, true, 0 },
        { true, TrialWrongFeedback.ForceCorrect, false, TrialResult.Wrong, false, false, 0 },
        { true, TrialWrongFeedback.DisableAnswer, false, TrialResult.Wrong, false, false, 0 },
        { true, TrialWrongFeedback.DisableAnswer, true, TrialResult.CorrectOnFirst, false, true, 0 },
        { true, TrialWrongFeedback.EndShowCorrect, false, TrialResult.Wrong, true, false, 0 },
        { true, TrialWrongFeedback.EndNoFeedback, false, TrialResult.Wrong, true, true, 0 },
        { true, TrialWrongFeedback.EndShowCorrect, true, TrialResult.CorrectOnFirst, false, true, 0 },
    };

    [Theory]
    [MemberData(nameof(EatingRules))]
    public void ATapBecomesAnEatingOrderByTheLevelsFeedback(bool remain, TrialWrongFeedback wrong, bool target, TrialResult result,
        bool ends, bool happy, int growth) =>
        Assert.Equal((ends, happy, growth), FlowGame.EatingOrder(remain, wrong, target, result));

    [Fact]
    public void EatingOrdersAreEqualByValueWithTheirFixedHash()
    {
        using var host = new GameTestHost();
        var a = new SceneObject("A").AddComponent<FlowTrialObject>();
        var b = new SceneObject("B").AddComponent<FlowTrialObject>();
        Assert.Equal(new FlowGame.EatableTarget(a, true, 1), new FlowGame.EatableTarget(a, true, 1));
        Assert.NotEqual(new FlowGame.EatableTarget(a, true, 1), new FlowGame.EatableTarget(b, true, 1));
        Assert.NotEqual(new FlowGame.EatableTarget(a, true, 1), new FlowGame.EatableTarget(a, false, 1));
        Assert.NotEqual(new FlowGame.EatableTarget(a, true, 1), new FlowGame.EatableTarget(a, true, 0));
        // The target's hash is weighted by 49, the flag by 7 and the growth by 1, on top of a
        // constant, so 7 and 1 stand for true and a growth of 1. The sum may pass the int range,
        // which is why it is unchecked. A null target adds nothing.
        Assert.Equal(unchecked(49 * a.GetHashCode() + 7 + 1 + 4459), new FlowGame.EatableTarget(a, true, 1).GetHashCode());
        Assert.Equal(4459, new FlowGame.EatableTarget(null, false, 0).GetHashCode());
    }

    [Fact]
    public void ASecondEqualOrderIsDroppedWithAWarning()
    {
        using var log = LogCapture.OnThisThread();
        using var host = new GameTestHost();
        var holder = new SceneObject("FlowGame");
        // The module stays inactive, so its level logic is not stepped and the queue can be
        // inspected as Eat left it.
        holder.SetActive(false);
        var module = holder.AddComponent<FlowGame>();
        var item = new SceneObject("ItemObject f").AddComponent<FlowTrialObject>();
        module.Eat(item, true, 1);
        module.Eat(item, true, 1);
        // The same item with another flag and growth is a different order by value, so it is
        // queued, which makes two entries out of three calls.
        module.Eat(item, false, 0);
        Assert.Equal(2, module.eatingQueue.Count);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message == "Trying add duplicate target to the eating queue: ItemObject f");
    }

    /// <summary>
    /// The worm is far beyond the view in every row, so the camera reaches its bound within the
    /// one-second step. The lower bound depends on the meter flag: the view stays at 0 with it and
    /// may sink to -0.1 without it. The upper bound is 0.2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, -5f, true, 0f)]
    [InlineData(0f, 0f, 0f, -5f, false, -0.1f)]
    [InlineData(0f, 0f, 9f, 9f, true, 0.2f)]
    public void TheCameraFollowsTheWormWithinItsBounds(float cx, float cy, float wx, float wy, bool meter, float y)
    {
        var (x, ny) = FlowGame.FollowCamera(cx, cy, wx, wy, 16f / 9f, FlowGame.DEFAULT_CAMERA_SPEED, 1f, meter);
        Assert.Equal(y, ny, 4);
        Assert.InRange(x, -FlowGame.CAMERA_LIMIT, FlowGame.CAMERA_LIMIT);
    }

    [Fact]
    public void TheCameraClosesInFasterTheFartherTheWormIs()
    {
        var (near, _) = FlowGame.FollowCamera(0f, 0f, 0.05f, 0f, 1f, FlowGame.DEFAULT_CAMERA_SPEED, 0.1f, true);
        var (far, _) = FlowGame.FollowCamera(0f, 0f, 0.5f, 0f, 1f, FlowGame.DEFAULT_CAMERA_SPEED, 0.1f, true);
        // Dividing each move by its distance gives the share of the gap closed. A camera moving in
        // plain proportion to the distance would give equal shares, so requiring more than five
        // times the share at ten times the distance proves a steeper response.
        Assert.True(far / 0.5f > near / 0.05f * 5f);
    }

    /// <summary>
    /// Each axis is capped on its own, at 1.4 for the head and 1.25 for the whole avatar, and
    /// smaller values pass unchanged. For the head, (2, 1.2, 3) becomes (1.4, 1.2, 1.4).
    /// </summary>
    [Theory]
    [InlineData(AvatarBodyPart.Head, 2f, 1.2f, 3f, 1.4f, 1.2f, 1.4f)]
    [InlineData(AvatarBodyPart.Avatar, 2f, 1.2f, 3f, 1.25f, 1.2f, 1.25f)]
    [InlineData(AvatarBodyPart.Avatar, 0.5f, 1f, 0.8f, 0.5f, 1f, 0.8f)]
    public void TheAvatarGrowsOnlySoFarUnderWater(AvatarBodyPart part, float x, float y, float z, float ex, float ey, float ez)
    {
        using var host = new GameTestHost();
        var holder = new SceneObject("FlowGame");
        holder.SetActive(false);
        var scale = new Vector3(x, y, z);
        Assert.True(holder.AddComponent<FlowGame>().OnAvatarScale(ref scale, part));
        Assert.Equal(new Vector3(ex, ey, ez), scale);
    }

    /// <summary>
    /// The distance from the camera decides, not the world position. A fish at 2.1 with the camera
    /// at 0.5 is 1.6 to the right, so it returns at 0.5 - 1.25 = -0.75. At a distance of 1.4 it is
    /// left alone, which null stands for.
    /// </summary>
    [Theory]
    [InlineData(-1.6f, 0f, 1.25f)]
    [InlineData(1.6f, 0f, -1.25f)]
    [InlineData(2.1f, 0.5f, -0.75f)]
    [InlineData(1.4f, 0f, null)]
    public void FishReappearOnTheOtherSideOnceOutOfView(float x, float camera, float? at) => Assert.Equal(at, FishSchool.Wrap(x, camera));

    [Fact]
    public void AWaitingTrialChangesOnlyAmbientlyWhileTheViewGlidesAfterTheWorm()
    {
        using var road = new MiniGameRoad();
        var flow = road.Start<FlowGame>("Letras:f_v");
        road.CloseInstructions();
        Assert.True(road.WaitForClickableTrial());
        // These steps let the trial settle before the position is noted and the frames are
        // counted.
        road.game.host.Step(120);
        var view = flow.mainCamera!.Transform.Position;

        var changes = new ScreenChanges(road.game.Host).Watch(road.game.host, 120);

        // The view must really have moved, otherwise a low count of live frames would prove
        // nothing about the glide.
        Assert.NotEqual(view, flow.mainCamera.Transform.Position);
        // What stays live is the figure in the tower: its idle on ticks a fifth of a second apart.
        Assert.True(changes.ChangedFrames > 60 && changes.LiveFrames <= 12, changes.ToString());
    }

    [Fact]
    public void TheFlowLevelFeedsTheWormEveryTappedItemAndTheSubmarineLeavesAtTheEnd()
    {
        using var road = new MiniGameRoad();
        var flow = road.Start<FlowGame>("Letras:f_v");
        road.CloseInstructions();
        var worm = flow.worm!;
        var meals = 0;
        // Both counters are attached before the first tap, and the submarine's height and the
        // saved progress are read now, because the end of the level changes them.
        worm.stateHandler += (_, _, to) => { if (to == Worm.WormState.EATEN) meals++; };
        var rightTaps = 0;
        flow.itemEvents.TrialSelectedEvent += (_, correct) => { if (correct) rightTaps++; };
        var subAt = flow.submarine!.Transform.Position.Y;
        var before = PlayerHandler.CurrentPlayer!.progress!.GetSetting(ProgressID.flowGameProgress, 0);

        var trials = road.PlayToTheEnd();

        Assert.True(trials > 0);
        // The departure starts some time after the last trial, so the engine bubbles are awaited.
        // By then the worm must be heading for the offscreen target.
        road.game.host.StepUntil(() => flow.engineBubbles!.ActiveSelf, 1200);
        Assert.True(flow.engineBubbles!.ActiveSelf, "the submarine's engine never started");
        Assert.NotNull(worm.Target);
        Assert.Equal(FlowGame.OFFSCREEN_TARGET, worm.Target!.Name);
        // Taken while the level is still up, before the wait for the level selector carries the
        // game out of it.
        var levelProgress = flow.levelProgress;
        road.WaitForTheLevelSelector();
        // The playthrough makes one wrong tap in the first trial, and that item is eaten as well,
        // so there is at least one meal more than there are trials. Progress counts right taps
        // only, and exactly that amount is added to the player's stored setting.
        Assert.True(meals >= trials + 1, $"{meals} meals for {trials} trials and a wrong tap");
        Assert.Equal(rightTaps, levelProgress);
        Assert.True(levelProgress >= trials, "the right tap after the first trial's wrong one was not counted");
        Assert.NotEqual(subAt, flow.submarine.Transform.Position.Y);
        Assert.Equal(before + levelProgress, PlayerHandler.CurrentPlayer!.progress!.GetSetting(ProgressID.flowGameProgress, 0));
        Assert.DoesNotContain(road.log.Entries, e => e.Level == LogLevel.Error);
        Assert.True(road.log.Has(LogLevel.Info, "Passed level Letras:f_v") || road.log.Has(LogLevel.Info, "Did not pass level Letras:f_v"));
    }
}
