/*
 * Runs shape sweeps against the physics library's dynamic tree and turns its raw results into
 * engine terms. Each cast first stores its layer mask, own collider and trigger rule in shared
 * fields, then hands the tree one cached filter that reads them back. Because each cast overwrites
 * those fields, two casts on one world must not overlap in time.
 */
using System.Numerics;
using Engine.Rendering;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>Shape sweeps through the simulated world, for sphere casts and the character mover. Casting allocates nothing.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>The longest sweep: an unbounded cast is cut here.</summary>
    internal const float FAR_AWAY = 100000f;

    private int sweepMask;
    private Collider? sweepSelf;
    private bool sweepSolidOnly;
    private DynamicTree.SweepCastFilterPre? sweepFilter;

    /// <summary>
    /// Created on first use and then reused, capturing only this world. Without an own collider,
    /// the mask and the trigger flag decide; with one, that collider itself, triggers and pairs
    /// refused by CanCollide drop out too.
    /// </summary>
    private DynamicTree.SweepCastFilterPre SweepFilter => sweepFilter ??= proxy =>
        ShapeOwner.Of(proxy) is { } c && OnLayer(c, sweepMask) && c.IsActiveAndEnabled
        && (sweepSelf is null ? true : c != sweepSelf && !c.IsTrigger && CanCollide(sweepSelf, c))
        && !(sweepSolidOnly && c.IsTrigger);

    internal bool SphereCast(Ray ray, float radius, float distance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        var tree = PrepareQueries().DynamicTree;
        (sweepMask, sweepSelf, sweepSolidOnly) = (layerMask, null, false);
        JVector origin = ray.Origin, sweep = ray.Direction * distance;
        if (!tree.SweepCastSphere(radius, origin, sweep, SweepFilter, null, out var proxy, out _, out var pointB, out var normal, out var lambda)
            || ShapeOwner.Of(proxy) is not { } collider)
            return false;
        // The tree reports a fraction of the sweep: 0.25 over a distance of 10 gives 2.5.
        var travelled = lambda * distance;
        var n = (Vector3)normal;
        var surface = n.LengthSquared() > 1e-12f ? -Vector3.Normalize(n) : -ray.Direction;
        // At fraction zero the ray's origin stands in for the contact point.
        hit = new RaycastHit(collider, lambda > 0f ? pointB : ray.Origin, surface, travelled);
        return true;
    }

    /// <summary>Sweeps a capsule (axis up after <paramref name="orientation"/>) by <paramref name="move"/>, against what <paramref name="self"/> collides with.</summary>
    internal bool CapsuleCast(Collider self, float radius, float halfLength, Quaternion orientation, Vector3 from, Vector3 move, out float fraction, out Vector3 surfaceNormal, out Vector3 point, out Collider? other)
    {
        var tree = World.DynamicTree;
        (sweepMask, sweepSelf, sweepSolidOnly) = (Physics.ALL_LAYERS, self, true);
        JVector position = from, sweep = move;
        JQuaternion turn = orientation;
        // A miss leaves this at 1, the whole move.
        fraction = 1f;
        surfaceNormal = point = default;
        other = null;
        if (!tree.SweepCastCapsule(radius, halfLength, turn, position, sweep, SweepFilter, null, out var proxy, out _, out var pointB, out var normal, out var lambda))
            return false;
        point = pointB;
        other = ShapeOwner.Of(proxy);
        var n = (Vector3)normal;
        fraction = lambda;
        // Zero means no usable normal; SphereCast falls back to the reversed ray instead.
        surfaceNormal = n.LengthSquared() > 1e-12f ? -Vector3.Normalize(n) : Vector3.Zero;
        return true;
    }
}
