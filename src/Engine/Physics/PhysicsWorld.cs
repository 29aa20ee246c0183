/*
 * Keeps a host's colliders in a list, adding each only once, and announces arrivals and departures
 * through partial hooks that run after the list has changed.
 */
using Engine.Core;

namespace Engine.Physics;

/// <summary>A host's 3D colliders, in the order they became active (earlier ones win ties).</summary>
public sealed partial class PhysicsWorld
{
    internal readonly List<Collider> colliders = [];

    private readonly EngineHost host;

    private PhysicsWorld(EngineHost host) => this.host = host;

    public static PhysicsWorld Of(EngineHost host) => host.GetService(static h => new PhysicsWorld(h));

    public IReadOnlyList<Collider> Colliders => colliders;

    internal void Add(Collider collider)
    {
        if (!colliders.Contains(collider))
            colliders.Add(collider);
        ColliderAdded(collider);
    }

    internal void Remove(Collider collider)
    {
        colliders.Remove(collider);
        ColliderRemoved(collider);
    }

    partial void ColliderAdded(Collider collider);
    partial void ColliderRemoved(Collider collider);

    /// <summary>
    /// Layer 3 tests the bit worth 8; C# uses only the low five bits of the shift count, so layer
    /// 32 would test like layer 0.
    /// </summary>
    internal static bool OnLayer(Collider collider, int layerMask) => (layerMask & (1 << collider.SceneObject.Layer)) != 0;
}
