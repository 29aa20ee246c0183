using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Body = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Which pairs may meet (ignored pairs, layer switches, joined bodies) and which pairs touch: the narrow phase reports
/// each touching pair of shapes, and comparing one step's pairs with the last step's gives the begin and end callbacks.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Shapes closer than this count as touching (the solver keeps resting shapes about this far apart).</summary>
    private const float CONTACT_SLOP = 0.02f;

    private readonly HashSet<(int, int)> ignoredPairs = [];
    private readonly Dictionary<(ulong, ulong), int> joinedBodies = [];
    /// <summary>Bit j of entry i: layers i and j collide.</summary>
    private readonly int[] layerCollisions = [.. Enumerable.Repeat(-1, 32)];
    private Dictionary<(int, int), Touch> touching = [];
    private Dictionary<(int, int), Touch> touchingNow = [];
    private readonly List<Touch> began = [], ended = [];
    private readonly TriangleEdgeCollisionFilter edgeFilter = new();

    private readonly record struct Touch(Collider A, Collider B, bool Overlap, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity, float Depth, ulong ShapeA, ulong ShapeB);

    /// <summary>Lets two colliders pass through each other, or collide again.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (ignore ? !ignoredPairs.Add(Key(a, b)) : !ignoredPairs.Remove(Key(a, b)))
            return;
        if (ignore)
            ForgetContacts(a, b);
    }

    public bool IsCollisionIgnored(Collider a, Collider b) => ignoredPairs.Contains(Key(a, b));

    /// <summary>Switches collisions between every collider on layer <paramref name="a"/> and every one on <paramref name="b"/>.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a >= 32u || (uint)b >= 32u)
        {
            Core.Log.Warning($"IgnoreLayerCollision({a}, {b}): layers run from 0 to 31; nothing changed");
            return;
        }
        if (ignore)
        {
            layerCollisions[a] &= ~(1 << b);
            layerCollisions[b] &= ~(1 << a);
            foreach (var x in colliders)
                foreach (var y in colliders)
                    if (x.Layer == a && y.Layer == b)
                        ForgetContacts(x, y);
        }
        else
        {
            layerCollisions[a] |= 1 << b;
            layerCollisions[b] |= 1 << a;
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b) => (uint)a < 32u && (uint)b < 32u && (layerCollisions[a] & (1 << b)) == 0;

    private static (int, int) Key(Collider a, Collider b) => a.id < b.id ? (a.id, b.id) : (b.id, a.id);

    internal bool CanCollide(Collider a, Collider b) =>
        a != b && (layerCollisions[a.Layer] & (1 << b.Layer)) != 0 && (ignoredPairs.Count == 0 || !ignoredPairs.Contains(Key(a, b)))
        && (joinedBodies.Count == 0 || !(a.shapeBody is { } ba && b.shapeBody is { } bb && joinedBodies.ContainsKey(BodyKey(ba, bb))));

    private static (ulong, ulong) BodyKey(Body a, Body b) => a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    private void JoinPair(Body a, Body b)
    {
        var key = BodyKey(a, b);
        joinedBodies[key] = joinedBodies.GetValueOrDefault(key) + 1;
    }

    private void UnjoinPair(Body a, Body b)
    {
        var key = BodyKey(a, b);
        if (joinedBodies.TryGetValue(key, out var count) && count > 1)
            joinedBodies[key] = count - 1;
        else
            joinedBodies.Remove(key);
    }

    /// <summary>Drops the solver's saved contacts between the two, so a resting pair lets go at once.</summary>
    private void ForgetContacts(Collider a, Collider b)
    {
        if (world is null)
            return;
        foreach (var sa in a.shapes)
            foreach (var sb in b.shapes)
            {
                if (world.GetArbiter(sa.ShapeId, sb.ShapeId, out var arbiter) || world.GetArbiter(sb.ShapeId, sa.ShapeId, out arbiter))
                    world.Remove(arbiter);
            }
        a.shapeBody?.SetActivationState(true);
        b.shapeBody?.SetActivationState(true);
    }

    /// <summary>
    /// Runs on the narrow phase's worker threads when the step is threaded. Of several shape pairs of one collider
    /// pair, the deepest (then the lowest shape ids) stands for the pair, so the reported point never depends on
    /// which thread got there first.
    /// </summary>
    private void Record(RigidBodyShape shapeA, RigidBodyShape shapeB, Collider a, Collider b, bool overlap, Vector3 point, Vector3 normal, float depth)
    {
        var key = Key(a, b);
        var va = a.shapeBody is { } ba ? (Vector3)ba.Velocity : Vector3.Zero;
        var vb = b.shapeBody is { } bb ? (Vector3)bb.Velocity : Vector3.Zero;
        var touch = new Touch(a, b, overlap, point, normal, va - vb, depth, shapeA.ShapeId, shapeB.ShapeId);
        lock (touchingNow)
        {
            if (!touchingNow.TryGetValue(key, out var held) || Deeper(touch, held))
                touchingNow[key] = touch;
        }
    }

    private static bool Deeper(in Touch x, in Touch y) =>
        x.Depth != y.Depth ? x.Depth > y.Depth : x.ShapeA != y.ShapeA ? x.ShapeA < y.ShapeA : x.ShapeB < y.ShapeB;

    private static bool Resting(Collider c) => c.shapeBody is not { } body || !body.IsActive || body.MotionType == Jitter2.Dynamics.MotionType.Static;

    private void CollectContactChanges()
    {
        // Sleeping bodies are not tested again; what they touched when they fell asleep, they still touch.
        foreach (var (key, touch) in touching)
            if (!touchingNow.ContainsKey(key) && Resting(touch.A) && Resting(touch.B) && colliders.Contains(touch.A) && colliders.Contains(touch.B)
                && CanCollide(touch.A, touch.B))
                touchingNow[key] = touch;
        foreach (var (key, touch) in touchingNow)
            if (!touching.ContainsKey(key))
                began.Add(touch);
        foreach (var (key, touch) in touching)
            if (!touchingNow.ContainsKey(key))
                ended.Add(touch);
        (touching, touchingNow) = (touchingNow, touching);
        touchingNow.Clear();
    }

    private void DispatchContacts()
    {
        if (began.Count == 0 && ended.Count == 0)
            return;
        // A threaded step finds pairs in any order; handlers hear them in collider order.
        ended.Sort(ByColliders);
        began.Sort(ByColliders);
        foreach (var t in ended)
        {
            Deliver(t.A, t.B, t, 1f, false);
            Deliver(t.B, t.A, t, -1f, false);
        }
        foreach (var t in began)
        {
            Deliver(t.A, t.B, t, 1f, true);
            Deliver(t.B, t.A, t, -1f, true);
        }
        began.Clear();
        ended.Clear();
    }

    private static void Deliver(Collider receiver, Collider other, Touch t, float side, bool begins)
    {
        if (receiver.IsDestroyed || other.IsDestroyed)
            return;
        // The narrow phase's normal points from A to B; the receiver hears it pointing at itself.
        var call = new ContactCall(new Contact(receiver, other, t.Point, t.Normal * -side, t.RelativeVelocity * side), t.Overlap, begins);
        Raise(receiver.SceneObject, call);
        if (receiver.AttachedRigidbody is { } body && body.SceneObject != receiver.SceneObject)
            Raise(body.SceneObject, call);
    }

    private readonly struct ContactCall(Contact contact, bool overlap, bool begins) : IHandlerCall
    {
        public void Call(IPhysicsHandler handler)
        {
            switch (overlap, begins)
            {
                case (true, true):
                    handler.OnOverlapBegan(contact.Other);
                    break;
                case (true, false):
                    handler.OnOverlapEnded(contact.Other);
                    break;
                case (false, true):
                    handler.OnContactBegan(contact);
                    break;
                default:
                    handler.OnContactEnded(contact);
                    break;
            }
        }
    }

    /// <summary>Held once: sorting through an <see cref="IComparer{T}"/> would allocate a delegate per sort.</summary>
    private static readonly Comparison<Touch> ByColliders = static (x, y) => Key(x.A, x.B).CompareTo(Key(y.A, y.B));

    /// <summary>Runs concurrently in a threaded step: it only reads.</summary>
    private sealed class BroadFilter(PhysicsWorld physics) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            ShapeOwner.Of(proxyA) is not { } a || ShapeOwner.Of(proxyB) is not { } b || physics.CanCollide(a, b);
    }

    /// <summary>Runs concurrently in a threaded step: it reads, and records under a lock.</summary>
    private sealed class NarrowFilter(PhysicsWorld physics) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (ShapeOwner.Of(shapeA) is not { } a || ShapeOwner.Of(shapeB) is not { } b)
                return true;
            if (!physics.CanCollide(a, b))
                return false;
            if (a.IsTrigger || b.IsTrigger)
            {
                if (penetration >= 0f)
                    physics.Record(shapeA, shapeB, a, b, true, (pointA + pointB) * 0.5f, normal, penetration);
                return false;
            }
            if ((shapeA is TriangleShape || shapeB is TriangleShape) && !physics.edgeFilter.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration))
                return false;
            if (penetration >= -CONTACT_SLOP)
                physics.Record(shapeA, shapeB, a, b, false, (pointA + pointB) * 0.5f, normal, penetration);
            return true;
        }
    }
}
