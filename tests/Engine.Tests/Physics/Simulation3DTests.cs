/*
 * Steps 3D physics in a headless scene and checks falling, contacts, triggers, joints, a walking
 * character, interpolation and sphere casts. Ball, Box and MeshFloor build the scene, and Run
 * advances it in frames of STEP. What physics reports to an object is gathered by a Listener on
 * that object, and the tests compare its list as a whole, so a missing or repeated call fails.
 * Positions are read from transforms after stepping, with gravity left on unless a test turns it
 * off. Log lines are collected where a warning is part of the expected behaviour.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Queries = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public class Simulation3DTests
{
    private const float STEP = 0.02f;

    /// <summary>
    /// Writes down each call as a short string in the order it comes. The last contact is kept from
    /// the begin call only, so its point and normal describe the moment of touching.
    /// </summary>
    private sealed class Listener : Component, IPhysicsHandler
    {
        public List<string> Heard = [];
        public Contact LastContact;
        public void OnContactBegan(Contact contact)
        {
            Heard.Add("began:" + contact.Other.Name);
            LastContact = contact;
        }
        public void OnContactEnded(Contact contact) => Heard.Add("ended:" + contact.Other.Name);
        public void OnOverlapBegan(Collider other) => Heard.Add("overlap:" + other.Name);
        public void OnOverlapEnded(Collider other) => Heard.Add("left:" + other.Name);
        public void OnJointBroken(float breakForce) => Heard.Add($"broken:{breakForce}");
    }

    /// <summary>
    /// Counts up in floats, so a run may hold one frame more than the division suggests; expected
    /// values are taken at rest or with room to spare.
    /// </summary>
    private static void Run(EngineHost host, float seconds)
    {
        for (var t = 0f; t < seconds; t += STEP)
            host.Step(STEP);
    }

    private static Rigidbody Ball(string name, Vector3 at, float radius = 0.5f, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = at;
        o.AddComponent<SphereCollider>().Radius = radius;
        return o.AddComponent<Rigidbody>();
    }

    /// <summary>
    /// Without a Rigidbody the box stays where it is put. Tests that need it to move add a body
    /// themselves. The size goes into the collider, and the transform's scale stays at one.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 at, Vector3 size, int layer = 0, Vector3? euler = null)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = at;
        o.Transform.LocalEulerAngles = euler ?? Vector3.Zero;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A flat square of triangles, so a ball touches several of them at once.</summary>
    private static MeshCollider MeshFloor(string name, float size)
    {
        const int CELLS = 20;
        var vertices = new Vector3[(CELLS + 1) * (CELLS + 1)];
        // The points lie at y = 0.5, the same height as the top of the one-unit-thick box used as
        // ground, so both kinds of floor share the expected values. With a size of 20 each cell is
        // one unit wide.
        for (var z = 0; z <= CELLS; z++)
            for (var x = 0; x <= CELLS; x++)
                vertices[z * (CELLS + 1) + x] = new Vector3((x / (float)CELLS - 0.5f) * size, 0.5f, (z / (float)CELLS - 0.5f) * size);
        var triangles = new List<int>();
        for (var z = 0; z < CELLS; z++)
            for (var x = 0; x < CELLS; x++)
            {
                // The corner order a, c, b and b, c, d turns both triangles of a cell upwards,
                // towards the falling balls.
                int a = z * (CELLS + 1) + x, b = a + 1, c = a + CELLS + 1, d = c + 1;
                triangles.AddRange([a, c, b, b, c, d]);
            }
        var collider = new SceneObject(name).AddComponent<MeshCollider>();
        collider.Mesh = new Mesh { Name = name, Vertices = vertices, Triangles = [.. triangles] };
        return collider;
    }

    /// <summary>A crowd of balls is stepped on several threads: each still hears its one contact, with its point.</summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(100, false)]
    [InlineData(100, true)]
    public void A_ball_falls_rests_on_a_box_and_hears_the_contact_once_with_its_point(int count, bool meshFloor)
    {
        using var host = new EngineHost();
        if (meshFloor)
            MeshFloor("ground", 20f);
        else
            Box("ground", Vector3.Zero, new Vector3(20f, 1f, 20f));
        // Off the floor's edges (a ball resting right on an edge between triangles settles a little lower), and
        // dropped lower onto triangles, which give a landing ball a small sideways push.
        Vector3 Place(int i) => new(i % 10 * 1.5f - 6.7f, meshFloor ? 2f : 4f, i / 10 * 1.5f - 6.6f);
        // Ten balls to a row, 1.5 apart and one unit wide, so they do not touch and the ground is
        // the only thing they hear of. Ball 37, for example, starts at x = 3.8, z = -2.1; the
        // outermost stays inside the floor's edge at 10.
        var balls = new List<Rigidbody>();
        for (var i = 0; i < count; i++)
            balls.Add(Ball(count == 1 ? "ball" : $"ball{i}", Place(i)));
        // ToList adds the listeners now; left as a lazy query, they would be added only when it is
        // read, and again at each reading.
        var listeners = balls.Select(b => b.SceneObject.AddComponent<Listener>()).ToList();

        Run(host, 0.4f);
        // Free fall covers about 0.78 units in 0.4 s, so half a unit is a cautious bound.
        // Comparing with ball 0 will do, as they all start at the same height.
        Assert.All(balls, ball => Assert.True(ball.Transform.Position.Y < Place(0).Y - 0.5f, "the ball fell"));
        // 64 balls or more are expected to make the step threaded, unless the machine has a single
        // processor. The rows of 1 and 100 balls lie on either side of that.
        Assert.Equal(count >= 64 && Environment.ProcessorCount > 1, PhysicsWorld.Of(host).LastStepThreaded);
        Run(host, 4f);

        for (var i = 0; i < count; i++)
        {
            var (ball, listener) = (balls[i], listeners[i]);
            // The ground's top at 0.5 plus the radius of 0.5 puts a resting ball's centre at 1.
            Assert.Equal(1f, ball.Transform.Position.Y, 1);
            // Triangles may nudge a landing ball sideways, so the mesh floor is allowed 0.1 where
            // the box gets 0.005.
            Assert.Equal(Place(i).X, ball.Transform.Position.X, meshFloor ? 0.1f : 0.005f);
            Assert.Equal(["began:ground"], listener.Heard);
            Assert.Equal(0.5f, listener.LastContact.Point.Y, 1);
            Assert.True(listener.LastContact.Normal.Y > 0.9f, $"normal {listener.LastContact.Normal} points at the ball");
        }
        // The queries see the ball where physics left it.
        Assert.True(Queries.Raycast(new Ray(balls[0].Transform.Position + new Vector3(0f, 4f, 0f), -Vector3.UnitY), out var hit));
        Assert.Same(balls[0].GetComponent<Collider>(), hit.Collider);
    }

    [Fact]
    public void Moving_the_transform_by_code_moves_the_body_and_a_kinematic_body_follows_move_position()
    {
        using var host = new EngineHost();
        var ball = Ball("ball", Vector3.Zero);
        // With gravity off and no velocity, a change of position can come only from the writes
        // below.
        ball.UseGravity = false;
        Run(host, 0.1f);
        ball.Transform.Position = new Vector3(3f, 2f, 7f);
        host.Step(STEP);
        // Compared exactly: the body must take over the written pose as it is, with no motion of
        // its own added.
        Assert.Equal(new Vector3(3f, 2f, 7f), ball.Position);

        ball.IsKinematic = true;
        // The target is reached in the following step, not in this call.
        ball.MovePosition(new Vector3(4f, 2f, 7f));
        host.Step(STEP);
        Assert.Equal(4f, ball.Transform.Position.X, 3);
        // Several more steps must not carry the body past the target, as they would if it kept the
        // speed of the move.
        Run(host, 0.2f);
        Assert.Equal(4f, ball.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(10f, 0.05f)]
    [InlineData(20f, 0.05f)]
    [InlineData(40f, 0.05f)]
    [InlineData(10f, 0.2f)]
    public void A_small_fast_sphere_stops_at_a_thin_plate(float speed, float radius)
    {
        using var host = new EngineHost();
        // The plate is 0.01 thick while the ball covers 0.2 units a step at speed 10 and 0.8 at
        // speed 40. Looking for overlap only at the end of each step could miss the plate
        // altogether.
        Box("plate", Vector3.Zero, new Vector3(4f, 0.01f, 4f));
        var ball = Ball("ball", new Vector3(0f, 1f, 0f), radius);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0f, -speed, 0f);

        Run(host, 0.5f);

        // The plate's middle is at y = 0. A ball that rests on it or bounces off it passes alike;
        // only one that got through ends below.
        Assert.True(ball.Transform.Position.Y > 0f, $"the ball passed the plate: y {ball.Transform.Position.Y}");
    }

    [Theory]
    [InlineData("nothing switched off", false)]
    [InlineData("layers switched off", true)]
    [InlineData("pair ignored", true)]
    public void A_switched_off_layer_pair_or_an_ignored_pair_passes(string setting, bool passes)
    {
        using var host = new EngineHost();
        var floor = Box("floor", Vector3.Zero, new Vector3(10f, 1f, 10f), layer: 4);
        var ball = Ball("ball", new Vector3(0f, 3f, 0f), layer: 3);
        // On layer 0 and not part of the ignored pair, this ball must land on the floor in all
        // three cases, which shows that a setting affects nothing but its own pair.
        var bystander = Ball("bystander", new Vector3(3f, 3f, 0f), layer: 0);
        if (setting == "layers switched off")
            Queries.IgnoreLayerCollision(3, 4);
        if (setting == "pair ignored")
            Queries.IgnoreCollision(ball.GetComponent<Collider>()!, floor);

        Run(host, 1.5f);

        // In 1.5 s an unhindered ball drops about 11 units, far below -1, while one that is
        // stopped rests at y = 1.
        Assert.Equal(passes, ball.Transform.Position.Y < -1f);
        Assert.Equal(1f, bystander.Transform.Position.Y, 1);
        // Asked with the layers the other way round, since the setting holds for the pair and not
        // for an order. Ignoring two colliders must leave it untouched.
        Assert.Equal(setting == "layers switched off", Queries.GetIgnoreLayerCollision(4, 3));
    }

    [Fact]
    public void A_trigger_reports_overlaps_and_never_pushes()
    {
        using var host = new EngineHost();
        var zone = Box("zone", Vector3.Zero, new Vector3(4f, 1f, 4f));
        zone.IsTrigger = true;
        var zoneListener = zone.SceneObject.AddComponent<Listener>();
        var ball = Ball("ball", new Vector3(0f, 2f, 0f));

        Run(host, 1.5f);

        Assert.True(ball.Transform.Position.Y < -2f, "the ball fell through the trigger");
        // The zone hears the ball once on entering and once on leaving, and no contact calls,
        // since a trigger does not collide.
        Assert.Equal(["overlap:ball", "left:ball"], zoneListener.Heard);
    }

    [Theory]
    [InlineData("configurable", 20f, true)]
    [InlineData("configurable", 500f, false)]
    [InlineData("distance", 20f, true)]
    [InlineData("distance", 500f, false)]
    public void A_joint_breaks_above_its_force_and_tells_its_object(string kind, float breakForce, bool breaks)
    {
        using var host = new EngineHost();
        // A 5 kg weight hangs from a point in the air: the joint bears about 49 N.
        var weight = Ball("weight", new Vector3(0f, -2f, 0f));
        weight.Mass = 5f;
        // No connected body is set, so the joint holds on to a point in the world. For the
        // configurable joint the anchor 2 above the weight's centre puts that point at the origin.
        Joint joint = kind == "configurable"
            ? weight.SceneObject.AddComponent<ConfigurableJoint>().With(j => j.Anchor = new Vector3(0f, 2f, 0f))
            : weight.SceneObject.AddComponent<DistanceJoint>();
        joint.BreakForce = breakForce;
        var listener = weight.SceneObject.AddComponent<Listener>();

        Run(host, 1f);

        // A weight let go falls about 4.9 units in the second, or a little less as the break takes
        // a moment; one that holds stays near -2.
        Assert.Equal(breaks, weight.Transform.Position.Y < -3f);
        // The reported number is the joint's limit, not the force measured when it broke.
        Assert.Equal(breaks ? [$"broken:{breakForce}"] : [], listener.Heard);
        // A broken joint is taken off its object, so looking for it finds nothing.
        Assert.Equal(breaks, weight.SceneObject.GetComponent<Joint>() is null);
    }

    /// <summary>
    /// Gives the scene loader something to load that adds no objects. Loading it a second time is
    /// how the "scene" case ends the scene that holds the chain.
    /// </summary>
    private sealed class EmptyScene : ISceneBuilder
    {
        public void Build(Scene scene) { }
    }

    /// <summary>
    /// A chain hung from an anchor made before it: only a joint that stays is left holding nothing. A chain that goes
    /// with its own object, or with its scene after the anchor, says nothing.
    /// </summary>
    [Theory]
    [InlineData("anchor", true)]
    [InlineData("chain", false)]
    [InlineData("scene", false)]
    public void A_joint_warns_of_its_gone_body_only_when_the_joint_itself_stays(string destroyed, bool warns)
    {
        using var host = new EngineHost();
        SceneBuilders.Register("Simulation3DTests.Empty", () => new EmptyScene());
        host.Scenes.LoadAsync("Simulation3DTests.Empty");
        // The load is carried out while the host steps, so without this step the objects below
        // would be made before the new scene is there.
        host.Step(STEP);
        using var log = new LogLines();
        var anchor = Ball("anchor", new Vector3(0f, 5f, 0f));
        anchor.IsKinematic = true;
        var chain = new SceneObject("chain");
        // Each link is tied to the one made before it, and the first to the anchor. The links are
        // children of the chain object but the anchor is not, so either side can be destroyed
        // without the other.
        Rigidbody previous = anchor;
        for (var i = 0; i < 3; i++)
        {
            var link = Ball("link " + i, new Vector3(0f, 4f - i, 0f), 0.2f);
            link.SceneObject.SetParent(chain, keepWorld: true);
            link.SceneObject.AddComponent<DistanceJoint>().ConnectedBody = previous;
            previous = link;
        }
        // Lets the joints take hold of their bodies before one of them goes.
        Run(host, 0.2f);
        switch (destroyed)
        {
            case "anchor":
                // Only link 0 is tied to the anchor; the other two links still have their bodies.
                // That is why exactly one warning is expected.
                anchor.SceneObject.Destroy();
                break;
            case "chain":
                chain.Destroy();
                break;
            default:
                host.Scenes.LoadAsync("Simulation3DTests.Empty");
                break;
        }
        // Destroying and loading take effect as the host steps, so the log is read only after a
        // few frames.
        Run(host, 0.1f);
        Assert.Equal(warns ? 1 : 0, log.Warnings.Count(l => l.Contains("is gone; the joint no longer holds")));
    }

    [Fact]
    public void A_distance_joint_whose_connected_body_is_cleared_holds_where_that_end_was()
    {
        using var host = new EngineHost();
        var anchor = Ball("anchor", new Vector3(0f, 5f, 0f));
        anchor.IsKinematic = true;
        var weight = Ball("weight", new Vector3(0f, 3f, 0f), 0.2f);
        var rope = weight.SceneObject.AddComponent<DistanceJoint>();
        rope.ConnectedBody = anchor;
        Run(host, 0.5f);
        // The length was not set by the test: it comes from the placement, 5 - 3 = 2.
        Assert.Equal(2f, rope.Distance, 3);

        // The body is let go before its object is destroyed. In this order the joint can note
        // where that end was and go on holding there, instead of losing a body it still refers to.
        rope.ConnectedBody = null;
        anchor.SceneObject.Destroy();
        Run(host, 1f);

        Assert.Equal(new Vector3(0f, 5f, 0f), rope.ConnectedAnchor);
        // The weight still hangs 2 below the point at y = 5. Let go, it would have fallen almost 5
        // units in that second.
        Assert.Equal(3f, weight.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_configurable_joint_with_limited_rotation_and_a_spring_drive_stays_upright_against_a_push()
    {
        using var host = new EngineHost();
        // Two units tall and centred at y = 1, so the post's foot is at the origin.
        var post = Box("post", new Vector3(0f, 1f, 0f), new Vector3(0.2f, 2f, 0.2f));
        var body = post.SceneObject.AddComponent<Rigidbody>();
        var joint = post.SceneObject.AddComponent<ConfigurableJoint>();
        joint.AngularMotion = JointMotion.Limited;
        joint.AngularLimit = 20f;
        joint.RotationDrive = new JointDrive(50f, 10f);
        joint.EnableProjection = true;
        // The angles add up: 20 degrees of limit and 10 of projection allow a lean of 30, and the
        // loop checks against 31 to leave one degree of slack.
        joint.ProjectionAngle = 10f;
        host.Step(STEP);
        // An impulse acts once, in full, so the spring then has three seconds to bring the post
        // back without a further push.
        body.AddTorque(new Vector3(0f, 0f, 40f), ForceMode.Impulse);

        var leaned = 0f;
        for (var i = 0; i < 150; i++)
        {
            host.Step(STEP);
            leaned = MathF.Max(leaned, Vector3.Dot(post.Transform.Up, Vector3.UnitY));
            Assert.True(Vector3.Dot(post.Transform.Up, Vector3.UnitY) > MathF.Cos(31f * MathF.PI / 180f), "the limit and projection hold");
        }

        // Rounded to one decimal, this accepts a remaining lean of up to about 18 degrees.
        Assert.Equal(1f, Vector3.Dot(post.Transform.Up, Vector3.UnitY), 1);
        Assert.Equal(new Vector3(0f, 1f, 0f), post.Transform.Position, new Vector3Comparer(0.05f));
    }

    /// <summary>
    /// The rows lie on both sides of the limits set in the test: heights of 0.2 and 0.6 around a
    /// step offset of 0.3, slopes of 25 and 65 degrees around 45.
    /// </summary>
    public static TheoryData<string, float, float, bool> Terrain => new()
    {
        // What stands ahead, and how high the mover ends up once it walked 3 units towards it.
        { "step lower than the step offset", 0.2f, 0f, true },
        { "step higher than the step offset", 0.6f, 0f, false },
        { "gentle slope", 0f, 25f, true },
        { "steep slope", 0f, 65f, false },
    };

    [Theory]
    [MemberData(nameof(Terrain))]
    public void A_character_mover_climbs_steps_and_slopes_within_its_limits(string ahead, float stepHeight, float slope, bool climbs)
    {
        using var host = new EngineHost();
        Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        // The step's front face is at x = 1.5. The ramp is 4 long and is moved so that its lower
        // end sits at x = 1, y = 0: at 25 degrees its centre goes to about (2.81, 0.85).
        if (stepHeight > 0f)
            Box("step", new Vector3(2.5f, stepHeight / 2f, 0f), new Vector3(2f, stepHeight, 4f));
        else
            // A ramp rising from x = 1 towards +x.
            Box("ramp", new Vector3(1f + 2f * MathF.Cos(slope * MathF.PI / 180f), 0f, 0f), new Vector3(4f, 0.01f, 4f), euler: new Vector3(0f, 0f, slope))
                .Transform.Position += new Vector3(0f, 2f * MathF.Sin(slope * MathF.PI / 180f), 0f);
        var figure = new SceneObject("figure");
        // Half the capsule's height is 1, so the figure starts 0.02 above the floor rather than
        // already touching it.
        figure.Transform.Position = new Vector3(0f, 1.02f, 0f);
        figure.AddComponent<CapsuleCollider>().With(c => (c.Radius, c.Height) = (0.3f, 2f));
        var mover = figure.AddComponent<CharacterMover>();
        mover.SlopeLimit = 45f;
        mover.StepOffset = 0.3f;

        host.Step(STEP);
        // Being grounded is found out by moving, so a small push down comes before the first
        // check.
        mover.Move(new Vector3(0f, -0.1f, 0f));
        Assert.True(mover.IsGrounded, "it stands on the floor");
        // Sixty moves of 0.05 make 3 units forward. The downward part of each keeps the figure on
        // the ground, where walking off a height would otherwise leave it floating.
        for (var i = 0; i < 60; i++)
        {
            host.Step(STEP);
            mover.Move(new Vector3(0.05f, -0.1f, 0f));
        }

        var x = figure.Transform.Position.X;
        // The comparison with 2 is made first and its result is then matched with climbs. An open
        // way leads to about x = 3; the high step stops the figure's 0.3 radius near 1.2, and the
        // steep ramp begins at 1.
        Assert.True(climbs == x > 2f, $"{ahead}: reached {figure.Transform.Position} grounded {mover.IsGrounded}");
        Assert.True(mover.IsGrounded, "it ends on the ground");
        // The centre stands at 1 on flat ground, so 0.9 leaves room for a small settling but not
        // for sinking in.
        Assert.True(figure.Transform.Position.Y > 0.9f, "it never sinks into the floor");
    }

    [Fact]
    public void Bad_input_logs_once_and_never_reaches_the_transforms()
    {
        using var host = new EngineHost();
        using var log = new LogLines();
        Box("ground", Vector3.Zero, new Vector3(10f, 1f, 10f));
        // A height of zero gives a box without volume. Its body is still simulated, and falls with
        // nothing to collide with.
        var flat = Box("flat", new Vector3(0f, 3f, 0f), new Vector3(1f, 0f, 1f));
        var flatBody = flat.SceneObject.AddComponent<Rigidbody>();
        var ball = Ball("ball", new Vector3(2f, 3f, 0f));
        // Velocity, force and mass each get an unusable value. The ball must still land normally
        // at y = 1, which it could not do had one of them been taken over.
        ball.Velocity = new Vector3(float.NaN, 0f, 0f);
        ball.AddForce(new Vector3(float.PositiveInfinity, 0f, 0f));
        ball.Mass = -1f;
        new SceneObject("empty").AddComponent<MeshCollider>().Mesh = new Mesh { Name = "nothing", Vertices = [], Triangles = [] };
        var gone = Ball("gone", new Vector3(-2f, 3f, 0f));
        var joint = ball.SceneObject.AddComponent<DistanceJoint>();
        joint.ConnectedBody = gone;
        // The connected body goes before the first step, so the joint meets a body that is already
        // on its way out.
        gone.SceneObject.Destroy();
        // This mover has no capsule, so it fails for two reasons: first the move that is not a
        // number, then a good move without a shape. It must stay at the origin and warn only once.
        var mover = new SceneObject("mover").AddComponent<CharacterMover>();

        Run(host, 1f);
        mover.Move(new Vector3(float.NaN, 0f, 0f));
        mover.Move(Vector3.UnitX);

        Assert.True(Collider.Finite(flat.Transform.Position) && Collider.Finite(ball.Transform.Position));
        Assert.Equal(1f, ball.Transform.Position.Y, 1);
        Assert.True(flatBody.Transform.Position.Y < 3f, "a body without a usable shape still falls");
        Assert.Equal(Vector3.Zero, mover.Transform.Position);
        var lines = log.Warnings;
        Assert.Contains(lines, l => l.Contains("BoxCollider on 'flat'") && l.Contains("not positive"));
        Assert.Contains(lines, l => l.Contains("MeshCollider on 'empty'") && l.Contains("no triangles"));
        Assert.Contains(lines, l => l.Contains("Rigidbody on 'ball' has mass -1"));
        Assert.Contains(lines, l => l.Contains("DistanceJoint on 'ball' holds nothing"));
        Assert.Single(lines, l => l.Contains("CharacterMover on 'mover'"));
    }

    [Fact]
    public void An_interpolated_body_is_drawn_between_its_last_two_steps()
    {
        using var host = new EngineHost();
        var ball = Ball("ball", Vector3.Zero);
        ball.UseGravity = false;
        ball.Interpolation = RigidbodyInterpolation.Interpolate;
        ball.Velocity = new Vector3(1f, 0f, 0f);
        Run(host, 0.2f);
        // Position is where physics has the body, while Transform.Position is where it is drawn;
        // with interpolation on the two may differ.
        var before = ball.Position.X;

        // Two half frames make up one whole step's time, so drawing also happens between physics
        // steps.
        host.Step(STEP / 2f);
        host.Step(STEP / 2f);

        // At a speed of 1 the body covers 0.02 units a step, so the drawn pose may be at most that
        // far past the earlier position.
        Assert.InRange(ball.Transform.Position.X, before - 0.001f, before + STEP + 0.001f);
        Assert.True(ball.Transform.Position.X < ball.Position.X, "the drawn pose trails physics between steps");
    }

    [Fact]
    public void Sphere_cast_by_layer_mask_hits_the_nearest_solid_it_would_touch()
    {
        using var host = new EngineHost();
        Box("near-other-layer", new Vector3(0f, 0f, 3f), Vector3.One, layer: 5);
        Box("middle", new Vector3(0f, 0f, 6f), Vector3.One);
        Box("far", new Vector3(0f, 0f, 9f), Vector3.One);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        // The mask of 1 skips the nearer box on layer 5. The distance is how far the sphere's
        // centre travels: the middle box's face is at 5.5, less the radius of 0.5 gives 5.
        Assert.True(Queries.SphereCast(ray, 0.5f, out var hit, 100f, layerMask: 1));
        Assert.Equal("middle", hit.SceneObject!.Name);
        Assert.Equal(5f, hit.Distance, 1);
        // Without a mask the box on layer 5 counts again and is the first one met.
        Assert.True(Queries.SphereCast(ray, 0.5f, out hit));
        Assert.Equal("near-other-layer", hit.SceneObject!.Name);
        Assert.False(Queries.SphereCast(ray, 0.3f, out _, 100f, layerMask: 1 << 7));
    }
}

/// <summary>
/// Treats two vectors as equal when the distance between them is within the tolerance, so the error
/// of the whole vector is limited and not that of each coordinate.
/// </summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Equal items must have equal hash codes, and vectors that are merely close count as equal
    /// here, so one constant serves for all.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
