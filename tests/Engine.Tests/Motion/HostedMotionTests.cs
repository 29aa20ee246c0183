/*
 * Tests tweens, animators, clip players, particles and the object pool as they run inside an
 * EngineHost, attached to scene objects. Most tests make the host, take the tween engine or pool
 * that belongs to it, set up objects and then advance time with Steps in frames of 0.1 s. The host
 * has to come first because the objects and components are not passed to it. Footsteps is a probe
 * component that records calls and activations.
 */
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;

namespace Engine.Tests.Motion;

public class HostedMotionTests
{
    private const double FRAME = 0.1;

    /// <summary>
    /// Step and Cheer are called by the function names in animation events, so renaming them breaks
    /// the animator test; one takes the event's int and the other takes nothing.
    /// </summary>
    private sealed class Footsteps : Component
    {
        public readonly List<string> heard = [];
        public int activations;

        protected internal override void OnActivated() => activations++;

        public void Step(int foot) => heard.Add("step " + foot);

        public void Cheer() => heard.Add("cheer");
    }

    private static void Steps(EngineHost host, int frames)
    {
        for (var i = 0; i < frames; i++)
            host.Step(FRAME);
    }

    [Fact]
    public void Transform_tweens_run_in_the_motion_stage_and_unscaled_ones_ignore_time_scale()
    {
        using var host = new EngineHost();
        var tweens = MotionServices.Of(host).Tweens;
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        // With time stopped the move stays at its start, while the scale tween runs on real frame
        // time: 0.5 s of 1 s takes it from 1 to 2.
        host.Time.TimeScale = 0f;
        tweens.Move(a.Transform, new Vector3(10f, 0f, 0f), 1f);
        tweens.Scale(b.Transform, new Vector3(3f, 3f, 3f), 1f).SetIgnoreTimeScale();
        Steps(host, 5);

        Assert.Equal(Vector3.Zero, a.Transform.Position);
        Assert.Equal(2f, b.Transform.LocalScale.X, 4);
        Assert.Same(tweens, TweenEngine.Current);
    }

    [Fact]
    public void Tweens_stop_for_an_object_and_end_with_it()
    {
        using var host = new EngineHost();
        var tweens = MotionServices.Of(host).Tweens;
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var move = tweens.MoveLocal(a.Transform, Vector3.One, 1f).Id;
        var spin = tweens.RotateEuler(b.Transform, new Vector3(0f, 0f, 360f), 1f).Id;
        Steps(host, 2);
        // StopFor returns how many tweens it ended, here only the move on a. The spin on b ends by
        // itself on the step after its object is destroyed.
        Assert.Equal(1, tweens.StopFor(a));
        b.DestroyNow();
        Steps(host, 1);
        Assert.False(tweens.IsActive(move) || tweens.IsActive(spin));
    }

    [Fact]
    public void Sprite_colour_and_alpha_tweens_stop_with_their_object()
    {
        using var host = new EngineHost();
        var tweens = MotionServices.Of(host).Tweens;
        var o = new SceneObject("flower");
        var sprite = o.AddComponent<SpriteRenderer>();
        tweens.Color(sprite, Color.Green, 1f);
        tweens.Alpha(sprite, 0f, 1f);
        Steps(host, 5);
        // Halfway from white to green is (0.5, 1, 0.5) and halfway from alpha 1 to 0 is 0.5. Both
        // tweens write the same colour, so neither may undo the other's part.
        Assert.Equal(new Color(0.5f, 1f, 0.5f, 0.5f), sprite.Color);
        Assert.Equal(2, tweens.StopFor(o));
    }

    [Fact]
    public void Euler_tween_makes_a_full_turn()
    {
        using var host = new EngineHost();
        var o = new SceneObject("spinner");
        // A rotation by 360 degrees equals the starting one, so blending the rotations would not
        // move at all. The angles themselves must be tweened: at half time the turn is 180 degrees
        // and the x axis points to -x.
        MotionServices.Of(host).Tweens.RotateEuler(o.Transform, new Vector3(0f, 0f, 360f), 1f);
        Steps(host, 5);
        Assert.Equal(-1f, Vector3.Transform(Vector3.UnitX, o.Transform.LocalRotation).X, 4);
    }

