/*
 * Holds one host's surfaces, agents and obstacles, and answers point, path and ray queries by
 * searching the surfaces that have data. Work collects between frames: Track queues builds, and
 * obstacle changes only set carveDirty. Run then finishes builds, recarves if needed and steps the
 * agents, in that order, so agents step on meshes that are up to date. Install swaps in new data
 * and Recarve rebuilds what is there, both from the shared carves list, which CollectCarves
 * refills first.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// A host's navigation: its surfaces and their meshes, area costs, carving obstacles and agents. Its stage runs after
/// <c>OnFrame</c>: finished background builds are put in place, moved carving obstacles carve again, then agents step.
/// </summary>
public sealed class NavMeshWorld : IFrameStage
{
    internal readonly List<NavMeshSurface> surfaces = [];
    internal readonly List<NavAgent> agents = [];
    internal readonly List<NavMeshObstacle> obstacles = [];
    private readonly List<NavMeshBuildOperation> pending = [];
    private readonly List<NavMeshData.Carve> carves = [];
    private readonly float[] areaCosts = new float[NavMesh.AREA_COUNT];
    private readonly EngineHost host;
    private bool stageAdded;
    /// <summary>
    /// Gathers obstacle changes until the next Run, so several in one frame cost a single rebuild
    /// of the meshes.
    /// </summary>
    private bool carveDirty;

    private NavMeshWorld(EngineHost host)
    {
        this.host = host;
        Array.Fill(areaCosts, 1f);
    }

    public static NavMeshWorld Of(EngineHost host) => host.GetService(static h => new NavMeshWorld(h));

    /// <summary>Bumped whenever any mesh changes (a build, a rebuild, carving), so agents plan again.</summary>
    public int Version { get; private set; }

    public float AvoidancePredictionTime { get; set; } = 2f;

    /// <summary>
    /// Hands out the live array, not a copy, so a write to it changes the costs later searches use.
    /// </summary>
    internal float[] AreaCosts => areaCosts;

    internal void SetAreaCost(int area, float cost)
    {
        // The cast turns a negative area into a huge number (-1 becomes 4294967295), so one
        // comparison covers both ends of the range. NaN has to be stopped here because MathF.Max
        // would pass it on.
        if ((uint)area >= NavMesh.AREA_COUNT || !float.IsFinite(cost))
        {
            Log.Warning($"NavMesh.SetAreaCost ignored: area {area} must be 0 to 31 and cost {cost} a number");
            return;
        }
        if (cost < 1f)
            Log.Warning($"NavMesh.SetAreaCost: cost {cost} of area {area} raised to 1 (the path search needs costs of 1 or more)");
        areaCosts[area] = MathF.Max(1f, cost);
    }

    internal float GetAreaCost(int area) => (uint)area < NavMesh.AREA_COUNT ? areaCosts[area] : 1f;

    private void EnsureStage()
    {
        if (stageAdded)
            return;
        // The stage joins the host on the first registration and only once; a second one would
        // step agents twice a frame.
        stageAdded = true;
        host.AddStage(FrameHook.Motion, this);
    }

    internal void Add(NavMeshSurface surface)
    {
        EnsureStage();
        if (!surfaces.Contains(surface))
            surfaces.Add(surface);
        Version++;
    }

    internal void Remove(NavMeshSurface surface)
    {
        if (surfaces.Remove(surface))
            Version++;
    }

    internal void Add(NavAgent agent)
    {
        EnsureStage();
        if (!agents.Contains(agent))
            agents.Add(agent);
    }

    internal void Remove(NavAgent agent) => agents.Remove(agent);

    internal void Add(NavMeshObstacle obstacle)
    {
        EnsureStage();
        if (!obstacles.Contains(obstacle))
            obstacles.Add(obstacle);
        carveDirty |= obstacle.Carving;
    }

    internal void Remove(NavMeshObstacle obstacle)
    {
        // Taking away a carving obstacle must recarve too, or its hole would stay in the meshes.
        if (obstacles.Remove(obstacle))
            carveDirty |= obstacle.Carving;
    }

    internal void MarkCarvingChanged() => carveDirty = true;

    internal void Track(NavMeshBuildOperation operation)
    {
        EnsureStage();
        pending.Add(operation);
    }

    /// <summary>
    /// Carves the current obstacles into fresh data and makes it the surface's. The mesh it replaces is refilled by the
    /// surface's next build, so agents standing on it move onto the new one now rather than at their next step.
    /// </summary>
    internal void Install(NavMeshSurface surface, NavMeshData data)
    {
        CollectCarves();
        // Carved before the surface receives it, so queries through the surface do not meet the
        // uncarved mesh.
        data.Rebuild(carves);
        var old = surface.NavMeshData;
        surface.SetData(data);
        Version++;
        if (old is null)
            return;
        // Agents leave only after SetData, when the surface already offers the new mesh, and
        // before Retire gives the old one up for refilling.
        for (var i = 0; i < agents.Count; i++)
            agents[i].Leave(old);
        surface.Retire(old);
    }

    internal void DataRemoved() => Version++;

    public void Run(EngineHost host)
    {
        // After a removal the next operation slides into slot i, so i steps back to visit it: with
        // A and B pending and A finished, B moves to slot 0 and is tried in this same pass.
        for (var i = 0; i < pending.Count; i++)
            if (pending[i].TryFinish(this))
                pending.RemoveAt(i--);
        // The |= operator does not short-circuit, so each obstacle is asked even when the flag is
        // already set.
        foreach (var obstacle in obstacles)
            carveDirty |= obstacle.MovedSinceCarve();
        if (carveDirty)
            Recarve();
        // With a frame time of zero the agents stand still, while builds and carving above still
        // go ahead.
        var dt = host.Time.DeltaTime;
        if (dt > 0f)
            for (var i = 0; i < agents.Count; i++)
                agents[i].Step(this, dt);
    }

    private void Recarve()
    {
        carveDirty = false;
        CollectCarves();
        foreach (var surface in surfaces)
            surface.NavMeshData?.Rebuild(carves);
        Version++;
    }

    private void CollectCarves()
    {
        // One list is reused for all rebuilds, so its contents hold only until the next call.
        // Obstacles that yield no footprint are left out.
        carves.Clear();
        foreach (var obstacle in obstacles)
            if (obstacle.Carving && obstacle.TryFootprint(out var carve))
                carves.Add(carve);
    }

    // ---- Queries ---------------------------------------------------------------------------------------------------

    /// <summary>Places a point on the mesh for a path or an agent: a little sideways, up to a head's height up or down.</summary>
    internal bool Locate(Vector3 p, int areaMask, out NavMeshData data, out int span, out Vector3 point)
    {
        // These values stay when no surface has a point in reach: data is then null and span -1,
        // so callers must check the result first.
        data = null!;
        span = -1;
        point = default;
        if (!NavMeshBuildInput.Finite(p))
            return false;
        var best = float.MaxValue;
        foreach (var surface in surfaces)
        {
            if (surface.NavMeshData is not { } d)
                continue;
            // The reach depends on each mesh's own agent: radius 0.5 and cell 0.2 allow 1.2
            // sideways. Among surfaces in reach the closest point wins, and on a tie the earlier
            // surface.
            var sideways = d.agentRadius * 2f + d.cell;
            if (d.FindNearest(p, sideways, d.agentHeight, float.MaxValue, areaMask, out var s, out var q) && Vector3.Distance(p, q) < best)
                (best, data, span, point) = (Vector3.Distance(p, q), d, s, q);
        }
        return span >= 0;
    }

    internal bool SamplePosition(Vector3 source, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        // NaN needs its own test because NaN < 0 is false. Zero and positive infinity are accepted
        // as distances.
        if (!NavMeshBuildInput.Finite(source) || float.IsNaN(maxDistance) || maxDistance < 0f)
        {
            Log.Warning($"NavMesh.SamplePosition ignored: position {source} or distance {maxDistance} is not a usable number");
            return false;
        }
        var best = float.MaxValue;
        foreach (var surface in surfaces)
        {
            if (surface.NavMeshData is not { } d || !d.FindNearest(source, maxDistance, maxDistance, maxDistance, areaMask, out var s, out var q))
                continue;
            var distance = Vector3.Distance(source, q);
            if (distance < best)
            {
                best = distance;
                // The area is reported as a mask with one bit, so area 3 gives 8. The normal is
                // world up, whatever the slope.
                hit = new NavMeshHit(q, Vector3.UnitY, distance, 1 << d.spanArea[s], true);
            }
        }
        return hit.Hit;
    }

    internal bool CalculatePath(Vector3 source, Vector3 target, int areaMask, NavMeshPath path)
    {
        // Cleared before anything can fail, so a failed call leaves no corners of an earlier path
        // behind.
        path.ClearCorners();
        if (!Locate(source, areaMask, out var data, out var startSpan, out var start))
        {
            Log.Warning($"No path: the start {source} is not on a navigation mesh");
            return false;
        }
        // The target is sought only on the mesh where the start was found, so a path does not
        // cross from one surface's mesh to another's. The reach matches Locate.
        var sideways = data.agentRadius * 2f + data.cell;
        if (!NavMeshBuildInput.Finite(target) || !data.FindNearest(target, sideways, data.agentHeight, float.MaxValue, areaMask, out var endSpan, out var end))
        {
            Log.Warning($"No path: the target {target} is not on the navigation mesh");
            return false;
        }
        data.CalculatePath(startSpan, start, endSpan, end, areaMask, areaCosts, path);
        // True says that both ends were placed on the mesh, not that the search connected them.
        return true;
    }

    internal bool Raycast(Vector3 source, Vector3 target, out NavMeshHit hit, int areaMask)
    {
        hit = default;
        if (!NavMeshBuildInput.Finite(target) || !Locate(source, areaMask, out var data, out var span, out var start))
        {
            Log.Warning($"NavMesh.Raycast: the start {source} is not on a navigation mesh");
            // Without a usable start the ray counts as blocked on the spot, with distance 0 and an
            // empty area mask.
            hit = new NavMeshHit(source, default, 0f, 0, true);
            return true;
        }
        var blocked = data.Raycast(span, start, target, areaMask, out var point, out var normal, out var endSpan);
        // The distance runs from the start as placed on the mesh, which can lie a little off the
        // source.
        hit = new NavMeshHit(point, normal, Vector3.Distance(start, point), 1 << data.spanArea[endSpan], blocked);
        return blocked;
    }
}
