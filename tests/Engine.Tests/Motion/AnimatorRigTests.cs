/*
 * Drives a posed figure through a whole EngineHost and reads the result back from its transforms,
 * so the animator is tested together with the frame step that calls it. Figure builds the bones
 * and adds an Animator, with a still state unless a controller such as Locomotion or Sway is
 * passed in. The host is made first in each test, since the scene objects are never handed to it
 * and yet move when Step runs. IK goals are set inside the IkPass handler, and the assertions come
 * after the last step.
 */
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;

namespace Engine.Tests.Motion;

/// <summary>Look-at and hand goals in the IK pass, blend states by a float, clip info, culling and the pose interval.</summary>
public class AnimatorRigTests
{
    /// <summary>
    /// The names must match the scene objects made in Figure. The left arm is named here but not
    /// built, so the tests also run with part of the rig absent.
    /// </summary>
    private static readonly HumanRig rig = new("Head", "Chest", "LUpper", "LLower", "LHand", "RUpper", "RLower", "RHand");

    /// <summary>A chest with a head 0.5 up and a right arm of two 0.4 bones reaching out along +x, slightly bent.</summary>
    private static (SceneObject Figure, Animator Animator) Figure(AnimatorController? controller = null)
    {
        var figure = new SceneObject("figure");
        var chest = new SceneObject("Chest", figure);
        var head = new SceneObject("Head", chest);
        head.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var upper = new SceneObject("RUpper", chest);
        upper.Transform.LocalPosition = new Vector3(0.2f, 0.3f, 0f);
        var lower = new SceneObject("RLower", upper);
        // The elbow sits 0.05 off the line from shoulder to hand, and the hand's -0.05 brings it
        // back. Each bone is about 0.403 long, which gives a reach of about 0.806.
        lower.Transform.LocalPosition = new Vector3(0.4f, 0f, 0.05f);
        new SceneObject("RHand", lower).Transform.LocalPosition = new Vector3(0.4f, 0f, -0.05f);
        controller ??= new AnimatorController("Still");
        // A controller without layers gets one motionless state, so the pose seen in the IK tests
        // comes from the IK pass alone.
        if (controller.Layers.Count == 0)
            controller.Layer("Base").State("Stand", 1f, loop: true);
        var animator = figure.AddComponent(new Animator(controller) { Rig = rig });
        return (figure, animator);
    }

    /// <summary>
    /// The target is level with the head, so the turn is pure yaw and the weight scales it
    /// directly: 0.5 of 90 degrees is 45.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    public void LookAtTurnsTheHeadByItsWeight(float weight, float degrees)
    {
        using var host = new EngineHost();
        var (figure, animator) = Figure();
        animator.IkPass += _ =>
        {
            animator.SetLookAtWeight(weight, bodyWeight: 0f, headWeight: 1f, clampWeight: 0f);
            animator.SetLookAtPosition(new Vector3(10f, 0.5f, 0f));
        };
        // Three frames show that turns don't pile up: at weight 0.5, turning on from the last
        // result would give 45, 67.5 and then 78.75 degrees.
        for (var i = 0; i < 3; i++)
            host.Step(0.1);

        // Facing +z, a point far to the right (+x) is a quarter turn away; the pass is undone and redone each frame.
        var forward = figure.Transform.FindDeep("Head")!.Forward;
        var turned = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        Assert.Equal(degrees, turned, 1f);
    }

    /// <summary>
    /// From the shoulder at (0.2, 0.3, 0) the first two goals are about 0.44 and 0.3 away, within
    /// reach. The third is 2.8 away, so only the arm's direction is checked, to within about 2.6
    /// degrees.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.2f, 0.3f, true)]
    [InlineData(0.3f, 0.5f, 0.2f, true)]
    [InlineData(3f, 0.3f, 0f, false)]
    public void TheHandReachesAGoalWithinReachAndPointsAtOneBeyondIt(float x, float y, float z, bool reachable)
    {
        using var host = new EngineHost();
        var (figure, animator) = Figure();
        var goal = new Vector3(x, y, z);
        animator.IkPass += _ =>
        {
            animator.SetIKPosition(AvatarIKGoal.RightHand, goal);
            animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
        };
        host.Step(0.1);

        var shoulder = figure.Transform.FindDeep("RUpper")!.Position;
        var hand = figure.Transform.FindDeep("RHand")!.Position;
        if (reachable)
            Assert.True(Vector3.Distance(goal, hand) < 1e-3f, $"hand at {hand}");
        else
            Assert.True(Vector3.Dot(Vector3.Normalize(hand - shoulder), Vector3.Normalize(goal - shoulder)) > 0.999f, $"hand at {hand}");
    }