    [Fact]
    public void A_delayed_euler_tween_starts_where_the_one_before_it_ended()
    {
        using var host = new EngineHost();
        var o = new SceneObject("turner");
        var tweens = MotionServices.Of(host).Tweens;
        tweens.RotateEuler(o.Transform, new Vector3(0f, 0f, 90f), 1f);
        // Made while the angle is still 0, but it must take its start when the delay ends. From 90
        // it is at 135 after 1.5 s; from 0 it would be at 90.
        tweens.RotateEuler(o.Transform, new Vector3(0f, 0f, 180f), 1f).SetDelay(1f);
        // Rounded because the float division may fall just short of 15, and the cast alone would
        // then drop a frame.
        Steps(host, (int)MathF.Round(1.5f / (float)FRAME));
        Assert.Equal(135f, o.Transform.LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void Animator_component_calls_event_methods_and_moves_children()
    {
        using var host = new EngineHost();
        var figure = new SceneObject("figure");
        var arm = new SceneObject("Arm", figure);
        var ears = figure.AddComponent<Footsteps>();
        var controller = new AnimatorController("Figure").Parameter("Go", AnimatorParameterType.Trigger);
        var layer = controller.Layer("Base");
        layer.State("Idle", 1f, loop: true);
        layer.State("Walk", motion: new MotionClip("walk").Curve("Arm", "localEulerAngles.z", AnimationCurve.Linear(0f, 0f, 1f, 90f)))
            .WithEvent(0.25f, "Step", intParameter: 1).WithEvent(0.75f, "Step", intParameter: 2).WithEvent(1f, "Cheer");
        layer.Transition("Idle", "Walk").When("Go", AnimatorConditionMode.If);
        var animator = figure.AddComponent(new Animator(controller));

        animator.SetTrigger("Go");
        // The first frame fires the transition with Walk at 0, and the other five bring it to 0.5:
        // past the first event and at 45 degrees.
        Steps(host, 6);
        Assert.Equal(["step 1"], ears.heard);
        Assert.Equal(45f, arm.Transform.LocalEulerAngles.Z, 3);

        Steps(host, 5);
        Assert.Equal(["step 1", "step 2", "cheer"], ears.heard);
        Assert.Equal(90f, arm.Transform.LocalEulerAngles.Z, 3);

        // Play restarts Walk, but a disabled animator isn't updated, so the arm keeps its 90
        // degrees.
        animator.Enabled = false;
        animator.Play("Walk");
        Steps(host, 3);
        Assert.Equal(90f, arm.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void A_looping_animator_moving_transforms_allocates_nothing_in_a_steady_frame()
    {
        using var host = new EngineHost();
        var figure = new SceneObject("figure");
        var arm = new SceneObject("Arm", figure);
        var controller = new AnimatorController("Figure");
        controller.Layer("Base").State("Sway", 1f, loop: true, new MotionClip("sway")
            .Curve("Arm", "localEulerAngles.z", AnimationCurve.Linear(0f, 0f, 1f, 90f))
            .Curve("", "localPosition.y", AnimationCurve.Linear(0f, 0f, 1f, 1f)));
        figure.AddComponent(new Animator(controller));
        // Lets the work of the first frames, such as finding the curves' targets, allocate before
        // anything is measured.
        Steps(host, 3);

        // The best of a few tries: the runtime itself may allocate once on this thread (tiered compilation).
        var fewest = long.MaxValue;
        for (var attempt = 0; attempt < 3 && fewest > 0; attempt++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Steps(host, 2);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, fewest);
        // Makes sure the frames that were measured really moved the arm. After 5, 7 or 9 steps in
        // all the loop is never back at 0.
        Assert.NotEqual(0f, arm.Transform.LocalEulerAngles.Z);
    }

    [Fact]
    public void Clip_player_plays_its_default_clip_on_start()
    {
        using var host = new EngineHost();
        var o = new SceneObject("bob");
        var player = new ClipPlayer();
        // The clip is added before the player joins the object, and Play is never called. Three
        // frames of a rise to 2 give 0.3 * 2 = 0.6, so time counts from the first step.
        player.AddClip(new MotionClip("bob").Curve("", "localPosition.y", AnimationCurve.Linear(0f, 0f, 1f, 2f)));
        o.AddComponent(player);
        Steps(host, 3);
        Assert.True(player.IsPlaying);
        Assert.Equal(0.6f, o.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Particle_component_plays_on_start_and_emits_where_its_object_is()
    {
        using var host = new EngineHost();
        var o = new SceneObject("sparks");
        o.Transform.Position = new Vector3(0f, 7f, 0f);
        var sparks = new ParticleSystem { RandomSeed = 1 };
        // World space with no speed, a point shape and a single burst leaves each particle where
        // it was born, so its y of 7 shows that the object's position was used.
        sparks.Main.SimulationSpace = ParticleSimulationSpace.World;
        sparks.Main.StartSpeed = 0f;
        sparks.Shape.ShapeType = ParticleShapeType.Point;
        sparks.Emission.RateOverTime = 0f;
        sparks.Emission.Bursts.Add(new ParticleBurst(0f, 10));
        o.AddComponent(sparks);
        Steps(host, 2);

        Assert.Equal(10, sparks.ParticleCount);
        Assert.All(sparks.Particles.ToArray(), p => Assert.Equal(7f, p.Position.Y));
    }

    [Fact]
    public void Play_stop_and_clear_reach_child_systems_unless_told_otherwise()
    {
        using var host = new EngineHost();
        var effect = new SceneObject("effect");
        var trail = new SceneObject("trail", effect);
        var parent = effect.AddComponent(new ParticleSystem());
        var child = trail.AddComponent(new ParticleSystem());
        // Both must be off, so that only the calls below decide what is playing.
        parent.Main.PlayOnStart = child.Main.PlayOnStart = false;

        parent.Play(withChildren: false);
        Assert.Equal((true, false), (parent.IsPlaying, child.IsPlaying));
        // The parent is already playing, yet the call must still be passed on to the child.
        parent.Play();
        Assert.True(child.IsPlaying);
        child.Emit(3);
        // Stop ends emission but lets the three living particles be; only Clear removes them.
        parent.Stop();
        Assert.Equal((false, 3), (child.IsEmitting, child.ParticleCount));
        parent.Clear();
        Assert.Equal(0, child.ParticleCount);
    }

    [Fact]
    public void Pool_spawns_recycles_and_lists_copies()
    {
        using var host = new EngineHost();
        var template = new SceneObject("Rocket");
        // The template itself stays inactive, while the copies come out of Spawn active.
        template.SetActive(false);
        template.AddComponent<Footsteps>();
        template.AddComponent(new ParticleSystem()).Main.MaxParticles = 5;
        var parent = new SceneObject("Show");
        var pool = ObjectPool.Of(host);
        pool.CreatePool(template, 2);
        Assert.Equal(2, pool.CountPooled(template));

        var first = pool.Spawn(template, parent, new Vector3(1f, 2f, 3f));
        var second = pool.Spawn(template, parent);
        // The pool was filled with two, so the third spawn has to make a new copy.
        var third = pool.Spawn(template, parent);
        Assert.Equal((parent, new Vector3(1f, 2f, 3f), true), (first.Parent, first.Transform.LocalPosition, first.ActiveInHierarchy));
        Assert.Equal(3, pool.GetSpawned(template).Count);
        Assert.Equal(0, pool.CountPooled(template));

        // Each copy owns its particle settings: a change to one must not reach the others.
        first.GetComponent<ParticleSystem>()!.Main.MaxParticles = 50;
        Assert.Equal(5, second.GetComponent<ParticleSystem>()!.Main.MaxParticles);

        pool.Recycle(first);
        // A second recycle must do nothing. If it put the object in the pool twice, the same
        // object could be spawned for two users at once, and the pooled count at the end would be
        // too high.
        pool.Recycle(first);
        Steps(host, 1);
        Assert.False(first.IsDestroyed);
        Assert.False(first.ActiveInHierarchy);
        Assert.Same(first, pool.Spawn(template, parent));
        // One activation for each of the two spawns; filling the pool in advance adds none.
        Assert.Equal(2, first.GetComponent<Footsteps>()!.activations);

        // A copy destroyed while in use must drop out of the books: only first and second go back
        // to the pool.
        third.DestroyNow();
        pool.RecycleAll(template);
        Assert.Empty(pool.GetSpawned(template));
        Assert.Equal(2, pool.CountPooled(template));

        var stranger = new SceneObject("stranger");
        // An object the pool didn't make is destroyed and not kept, and the test gives that one
        // step to happen.
        pool.Recycle(stranger);
        Steps(host, 1);
        Assert.True(stranger.IsDestroyed);
    }
}
