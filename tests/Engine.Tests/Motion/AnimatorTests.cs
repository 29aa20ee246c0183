/*
 * Tests the animator's state machine without a host: each test builds a controller, wraps it in an
 * Animator and calls Update by hand, mostly through Run in steps of 0.1 s. Avatar supplies a
 * shared controller for triggers, exit times, any-state transitions and events, while tests about
 * blending build a small one of their own. Motion is read from a MotionPose set as the sink, keyed
 * by path and property, so no scene objects are needed. Expected values follow from the number of
 * frames, so changing a state length, fade or exit time in Avatar moves them.
 */
using Engine.Motion;

namespace Engine.Tests.Motion;

public class AnimatorTests
{
    /// <summary>An avatar: idle loop, reactions on triggers, a dance on a bool, a "Walk" on speed, and an arms layer.</summary>
    private static AnimatorController Avatar()
    {
        var controller = new AnimatorController("Avatar")
            .Parameter("Correct", AnimatorParameterType.Trigger)
            .Parameter("Dance", AnimatorParameterType.Bool)
            .Parameter("Speed", AnimatorParameterType.Float)
            .Parameter("Mood", AnimatorParameterType.Int, 2);
        var body = controller.Layer("Base Layer");
        // The first state added to a layer is the one an animator starts in, which the tests rely
        // on when they don't call Play.
        body.State("Idle", 2f, loop: true).WithEvent(0.5f, "Blink");
        body.State("Correct", 1f).WithEvent(0.25f, "Step", intParameter: 1).WithEvent(0.75f, "Step", intParameter: 2);
        body.State("Dance", 1f, loop: true);
        body.State("Walk", 1f, loop: true);
        body.Transition("Idle", "Correct").When("Correct", AnimatorConditionMode.If);
        // Exit times are fractions of the state's length and Over is in seconds: the fade starts
        // once the 1 s state has played through and lasts 0.5 s.
        body.Transition("Correct", "Idle").WithExitTime(1f).Over(0.5f);
        body.Transition("Idle", "Walk").When("Speed", AnimatorConditionMode.Greater, 0.1f);
        // Both the speed and the exit time must be met, so a Walk at speed 0 still plays on to the
        // middle of a pass.
        body.Transition("Walk", "Idle").When("Speed", AnimatorConditionMode.Less, 0.1f).WithExitTime(0.5f);
        // Mood starts at 2, so setting Dance alone is enough unless a test changes Mood. No
        // transition leads out of Dance.
        body.AnyState("Dance").When("Dance", AnimatorConditionMode.If).When("Mood", AnimatorConditionMode.Equals, 2f);
        var arms = controller.Layer("Arms", 0.25f);
        arms.State("Down", 1f, loop: true);
        arms.State("Wave", 1f);
        return controller;
    }

