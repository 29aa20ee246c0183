/*
 * Carries the solver's world alongside the scene: components are listed when added, and solver
 * bodies, shapes and constraints are made lazily at the next step. Run drives the order
 * SyncBodies, SyncColliders, SyncJoints, solver step, AfterStep, WriteBack, Dispatch, and each
 * stage relies on what the one before it left. Version stamps tie the two sides together: a
 * transform whose version differs from syncedVersion was moved by code, so WriteBack and the
 * Interpolator restamp whatever they write themselves. Queries between steps enter through
 * PrepareQueries, which refreshes colliders only.
 */
using System.Numerics;
using Engine.Core;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Body = Jitter2.Dynamics.RigidBody;
using Transform = Engine.Core.Transform;

namespace Engine.Physics;

/// <summary>
/// The 3D simulation: each fixed step brings bodies, shapes and joints up to date with the components (a transform
/// moved by code moves its body), steps the world, writes the bodies back to their transforms and then raises the
/// contact, overlap and joint-break callbacks. Interpolated bodies are drawn between the last two steps. A world
/// without bodies costs nothing.
/// </summary>
public sealed partial class PhysicsWorld : IFrameStage
{
    /// <summary>
    /// Stays null until the World property is first read. Teardown code tests this field directly,
    /// so that dropping something does not create a world.
    /// </summary>
    private World? world;
    internal readonly List<Rigidbody> bodies = [];
    internal readonly List<Joint> joints = [];
    /// <summary>
    /// Filled by AfterStep and emptied by Dispatch, so a joint that breaks is taken apart only
    /// after the poses are written back.
    /// </summary>
    private readonly List<Joint> brokenJoints = [];
    private readonly List<JTriangle> triangleBuffer = [];
    private bool stageAdded;

    /// <summary>Threads a threaded step uses, the calling one included: enough to matter, few enough to leave the rest of the game cores.</summary>
    private const int STEP_THREADS = 4;
    /// <summary>
    /// Guards two things shared by the whole process: the one-time setting of the thread count and
    /// each threaded step.
    /// </summary>
    private static readonly Lock threadGate = new();
    private static volatile bool threadsSet;

    /// <summary>From this many awake bodies a step runs on several threads; smaller worlds gain nothing from the hand-over.</summary>
    internal int ThreadedFromAwakeBodies { get; set; } = 64;

    internal bool LastStepThreaded { get; private set; }

    /// <summary>World gravity in units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>
    /// Both filters are installed at creation, before a body can exist, so no pair is tested
    /// without the layer and ignore rules.
    /// </summary>
    internal World World
    {
        get
        {
            if (world is not null)
                return world;
            world = new World();
            world.NarrowPhaseFilter = new NarrowFilter(this);
            world.BroadPhaseFilter = new BroadFilter(this);
            return world;
        }
    }

    /// <summary>
    /// Called by both Add methods, so the stages are registered once, with the first body or joint.
    /// A scene with colliders alone gets no stage from here.
    /// </summary>
    private void EnsureStage()
    {
        if (stageAdded)
            return;
        stageAdded = true;
        host.AddStage(FrameHook.Physics, this);
        host.AddStage(FrameHook.Motion, new Interpolator(this));
    }

    /// <summary>
    /// Only lists the component; SyncBodies creates its solver body at the next step, from the pose
    /// the transform has by then.
    /// </summary>
    internal void Add(Rigidbody body)
    {
        if (!bodies.Contains(body))
            bodies.Add(body);
        EnsureStage();
    }

    /// <summary>
    /// True when the joint's own object or scene is going away too, in which case Remove stays
    /// quiet about the lost connection.
    /// </summary>
    private static bool Goes(Component joint) => joint.SceneObject.destroying || joint.SceneObject.scene.IsClosing;

