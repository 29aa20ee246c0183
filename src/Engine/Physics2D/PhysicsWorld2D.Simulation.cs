/*
 * Runs the rigid-body side of the 2D world on Aether, treating components as the source of
 * settings and Aether objects as builds that can be dropped and made again. Bodies and joints
 * register through Add, and the first one hooks Run into the fixed step. Run's order matters:
 * bodies, then the colliders that sit on them, then the joints between them, then the step, the
 * write-back and the callbacks. Version numbers tell a transform moved by code from one the
 * simulation wrote. Contact callbacks only fill a queue, which Dispatch empties.
 */
using System.Numerics;
using Engine.Core;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AetherJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using Vector2 = System.Numerics.Vector2;
using Transform = Engine.Core.Transform;
using Vector3 = System.Numerics.Vector3;
using AetherSettings = nkast.Aether.Physics2D.Settings;

namespace Engine.Physics2D;

/// <summary>
/// The simulation: each fixed step brings bodies, fixtures and joints up to date with the components (a transform
/// moved by code moves its body), steps the world, writes the bodies back to their transforms and then raises the
/// contact, overlap and joint-break callbacks. A world without bodies costs nothing.
/// </summary>
public sealed partial class PhysicsWorld2D : IFrameStage
{
    private World? world;
    /// <summary>
    /// A static body at the origin that serves as the second body of a joint without a connected
    /// one.
    /// </summary>
    private Body? ground;
    internal readonly List<Rigidbody2D> bodies = [];
    internal readonly List<Joint2D> joints = [];
    /// <summary>
    /// Ordered id pairs from Key, kept apart from the fixtures, so an ignored pair stays ignored
    /// when either collider is rebuilt.
    /// </summary>
    private readonly HashSet<(int, int)> ignoredPairs = [];
    /// <summary>
    /// How many fixture pairs of two colliders touch now, keyed with the lower id first. An entry
    /// never holds zero, as the last end removes it.
    /// </summary>
    private readonly Dictionary<(Collider2D, Collider2D), int> touching = [];
    private List<PendingEvent> events = [];
    private List<PendingEvent> dispatching = [];
    private readonly List<Joint2D> brokenJoints = [];
    private readonly Vertices vertexBuffer = new(8);
    private bool stageAdded;

    /// <summary>World gravity in units per second squared; each body scales it by its gravity scale.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    private readonly record struct PendingEvent(Collider2D A, Collider2D B, bool Began, bool Overlap, Vector2 Point, Vector2 Normal, Vector2 RelativeVelocity);

    private World World
    {
        get
        {
            if (world is not null)
                return world;
            // Aether's own gravity is zero because SyncBodies applies Gravity to each body with
            // its scale.
            world = new World(new AVector2(0f, 0f));
            world.ContactManager.BeginContact = OnBeginContact;
            world.ContactManager.EndContact = OnEndContact;
            world.ContactManager.ContactFilter = ShouldCollide;
            ground = world.CreateBody(new AVector2(0f, 0f), 0f, BodyType.Static);
            return world;
        }
    }

    private void EnsureStage()
    {
        if (stageAdded)
            return;
        stageAdded = true;
        host.AddStage(FrameHook.Physics, this);
    }

    internal void Add(Rigidbody2D body)
    {
        if (!bodies.Contains(body))
            bodies.Add(body);
        EnsureStage();
    }

    /// <summary>
    /// True when the object or its whole scene is going away, in which case a lost joint is
    /// expected and needs no warning.
    /// </summary>
    private static bool Goes(Component joint) => joint.SceneObject.destroying || joint.SceneObject.scene.IsClosing;

    /// <summary>
    /// Clears the references to the body before the world removes it. Colliders that outlive it are
    /// rebuilt by the next SyncColliders, and a joint component that stays goes back through
    /// TryBuild.
    /// </summary>
    internal void Remove(Rigidbody2D rigidbody)
    {
        bodies.Remove(rigidbody);
        if (rigidbody.body is not { } body)
            return;
        foreach (var j in joints)
            if (j.joint is { } built && (built.BodyA == body || built.BodyB == body))
            {
                // Only a joint that stays is left holding nothing; one going with its body (its object, its scene) is not.
                if (j.ConnectedBody == rigidbody && j.AttachedRigidbody != rigidbody && !Goes(j))
                    Log.Warning($"{j.GetType().Name} on '{j.Name}': its connected body '{rigidbody.Name}' is gone; the joint no longer holds");
                // World.Remove(body) below also takes the body's joints out of the world, so here
                // only the reference is cleared.
                j.joint = null;
            }
        foreach (var c in colliders)
            if (c.fixtureBody == body)
            {
                c.fixtures.Clear();
                c.fixtureBody = null;
            }
        World.Remove(body);
        rigidbody.body = null;
    }

