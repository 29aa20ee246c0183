using System.Buffers.Binary;
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Navigation;
using MorvelGame.adventuremap.serialization;
using MorvelGame.core;

namespace MorvelGame.adventuremap;

/// <summary>
/// Walks a character of the map: an agent with a walk animation while it goes somewhere, an obstacle the figure walks
/// around while it stands, turned to its face target. Scene bindings call its operations; its obstacle flags and face
/// target are saved with the map's contents.
/// </summary>
public sealed class NPCNavigator : SaveableScript
{
    public const byte VERSION = 0;
    public const int PAYLOAD_BYTES = 7;
    /// <summary>Arrival is seen at the agent's stopping distance, but never closer than this.</summary>
    public const float MIN_ARRIVAL_DISTANCE = 0.25f;
    /// <summary>The engine's agent comes to a halt up to a thousandth of a unit before its stopping distance is reached.</summary>
    public const float BRAKING_SLACK = 0.005f;
    public const int PUSHING_PRIORITY = 20;
    public const float MOVING_SPEED_SQUARED = 0.001f;

    public float speedAnimMul = 1f;
    public bool canPushPets = true;
    public Transform? faceTarget;
    public int faceTargetID;
    public NavAgent? agent;
    public Animator? animController;
    public bool hasParamSpeed;
    public bool wasMoving;
    public DefaultDelegate? onDestinationReached;
    public NavMeshObstacle? obstacle;
    public float defaultAgentSpeed;

    public bool IsMoving => agent != null && agent.Velocity.LengthSquared() > MOVING_SPEED_SQUARED;

    protected override void OnCopied(IReferenceMap map)
    {
        (agent, animController, obstacle, faceTarget) = (map.Map(agent), map.Map(animController), map.Map(obstacle), map.Map(faceTarget));
        onDestinationReached = null;
    }

    protected override void OnCreated()
    {
        agent = GetComponent<NavAgent>();
        obstacle = GetComponent<NavMeshObstacle>() ?? GetComponentInChildren<NavMeshObstacle>(includeInactive: true);
        FindAnimator();
        if (agent != null)
        {
            defaultAgentSpeed = agent.Speed;
            if (canPushPets)
                agent.AvoidancePriority = PUSHING_PRIORITY;
        }
        StopMoving();
    }

    // A figure's model is made after its own components, so the animator may only be there by the first frame.
    protected override void OnStarted()
    {
        if (animController == null)
            FindAnimator();
    }

    private void FindAnimator()
    {
        animController = GetComponentInChildren<Animator>(includeInactive: true);
        hasParamSpeed = false;
        if (animController?.Controller is { } controller)
            foreach (var name in controller.Parameters.Keys)
                hasParamSpeed |= Animator.StringToHash(name) == AvatarLocomotion.ANIM_SPEED;
    }

    /// <summary>Walks to <paramref name="destination"/>; the listener is called once on arrival, replacing any earlier one uncalled.</summary>
    public void MoveTo(Vector3 destination, DefaultDelegate? destinationReachedListener)
    {
        obstacle?.Enabled = false;
        onDestinationReached = destinationReachedListener;
        wasMoving = false;
        if (agent == null)
            return;
        agent.Enabled = true;
        // The engine's agent keeps its stop across a disable, so a new walk lifts it.
        agent.IsStopped = false;
        agent.SetDestination(destination);
    }

    public void StopMoving()
    {
        if (agent != null)
        {
            if (agent.IsOnNavMesh)
            {
                agent.ResetPath();
                agent.IsStopped = true;
            }
            agent.Velocity = Vector3.Zero;
            agent.Enabled = false;
        }
        wasMoving = false;
        obstacle?.Enabled = true;
        if (hasParamSpeed && animController != null)
            animController.SetFloat(AvatarLocomotion.ANIM_SPEED, 0f);
    }

    /// <summary>Clears the arrival callback, then calls it when one was stored.</summary>
    public void CallFinishedListener()
    {
        var listener = onDestinationReached;
        onDestinationReached = null;
        listener?.Invoke();
    }

    public void SetFaceTarget(IdentifiableMapObject? target)
    {
        if (target == null)
        {
            ResetFaceTarget();
            return;
        }
        faceTarget = target.Transform;
        faceTargetID = target.mapObjectID;
    }

    public void ResetFaceTarget()
    {
        faceTarget = null;
        faceTargetID = 0;
    }

    public void SetAgentMaxSpeed(float speed)
    {
        if (agent != null)
            agent.Speed = speed;
    }

    public void RestoreAgentMaxSpeed() => SetAgentMaxSpeed(defaultAgentSpeed);

    protected override void OnFrame()
    {
        if (agent == null || Time.TimeScale <= 0f)
            return;
        var moving = IsMoving;
        if (!moving && wasMoving && agent.RemainingDistance <= MathF.Max(agent.StoppingDistance + BRAKING_SLACK, MIN_ARRIVAL_DISTANCE))
        {
            CallFinishedListener();
            StopMoving();
        }
        else if (moving)
        {
            if (hasParamSpeed && animController != null && agent.Speed > 0f)
                animController.SetFloat(AvatarLocomotion.ANIM_SPEED, agent.Velocity.Length() / agent.Speed * speedAnimMul);
            wasMoving = true;
        }
        if (!IsMoving && faceTarget != null)
            Face(faceTarget.Position);
    }

    private void Face(Vector3 target)
    {
        var flat = new Vector3(target.X - Transform.Position.X, 0f, target.Z - Transform.Position.Z);
        if (flat.LengthSquared() < 1e-6f)
            return;
        var goal = Transform.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        // Rewriting an unchanged rotation would mark the still picture as changed.
        if (MathF.Abs(Quaternion.Dot(Transform.Rotation, goal)) < 0.99999f)
            Transform.Rotation = goal;
    }

    public override byte[]? SerializeBytes()
    {
        var bytes = new byte[PAYLOAD_BYTES];
        bytes[0] = VERSION;
        bytes[1] = obstacle != null && obstacle.Enabled ? (byte)1 : (byte)0;
        bytes[2] = obstacle != null && obstacle.Carving ? (byte)1 : (byte)0;
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(3), faceTarget != null ? faceTargetID : 0);
        return bytes;
    }

    public override void DeserializeBytes(byte[] bytes)
    {
        if (bytes.Length < PAYLOAD_BYTES)
        {
            Log.Warning($"Character {Name}: saved state of {bytes.Length} bytes is shorter than {PAYLOAD_BYTES}, keeping its scene state");
            return;
        }
        if (obstacle != null)
        {
            obstacle.Enabled = bytes[1] != 0;
            obstacle.Carving = bytes[2] != 0;
        }
        faceTarget = null;
        faceTargetID = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(3));
        if (faceTargetID != 0 && AdventureMap.Instance?.FindMapObjectByID(faceTargetID, false) is { } target)
            faceTarget = target.Transform;
    }
}