    internal void Remove(Rigidbody rigidbody)
    {
        bodies.Remove(rigidbody);
        if (rigidbody.body is not { } body)
            return;
        // Joints go before the body: DropJoint still needs both bodies' ids to release the pair
        // through UnjoinPair. A dropped joint stays in the list, so SyncJoints tries to build it
        // again while it is not broken.
        foreach (var j in joints)
            if (j.IsBuilt && (j.builtA == body || j.builtB == body))
            {
                // Only a joint that stays is left holding nothing; one going with its body (its object, its scene) is not.
                if (j.ConnectedBody == rigidbody && j.AttachedRigidbody != rigidbody && !Goes(j))
                    Log.Warning($"{j.GetType().Name} on '{j.Name}': its connected body '{rigidbody.Name}' is gone; the joint no longer holds");
                DropJoint(j);
            }
        // The shapes leave the solver together with the body, so only the colliders' records are
        // cleared. The next SyncColliders then finds these colliders unbuilt and places them
        // again.
        foreach (var c in colliders)
            if (c.shapeBody == body)
            {
                c.shapes.Clear();
                c.shapeBody = null;
                c.builtShapeVersion = -1;
            }
        if (body.IsValid)
            World.Remove(body);
        rigidbody.body = null;
    }

    internal void Add(Joint joint)
    {
        if (!joints.Contains(joint))
            joints.Add(joint);
        EnsureStage();
    }

    internal void Remove(Joint joint)
    {
        joints.Remove(joint);
        DropJoint(joint);
    }

    /// <summary>
    /// Leaves the joint unbuilt but listed. Called when the joint or one of its bodies is removed,
    /// and when it breaks.
    /// </summary>
    internal void DropJoint(Joint joint)
    {
        if (world is not null)
            foreach (var c in joint.constraints)
                if (c.IsValid)
                    world.Remove(c);
        // Mirrors JoinPair in TryBuild and must run before builtA and builtB are cleared. Pairs
        // are counted: with two joints between the same bodies, dropping one still keeps the
        // bodies from colliding.
        if (joint.IsBuilt && !joint.EnableCollision && joint.builtA is { } a && joint.builtB is { } b)
            UnjoinPair(a, b);
        joint.constraints.Clear();
        joint.builtA = joint.builtB = null;
        joint.Dropped();
    }

    partial void ColliderRemoved(Collider collider) => DropShapes(collider);

    /// <summary>
    /// The order matters: colliders attach to bodies SyncBodies has just made, and SyncJoints sets
    /// masses from the shapes SyncColliders has just placed. Callbacks come last, when the body and
    /// joint lists are no longer being walked.
    /// </summary>
    void IFrameStage.Run(EngineHost stepped)
    {
        if (bodies.Count == 0)
            return;
        var dt = host.Time.FixedDeltaTime;
        var w = World;
        w.Gravity = Gravity;
        SyncBodies(dt);
        SyncColliders();
        SyncJoints(dt);
        LastStepThreaded = Threaded(w);
        // One thread solves in a fixed order anyway; several need the ordered solver to give the same result each run.
        w.SolveMode = LastStepThreaded ? SolveMode.Deterministic : SolveMode.Regular;
        if (LastStepThreaded)
        {
            // The solver's worker pool is one per process: worlds of several hosts take turns on it.
            lock (threadGate)
                w.Step(dt, true);
        }
        else
            w.Step(dt, false);
        AfterStep(dt);
        WriteBack();
        Dispatch();
    }

    /// <summary>
    /// Decides for this step alone, from the bodies awake now, so a world may switch between
    /// threaded and single steps as bodies fall asleep.
    /// </summary>
    private bool Threaded(World w)
    {
        if (w.RigidBodies.ActiveCount < ThreadedFromAwakeBodies || Environment.ProcessorCount < 2)
            return false;
        // Checked once without the lock and once more inside it, so later steps skip the lock and
        // two hosts starting together set the count once. On a two-core machine the pool gets 2
        // threads, not 4.
        if (!threadsSet)
            lock (threadGate)
                if (!threadsSet)
                {
                    Jitter2.Parallelization.ThreadPool.Instance.ChangeThreadCount(Math.Min(STEP_THREADS, Environment.ProcessorCount));
                    threadsSet = true;
                }
        return true;
    }

    /// <summary>Static shapes up to date for a query between steps.</summary>
    internal World PrepareQueries()
    {
        // Bodies are not synced here, so a collider whose Rigidbody has no solver body yet is
        // placed on a static body of its own until the first step.
        SyncColliders();
        return World;
    }

