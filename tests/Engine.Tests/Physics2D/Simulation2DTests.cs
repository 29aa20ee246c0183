/*
 * Runs the 2D physics world in fixed steps and checks where bodies end up and which events their
 * objects hear. Tests build a scene from Ball and Ground, attach joints or a Listener, advance
 * time through Run or single host steps, then read transforms. Expected positions come from simple
 * geometry, with tolerances wide enough for solver error. Events are compared as strings, so
 * object names matter to the results.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics2D;
using Queries2D = Engine.Physics2D.Physics2D;

namespace Engine.Tests.Physics2D;

public class Simulation2DTests
{
    private const float STEP = 0.02f;

    /// <summary>
    /// Turns physics callbacks into strings in order of arrival, so a test can check kind, partner
    /// and count in one comparison. It hears events for the object it is attached to.
    /// </summary>
    private sealed class Listener : Component, IPhysicsHandler2D
    {
        public List<string> Heard = [];
        public void OnContactBegan2D(Contact2D contact) => Heard.Add("began:" + contact.Other.Name);
        public void OnContactEnded2D(Contact2D contact) => Heard.Add("ended:" + contact.Other.Name);
        public void OnOverlapBegan2D(Collider2D other) => Heard.Add("overlap:" + other.Name);
        public void OnJointBroken2D(Joint2D joint) => Heard.Add("broken");
    }

    private static void Run(EngineHost host, float seconds)
    {
        // Time is summed in floats, so rounding can add a step beyond seconds / STEP; assertions
        // after a run should not depend on an exact step count.
        for (var t = 0f; t < seconds; t += STEP)
            host.Step(STEP);
    }

    private static Rigidbody2D Ball(string name, Vector2 at, float radius = 0.5f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(at, 0f);
        o.AddComponent<CircleCollider2D>().Radius = radius;
        return o.AddComponent<Rigidbody2D>();
    }

    /// <summary>
    /// No Rigidbody2D is added, which leaves the box static: it stops bodies but does not fall.
    /// </summary>
    private static BoxCollider2D Ground(Vector2 at, Vector2 size)
    {
        var o = new SceneObject("ground");
        o.Transform.Position = new Vector3(at, 0f);
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = size;
        return box;
    }

    [Fact]
    public void A_ball_falls_rests_on_a_static_box_and_hears_the_contact_once()
    {
        using var host = new EngineHost();
        Ground(Vector2.Zero, new Vector2(10f, 1f));
        var ball = Ball("ball", new Vector2(0f, 5f));
        var listener = ball.SceneObject.AddComponent<Listener>();

        Run(host, 0.5f);
        Assert.True(ball.Transform.Position.Y < 4f, "the ball fell");
        Run(host, 3f);

        // Rest height is half the box plus the ball's radius: 0.5 + 0.5 = 1. The single event
        // below also shows that the resting contact does not flicker off and on.
        Assert.Equal(1f, ball.Transform.Position.Y, 1);
        Assert.Equal(0f, ball.Transform.Position.X, 3);
        Assert.Equal(["began:ground"], listener.Heard);
        // The query sees the body where physics left it.
        Assert.Same(ball.GetComponent<CircleCollider2D>(), Queries2D.OverlapPoint(new Vector2(0f, 1f)));
    }

    [Fact]
    public void Moving_the_transform_by_code_moves_the_body_and_a_kinematic_body_follows_move_position()
    {
        using var host = new EngineHost();
        var ball = Ball("ball", Vector2.Zero);
        // Without gravity the position after a step can be compared exactly. The z of 7 must
        // survive too, since the 2D body only carries x and y.
        ball.GravityScale = 0f;
        Run(host, 0.1f);
        ball.Transform.Position = new Vector3(3f, 2f, 7f);
        host.Step(STEP);
        Assert.Equal(new Vector3(3f, 2f, 7f), ball.Transform.Position);
        Assert.Equal(new Vector2(3f, 2f), ball.Position);

        ball.BodyType = RigidbodyType2D.Kinematic;
        ball.MovePosition(new Vector2(4f, 2f));
        host.Step(STEP);
        Assert.Equal(4f, ball.Transform.Position.X, 3);
        // The move covers 1 unit in one step, a speed of 50 units per second. Running on shows
        // that this speed is dropped once the target is reached.
        Run(host, 0.2f);
        Assert.Equal(4f, ball.Transform.Position.X, 3);
    }

    [Fact]
    public void A_hinge_chain_hangs_below_its_anchor_with_links_in_reach()
    {
        using var host = new EngineHost();
        Rigidbody2D? previous = null;
        var links = new List<Rigidbody2D>();
        for (var i = 0; i < 5; i++)
        {
            // Links start sideways, so the chain must swing down to hang.
            var link = Ball($"link{i}", new Vector2(i + 1f, 0f), 0.2f);
            link.LinearDrag = 2f;
            var hinge = link.SceneObject.AddComponent<HingeJoint2D>();
            // The local anchor (-1, 0) falls on the previous link's centre, or on the world origin
            // for the first link, which has no connected body. Five links of length 1 should thus
            // hang near y = -5, and the drag calms the swing within the 8 seconds.
            hinge.Anchor = new Vector2(-1f, 0f);
            hinge.ConnectedBody = previous;
            previous = link;
            links.Add(link);
        }
        Run(host, 8f);

        var last = links[^1].Transform.Position;
        Assert.InRange(last.X, -0.6f, 0.6f);
        Assert.InRange(last.Y, -5.2f, -4.4f);
        for (var i = 1; i < links.Count; i++)
            Assert.InRange(Vector3.Distance(links[i].Transform.Position, links[i - 1].Transform.Position), 0.9f, 1.1f);
    }

    /// <summary>
    /// The second number is an upper limit on stretch for the rigid case and a lower limit for the
    /// soft one.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.02f)]
    [InlineData(0.5f, 0.5f)]
    public void A_spring_of_frequency_zero_stays_rigid_and_a_soft_one_stretches(float frequency, float minimumStretch)
    {
        using var host = new EngineHost();
        var weight = Ball("weight", new Vector2(0f, -2f));
        weight.Mass = 5f;
        var spring = weight.SceneObject.AddComponent<SpringJoint2D>();
        spring.Frequency = frequency;
        spring.ConnectedAnchor = Vector2.Zero;
        var maximum = 0f;
        for (var i = 0; i < 100; i++)
        {
            host.Step(STEP);
            // The peak is kept because a soft spring oscillates and could be near its rest length
            // of 2 at the last step.
            maximum = MathF.Max(maximum, MathF.Abs(weight.Transform.Position.Length() - 2f));
        }
        if (frequency == 0f)
            Assert.True(maximum < minimumStretch, $"stretched {maximum}");
        else
            Assert.True(maximum > minimumStretch, $"stretched only {maximum}");
    }

    [Fact]
    public void Ignoring_a_collision_lets_two_bodies_pass_and_undoing_it_stops_them()
    {
        using var host = new EngineHost();
        var floor = Ground(Vector2.Zero, new Vector2(10f, 1f));
        var ghost = Ball("ghost", new Vector2(-2f, 3f));
        var solid = Ball("solid", new Vector2(2f, 3f));
        Queries2D.IgnoreCollision(ghost.GetComponent<Collider2D>()!, floor);
        Run(host, 1.5f);
        Assert.True(ghost.Transform.Position.Y < -2f, "the ghost fell through");
        Assert.Equal(1f, solid.Transform.Position.Y, 1);

        // The solid ball is already lying on the floor, so the call must also release an existing
        // contact, not only prevent new ones.
        Queries2D.IgnoreCollision(solid.GetComponent<Collider2D>()!, floor);
        Run(host, 1f);
        Assert.True(solid.Transform.Position.Y < 0f, "ignoring a resting pair lets it go");
    }

    [Fact]
    public void A_joint_breaks_above_its_force_and_tells_its_object()
    {
        using var host = new EngineHost();
        var light = Ball("light", new Vector2(-3f, -1f));
        var heavy = Ball("heavy", new Vector2(3f, -1f));
        heavy.Mass = 50f;
        // Both bodies hang 1 unit below their own world anchor with the same break force; only the
        // mass differs, so the load alone decides which joint breaks.
        foreach (var body in new[] { light, heavy })
        {
            var joint = body.SceneObject.AddComponent<DistanceJoint2D>();
            joint.ConnectedAnchor = new Vector2(body.Transform.Position.X, 0f);
            joint.BreakForce = 100f;
            body.SceneObject.AddComponent<Listener>();
        }
        Run(host, 1f);

        Assert.Empty(light.GetComponent<Listener>()!.Heard);
        Assert.NotNull(light.GetComponent<DistanceJoint2D>());
        Assert.Equal(["broken"], heavy.GetComponent<Listener>()!.Heard);
        Assert.Null(heavy.GetComponent<DistanceJoint2D>());
        Assert.True(heavy.Transform.Position.Y < -2f, "the freed body falls");
    }

    [Fact]
    public void A_trigger_reports_an_overlap_and_does_not_stop_the_body()
    {
        using var host = new EngineHost();
        var zone = Ground(Vector2.Zero, new Vector2(4f, 1f));
        zone.IsTrigger = true;
        // The listener records the other object's name, so the rename is what yields
        // "overlap:zone".
        zone.SceneObject.Name = "zone";
        var ball = Ball("ball", new Vector2(0f, 3f));
        var listener = ball.SceneObject.AddComponent<Listener>();
        Run(host, 2f);
        Assert.True(ball.Transform.Position.Y < -2f);
        Assert.Equal("overlap:zone", listener.Heard[0]);
    }

    [Fact]
    public void A_joint_whose_connected_body_is_destroyed_logs_and_the_frame_goes_on()
    {
        using var host = new EngineHost();
        using var log = new LogLines();
        var anchor = Ball("anchor", Vector2.Zero);
        anchor.BodyType = RigidbodyType2D.Kinematic;
        var bob = Ball("bob", new Vector2(0f, -2f));
        bob.SceneObject.AddComponent<DistanceJoint2D>().ConnectedBody = anchor;
        // The joint works for a few steps before its partner goes. Bob starts at -2, so ending
        // below -3 shows that nothing holds him any more.
        Run(host, 0.2f);
        anchor.SceneObject.Destroy();
        Run(host, 1f);
        Assert.Contains(log.Warnings, w => w.Contains("connected body") && w.Contains("DistanceJoint2D"));
        Assert.True(float.IsFinite(bob.Transform.Position.Y) && bob.Transform.Position.Y < -3f);
    }
}