    /// <summary>
    /// The clips hold x at 0 and 1 and last 1 and 2 seconds, so the chest's x reads out the walk's
    /// share and the state's length shows whether lengths are blended too.
    /// </summary>
    private static AnimatorController Locomotion()
    {
        var controller = new AnimatorController("Walker").Parameter("Speed", AnimatorParameterType.Float);
        var idle = new MotionClip("idle").Curve("Chest", "localPosition.x", AnimationCurve.Constant(0f, 1f, 0f));
        var walk = new MotionClip("walk").Curve("Chest", "localPosition.x", AnimationCurve.Constant(0f, 2f, 1f));
        controller.Layer("Base").BlendState("Locomotion", "Speed", true, new BlendMotion(0f, idle), new BlendMotion(1f, walk));
        return controller;
    }

    /// <summary>
    /// At 0.25 the length is 0.75 * 1 + 0.25 * 2 = 1.25. A speed of 5 lies past the last threshold
    /// and gives the walk alone, and a clip without weight is left out of the clip info.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0.25f, 0.25f, 1.25f)]
    [InlineData(1f, 1f, 2f)]
    [InlineData(5f, 1f, 2f)]
    public void ABlendStateMixesItsClipsByItsFloat(float speed, float x, float length)
    {
        using var host = new EngineHost();
        var (figure, animator) = Figure(Locomotion());
        animator.SetFloat("Speed", speed);
        host.Step(0.1);

        Assert.Equal(x, figure.Transform.Find("Chest")!.LocalPosition.X, 4);
        Assert.Equal(length, animator.GetCurrentAnimatorStateInfo(0).Length, 4);
        var clips = animator.GetCurrentAnimatorClipInfo(0);
        Assert.Equal(1f, clips.Sum(c => c.Weight), 4);
        Assert.Equal(speed is > 0f and < 1f ? ["idle", "walk"] : [speed <= 0f ? "idle" : "walk"], clips.Select(c => c.ClipName));
    }

    /// <summary>
    /// The chest's x rises from 0 to 1 over the one-second loop, so it equals the normalised time
    /// of the last pose written.
    /// </summary>
    private static AnimatorController Sway()
    {
        var controller = new AnimatorController("Sway");
        controller.Layer("Base").State("Sway", 1f, loop: true,
            new MotionClip("sway").Curve("Chest", "localPosition.x", AnimationCurve.Linear(0f, 0f, 1f, 1f)));
        return controller;
    }

    [Fact]
    public void APoseIntervalWritesPosesOnlyOnTheSharedClocksTicks()
    {
        using var host = new EngineHost();
        var (_, first) = Figure(Sway());
        var (_, second) = Figure(Sway());
        first.PoseInterval = second.PoseInterval = 0.2f;
        for (var i = 0; i < 10; i++)
            host.Step(0.05);

        // Half a second in ticks of 0.2 s: the first step, then at 0.2 and 0.4, for both alike.
        Assert.Equal(3, first.PosesWritten);
        Assert.Equal(3, second.PosesWritten);
        // No 0.2 s tick falls at 0.55 s, so a fourth pose on this step shows that an interval of 0
        // writes on each step.
        first.PoseInterval = 0f;
        host.Step(0.05);
        Assert.Equal(4, first.PosesWritten);
    }

    [Fact]
    public void ACulledAnimatorKeepsTimeButWritesNoPoseWhileUnseen()
    {
        using var host = new EngineHost();
        var (figure, animator) = Figure(Sway());
        animator.CullingMode = AnimatorCullingMode.CullUpdateTransforms;
        figure.AddComponent<MeshRenderer>().Mesh = Mesh.CreateCube();
        host.Step(0.1);
        var chest = figure.Transform.Find("Chest")!;
        var written = chest.LocalPosition.X;
        for (var i = 0; i < 3; i++)
            host.Step(0.1);

        // No camera: nothing is seen after the first pose, yet the state's time goes on.
        Assert.Equal(written, chest.LocalPosition.X);
        Assert.Equal(1, animator.PosesWritten);
        Assert.Equal(0.4f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);

        // The fifth step of 0.1 s puts x at 0.5 at once: the pose follows the clock that ran on
        // while unseen and doesn't resume from the old 0.1.
        animator.CullingMode = AnimatorCullingMode.AlwaysAnimate;
        host.Step(0.1);
        Assert.Equal(0.5f, chest.LocalPosition.X, 3);
    }
}
