using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Navigation;
using MorvelGame.core;

namespace MorvelGame.effects;

/// <summary>
/// A pet that wanders a navigation mesh, rests or plays now and then, and first of all comes to play with the
/// child's figure. Its animator has the states "Locomotion", "A_idle" and "A_play" and the float "Speed"; the play
/// animation calls <see cref="AnimationFinished"/> at its end.
/// </summary>
public class AnimalAI : Component, IAmbientMotion
{
    public enum MoveState
    {
        Idle = 0,
        Action = 1,
        Moving = 2,
        PlayingWithPlayer = 3,
    }

    public const string SPEED_PARAMETER = "Speed";
    public const string LOCOMOTION = "Locomotion";
    public const string IDLE = "A_idle";
    public const string PLAY = "A_play";
    /// <summary>How close (squared) the figure must be to play with it.</summary>
    public const float PLAY_DISTANCE_SQUARED = 1f;
    /// <summary>How far short of the figure it stops.</summary>
    public const float STOP_SHORT = 0.8f;
    /// <summary>The engine's agent halts within this much beyond its stopping distance.</summary>
    public const float ARRIVAL_SLACK = 0.002f;

    public Transform? player;
    public Animator? animator;
    public NavAgent? agent;
    public int speedHash;
    public int locomotionHash;
    public int idleHash;
    public int playHash;
    public int currentState;
    public MoveState moveState;
    public float actionTimer;

    protected override void OnStarted()
    {
        animator ??= GetComponent<Animator>() ?? SceneObject.GetComponentInChildren<Animator>();
        agent ??= GetComponent<NavAgent>();
        speedHash = Animator.StringToHash(SPEED_PARAMETER);
        locomotionHash = Animator.StringToHash(LOCOMOTION);
        idleHash = Animator.StringToHash(IDLE);
        playHash = Animator.StringToHash(PLAY);
        moveState = MoveState.PlayingWithPlayer;
    }

    protected override void OnFrame()
    {
        if (agent == null)
            return;
        actionTimer -= Time.DeltaTime;
        switch (moveState)
        {
            case MoveState.Idle:
                Rest(idleHash, IDLE, "start idling", "stop idling");
                break;
            case MoveState.Action:
                Rest(playHash, PLAY, "start playing", "stop playing");
                break;
            case MoveState.Moving:
                Wander();
                break;
            case MoveState.PlayingWithPlayer:
                ComeToPlay();
                break;
        }
    }

    private void Rest(int hash, string state, string started, string stopped)
    {
        if (currentState != hash)
        {
            Log.Info(started);
            CrossFade(state, 0f, hash);
            animator?.SetFloat(speedHash, 1f);
        }
        if (actionTimer > 0f)
            return;
        Log.Info(stopped);
        moveState = MoveState.Moving;
        actionTimer = RandRange.RandInt(3, 6);
    }

    private void Wander()
    {
        var v = agent!.Velocity.Length();
        UpdateMoveAnimation(v);
        if (!Arrived())
            return;
        if (v > 0f && agent.HasPath)
            return;
        if (currentState == locomotionHash && actionTimer <= 0f)
        {
            moveState = RandRange.RandInt(0, 2) == 0 ? MoveState.Idle : MoveState.Action;
            actionTimer = RandRange.RandFloat(2f, 5f);
            return;
        }
        UpdateMoveTarget();
    }

    private void ComeToPlay()
    {
        if (player == null || currentState == playHash)
            return;
        var v = agent!.Velocity;
        if (v != Vector3.Zero)
        {
            UpdateMoveAnimation(v.Length());
            return;
        }
        // The engine's agent keeps its path once it stands at the end; standing there counts as no path left.
        if (!Arrived())
            return;
        var p = player.Position - Transform.Position;
        if (p.LengthSquared() <= PLAY_DISTANCE_SQUARED)
        {
            Log.Info("start playing with player");
            var flat = new Vector3(p.X, 0f, p.Z);
            if (flat.LengthSquared() > 1e-8f)
                Transform.Rotation = Transform.LookRotation(flat, Vector3.UnitY);
            CrossFade(PLAY, 0f, playHash);
            animator?.SetFloat(speedHash, 1f);
            actionTimer = 5f;
            return;
        }
        Log.Info("Move to player");
        agent.SetDestination(player.Position - Vector3.Normalize(p) * STOP_SHORT);
        agent.IsStopped = false;
    }

    private bool Arrived() => agent!.RemainingDistance <= agent.StoppingDistance + ARRIVAL_SLACK;

    /// <summary>Heads for the mesh point nearest a random spot 5 to 9 units away; without one nothing changes.</summary>
    public void UpdateMoveTarget()
    {
        var c = RandomInsideUnitCircle();
        var toward = new Vector3(c.X, Transform.Position.Y, c.Y);
        if (toward.LengthSquared() < 1e-12f)
            return;
        var direction = Vector3.Normalize(toward);
        var r = RandRange.RandInt(5, 10);
        var candidate = Transform.Position + direction * r;
        if (!NavMesh.SamplePosition(candidate, out var hit, r, NavMesh.ALL_AREAS))
            return;
        agent!.SetDestination(hit.Position);
        agent.IsStopped = false;
    }

    public void UpdateMoveAnimation(float speed)
    {
        if (speed <= 0f)
            return;
        if (currentState != locomotionHash)
            CrossFade(LOCOMOTION, 0.1f, locomotionHash);
        animator?.SetFloat(speedHash, agent is { Speed: > 0f } a ? speed / a.Speed : 1f);
    }

    /// <summary>The play animation's end: play again while the play time lasts, then go wandering.</summary>
    public void AnimationFinished()
    {
        if (moveState != MoveState.PlayingWithPlayer)
            return;
        if (actionTimer <= 0f)
        {
            Log.Info("stop playing with player");
            moveState = MoveState.Moving;
            actionTimer = RandRange.RandInt(3, 6);
            return;
        }
        animator?.Play(PLAY, 0, 0f);
    }

    private void CrossFade(string state, float seconds, int hash)
    {
        animator?.CrossFade(state, seconds, 0);
        currentState = hash;
    }

    /// <summary>A point drawn evenly inside the unit circle: x then y, again while outside it.</summary>
    private static Vector2 RandomInsideUnitCircle()
    {
        while (true)
        {
            var p = new Vector2(RandRange.RandFloat(-1f, 1f), RandRange.RandFloat(-1f, 1f));
            if (p.LengthSquared() <= 1f)
                return p;
        }
    }
}
