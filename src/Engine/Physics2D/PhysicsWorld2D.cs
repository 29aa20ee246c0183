/*
 * Keeps one host's list of colliders and passes each addition and removal on to partial hooks,
 * which run after the list has changed.
 */
using Engine.Core;

namespace Engine.Physics2D;

/// <summary>A host's 2D colliders, in the order they became active (earlier ones win ties).</summary>
public sealed partial class PhysicsWorld2D
{
    internal readonly List<Collider2D> colliders = [];

    private readonly EngineHost host;

    private PhysicsWorld2D(EngineHost host) => this.host = host;

    public static PhysicsWorld2D Of(EngineHost host) => host.GetService(static h => new PhysicsWorld2D(h));

    public IReadOnlyList<Collider2D> Colliders => colliders;

    internal void Add(Collider2D collider)
    {
        // A repeated add keeps the collider's earlier place, yet the hook below still runs.
        if (!colliders.Contains(collider))
            colliders.Add(collider);
        ColliderAdded(collider);
    }

    internal void Remove(Collider2D collider)
    {
        colliders.Remove(collider);
        ColliderRemoved(collider);
    }

    partial void ColliderAdded(Collider2D collider);
    partial void ColliderRemoved(Collider2D collider);

    /// <summary>
    /// Layer 3 tests bit value 8, so a mask of 12 includes it and 4 does not.
    /// </summary>
    internal static bool OnLayer(Collider2D collider, int layerMask) => (layerMask & (1 << collider.SceneObject.Layer)) != 0;
}