    internal void Add(Joint2D joint)
    {
        if (!joints.Contains(joint))
            joints.Add(joint);
        EnsureStage();
    }

    internal void Remove(Joint2D joint)
    {
        joints.Remove(joint);
        DropJoint(joint);
    }

    /// <summary>
    /// Takes the built joint out but keeps the component in the list, so the next SyncJoints builds
    /// it anew from its current settings; Joint2D.Rebuild relies on that.
    /// </summary>
    internal void DropJoint(Joint2D joint)
    {
        if (joint.joint is { } built && world is not null && built.World == world)
            world.Remove(built);
        joint.joint = null;
    }

    partial void ColliderRemoved(Collider2D collider) => DropFixtures(collider);

    /// <summary>Lets two colliders pass through each other, or collide again.</summary>
    public void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true)
    {
        var key = Key(a, b);
        if (ignore ? !ignoredPairs.Add(key) : !ignoredPairs.Remove(key))
            return;
        // Touching the category makes the engine filter this fixture's contacts again.
        foreach (var f in a.fixtures)
        {
            var categories = f.CollidesWith;
            f.CollidesWith = Category.None;
            f.CollidesWith = categories;
        }
    }

    public bool IsCollisionIgnored(Collider2D a, Collider2D b) => ignoredPairs.Contains(Key(a, b));

    /// <summary>
    /// Lower id first, so both argument orders name the same pair: ids 7 and 3 give (3, 7).
    /// </summary>
    private static (int, int) Key(Collider2D a, Collider2D b) => a.id < b.id ? (a.id, b.id) : (b.id, a.id);

    private bool ShouldCollide(Fixture a, Fixture b) =>
        a.Tag is not Collider2D ca || b.Tag is not Collider2D cb || !ignoredPairs.Contains(Key(ca, cb));

    void IFrameStage.Run(EngineHost stepped)
    {
        if (bodies.Count == 0)
            return;
        var dt = host.Time.FixedDeltaTime;
        SyncBodies(dt);
        SyncColliders();
        SyncJoints();
        World.Step(dt);
        WriteBack(dt);
        Dispatch();
    }

    /// <summary>
    /// Pushes component state into the Aether bodies before the step. A pose that is not finite is
    /// skipped, so a new body is not created until its transform is usable.
    /// </summary>
    private void SyncBodies(float dt)
    {
        var w = World;
        foreach (var rb in bodies)
        {
            var t = rb.Transform;
            var position = t.Position;
            var angle = t.EulerAngles.Z * (MathF.PI / 180f);
            if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(angle))
                continue;
            if (rb.body is null)
            {
                rb.body = w.CreateBody(new AVector2(position.X, position.Y), angle, BodyType.Dynamic);
                rb.body.Tag = rb;
                rb.body.IgnoreGravity = true;
                rb.syncedVersion = t.Version;
                rb.ApplyPendingVelocity();
            }
            var body = rb.body;
            var type = rb.BodyType switch { RigidbodyType2D.Kinematic => BodyType.Kinematic, RigidbodyType2D.Static => BodyType.Static, _ => BodyType.Dynamic };
            if (body.BodyType != type)
                body.BodyType = type;
            body.Enabled = rb.Simulated;
            body.LinearDamping = MathF.Max(0f, rb.LinearDrag);
            body.AngularDamping = MathF.Max(0f, rb.AngularDrag);
            body.FixedRotation = (rb.Constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
            body.IsBullet = rb.Continuous;
            // A differing version means code moved the transform since the last write-back; the
            // body jumps there and keeps its velocity.
            if (t.Version != rb.syncedVersion)
            {
                body.SetTransform(new AVector2(position.X, position.Y), angle);
                body.Awake = true;
            }
            if (rb.hasMoveTarget)
            {
                // A kinematic body gets the velocity that covers the gap in one step, so it pushes
                // what it meets: 0.1 units at a dt of 0.02 needs 5 units per second. Other types
                // jump to the target.
                var to = (rb.moveTarget - new Vector2(body.Position.X, body.Position.Y)) / dt;
                if (type == BodyType.Kinematic)
                    body.LinearVelocity = new AVector2(to.X, to.Y);
                else
                    body.SetTransform(new AVector2(rb.moveTarget.X, rb.moveTarget.Y), body.Rotation);
                body.Awake = true;
            }
            if (rb.moveRotation is { } degrees)
            {
                var radians = degrees * (MathF.PI / 180f);
                if (type == BodyType.Kinematic)
                    body.AngularVelocity = (radians - body.Rotation) / dt;
                else
                    body.SetTransform(body.Position, radians);
                body.Awake = true;
            }
            // Sleeping bodies are left out, as applying a force would wake them.
            if (type == BodyType.Dynamic && body.Awake && rb.GravityScale != 0f && float.IsFinite(rb.GravityScale))
            {
                // Multiplying by mass makes the acceleration independent of it: gravity -9.81,
                // scale 2 and mass 3 give a force of -58.86 and an acceleration of -19.62.
                var g = Gravity * rb.GravityScale * body.Mass;
                body.ApplyForce(new AVector2(g.X, g.Y));
            }
            // Frozen axes enter the step without speed; the solver can still push along them, so
            // WriteBack restores the coordinate afterwards.
            var v = body.LinearVelocity;
            if ((rb.Constraints & RigidbodyConstraints2D.FreezePositionX) != 0)
                v.X = 0f;
            if ((rb.Constraints & RigidbodyConstraints2D.FreezePositionY) != 0)
                v.Y = 0f;
            body.LinearVelocity = v;
        }
    }

    /// <summary>
    /// Rebuilds fixtures where the body, shape version or scale differs from what was built. It
    /// must follow SyncBodies, which creates the bodies used as targets.
    /// </summary>
    private void SyncColliders()
    {
        foreach (var c in colliders)
        {
            var owner = c.AttachedRigidbody;
            var t = c.Transform;
            var target = owner?.body;
            var scale = t.LossyScale;
            var moved = t.Version != c.syncedVersion;
            if (target is null)
            {
                // A static collider keeps a body of its own at its object's place.
                if (c.staticBody is null || c.fixtureBody != c.staticBody || c.builtShapeVersion != c.ShapeVersion || scale != c.builtScale)
                {
                    DropFixtures(c);
                    c.staticBody = World.CreateBody(Pose(t, out var angle), angle, BodyType.Static);
                    Build(c, c.staticBody);
                }
                else if (moved)
                {
                    // Fixtures are stored relative to the static body, so a plain move needs no
                    // rebuild.
                    c.staticBody.SetTransform(Pose(t, out var angle), angle);
                }
            }
            else if (c.fixtureBody != target || c.builtShapeVersion != c.ShapeVersion || scale != c.builtScale || (moved && c.SceneObject != owner!.SceneObject))
            {
                // A collider on a child object also comes here when it moved, since its place
                // within the body may have changed; one on the body's own object simply travels
                // along.
                DropFixtures(c);
                Build(c, target);
                // Creating fixtures makes Aether compute the mass from density, so a mass set by
                // hand is put back after each build.
                if (!owner!.UseAutoMass && owner.Mass > 0f && float.IsFinite(owner.Mass))
                    target.Mass = owner.Mass;
            }
            c.syncedVersion = t.Version;
        }
    }

    private static AVector2 Pose(Transform t, out float angle)
    {
        angle = t.EulerAngles.Z * (MathF.PI / 180f);
        var p = t.Position;
        return new AVector2(p.X, p.Y);
    }

    /// <summary>
    /// Leaves the collider unbuilt, so the next SyncColliders builds it again if it is still
    /// registered. A body whose World is null has already left and needs no removal.
    /// </summary>
    private void DropFixtures(Collider2D c)
    {
        if (c.fixtureBody is { } body && body.World is not null)
            foreach (var f in c.fixtures)
                body.Remove(f);
        c.fixtures.Clear();
        c.fixtureBody = null;
        if (c.staticBody is { } own && own.World is not null)
            own.World.Remove(own);
        c.staticBody = null;
        c.builtShapeVersion = -1;
    }

    /// <summary>Builds the collider's fixtures on <paramref name="body"/> from its world outline, in the body's frame.</summary>
    private void Build(Collider2D c, Body body)
    {
        // Recorded before the usability test, so a bad shape stays empty until it changes instead
        // of being retried each step.
        c.fixtureBody = body;
        c.builtShapeVersion = c.ShapeVersion;
        c.builtScale = c.Transform.LossyScale;
        if (!c.HasUsableShape)
            return;
        var position = new Vector2(body.Position.X, body.Position.Y);
        // The inverse rotation takes world points into the body's frame: with the body at (2, 0)
        // turned 90 degrees, world (2, 1) becomes (1, 0).
        var rotation = -body.Rotation;
        AVector2 ToBody(Vector2 world)
        {
            var d = world - position;
            var (sin, cos) = MathF.SinCos(rotation);
            return new AVector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        }
        var density = MathF.Max(0f, c.Density);
        switch (c.Kind)
        {
            case Shape2DKind.Circle:
                Attach(c, body, new CircleShape(c.WorldRadius, density) { Position = ToBody(c.WorldCenter) });
                break;
            case Shape2DKind.Chain:
                vertexBuffer.Clear();
                foreach (var p in c.WorldPoints)
                    vertexBuffer.Add(ToBody(p));
                Attach(c, body, new ChainShape(new Vertices(vertexBuffer), false));
                break;
            default:
                vertexBuffer.Clear();
                foreach (var p in c.WorldPoints)
                    vertexBuffer.Add(ToBody(p));
                // Aether expects counter-clockwise polygons; a negative area means clockwise, as
                // mirroring by a negative scale can cause.
                if (vertexBuffer.GetSignedArea() < 0f)
                    vertexBuffer.Reverse();
                // A convex outline within the vertex limit is used as it is. Otherwise ear
                // clipping splits it into convex parts, and one collider then owns several
                // fixtures.
                if (vertexBuffer.Count <= AetherSettings.MaxPolygonVertices && vertexBuffer.IsConvex())
                    Attach(c, body, new PolygonShape(new Vertices(vertexBuffer), density));
                else
                    foreach (var part in Triangulate.ConvexPartition(new Vertices(vertexBuffer), TriangulationAlgorithm.Earclip, true, 0.001f, false))
                        Attach(c, body, new PolygonShape(part, density));
                break;
        }
        body.Awake = true;
    }

    private static void Attach(Collider2D c, Body body, Shape shape)
    {
        var fixture = body.CreateFixture(shape);
        // The tag leads from a fixture in a contact back to its collider.
        fixture.Tag = c;
        fixture.IsSensor = c.IsTrigger;
        fixture.Friction = MathF.Max(0f, c.Friction);
        fixture.Restitution = MathF.Max(0f, c.Bounciness);
        c.fixtures.Add(fixture);
    }

    private void SyncJoints()
    {
        foreach (var j in joints)
        {
            // An unbuilt joint is tried each step, so it starts to hold once both bodies exist; a
            // broken one is left alone.
            if (j.joint is null && !j.IsBroken)
                TryBuild(j);
            if (j.joint is { } built)
                built.Enabled = j.IsActiveAndEnabled;
        }
    }

    private void TryBuild(Joint2D j)
    {
        var own = j.AttachedRigidbody?.body;
        var connected = j.ConnectedBody;
        if (own is null || connected is not null && connected.body is null)
        {
            // Warned once, then silent until a build succeeds and clears the flag.
            if (!j.reportedProblem)
                Log.Warning($"{j.GetType().Name} on '{j.Name}' holds nothing: "
                    + (own is null ? "its object has no active Rigidbody2D" : $"its connected body '{(connected!.IsDestroyed ? "(destroyed)" : connected.Name)}' is not simulated"));
            j.reportedProblem = true;
            return;
        }
        j.reportedProblem = false;
        var other = connected?.body ?? ground!;
        var anchorA = j.Transform.TransformPoint(new Vector3(j.Anchor, 0f));
        var anchorB = connected is null ? new Vector3(j.ConnectedAnchor, 0f) : connected.Transform.TransformPoint(new Vector3(j.ConnectedAnchor, 0f));
        var built = j.Create(own, other, new Vector2(anchorA.X, anchorA.Y), new Vector2(anchorB.X, anchorB.Y));
        // Set before World.Add, which has existing contacts between the two bodies filtered again
        // when they may not collide.
        built.CollideConnected = j.EnableCollision;
        built.Tag = j;
        if (j.BreakForce > 0f && float.IsFinite(j.BreakForce))
        {
            built.Breakpoint = j.BreakForce;
            built.Broke += OnJointBroke;
        }
        World.Add(built);
        j.joint = built;
    }

    /// <summary>
    /// Runs inside World.Step, where the world is locked against removals, so it only notes the
    /// joint for Dispatch.
    /// </summary>
    private void OnJointBroke(AetherJoint built, float error)
    {
        if (built.Tag is Joint2D j && !brokenJoints.Contains(j))
            brokenJoints.Add(j);
    }

    /// <summary>
    /// Copies simulated poses to the transforms and ends one-step moves. Sleeping and static bodies
    /// write nothing, which leaves their transforms alone.
    /// </summary>
    private void WriteBack(float dt)
    {
        foreach (var rb in bodies)
        {
            if (rb.body is not { } body)
                continue;
            // The velocity was meant to cover one step; kept, it would carry the body past its
            // target.
            if (rb.hasMoveTarget && body.BodyType == BodyType.Kinematic)
                body.LinearVelocity = new AVector2(0f, 0f);
            if (rb.moveRotation is not null && body.BodyType == BodyType.Kinematic)
                body.AngularVelocity = 0f;
            rb.hasMoveTarget = false;
            rb.moveRotation = null;
            var t = rb.Transform;
            if (body.BodyType != BodyType.Static && body.Awake)
            {
                var p = body.Position;
                if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(body.Rotation))
                {
                    // Never hand a NaN to the scene: put the body back where its transform is and stop it.
                    Log.Error($"Rigidbody2D on '{rb.Name}' reached a non-finite position; it was stopped at its last place");
                    body.SetTransform(Pose(t, out var angle), angle);
                    body.LinearVelocity = new AVector2(0f, 0f);
                    body.AngularVelocity = 0f;
                }
                else
                {
                    // A frozen axis takes the transform's old value: going from (1, 2) to (1.3,
                    // 2.5) with x frozen gives (1, 2.5). The body is moved to match, and z is
                    // kept.
                    var old = t.Position;
                    var x = (rb.Constraints & RigidbodyConstraints2D.FreezePositionX) != 0 ? old.X : p.X;
                    var y = (rb.Constraints & RigidbodyConstraints2D.FreezePositionY) != 0 ? old.Y : p.Y;
                    if (x != p.X || y != p.Y)
                        body.SetTransform(new AVector2(x, y), body.Rotation);
                    t.Position = new Vector3(x, y, old.Z);
                    t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, body.Rotation);
                }
            }
            // Recorded after the write, so the simulation's own change is not taken for a move by
            // code; moves made by handlers come later and are noticed.
            rb.syncedVersion = t.Version;
        }
        // Taken after the bodies are written, so a child collider carried along by its body does
        // not count as moved in the next step.
        foreach (var c in colliders)
            c.syncedVersion = c.Transform.Version;
    }

    /// <summary>
    /// Counts fixture pairs and reports only the first. A split polygon landing on two of its parts
    /// raises the count to 1, then 2, and queues one event.
    /// </summary>
    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is Collider2D a && contact.FixtureB.Tag is Collider2D b)
        {
            var key = a.id < b.id ? (a, b) : (b, a);
            touching.TryGetValue(key, out var count);
            touching[key] = count + 1;
            if (count == 0)
                events.Add(Describe(contact, a, b, true));
        }
        return true;
    }

    /// <summary>
    /// Can also run between steps, when fixtures or bodies are removed; such an event waits in the
    /// queue for the next Dispatch.
    /// </summary>
    private void OnEndContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b)
            return;
        var key = a.id < b.id ? (a, b) : (b, a);
        if (!touching.TryGetValue(key, out var count))
            return;
        if (count > 1)
        {
            touching[key] = count - 1;
            return;
        }
        touching.Remove(key);
        events.Add(Describe(contact, a, b, false));
    }

    /// <summary>
    /// Point and normal stay zero for overlaps and for contacts without manifold points. The normal
    /// points from a to b and the velocity is that of a relative to b; Deliver negates both when b
    /// is the receiver.
    /// </summary>
    private static PendingEvent Describe(Contact contact, Collider2D a, Collider2D b, bool began)
    {
        var overlap = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor;
        var point = Vector2.Zero;
        var normal = Vector2.Zero;
        if (!overlap && contact.Manifold.PointCount > 0)
        {
            contact.GetWorldManifold(out var n, out var points);
            normal = new Vector2(n.X, n.Y);
            point = new Vector2(points[0].X, points[0].Y);
        }
        var va = contact.FixtureA.Body.LinearVelocity;
        var vb = contact.FixtureB.Body.LinearVelocity;
        return new PendingEvent(a, b, began, overlap, point, normal, new Vector2(va.X - vb.X, va.Y - vb.Y));
    }

    /// <summary>Handlers may create and destroy freely: they run over a copy, and what they cause waits for the next step.</summary>
    private void Dispatch()
    {
        (events, dispatching) = (dispatching, events);
        foreach (var e in dispatching)
        {
            Deliver(e.A, e.B, e, 1f);
            Deliver(e.B, e.A, e, -1f);
        }
        dispatching.Clear();
        for (var i = 0; i < brokenJoints.Count; i++)
        {
            var j = brokenJoints[i];
            // Released and marked broken before the handlers run, so they see its final state and
            // SyncJoints does not rebuild it.
            DropJoint(j);
            j.IsBroken = true;
            if (j.IsDestroyed)
                continue;
            Raise(j.SceneObject, Callback2D.JointBroken, default, j);
            j.Destroy();
        }
        brokenJoints.Clear();
    }

    private enum Callback2D { OverlapBegan, OverlapEnded, ContactBegan, ContactEnded, JointBroken }

    private static void Deliver(Collider2D receiver, Collider2D other, PendingEvent e, float side)
    {
        // Tested at each delivery because an earlier handler may have destroyed either collider;
        // the event is then dropped.
        if (receiver.IsDestroyed || other.IsDestroyed)
            return;
        var contact = new Contact2D(receiver, other, e.Point, e.Normal * side, e.RelativeVelocity * side);
        var callback = (e.Overlap, e.Began) switch
        {
            (true, true) => Callback2D.OverlapBegan,
            (true, false) => Callback2D.OverlapEnded,
            (false, true) => Callback2D.ContactBegan,
            _ => Callback2D.ContactEnded,
        };
        Raise(receiver.SceneObject, callback, contact, null);
        // A collider on a child object is also heard by the object carrying its body; the test
        // avoids raising twice on one object.
        if (receiver.AttachedRigidbody is { } body && body.SceneObject != receiver.SceneObject)
            Raise(body.SceneObject, callback, contact, null);
    }

    // A callback kind rather than a lambda: contacts begin and end many times a second and must not allocate.
    private static void Raise(SceneObject target, Callback2D callback, in Contact2D contact, Joint2D? joint)
    {
        for (var i = 0; i < target.ComponentCount; i++)
        {
            if (target.GetComponentAt(i) is not IPhysicsHandler2D handler || !((Component)handler).IsActiveAndEnabled)
                continue;
            try
            {
                switch (callback)
                {
                    case Callback2D.OverlapBegan: handler.OnOverlapBegan2D(contact.Other); break;
                    case Callback2D.OverlapEnded: handler.OnOverlapEnded2D(contact.Other); break;
                    case Callback2D.ContactBegan: handler.OnContactBegan2D(contact); break;
                    case Callback2D.ContactEnded: handler.OnContactEnded2D(contact); break;
                    case Callback2D.JointBroken: handler.OnJointBroken2D(joint!); break;
                }
            }
            catch (Exception ex)
            {
                // A failing handler is logged and the remaining ones still hear the event.
                Log.Exception(ex);
            }
        }
    }
}
