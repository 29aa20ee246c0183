/*
 * Animates an avatar that stands still on the map. On start, MapAvatar records the animator's
 * current state as the idle one and hangs a look target on the hat bone; Tick then adds up idle
 * time and fires a random trigger when it exceeds the wait. A second component redirects an
 * EyeFollower to level pawns through a coroutine that restarts itself.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using MorvelGame.avatar;
using MorvelGame.core;

namespace MorvelGame.levelselect.map;

/// <summary>Keeps the standing avatar alive: a long idle animation after a while, and a look target above its head.</summary>
public sealed class MapAvatar : Component
{
    public const string LOOK_TARGET = "LookTarget";
    public static readonly Vector3 LOOK_TARGET_POSITION = new(0f, 3.5f, 7f);

    public string[] longIdleAnimations = [];
    public int idleHash;
    public Animator? animator;
    public float waitBeforeNextAnimation = 30f;
    public float timeIdled;

    /// <summary>The trigger fired last; none yet.</summary>
    public string? LastTrigger { get; private set; }

    protected override void OnStarted()
    {
        var avatar = GetComponent<PlayerAvatar>();
        animator = avatar?.ModelInstance?.GetComponentInChildren<Animator>();
        // Whatever state layer 0 is in at this moment counts as idle from now on, so the animator
        // has to be idle when this component starts.
        if (animator is { LayerCount: > 0 })
            idleHash = animator.GetCurrentAnimatorStateInfo(0).FullPathHash;
        if (avatar == null)
            return;
        var target = new SceneObject(LOOK_TARGET);
        // As a child of the bone, the target moves with the head, and the offset is measured in
        // the bone's own space.
        target.SetParent(avatar.GetBone(AvatarSlot.hat).SceneObject, keepWorld: false);
        target.Transform.LocalPosition = LOOK_TARGET_POSITION;
        if (GetComponent<EyeFollower>() is { } eyes)
            eyes.lookAt = target.Transform;
    }

    protected override void OnFrame() => Tick(Host.Time.DeltaTime);

    public void Tick(float deltaTime)
    {
        // Tested before time is added, and strictly greater: with a wait of 30 and ticks of 10,
        // the sum reaches 40 on the fourth tick and the trigger fires on the fifth.
        if (timeIdled > waitBeforeNextAnimation)
        {
            timeIdled = 0f;
            if (longIdleAnimations.Length == 0)
                return;
            var trigger = longIdleAnimations[RandRange.RandInt(0, longIdleAnimations.Length)];
            animator?.ResetTrigger(trigger);
            animator?.SetTrigger(trigger);
            LastTrigger = trigger;
            return;
        }
        // During another animation the time stands still but is not cleared; PlayerMoved clears
        // it.
        if (IsIdle())
            timeIdled += deltaTime;
    }

    /// <summary>The flat figure has no animator: it is always in its idle state.</summary>
    private bool IsIdle() => animator is not { LayerCount: > 0 } || animator.GetCurrentAnimatorStateInfo(0).FullPathHash == idleHash;

    public void PlayerMoved() => timeIdled = 0f;
}

/// <summary>Turns the avatar's gaze to a random level pawn of the newest batch every 2 to 6 seconds.</summary>
public sealed class AvatarEyeTargetRandomizer : Component
{
    public const float MIN_STARE_DURATION = 2f;
    public const float MAX_STARE_DURATION = 6f;

    public MapLevelCreator? levelCreator;
    public EyeFollower? avatarEyeFollower;

    protected override void OnStarted() => StartRoutine(RandomizeStare());

    public IEnumerator RandomizeStare()
    {
        yield return new WaitForSeconds(RandRange.RandFloat(MIN_STARE_DURATION, MAX_STARE_DURATION));
        // With no pawns to choose from, the eyes keep their former target and the next round tries
        // again.
        if (levelCreator?.LastLevel?.levels is { Count: > 0 } pawns && avatarEyeFollower != null)
            avatarEyeFollower.lookAt = pawns[RandRange.RandInt(0, pawns.Count)].Transform;
        // Each run makes one choice and then starts the next, with a freshly drawn pause.
        StartRoutine(RandomizeStare());
    }
}