    /// <summary>
    /// Creates missing bodies and pushes the components' settings, moved transforms and requested
    /// moves into the solver. It leaves syncedVersion alone for bodies that already exist;
    /// WriteBack stamps it after the step.
    /// </summary>
    private void SyncBodies(float dt)
    {
        var w = World;
        foreach (var rb in bodies)
        {
            var t = rb.Transform;
            var position = t.Position;
            var rotation = t.Rotation;
            // Adding the four parts tests them together, since a NaN or an infinity in one of them
            // makes the sum non-finite.
            if (!Collider.Finite(position) || !float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W))
            {
                if (!rb.reportedBadPose)
                    Log.Warning($"Rigidbody on '{rb.Name}' is not simulated: its position or rotation is not a number");
                rb.reportedBadPose = true;
                continue;
            }
            rb.reportedBadPose = false;
            if (rb.body is null)
            {
                rb.body = w.CreateRigidBody();
                rb.body.Tag = rb;
                rb.body.Position = position;
                rb.body.Orientation = rotation;
                rb.ApplyPendingVelocity();
                rb.syncedVersion = t.Version;
                rb.thinness = float.PositiveInfinity;
                // NaN equals no mass, so SyncJoints is sure to set the mass once the shapes are
                // on.
                rb.appliedMass = float.NaN;
                rb.hasPreviousPose = false;
            }
            var body = rb.body;
            var type = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (body.MotionType != type)
                body.MotionType = type;
            body.AffectedByGravity = rb.UseGravity;
            // With a drag of 5 and a step of 0.02 s this gives 1 - 1 / 1.1, so about 9% of the
            // velocity goes each step. However large the drag, the fraction stays within 1 and
            // cannot turn the velocity round.
            body.Damping = (DampingPerStep(rb.Drag, dt), DampingPerStep(rb.AngularDrag, dt));
            var axes = (MotionAxes)((int)MotionAxes.All & ~(int)rb.Constraints);
            if (body.AllowedMotion != axes)
                body.AllowedMotion = axes;
            // A differing version means code moved the transform after the last write-back. The
            // body jumps there but keeps its velocity, and forgetting the previous pose stops
            // interpolation from sliding it across the gap.
            if (t.Version != rb.syncedVersion)
            {
                body.Position = position;
                body.Orientation = rotation;
                body.SetActivationState(true);
                rb.hasPreviousPose = false;
            }
            if (rb.hasMoveTarget)
            {
                // A kinematic body gets the velocity that reaches the target in exactly one step,
                // so it pushes what it meets: 0.1 units in 0.02 s is 5 units per second. WriteBack
                // zeroes it afterwards. A dynamic body is simply put there.
                if (type == MotionType.Kinematic)
                    body.Velocity = (rb.moveTarget - (Vector3)body.Position) / dt;
                else
                    body.Position = rb.moveTarget;
                body.SetActivationState(true);
            }
            if (rb.moveRotation is { } target)
            {
                if (type == MotionType.Kinematic)
                    body.AngularVelocity = Angles.Between(body.Orientation, target) / dt;
                else
                    body.Orientation = target;
                body.SetActivationState(true);
            }
            // A body that travels further in one step than its thinness could pass through things
            // untested, so continuous detection is switched on for it. With a thinness of 0.1 and
            // a step of 0.02 s that happens above 5 units per second.
            var speed = ((Vector3)body.Velocity).Length();
            body.EnableCcd = rb.Continuous || speed * dt > rb.thinness;
        }
    }

    /// <summary>A drag per second as the fraction of velocity the world takes off each step.</summary>
    private static float DampingPerStep(float drag, float dt) =>
        float.IsFinite(drag) && drag > 0f ? Math.Clamp(1f - 1f / (1f + drag * dt), 0f, 1f) : 0f;

    /// <summary>
    /// Puts each collider on its Rigidbody's body or, without one, on a static body of its own.
    /// Shapes are rebuilt only when the carrier, shape stamp or scale changed, or when a move
    /// cannot be followed by moving the body.
    /// </summary>
    private void SyncColliders()
    {
        foreach (var c in colliders)
        {
            var owner = c.AttachedRigidbody;
            if (c is MeshCollider mesh && owner is not null)
            {
                mesh.WarnStaticOnce();
                owner = null;
            }
            var t = c.Transform;
            var target = owner?.body;
            var scale = t.LossyScale;
            var moved = t.Version != c.syncedVersion;
            var stamp = c.ShapeStamp;
            if (target is null)
            {
                // A moved mesh needs a rebuild because its triangles are baked in world space;
                // other static shapes just have their body moved below.
                if (c.staticBody is null || c.shapeBody != c.staticBody || c.builtShapeVersion != stamp || scale != c.builtScale || moved && c is MeshCollider)
                {
                    DropShapes(c);
                    var body = World.CreateRigidBody();
                    body.MotionType = MotionType.Static;
                    if (c is not MeshCollider && Collider.Finite(t.Position))
                    {
                        body.Position = t.Position;
                        body.Orientation = t.Rotation;
                    }
                    c.staticBody = body;
                    Build(c, body, null);
                }
                else if (moved && Collider.Finite(t.Position))
                {
                    c.staticBody.Position = t.Position;
                    c.staticBody.Orientation = t.Rotation;
                }
            }
            else if (c.shapeBody != target || c.builtShapeVersion != stamp || scale != c.builtScale || moved && c.SceneObject != owner!.SceneObject)
            {
                DropShapes(c);
                Build(c, target, owner);
            }
            c.syncedVersion = t.Version;
        }
    }

    /// <summary>
    /// Undoes Build: takes the shapes off their carrier, removes the collider's own static body if
    /// it has one, and resets the stamp so the next sync builds anew.
    /// </summary>
    private void DropShapes(Collider c)
    {
        if (c.shapeBody is { IsValid: true } body)
            foreach (var s in c.shapes)
                body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        // The lost shapes change the inertia, so the mass has to be applied again by SyncJoints.
        if (c.shapeBody is { } carrier && carrier.Tag is Rigidbody rb)
            rb.appliedMass = float.NaN;
        c.shapes.Clear();
        c.shapeBody = null;
        if (c.staticBody is { IsValid: true } own && world is not null)
            world.Remove(own);
        c.staticBody = null;
        c.builtShapeVersion = -1;
    }

    /// <summary>Builds the collider's shapes on <paramref name="body"/> from its world placement, in the body's frame.</summary>
    private void Build(Collider c, Body body, Rigidbody? owner)
    {
        c.shapeBody = body;
        // Stamped before the usability check, so an unusable collider is not rebuilt every step
        // but waits for a change of shape or scale.
        c.builtShapeVersion = c.ShapeStamp;
        c.builtScale = c.Transform.LossyScale;
        if (!c.IsUsable())
            return;
        var t = c.Transform;
        var bodyPosition = (Vector3)body.Position;
        // The conjugate of a unit quaternion is its inverse, so this turns world directions into
        // the body's frame. With an unturned body at (1, 0, 0), a shape centred at (3, 0, 0) is
        // placed at (2, 0, 0).
        var toBody = Quaternion.Conjugate(body.Orientation);
        void Place(RigidBodyShape shape, Vector3 worldCenter, Quaternion worldRotation, float thinness)
        {
            var translation = Vector3.Transform(worldCenter - bodyPosition, toBody);
            var placed = new ColliderShape(c, shape, translation, JMatrix.CreateFromQuaternion(toBody * worldRotation));
            Attach(c, body, placed);
            if (owner is not null)
                owner.thinness = MathF.Min(owner.thinness, thinness);
        }
        switch (c)
        {
            case BoxCollider box:
                // Half the shortest side serves as the thinness: a 2 by 0.5 by 1 box gives 0.25.
                var size = box.Size * Vector3.Abs(t.LossyScale);
                Place(new BoxShape(size), t.TransformPoint(box.Center), t.Rotation, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) / 2f);
                break;
            case SphereCollider sphere:
                Place(new SphereShape(sphere.WorldRadius), sphere.WorldCenter, Quaternion.Identity, sphere.WorldRadius);
                break;
            case CapsuleCollider capsule:
                capsule.GetWorldSegment(out var a, out var b, out var r);
                var length = Vector3.Distance(a, b);
                // A capsule whose ends coincide has no direction to turn the shape to, so a sphere
                // of the same radius takes its place.
                RigidBodyShape shape = length > 1e-5f ? new CapsuleShape(r, length) : new SphereShape(r);
                Place(shape, (a + b) / 2f, length > 1e-5f ? Angles.FromUp(b - a) : Quaternion.Identity, r);
                break;
            case MeshCollider meshCollider:
                BuildMesh(meshCollider, body);
                break;
        }
        if (owner is not null)
            owner.appliedMass = float.NaN;
        body.SetActivationState(true);
    }

    /// <summary>A mesh is baked in world space on a static body at the origin; moving it rebuilds it.</summary>
    private void BuildMesh(MeshCollider c, Body body)
    {
        if (c.Tree is not { } tree)
            return;
        var matrix = c.Transform.LocalToWorldMatrix;
        // The buffer is shared by the meshes built in this world and must be emptied first, or the
        // last mesh's triangles would join this one.
        triangleBuffer.Clear();
        foreach (var i in tree.Triangles)
            triangleBuffer.Add(new JTriangle(
                Vector3.Transform(tree.Vertex(i, 0), matrix), Vector3.Transform(tree.Vertex(i, 1), matrix), Vector3.Transform(tree.Vertex(i, 2), matrix)));
        var mesh = new TriangleMesh(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(triangleBuffer), true);
        if (mesh.Indices.Length == 0)
        {
            Log.Warning($"MeshCollider on '{c.Name}' collides with nothing: every triangle of its mesh has no area");
            return;
        }
        for (var i = 0; i < mesh.Indices.Length; i++)
            Attach(c, body, new MeshTriangleShape(c, mesh, i));
    }

    private static void Attach(Collider c, Body body, RigidBodyShape shape)
    {
        // Preserve leaves the body's mass untouched for each shape; SyncJoints works it out once,
        // after the last shape is on.
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.shapes.Add(shape);
        // A body carries one friction and bounciness: the last of its colliders sets them.
        body.Friction = float.IsFinite(c.Friction) ? MathF.Max(0f, c.Friction) : 0.5f;
        body.Restitution = float.IsFinite(c.Bounciness) ? Math.Clamp(c.Bounciness, 0f, 1f) : 0f;
    }

    /// <summary>
    /// Masses come first, now that the shapes are known, so joints are built between bodies of the
    /// right weight.
    /// </summary>
    private void SyncJoints(float dt)
    {
        // Written as a negated equality so that the NaN set by Build and DropShapes counts as
        // changed. A zero, negative or non-finite mass becomes 1, with one warning.
        foreach (var rb in bodies)
            if (rb.body is { } body && body.MotionType == MotionType.Dynamic && !(rb.appliedMass == rb.Mass))
            {
                var mass = rb.Mass > 0f && float.IsFinite(rb.Mass) ? rb.Mass : 1f;
                if (mass != rb.Mass && !rb.reportedBadMass)
                {
                    Log.Warning($"Rigidbody on '{rb.Name}' has mass {rb.Mass}; it weighs 1 instead");
                    rb.reportedBadMass = true;
                }
                body.SetMassInertia(mass);
                rb.appliedMass = rb.Mass;
            }
        foreach (var j in joints)
        {
            // An unbuilt joint is tried again each step, so it takes hold as soon as its bodies
            // exist. A broken one is left alone.
            if (!j.IsBuilt && !j.IsBroken)
                TryBuild(j);
            if (!j.IsBuilt)
                continue;
            var enabled = j.IsActiveAndEnabled;
            foreach (var c in j.constraints)
                if (c.IsEnabled != enabled)
                    c.IsEnabled = enabled;
            if (enabled)
                j.BeforeStep(dt);
        }
    }

    private void TryBuild(Joint j)
    {
        var own = j.AttachedRigidbody?.body;
        var connected = j.ConnectedBody;
        // The order of the tests matters: own is known to be non-null before it is compared with
        // the connected body, and a destroyed body is caught before its name is read.
        string? problem = own is null ? "its object has no active Rigidbody"
            : connected is not null && (connected.IsDestroyed || connected.body is null) ? $"its connected body '{(connected.IsDestroyed ? "(destroyed)" : connected.Name)}' is not simulated"
            : connected?.body == own ? "it is connected to its own body"
            : null;
        var anchorA = j.Transform.TransformPoint(j.Anchor);
        var anchorB = problem is null ? j.ConnectedWorldAnchor(anchorA) : default;
        if (problem is null && (!Collider.Finite(anchorA) || !Collider.Finite(anchorB)))
            problem = "its anchors are not numbers";
        if (problem is not null)
        {
            if (!j.reportedProblem)
                Log.Warning($"{j.GetType().Name} on '{j.Name}' holds nothing: {problem}");
            j.reportedProblem = true;
            return;
        }
        j.reportedProblem = false;
        // Without a connected body the joint holds on to the solver's fixed null body, that is, to
        // the world.
        var other = connected?.body ?? World.NullBody;
        j.Create(World, own!, other, anchorA, anchorB);
        j.builtA = own;
        j.builtB = other;
        if (!j.EnableCollision)
            JoinPair(own!, other);
    }

    private void AfterStep(float dt)
    {
        foreach (var j in joints)
        {
            if (!j.IsBuilt || !j.IsActiveAndEnabled)
                continue;
            if (j.MeasureAndCheckBreak(dt))
            {
                // Only queued here, while the joint list is being walked; Dispatch drops the joint
                // and raises the callback.
                if (!brokenJoints.Contains(j))
                    brokenJoints.Add(j);
                continue;
            }
            j.AfterStep(dt);
        }
        CollectContactChanges();
    }

    private void WriteBack()
    {
        foreach (var rb in bodies)
        {
            if (rb.body is not { } body)
                continue;
            // The velocity was made up to reach the target in one step; left on, the body would
            // drift past it. This must happen before the request is cleared below.
            if (rb.hasMoveTarget && body.MotionType == MotionType.Kinematic)
                body.Velocity = JVector.Zero;
            if (rb.moveRotation is not null && body.MotionType == MotionType.Kinematic)
                body.AngularVelocity = JVector.Zero;
            rb.hasMoveTarget = false;
            rb.moveRotation = null;
            var t = rb.Transform;
            Vector3 p = body.Position;
            Quaternion q = body.Orientation;
            if (!Collider.Finite(p) || !float.IsFinite(q.X + q.Y + q.Z + q.W))
            {
                // Never hand a NaN to the scene: put the body back where its transform is and stop it.
                Log.Error($"Rigidbody on '{rb.Name}' reached a non-finite position; it was stopped at its last place");
                body.Position = t.Position;
                body.Orientation = t.Rotation;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                rb.hasPreviousPose = false;
            }
            else
            {
                (rb.previousPosition, rb.previousRotation) = rb.hasPreviousPose ? (rb.currentPosition, rb.currentRotation) : (p, q);
                (rb.currentPosition, rb.currentRotation) = (p, q);
                // After creation or a jump, the assignment above used the new pose for both ends,
                // so there is nothing to blend until the next step.
                rb.hasPreviousPose = true;
                // A sleeping body is written too if its transform stands elsewhere, as it can when
                // the interpolator left it between two poses.
                if (body.IsActive || t.Position != p)
                {
                    t.Position = p;
                    t.Rotation = q;
                }
            }
            rb.syncedVersion = t.Version;
        }
        // Done after the last body is written, since moving a body's transform also moves the
        // colliders below it. Without the restamp the next sync would take these moves for moves
        // by code.
        foreach (var c in colliders)
            c.syncedVersion = c.Transform.Version;
    }

    /// <summary>Handlers may create and destroy freely: they run over a copy, and what they cause waits for the next step.</summary>
    private void Dispatch()
    {
        DispatchContacts();
        for (var i = 0; i < brokenJoints.Count; i++)
        {
            var j = brokenJoints[i];
            DropJoint(j);
            // Set after the drop so that SyncJoints does not build the joint again.
            j.IsBroken = true;
            // A contact handler or an earlier joint's handler may already have destroyed it; then
            // there is nobody left to tell.
            if (j.IsDestroyed)
                continue;
            var force = j.BreakForce;
            Raise(j.SceneObject, new JointBrokenCall(force));
            j.Destroy();
        }
        brokenJoints.Clear();
    }

    /// <summary>A callback to raise, as a struct so raising allocates nothing.</summary>
    private interface IHandlerCall
    {
        void Call(IPhysicsHandler handler);
    }

    private readonly struct JointBrokenCall(float force) : IHandlerCall
    {
        public void Call(IPhysicsHandler handler) => handler.OnJointBroken(force);
    }

    private static void Raise<TCall>(SceneObject target, TCall call) where TCall : struct, IHandlerCall
    {
        // Goes by index and reads the count afresh each time, so a handler may add or remove
        // components without breaking an enumerator.
        for (var i = 0; i < target.ComponentCount; i++)
        {
            if (target.GetComponentAt(i) is not IPhysicsHandler handler || !((Component)handler).IsActiveAndEnabled)
                continue;
            // One handler's exception is logged and the remaining handlers still run.
            try
            {
                call.Call(handler);
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
    }

    /// <summary>Draws interpolated bodies between the last two fixed steps, after the frame's steps ran.</summary>
    private sealed class Interpolator(PhysicsWorld physics) : IFrameStage
    {
        public void Run(EngineHost host)
        {
            var time = host.Time;
            // How far the frame lies past the last fixed step: with steps of 0.02 s, the last at
            // 1.00 s and now at 1.015 s, it is 0.75. Bodies are therefore drawn up to one step
            // late.
            var alpha = (float)Math.Clamp((time.TimeSinceStartAsDouble - time.FixedTime) / time.FixedDeltaTime, 0.0, 1.0);
            var any = false;
            foreach (var rb in physics.bodies)
                any |= rb.Interpolation == RigidbodyInterpolation.Interpolate;
            if (!any)
                return;
            var colliders = physics.colliders;
            // Notes which colliders match their transforms before bodies are moved for drawing.
            // Only those are restamped at the end, so a collider moved by code still shows as
            // moved at the next sync.
            foreach (var c in colliders)
                c.interpolationSynced = c.shapeBody is { Tag: Rigidbody } && c.syncedVersion == c.Transform.Version;
            foreach (var rb in physics.bodies)
            {
                var t = rb.Transform;
                // A version that differs here means code moved the body after the step; that pose
                // is left for SyncBodies to pick up.
                if (rb.Interpolation != RigidbodyInterpolation.Interpolate || rb.body is null || !rb.hasPreviousPose || t.Version != rb.syncedVersion)
                    continue;
                if (rb.previousPosition == rb.currentPosition && rb.previousRotation == rb.currentRotation)
                    continue;
                t.Position = Vector3.Lerp(rb.previousPosition, rb.currentPosition, alpha);
                t.Rotation = Quaternion.Slerp(rb.previousRotation, rb.currentRotation, alpha);
                // Only the transform holds the blended pose. Restamping keeps SyncBodies from
                // pushing it into the solver, whose body stays at the simulated pose.
                rb.syncedVersion = t.Version;
            }
            foreach (var c in colliders)
                if (c.interpolationSynced)
                    c.syncedVersion = c.Transform.Version;
        }
    }
}

internal static class Angles
{
    /// <summary>The turn from <paramref name="from"/> to <paramref name="to"/> as axis times angle (radians), the short way.</summary>
    public static Vector3 Between(Quaternion from, Quaternion to)
    {
        var q = to * Quaternion.Conjugate(from);
        // A quaternion and its negative are the same turn, and a negative W means more than half a
        // turn. A turn of 270 degrees becomes 90 degrees the other way.
        if (q.W < 0f)
            q = -q;
        var v = new Vector3(q.X, q.Y, q.Z);
        var sine = v.Length();
        // The vector part's length is the sine of half the angle and W its cosine: 0.707 and 0.707
        // give 45 degrees, doubled to 90. Close to zero there is no axis to divide out, so the
        // turn counts as none.
        return sine < 1e-7f ? Vector3.Zero : v / sine * (2f * MathF.Atan2(sine, q.W));
    }

    /// <summary>A rotation taking the up axis onto <paramref name="direction"/>.</summary>
    public static Quaternion FromUp(Vector3 direction)
    {
        // The direction must not be zero, which cannot be normalized; Build calls this only for
        // segments longer than 1e-5.
        var d = Vector3.Normalize(direction);
        var dot = Vector3.Dot(Vector3.UnitY, d);
        if (dot > 0.99999f)
            return Quaternion.Identity;
        // Along the up axis, either way, the cross product below vanishes and gives no axis. For
        // straight down, a half turn about X does the job.
        if (dot < -0.99999f)
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        // For a direction along X the axis is -Z and the angle 90 degrees, which takes up onto X.
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