    /// <summary>
    /// Updates one frame at a time because transitions and events are checked per Update; a single
    /// long step would not test the same thing.
    /// </summary>
    private static void Run(Animator animator, int frames, float delta = 0.1f)
    {
        for (var i = 0; i < frames; i++)
            animator.Update(delta);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_fires()
    {
        var animator = new Animator(Avatar());
        animator.SetTrigger("Correct");
        // The transition has no fade time, so one frame is enough to make Correct the current
        // state and use up the trigger.
        Run(animator, 1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Correct"));
        Assert.False(animator.GetBool("Correct"));

        // Two seconds cover the 1 s state and its 0.5 s fade, and Idle stays because the trigger
        // is gone.
        Run(animator, 20);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void A_trigger_waits_until_a_transition_uses_it_and_reset_clears_it()
    {
        var animator = new Animator(Avatar());
        animator.Play("Walk");
        animator.SetTrigger("Correct");
        // Walk has no transition on this trigger. Speed is 0, so Walk would leave for Idle at 0.5
        // and the trigger would be used there; three frames stop at 0.3, before that.
        Run(animator, 3);
        Assert.True(animator.GetBool("Correct"));
        animator.ResetTrigger("Correct");
        Assert.False(animator.GetBool("Correct"));
    }

    /// <summary>
    /// Correct lasts 1 s, so the fade begins on frame 10 and is over 0.5 s later on frame 15. Until
    /// then Correct stays the current state and Idle is reported as the next one.
    /// </summary>
    [Theory]
    [InlineData(9, "Correct", false)]
    [InlineData(10, "Correct", true)]
    [InlineData(14, "Correct", true)]
    [InlineData(15, "Idle", false)]
    public void Exit_time_starts_a_timed_cross_fade(int frames, string current, bool inTransition)
    {
        var animator = new Animator(Avatar());
        animator.Play("Correct");
        Run(animator, frames);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(current));
        Assert.Equal(inTransition, animator.IsInTransition(0));
        if (inTransition)
            Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("Base Layer.Idle"));
    }

    [Fact]
    public void Exit_time_below_one_waits_for_the_next_pass_of_a_loop()
    {
        var animator = new Animator(Avatar());
        // Starting at 0.7 means this pass's exit point of 0.5 is already behind. The first frame
        // reaches 0.8 and must not leave; eight more reach 1.6, past the next exit point at 1.5.
        animator.Play("Walk", 0, 0.7f);
        animator.SetFloat("Speed", 0f);
        Run(animator, 1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
        Run(animator, 8);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Any_state_transition_needs_every_condition()
    {
        var animator = new Animator(Avatar());
        animator.SetInteger("Mood", 1);
        animator.SetBool("Dance", true);
        Run(animator, 2);
        Assert.False(animator.GetCurrentAnimatorStateInfo(0).IsName("Dance"));
        animator.SetInteger("Mood", 2);
        Run(animator, 2);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Dance"));
        // Dance and Mood still satisfy the any-state transition while Dance itself is playing, and
        // the state must hold through that.
        Run(animator, 5);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Dance"));
    }

    [Fact]
    public void Events_fire_at_their_times_once_per_pass()
    {
        var animator = new Animator(Avatar());
        var fired = new List<(string, int, float)>();
        var clock = 0f;
        animator.EventFired += e => fired.Add((e.FunctionName, e.IntParameter, clock));
        animator.Play("Correct");
        for (var i = 0; i < 10; i++)
        {
            // The clock moves before Update, so a handler sees the end time of the frame that
            // passed the event: 0.25 is first passed at 0.3 and 0.75 at 0.8.
            clock += 0.1f;
            animator.Update(0.1f);
        }
        Assert.Equal([("Step", 1, 0.3f), ("Step", 2, 0.8f)], fired.Select(f => (f.Item1, f.Item2, MathF.Round(f.Item3, 2))));

        fired.Clear();
        // Forty frames are two passes of the 2 s Idle, with Blink due at 1 s and 3 s, hence two.
        animator.Play("Idle");
        Run(animator, 40);
        Assert.Equal(2, fired.Count(f => f.Item1 == "Blink"));
    }

    /// <summary>
    /// The event sits at 0.25 s of the clip. Over a length of 1 s that is 0.25 of a pass, and over
    /// 0.5 s it is 0.5, so the fraction has to follow the length when it changes during play.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    public void A_clip_event_fires_every_loop_at_its_time_over_the_clips_length_when_that_changes(float laterLength, float laterNormalised)
    {
        var clip = new MotionClip("walk") { Length = 1f }.Event(0.25f, "Foot", "left", 3, 0.5f);
        var controller = new AnimatorController("Walker");
        controller.Layer("Base Layer").State("Walk", loop: true, motion: clip);
        var animator = new Animator(controller);
        var fired = new List<AnimationEvent>();
        animator.EventFired += fired.Add;
        Run(animator, 12);
        clip.Length = laterLength;
        Run(animator, 12);
        Assert.True(fired.Count >= 2);
        Assert.All(fired, e => Assert.Equal(("Foot", "left", 3, 0.5f), (e.FunctionName, e.StringParameter, e.IntParameter, e.FloatParameter)));
        // Read after the length has changed: an event already raised keeps the fraction it was
        // raised with.
        Assert.Equal(0.25f, fired[0].NormalizedTime);
        Assert.Equal(laterNormalised, fired[^1].NormalizedTime);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_state_on_an_empty_clip_keeps_a_finite_clock(bool loop)
    {
        var controller = new AnimatorController("Empty");
        // Neither the state nor the clip gives a length, so dividing the time by it could yield
        // infinity or NaN. The Blink halfway through must still fire within two short frames.
        controller.Layer("Base Layer").State("Pose", loop: loop, motion: new MotionClip("no curves")).WithEvent(0.5f, "Blink");
        var animator = new Animator(controller);
        var blinks = 0;
        animator.EventFired += _ => blinks++;
        Run(animator, 2);
        Assert.True(float.IsFinite(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime));
        Assert.True(blinks >= 1);
    }

    [Fact]
    public void Normalised_time_speed_and_full_path_hashes()
    {
        var animator = new Animator(Avatar()) { Speed = 2f };
        // Five frames at double speed make 1 s of the 2 s Idle, so the normalised time is 0.5.
        Run(animator, 5);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(0.5f, info.NormalizedTime, 4);
        Assert.Equal(Animator.StringToHash("Base Layer.Idle"), info.FullPathHash);
        Assert.Equal(Animator.StringToHash("Idle"), info.ShortNameHash);
        Assert.True(animator.HasState(0, Animator.StringToHash("Base Layer.Dance")));
        // Dance belongs to layer 0, and a state is looked up only in the layer asked for.
        Assert.False(animator.HasState(1, Animator.StringToHash("Dance")));
        Assert.Throws<ArgumentException>(() => animator.Play("Fly"));
    }

    [Fact]
    public void Layer_weights_blend_motion_over_the_base_layer()
    {
        var controller = new AnimatorController("Arm");
        controller.Layer("Base").State("Hold", motion: new MotionClip("hold").Curve("", "angle", AnimationCurve.Constant(0f, 1f, 10f)));
        controller.Layer("Wave", 0.25f).State("Up", motion: new MotionClip("up").Curve("", "angle", AnimationCurve.Constant(0f, 1f, 90f)));
        var pose = new MotionPose();
        var animator = new Animator(controller) { MotionSink = pose };

        // The upper layer pulls the base value towards its own by its weight: 10 + 0.25 * (90 -
        // 10) = 30.
        Run(animator, 1);
        Assert.Equal(30f, pose.Values[("", "angle")], 4);
        Assert.Equal(0.25f, animator.GetLayerWeight(animator.GetLayerIndex("Wave")));
        animator.SetLayerWeight(1, 1f);
        // Layer 0 ignores the weight it is given and still reports 1 below; the 90 comes from the
        // Wave layer at full weight.
        animator.SetLayerWeight(0, 0f);
        Run(animator, 1);
        Assert.Equal(90f, pose.Values[("", "angle")], 4);
        Assert.Equal(1f, animator.GetLayerWeight(0));
    }

    [Fact]
    public void A_walk_started_and_stopped_again_and_again_fades_into_each_state_from_its_start()
    {
        var controller = new AnimatorController("Walker").Parameter("Speed", AnimatorParameterType.Float);
        var layer = controller.Layer("Base");
        layer.State("Idle", 1f, loop: true);
        layer.State("Walk", 1f, loop: true);
        layer.Transition("Idle", "Walk").When("Speed", AnimatorConditionMode.Greater, 0.1f).Over(0.2f);
        layer.Transition("Walk", "Idle").When("Speed", AnimatorConditionMode.Less, 0.1f).Over(0.2f);
        var animator = new Animator(controller);
        Run(animator, 4);

        foreach (var (speed, from, to) in new[] { (1f, "Idle", "Walk"), (0f, "Walk", "Idle"), (1f, "Idle", "Walk"), (0f, "Walk", "Idle"), (1f, "Idle", "Walk") })
        {
            animator.SetFloat("Speed", speed);
            // The frame that fires the transition only starts it, so the next state is still at 0.
            Run(animator, 1);
            Assert.True(animator.IsInTransition(0));
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(from));
            var next = animator.GetNextAnimatorStateInfo(0);
            Assert.True(next.IsName(to));
            Assert.Equal(0f, next.NormalizedTime, 4);
            // Three frames carry the entered state to 0.3 and outlast the 0.2 s fade. A state that
            // resumed its time from an earlier visit would show more than 0.3 from the third round
            // on.
            Run(animator, 3);
            var now = animator.GetCurrentAnimatorStateInfo(0);
            Assert.False(animator.IsInTransition(0));
            Assert.True(now.IsName(to));
            Assert.Equal(0.3f, now.NormalizedTime, 4);
        }
    }

    [Fact]
    public void Cross_fade_blends_the_motions_of_both_states()
    {
        var controller = new AnimatorController("Slide");
        var layer = controller.Layer("Base");
        layer.State("Left", motion: new MotionClip("l").Curve("", "x", AnimationCurve.Constant(0f, 1f, -1f)));
        layer.State("Right", motion: new MotionClip("r").Curve("", "x", AnimationCurve.Constant(0f, 1f, 1f)));
        var pose = new MotionPose();
        var animator = new Animator(controller) { MotionSink = pose };

        animator.CrossFade("Right", 0.4f);
        // A fade asked for by CrossFade advances in the very next update: 0.1 of 0.4 s gives Right
        // a quarter of the weight, and -1 + 0.25 * 2 = -0.5.
        Run(animator, 1);
        Assert.Equal(-0.5f, pose.Values[("", "x")], 4);
        Run(animator, 3);
        Assert.Equal(1f, pose.Values[("", "x")], 4);
        Assert.False(animator.IsInTransition(0));
    }
}
