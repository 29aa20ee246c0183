/*
 * Checks the building blocks of the shooting range one at a time: throw mathematics, plate layout
 * and pooling, swinging and fading, avatar scaling, animation marks and the scene templates. Pure
 * calculations are called directly, while parts that need time run on an engine host stepped by
 * hand. Gallery supplies a factory with planks for the layout and trial tests, and StandingPlate
 * with Run supplies a single plate and its clock for the swing tests. Each helper that creates a
 * host hands its disposal to the test.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using MorvelGame.adaptation;
using MorvelGame.avatar;
using MorvelGame.levels;
using MorvelGame.minigames.action.shootingrange;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.minigames.action.shootingrange;

/// <summary>The shooting range's ballistics, plank layout, swinging plates and avatar scaling.</summary>
public class ShootingRangeTests
{
    /// <summary>
    /// Handed to CalculateAngle explicitly, so the expected angles do not depend on the engine's
    /// gravity setting.
    /// </summary>
    private const float G = 9.81f;

    /// <summary>A host that can read the plates' label font.</summary>
    internal static EngineHost NewHost()
    {
        var host = new EngineHost();
        Engine.Assets.FontResources.Register(Engine.Assets.Resources.Store);
        return host;
    }

    /// <summary>
    /// The angle above the horizontal plane: height against the length of the flat part, so the
    /// compass direction does not matter. A direction of (0, 1, 1) gives 45.
    /// </summary>
    private static float ElevationDegrees(Vector3 direction) =>
        MathF.Atan2(direction.Y, new Vector2(direction.X, direction.Z).Length()) * 180f / MathF.PI;

    /// <summary>
    /// On level ground sin(2a) = g * d / v². For distance 10 and speed 10 that is 0.981, so 2a is
    /// 78.8 or 101.2 degrees and the arcs are 39.4 and 50.6. For distance 20 and speed 5 it is 7.8,
    /// above 1, so no arc reaches the target. In the last row a speed of 10 climbs about 5 units at
    /// most, far short of 30.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 10f, PreferredTrajectory.LOW, 39.41f)]
    [InlineData(10f, 0f, 10f, PreferredTrajectory.HIGH, 50.59f)]
    [InlineData(20f, 0f, 5f, PreferredTrajectory.LOW, 45f)]
    [InlineData(5f, 30f, 10f, PreferredTrajectory.HIGH, 45f)]
    public void TheThrowAngleIsTheLowOrHighArcAnd45DegreesOutOfReach(float distance, float height, float speed, PreferredTrajectory arc, float degrees)
    {
        // Start and target share an offset of (1, 2, 3), so a result that used absolute positions
        // instead of their difference would fail.
        var direction = Trajectory.CalculateAngle(new Vector3(1f, 2f, 3f), new Vector3(1f, 2f + height, 3f + distance), speed, arc, G);
        Assert.Equal(1f, direction.Length(), 4);
        Assert.Equal(degrees, ElevationDegrees(direction), 1);
        Assert.Equal(0f, direction.X, 5);
    }

    [Fact]
    public void TheBestThrowSpeedReachesTheTargetInTheGivenTime()
    {
        using var host = new EngineHost();
        var velocity = Trajectory.CalculateBestThrowSpeed(new Vector3(3f, 1f, 4f), 0.5f);
        var g = Physics.Gravity.Length();
        // Replays the flight as velocity times time minus half of gravity times time squared, with
        // 0.25 being 0.5 squared. Only the vertical part is bent, so X and Z follow from the
        // velocity alone.
        var landed = velocity * 0.5f + new Vector3(0f, -0.5f * g * 0.25f, 0f);
        Assert.Equal(3f, landed.X, 4);
        Assert.Equal(1f, landed.Y, 4);
        Assert.Equal(4f, landed.Z, 4);
    }

    /// <summary>
    /// Five plates on two planks give two each with one left over, and the first plank takes it: 3
    /// and 2. With fewer plates than planks the later planks stay at 0.
    /// </summary>
    [Theory]
    [InlineData(5, 2, new[] { 3, 2 })]
    [InlineData(9, 2, new[] { 5, 4 })]
    [InlineData(4, 1, new[] { 4 })]
    [InlineData(1, 3, new[] { 1, 0, 0 })]
    public void PlatesAreSharedOverThePlanksTheFirstOnesTakingTheRest(int plates, int planks, int[] expected) =>
        Assert.Equal(expected, ShootingRangeItemFactory.PlankCounts(plates, planks));

    /// <summary>A factory with its planks and the scene's plate template, on a host of its own.</summary>
    private sealed class Gallery : IDisposable
    {
        public readonly EngineHost host = NewHost();
        public readonly ShootingRangeItemFactory factory;
        public readonly float w = 2f * ShootingRangeScene.PLATE_RADIUS;
        public const float PLANK_HEIGHT = 0.2f;

        /// <summary>
        /// The planks stand at X 1 and Z 5, away from the origin, so a layout that ignored the
        /// plank's position would show up in the offsets. The heights given decide how many planks
        /// there are.
        /// </summary>
        public Gallery(params float[] plankHeights)
        {
            factory = new SceneObject("factory").AddComponent<ShootingRangeItemFactory>();
            factory.itemTemplate = ShootingRangeScene.BuildPlateTemplate();
            foreach (var y in plankHeights)
            {
                var plank = new SceneObject("plank");
                plank.Transform.Position = new Vector3(1f, y, 5f);
                plank.AddComponent<MeshRenderer>().Mesh = ShootingRangeMeshes.Box(new Vector3(6f, PLANK_HEIGHT, 1f), Color.White);
                factory.planks.Add(plank);
            }
            host.Step(0.02);
        }

        /// <summary>
        /// Creates the plates without arranging them; the test calls LayOut itself.
        /// </summary>
        public List<BaseTrialObject> Plates(int n) =>
            Enumerable.Range(0, n).Select(i => factory.CreateItem(new TrialItem("p" + i, "p" + i, ""))!).ToList();

        /// <summary>Where each plate stands, from its plank's centre mark, in steps of a plate and the gap beside it.</summary>
        public float[] OffsetsOn(int plank, IEnumerable<BaseTrialObject> plates) =>
            plates.Select(p => (p.Transform.Position.X - factory.planks[plank].Transform.Position.X) / (w * ShootingRangeItemFactory.PLATE_PITCH)).ToArray();

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void FivePlatesStandThreeAndTwoCentredWithGapsAndAnEvenFirstRowShiftsBothRowsByHalfAStep()
    {
        using (var gallery = new Gallery(0f, 2f))
        {
            var plates = gallery.Plates(5);
            gallery.factory.LayOut(plates);
            // Plates fill a plank from the middle outwards, left before right in steps of one
            // pitch. The second row of two stands at 0 and -1, not at half steps, because it
            // follows the shift of the first row, whose count of three is odd.
            Assert.Equal([0f, -1f, 1f], gallery.OffsetsOn(0, plates.Take(3)).Select(o => MathF.Round(o, 4)));
            Assert.True(ShootingRangeItemFactory.PLATE_PITCH > 1.1f, "neighbouring plates touch");
            Assert.Equal([0f, -1f], gallery.OffsetsOn(1, plates.Skip(3)).Select(o => MathF.Round(o, 4)));
            var standing = plates[0].Transform.Position;
            // The plate's origin rests on the plank's top face: the plank is centred at height 0
            // and is 0.2 high, which gives 0.1.
            Assert.Equal(Gallery.PLANK_HEIGHT / 2f, standing.Y, 4);
            Assert.Equal(5.05f, standing.Z, 4);
        }
        // A fresh gallery on its own host, created after the first one is disposed. Four plates
        // are an even row, so each offset moves by half a step and the row stays centred.
        using (var gallery = new Gallery(0f))
        {
            var plates = gallery.Plates(4);
            gallery.factory.LayOut(plates);
            Assert.Equal([0.5f, -0.5f, 1.5f, -1.5f], gallery.OffsetsOn(0, plates).Select(o => MathF.Round(o, 4)));
        }
    }

    /// <summary>
    /// Distractors are added before targets on purpose: a factory that kept the trial's own order
    /// would drop targets first when the limit cuts in.
    /// </summary>
    private static Trial TrialOf(int targets, int distractors)
    {
        var trial = new Trial();
        for (var i = 0; i < distractors; i++)
            trial.AddItem(new TrialItem("d" + i, "d" + i, ""));
        for (var i = 0; i < targets; i++)
            trial.AddItem(new TrialItem("t" + i, "t" + i, "") { IsTarget = true });
        return trial;
    }

    /// <summary>
    /// Builds a module with nothing but a level and its screen limit, which is enough for the
    /// factory to generate a trial.
    /// </summary>
    private static ShootingRangeGame ModuleShowing(int maxItemsOnScreen)
    {
        var level = new GameLevel { settings = new LevelSettings() };
        level.settings.moduleSettings.maxItemsOnScreen = maxItemsOnScreen;
        return new ShootingRangeGame { currentLevel = level };
    }

    /// <summary>
    /// Two targets and nine distractors make 11, so a limit of 9 keeps both targets and seven
    /// distractors and logs the warning. One and three fit under 9 without it. A limit of 0 shows
    /// nothing, not even targets, and still warns.
    /// </summary>
    [Theory]
    [InlineData(2, 9, 9, 9)]
    [InlineData(1, 3, 9, 4)]
    [InlineData(3, 0, 0, 0)]
    public void TargetsComeFirstAndTheSurplusOverTheScreenLimitIsLeftOut(int targets, int distractors, int limit, int shown)
    {
        using var log = LogCapture.OnThisThread();
        using var gallery = new Gallery(0f, 2f);
        gallery.factory.module = ModuleShowing(limit);

        var plates = gallery.factory.GenerateTrial(TrialOf(targets, distractors), _ => { });

        Assert.Equal(shown, plates.Count);
        Assert.Equal(Math.Min(targets, limit), plates.Count(p => p.Item!.IsTarget));
        Assert.Equal(targets + distractors > limit,
            log.Has(LogLevel.Warning, $"Unable to create all the {targets} + {distractors} items, since the maximum count limit is {limit} items"));
        Assert.All(plates, p => Assert.StartsWith("ItemObject ", p.Name));
    }

    [Fact]
    public void APooledPlateKeepsItsOneClickHookAcrossTrials()
    {
        using var gallery = new Gallery(0f);
        gallery.factory.module = ModuleShowing(9);
        var clicks = 0;
        var first = gallery.factory.GenerateTrial(TrialOf(1, 1), _ => clicks++);
        var second = gallery.factory.GenerateTrial(TrialOf(1, 1), _ => clicks++);
        // Sorting by hash code only makes the comparison independent of order; the point is that
        // both trials use the same two plates.
        Assert.Equal(first.OrderBy(p => p.GetHashCode()), second.OrderBy(p => p.GetHashCode()));
        Assert.Equal(2, gallery.factory.createdObjects.Count);

        // Both callbacks raise one shared counter, so a hook added again by the second trial would
        // make this single click count 2.
        second[0].GetComponent<EventDispatcher>()!.NotifyMouseClicked();

        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Standing is a pitch of 0 and lying is 90, and the time is the remaining angle divided by 180
    /// per second. From 60 down to lying is 30 degrees, hence a sixth of a second.
    /// </summary>
    [Theory]
    [InlineData(45f, RotationPosition.VISIBLE, 0.25f)]
    [InlineData(90f, RotationPosition.VISIBLE, 0.5f)]
    [InlineData(0f, RotationPosition.HIDDEN, 0.5f)]
    [InlineData(60f, RotationPosition.HIDDEN, 1f / 6f)]
    public void ASwingTakesItsAngleAtHalfATurnASecond(float pitch, RotationPosition to, float seconds)
    {
        var target = to == RotationPosition.VISIBLE ? RotatingItem.VisibleQuaternion : RotatingItem.HiddenQuaternion;
        Assert.Equal(seconds, RotatingItem.SwingDuration(Transform.FromEuler(new Vector3(pitch, 0f, 0f)), target), 4);
        // The same pitch spelt with a yaw and an equal roll at 90° takes as long as the plain one.
        if (pitch == 90f)
            Assert.Equal(seconds, RotatingItem.SwingDuration(Transform.FromEuler(new Vector3(90f, 30f, 30f)), target), 3);
    }

    /// <summary>
    /// Rotations are compared as orientations, not as angles or components: a negated quaternion is
    /// the same orientation and must count as hidden. The tolerance is 0.01 degrees, so 0.005 off
    /// still rests while 89.9, a tenth of a degree short of lying, is still rotating.
    /// </summary>
    public static TheoryData<Quaternion, RotationPosition> RestCases => new()
    {
        { Transform.FromEuler(new Vector3(90f, 0f, 0f)), RotationPosition.HIDDEN },
        { Quaternion.Negate(RotatingItem.HiddenQuaternion), RotationPosition.HIDDEN },
        // At a 90° pitch yaw and roll turn about one axis: (90, 30, 30) is the same lying plate, far from (90, 0, 0) as angles.
        { Transform.FromEuler(new Vector3(90f, 30f, 30f)), RotationPosition.HIDDEN },
        { Transform.FromEuler(new Vector3(90f, 30f, -30f)), RotationPosition.ROTATING },
        { Transform.FromEuler(new Vector3(0f, 0f, 0.005f)), RotationPosition.VISIBLE },
        { Transform.FromEuler(new Vector3(45f, 0f, 0f)), RotationPosition.ROTATING },
        { Transform.FromEuler(new Vector3(89.9f, 0f, 0f)), RotationPosition.ROTATING },
    };

    [Theory]
    [MemberData(nameof(RestCases))]
    public void APlateRestsWhenItsRotationIsWithinAHundredthOfADegreeOfARestRotation(Quaternion rotation, RotationPosition expected) =>
        Assert.Equal(expected, RotatingItem.PositionOf(rotation));

    /// <summary>
    /// Despite its name, the pitch chooses the pose: 0 stands, 90 lies and 45 is halfway. The
    /// rotation is set after the first step, and the caller owns the returned host and must dispose
    /// it.
    /// </summary>
    private static (EngineHost Host, ShootingTrialObject Plate) StandingPlate(float pitch)
    {
        var host = NewHost();
        var plate = SceneObject.Instantiate(ShootingRangeScene.BuildPlateTemplate());
        plate.SetActive(true);
        host.Step(0.02);
        plate.Transform.Rotation = Transform.FromEuler(new Vector3(pitch, 0f, 0f));
        return (host, plate.GetComponent<ShootingTrialObject>()!);
    }

    /// <summary>
    /// Uses steps of 0.01, finer than elsewhere, so checks can be placed close to a swing's end.
    /// The margin keeps float rounding from adding a step.
    /// </summary>
    private static void Run(EngineHost host, float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += 0.01f)
            host.Step(0.01);
    }

    [Fact]
    public void AStandingPlateHearsASwingToStandingAtOnceAndKeepsItsOneHandler()
    {
        var (host, plate) = StandingPlate(0f);
        using var _ = host;
        var rotating = plate.rotatingItem!;
        var calls = new List<string>();
        rotating.rotationDoneEvent += _ => calls.Add("first");
        rotating.Rotate(RotationPosition.VISIBLE);
        // The event holds a single handler. The first one survives the immediate call, so this
        // second one is not taken, and the swing that follows reports to the first again. Once a
        // real swing has finished, the handler is released.
        rotating.rotationDoneEvent += _ => calls.Add("second");
        Assert.Equal(["first"], calls);

        rotating.Rotate(RotationPosition.HIDDEN);
        Run(host, 0.6f);

        Assert.Equal(["first", "first"], calls);
        Assert.False(rotating.HasRotationDoneHandler);
        Assert.Equal(RotationPosition.HIDDEN, rotating.CurrentRotation);
    }

    [Fact]
    public void AHalfWaySwingEndsAfterAQuarterSecondAndATiltedPlateStraightensMeanwhile()
    {
        var (host, plate) = StandingPlate(45f);
        using var _ = host;
        var rotating = plate.rotatingItem!;
        rotating.plate!.Transform.LocalRotation = Transform.FromEuler(new Vector3(0f, 0f, 20f));
        var done = 0;
        rotating.rotationDoneEvent += _ => done++;

        rotating.Rotate(RotationPosition.VISIBLE);
        // 45 degrees take 0.25 seconds, so the event must still be silent at 0.23 and have come by
        // 0.27. The disc's own tilt of 20 degrees gets until 0.52.
        Run(host, 0.23f);
        Assert.Equal(0, done);
        Run(host, 0.04f);
        Assert.Equal(1, done);
        Assert.Equal(RotationPosition.VISIBLE, rotating.CurrentRotation);
        Run(host, 0.25f);
        Assert.True(RotatingItem.AngleBetween(rotating.plate.Transform.LocalRotation, Quaternion.Identity) < 0.01f);
    }

    [Fact]
    public void ASwingToNoRestPositionOnlyWarnsAfterStoppingTheStraighteningAndHoldingThePlate()
    {
        using var log = LogCapture.OnThisThread();
        var (host, plate) = StandingPlate(0f);
        using var _ = host;
        var rotating = plate.rotatingItem!;
        var body = rotating.plate!.GetComponent<Rigidbody>()!;
        rotating.plate.Transform.LocalRotation = Transform.FromEuler(new Vector3(0f, 0f, 20f));
        // Half a second lays the plate down fully, so the following swing up has a real distance
        // to cover and starts the straightening tween that the invalid request must stop.
        rotating.Rotate(RotationPosition.HIDDEN);
        Run(host, 0.5f);
        rotating.plate.Transform.LocalRotation = Transform.FromEuler(new Vector3(0f, 0f, 20f));
        rotating.Rotate(RotationPosition.VISIBLE);
        var straightening = rotating.facingTweenId;
        // Released by hand so that the later check can tell whether the refused call took hold of
        // the disc again.
        body.IsKinematic = false;
        var heard = 0;
        rotating.rotationDoneEvent += _ => heard++;

        rotating.Rotate(RotationPosition.ROTATING);

        Assert.True(log.Has(LogLevel.Warning, "Tried to start a plate rotating to an invalid state: "));
        Assert.True(body.IsKinematic);
        Assert.False(Engine.Motion.TweenEngine.Current.IsActive(straightening));
        // Longer than a full swing of 0.5 seconds, so a completion that was merely delayed would
        // have been heard.
        Run(host, 0.6f);
        Assert.Equal(0, heard);
    }

    [Fact]
    public void APlatesSparklesWaitToBeAskedFor()
    {
        var (host, plate) = StandingPlate(0f);
        using var _ = host;
        var sparkles = plate.rotatingItem!.sparklesEffect!;
        // Guards the link after instantiation: the copied plate must refer to its own sparkles and
        // not to those of the template.
        Assert.True(sparkles.Transform.IsChildOf(plate.Transform), "the sparkles belong to another plate");
        Run(host, 0.1f);
        Assert.False(sparkles.IsPlaying);
        plate.rotatingItem.PlayEffects();
        Run(host, 0.05f);
        Assert.True(sparkles.ParticleCount > 0);
    }

    [Fact]
    public void FadingWaitsForTheSwingThenLaysThePlateDownAndFreesIt()
    {
        var (host, plate) = StandingPlate(90f);
        using var _ = host;
        plate.ItemState = BaseTrialObject.TrialItemState.ACTIVE;
        var rotating = plate.rotatingItem!;
        rotating.Rotate(RotationPosition.VISIBLE);
        // The swing up from lying takes 0.5 seconds. Fading is asked for at 0.2, so at 0.4 the
        // plate must still be active. Swinging down needs another 0.5, which ends near 1.0, inside
        // the 1.1 seconds run in total.
        Run(host, 0.2f);
        var fade = plate.StartRoutine(plate.Fade());
        Run(host, 0.2f);
        Assert.Equal(BaseTrialObject.TrialItemState.ACTIVE, plate.ItemState);
        Run(host, 0.7f);

        Assert.True(fade.IsDone);
        Assert.Equal(RotationPosition.HIDDEN, rotating.CurrentRotation);
        Assert.Equal(BaseTrialObject.TrialItemState.DEACTIVATED, plate.ItemState);
    }

    /// <summary>
    /// The whole avatar is capped at 1.25 and the head at 1.4, while smaller scales pass unchanged.
    /// Height is 0.1 - 0.2 * (scale - 1): 1.25 gives 0.05, 1.4 gives 0.02 and 0.5 gives 0.2.
    /// </summary>
    [Theory]
    [InlineData(1.5f, AvatarBodyPart.Avatar, 1.25f, 0.05f)]
    [InlineData(2f, AvatarBodyPart.Head, 1.4f, 0.02f)]
    [InlineData(1.1f, AvatarBodyPart.Avatar, 1.1f, 0.08f)]
    [InlineData(0.5f, AvatarBodyPart.Head, 0.5f, 0.2f)]
    public void ABiggerAvatarIsHeldInTheSceneAndStandsLower(float scale, AvatarBodyPart part, float applied, float y)
    {
        var clamped = ShootingRangeGame.ClampAvatarScale(new Vector3(scale), part);
        Assert.Equal(new Vector3(applied), clamped);
        // Stored at 0.1: 0.2 lower per unit of added height (so higher for a smaller one).
        Assert.Equal(y, ShootingRangeGame.LoweredY(0.1f, clamped), 4);
    }

    [Fact]
    public void TheAvatarsPositionerIsLoweredForAScaleAndGlidesBackWhenItEnds()
    {
        using var host = NewHost();
        var place = new SceneObject("AvatarPositioner").AddComponent<RelativePositioner>();
        place.Position = new Vector2(0.5f, 0.1f);
        var avatar = new SceneObject("ShootingAvatar", place.SceneObject).AddComponent<ShootingAvatar>();
        var range = new SceneObject("range").AddComponent<ShootingRangeGame>();
        // The range has no level here; it is disabled before the host steps, and the test calls
        // its scale handlers directly.
        range.Enabled = false;
        range.shootingAvatar = avatar;
        var scale = new Vector3(1.5f);

        // The scale is passed by reference and replaced with the clamped one, so the caller's 1.5
        // becomes 1.25. The positioner's place is remembered before it is lowered, as the way back
        // depends on it.
        Assert.True(range.OnAvatarScale(ref scale, AvatarBodyPart.Avatar));

        Assert.Equal(new Vector3(1.25f), scale);
        Assert.Equal(new Vector3(0.5f, 0.1f, 0f), range.initialAvatarPositionerValue);
        Assert.Equal(0.05f, place.Position.Y, 4);
        range.OnAvatarScaleFinished();
        // Thirty steps make 0.6 seconds. The comparison that follows is exact, so the glide must
        // finish on the remembered value and not just near it.
        for (var i = 0; i < 30; i++)
            host.Step(0.02);
        Assert.Equal(new Vector2(0.5f, 0.1f), place.Position);
    }

    [Fact]
    public void AnimationMarksAreCountedPerPlateAndATrialWaitsForNone()
    {
        using var log = LogCapture.OnThisThread();
        using var host = new EngineHost();
        var range = new ShootingRangeGame();
        var plate = new SceneObject("plate");

        range.MarkAnimationPlaying(plate, ShootingRangeGame.ROTATING_ANIMATION_NAME);
        // A repeated mark is reported but not stored twice: the single stop with the same name
        // further down empties the table.
        range.MarkAnimationPlaying(plate, ShootingRangeGame.ROTATING_ANIMATION_NAME);
        Assert.True(log.Has(LogLevel.Error, "Duplicate animation found: " + plate + " (ID: "));
        var refused = Assert.Throws<InvalidOperationException>(() => range.GenerateTrial());
        Assert.Equal("There were 1 animations running when tried to start a new trial!", refused.Message);

        // Stopping an animation that was not marked logs an error and leaves the rotating mark to
        // be removed by its own stop.
        range.MarkAnimationStopping(plate, ShootingRangeGame.FADING_ANIMATION_NAME);
        Assert.True(log.Has(LogLevel.Error, "Unable to find running animation: " + plate + " (ID: "));
        range.MarkAnimationStopping(plate, ShootingRangeGame.ROTATING_ANIMATION_NAME);
        Assert.Empty(range.runningAnimations);
    }

    [Fact]
    public void TheSceneTemplatesCarryTheirContracts()
    {
        using var host = NewHost();
        var plate = ShootingRangeScene.BuildPlateTemplate();
        Assert.Equal("ItemObject", plate.Name);
        var trialObject = plate.GetComponent<ShootingTrialObject>()!;
        // The trial object must point at the swinging component on its own root, since the other
        // tests reach the disc through that reference.
        Assert.Same(plate.GetComponent<RotatingItem>(), trialObject.rotatingItem);
        var disc = trialObject.rotatingItem!.plate!;
        Assert.Same(plate.Transform, disc.Transform.Parent);
        Assert.NotNull(disc.GetComponent<MeshRenderer>());
        Assert.NotNull(disc.GetComponent<Collider>());
        Assert.True(disc.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.NotNull(plate.GetComponentInChildren<WispTarget>(true));
        Assert.NotNull(plate.GetComponentInChildren<RichTextMesh>(true));
        Assert.True(plate.GetComponent<Collider>()!.IsTrigger, "the tap box must not stop balls");

        var ball = ShootingRangeScene.BuildBallTemplate();
        Assert.NotNull(ball.GetComponent<ThrownObject>());
        Assert.NotNull(ball.GetComponent<Rigidbody>());
        // The mesh and the sphere collider sit together on the named model child, so scaling that
        // child changes the visible ball and its collision size alike.
        var model = ball.Transform.Find(ThrownObject.MODEL)!.SceneObject;
        Assert.NotNull(model.GetComponent<MeshRenderer>());
        Assert.NotNull(model.GetComponent<SphereCollider>());
    }
}
