/*
 * Decides where the figure may go and hands the path to the NavAgent, while AvatarLocomotion
 * starts and stops the motion. NavigateTo first brings the target to a point the agent can reach,
 * then calculates the path, sets it and stores the caller's listener. The end of a walk can be
 * noticed here in OnFrame or by AvatarLocomotion; both go through CallFinishedListener, which
 * empties the field, so the listener hears of it once. Warping also ends in that call. The latest
 * created navigator is the shared Instance.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.adventuremap;

/// <summary>
/// The one way to move the child's figure on a map: placing it at the start, warping it, walking it over the
/// navigation mesh to a tapped point or object, telling the one who asked when the walk ends (once), and an idle
/// event after it has stood a while.
/// </summary>
public class AvatarNavigator : Component
{
    public const float START_SAMPLE_RADIUS = 10f;
    public const float REACH_SAMPLE_RADIUS = 4f;
    public const float UNREACHABLE_STOPPING_DISTANCE = 0.5f;
    public const string NO_START_POSITION = "Didn't find suitable position for the avatar near ";

    private static readonly StaticSlot<AvatarNavigator?> InstanceSlot = new();
    public static AvatarNavigator? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    public static bool HasInstance => Instance != null;

    public DefaultDelegate? onNavigationFinished;
    public bool wasMoving;
    public float secondsBeforeIdle = 2f;
    public MapEvent onIdleEvent = new();
    public float idleTimer;
    public bool idleEventFired;
    public NavAgent? agent;
    public AvatarLocomotion? locomotion;
    public int walkableMask;
    public MapObjectClickable? navigationTargetClickable;
    private readonly NavMeshPath path = new();

    public bool NavigationEnabled { get; set; } = true;

    /// <summary>
    /// Where the agent is heading, or where the figure stands if it has no agent.
    /// </summary>
    public Vector3 TargetPos => agent?.Destination ?? Transform.Position;

    /// <summary>The areas the figure may walk: the engine's "Walkable" and the opened path strips.</summary>
    public static int WalkableMask => 1 << NavMesh.GetAreaFromName("Walkable") | 1 << MapPath.PATH_AREA_WALKABLE;

    protected override void OnCreated()
    {
        agent = GetComponent<NavAgent>();
        locomotion = GetComponent<AvatarLocomotion>();
        NavigationEnabled = true;
        Instance = this;
        walkableMask = WalkableMask;
    }

    protected override void OnCopied(IReferenceMap map)
    {
        (agent, locomotion, navigationTargetClickable) = (map.Map(agent), map.Map(locomotion), map.Map(navigationTargetClickable));
        onIdleEvent = onIdleEvent.CopyFor(map);
    }

    /// <summary>
    /// A walk cut short by deactivation drops its listener without calling it.
    /// </summary>
    protected override void OnDeactivated() => onNavigationFinished = null;

    protected override void OnRemoved()
    {
        // Only the current holder clears the slot, so removing an older navigator leaves a newer
        // one in place.
        if (Instance == this)
            Instance = null;
    }

    public MapObjectClickable? GetNavigationTargetClickable() => navigationTargetClickable;

    private bool Moving => locomotion != null && locomotion.IsMoving;

    /// <summary>Puts the figure down at the start of a map: on the ground, then on the nearest walkable point.</summary>
    public virtual bool SetStartingPosition(Vector3 pos)
    {
        pos = DropOnTerrain(pos);
        // The mesh is updated around the position before it is sampled, so the sample below sees
        // the result.
        LocalizedNavMesh.Instance?.UpdateNavMeshWithPosition(pos);
        bool found;
        if (NavMesh.SamplePosition(pos, out var hit, START_SAMPLE_RADIUS, walkableMask))
        {
            PlaceAt(hit.Position);
            found = true;
        }
        else
        {
            Log.Warning(NO_START_POSITION + string.Create(CultureInfo.InvariantCulture, $"({pos.X:F1}, {pos.Y:F1}, {pos.Z:F1})"));
            // With no walkable point within 10 units the figure is still put down at the ground
            // position, and the caller learns of it from the false result.
            PlaceAt(pos);
            found = false;
        }
        locomotion?.Enabled = true;
        return found;
    }

    public void Warp(Vector3 pos, bool raycastToTerrain, bool sampleNavMesh)
    {
        if (raycastToTerrain)
            pos = DropOnTerrain(pos);
        if (sampleNavMesh)
            pos = SamplePositionFromNavMeshThatAgentCanReach(pos);
        PlaceAt(pos);
    }

    private void PlaceAt(Vector3 pos)
    {
        // An active agent has to be moved itself as well as the transform, since it keeps its own
        // position on the mesh. A disabled one is skipped, and only the transform is set.
        if (agent != null && agent.IsActiveAndEnabled)
            agent.Warp(pos);
        Transform.Position = pos;
    }

    private static Vector3 DropOnTerrain(Vector3 pos)
    {
        var terrain = Layers.NameToLayer(AdventureMapLayers.TERRAIN);
        // An unknown layer gives a negative index, which must not be used as a shift. The mask is
        // then 0 and the position comes back unchanged.
        var mask = terrain >= 0 ? 1 << terrain : 0;
        // The ray starts 5 units above and is 30 long, so it finds ground from 5 units above the
        // position to 25 below it.
        return mask != 0 && Physics.Raycast(new Ray(pos + new Vector3(0f, 5f, 0f), -Vector3.UnitY), out var hit, 30f, mask) ? hit.Point : pos;
    }

    /// <summary>The walkable point near <paramref name="pos"/>, or the nearest to it that the figure can walk to.</summary>
    public Vector3 SamplePositionFromNavMeshThatAgentCanReach(Vector3 pos)
    {
        if (NavMesh.SamplePosition(pos, out var hit, REACH_SAMPLE_RADIUS, walkableMask))
            pos = hit.Position;
        if (agent != null && agent.IsOnNavMesh)
        {
            agent.Enabled = true;
            // The last corner is the end of the path. On a partial path that is as far as the
            // agent gets, so a target across a gap becomes a point on the near side.
            if (agent.CalculatePath(pos, path) && path.Status != NavMeshPathStatus.PathInvalid && path.CornerCount > 0)
                pos = path.Corners[^1];
        }
        return pos;
    }

    /// <summary>
    /// Walks the figure towards <paramref name="targetPos"/>; true when it walks (or warps there). A negative
    /// <paramref name="stoppingDistance"/> keeps the figure's own.
    /// </summary>
    public virtual bool NavigateTo(Vector3 targetPos, MapObjectClickable? clickedObject, float stoppingDistance, DefaultDelegate? navigationFinishedListener, bool visualizeClick)
    {
        if (!NavigationEnabled)
            return false;
        navigationTargetClickable = clickedObject;
        NavMesh.AvoidancePredictionTime = 0f;
        var selector = AdventureMapLevelSelector.Instance;
        var warping = AdventureMapLevelSelector.AvatarWarping;
        // The selector's warping mode is enough by itself; otherwise cheats must be on and one of
        // the two keys held.
        if ((Ostrel.CheatsEnabled || warping) && (warping || GInput.GetKey(Key.LeftControl) || GInput.GetKey(Key.LeftSuper)))
        {
            if (NavMesh.SamplePosition(targetPos, out var near, REACH_SAMPLE_RADIUS, walkableMask))
                targetPos = near.Position;
            // Stored before StopNavigating, which calls it at once: the caller is told of its
            // arrival before NavigateTo returns. A listener left from an earlier walk is replaced
            // without being called.
            onNavigationFinished = navigationFinishedListener;
            Warp(targetPos, false, false);
            StopNavigating();
            selector?.VisualizeClick(targetPos, (int)NavMeshPathStatus.PathPartial);
            return true;
        }

        var reachable = SamplePositionFromNavMeshThatAgentCanReach(targetPos);
        // The squared limit of 0.01 means 0.1 units. If a clicked object lies 1 unit from the
        // nearest reachable point, the figure stops 0.5 short of that point. Otherwise the
        // caller's distance holds, or the default when it is negative, so 0 is a real value here.
        var stopping = clickedObject != null && Vector3.DistanceSquared(targetPos, reachable) >= 0.01f
            ? UNREACHABLE_STOPPING_DISTANCE
            : stoppingDistance >= 0f ? stoppingDistance : locomotion?.DefaultStoppingDistance ?? 0f;
        agent?.StoppingDistance = stopping;
        if (locomotion != null)
        {
            locomotion.OverrideLookAtPosition(reachable, -1f);
            locomotion.IsLooking = true;
        }
        idleEventFired = false;
        idleTimer = 0f;

        var status = NavMeshPathStatus.PathInvalid;
        if (agent != null)
        {
            agent.Enabled = true;
            // An agent off the mesh cannot calculate a path, so it is first moved to the nearest
            // walkable point within 10 units of where it stands.
            if (!agent.IsOnNavMesh && NavMesh.SamplePosition(agent.Transform.Position, out var onMesh, START_SAMPLE_RADIUS, walkableMask))
                agent.Warp(onMesh.Position);
            if (agent.IsOnNavMesh && agent.CalculatePath(reachable, path))
                status = path.Status;
            else if (agent.IsOnNavMesh)
                status = path.CornerCount > 0 ? path.Status : NavMeshPathStatus.PathInvalid;
        }
        // The mark is drawn at the requested target, not at the reachable point, and also when no
        // path was found; the status passes that on.
        if (visualizeClick)
            selector?.VisualizeClick(targetPos, (int)status);
        // Only an invalid path is refused; a partial one is walked to its end. On refusal the
        // earlier listener is dropped uncalled, and the new one is never stored: the caller has
        // only the false result to go by.
        if (status == NavMeshPathStatus.PathInvalid || agent == null)
        {
            onNavigationFinished = null;
            return false;
        }
        agent.SetPath(path);
        locomotion?.StartMoving();
        onNavigationFinished = navigationFinishedListener;
        // Cleared so that OnFrame must first see this walk moving before it can report its end.
        // Otherwise the standstill before the first step could count as an arrival if the figure
        // had moved earlier.
        wasMoving = false;
        return true;
    }

    public void StopNavigating()
    {
        // The figure is stopped and its target forgotten before the listener runs, so a new walk
        // begun in the listener is left untouched.
        locomotion?.StopMoving();
        navigationTargetClickable = null;
        CallFinishedListener();
    }

    /// <summary>Calls the end-of-walk callback once: it is cleared first, so a callback that walks again keeps its new one.</summary>
    public void CallFinishedListener()
    {
        if (onNavigationFinished is not { } finished)
            return;
        onNavigationFinished = null;
        finished();
    }

    protected override void OnPhysicsStep()
    {
        // The clicked object hears of the walk at each physics step, but only while the figure
        // moves and someone still waits for the end.
        if (Moving && navigationTargetClickable is { } target && onNavigationFinished != null && agent != null)
            target.NavigationUpdate(this, agent);
    }

    protected override void OnFrame()
    {
        if (!Moving)
        {
            // Reports the end on the first standing frame after a moving one. If AvatarLocomotion
            // has already done so, the listener is null and this is skipped.
            if (wasMoving && onNavigationFinished != null)
            {
                wasMoving = false;
                CallFinishedListener();
            }
            // One idle event per rest: the flag stays set until NavigateTo starts another walk and
            // clears it.
            if (idleEventFired)
                return;
            idleTimer += Time.DeltaTime;
            if (idleTimer >= secondsBeforeIdle)
            {
                onIdleEvent.Invoke();
                idleEventFired = true;
                // Keeps only the excess: with a limit of 2 seconds, a timer at 2.03 goes back to
                // 0.03. It does not count on until the flag is cleared.
                idleTimer -= secondsBeforeIdle;
            }
            return;
        }
        wasMoving = true;
        idleTimer = 0f;
    }
}
