using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.minigames.letters.ladder;

/// <summary>The ladder game's ghost: glides to a ladder and climbs one floor, hops and falls back stunned, or climbs to the roof.</summary>
public class Ghost : Component
{
    public enum GhostState
    {
        IDLE = 0,
        MOVING = 1,
        CLIMBING = 2,
        FALLING = 3,
    }

    public enum MoveType
    {
        NONE = 0,
        CLIMB = 1,
        FALL = 2,
        CLIMB_TOP = 3,
    }

    public const float ADHD_SPEED_FACTOR = 1.5f;
    public const float CLIMB_HEIGHT = 2f / 3f;
    public const float HOP_HEIGHT = 1f / 3f;
    public const float STUN_TIME = 1.5f;
    public const float STUN_EYE_SPEED = 480f;

    private bool _playAdhdEffects;
    private GhostState _state = GhostState.IDLE;
    private bool _jumping;
    public MoveType currentMoveType;
    public LadderGame? game;
    public GhostEyes? eyes;
    public AudioClip? fallingSound;
    public AudioClip? adhdAudioEffect;
    public float ghostMoveSpeed = 2f;
    public ClipPlayer? rootAnimation;
    public ParticleSystem? adhdParticles;
    public ParticleSystem? stunnedParticles;
    public ClipPlayer? stunnedAnimation;
    public MotionClip? adhdAnimation;
    public MotionClip? jumpingAnimation;

    /// <summary>The sound engine the ghost plays on; the effects engine unless a test sets another.</summary>
    public BaseSoundEngine? soundEngine;
    private BaseSoundEngine? Sounds => soundEngine ?? SoundEngine.Instance;

    public float Speed => ghostMoveSpeed * (_playAdhdEffects ? ADHD_SPEED_FACTOR : 1f);

    public GhostState State
    {
        get => _state;
        set => _state = value;
    }

    public bool GhostIdle() => _state == GhostState.IDLE;

    public bool PlayAdhdEffects
    {
        get => _playAdhdEffects;
        set
        {
            if (value == _playAdhdEffects)
                return;
            // The jump stops before the effects are on: while they are, the jump cannot change.
            if (value)
                IsJumping = false;
            _playAdhdEffects = value;
            if (value)
            {
                if (adhdAudioEffect != null)
                    Sounds?.Play(adhdAudioEffect, 1f, 1f);
                if (adhdAnimation != null)
                    rootAnimation?.Play(adhdAnimation.Name);
                if (adhdParticles != null)
                {
                    adhdParticles.Main.Looping = true;
                    adhdParticles.Emission.Enabled = true;
                    adhdParticles.Play();
                }
                return;
            }
            if (adhdAnimation != null && rootAnimation != null)
            {
                rootAnimation.Stop(adhdAnimation.Name);
                rootAnimation.Rewind(adhdAnimation.Name);
                rootAnimation.Sample();
            }
            if (SceneObject.GetComponentInChildren<SpriteRenderer>() is { } sprite)
                sprite.Color = Color.White;
            if (adhdParticles != null)
                adhdParticles.Main.Looping = false;
        }
    }

    public bool IsJumping
    {
        get => _jumping;
        set
        {
            if (_playAdhdEffects || value == _jumping)
                return;
            _jumping = value;
            if (jumpingAnimation == null || rootAnimation == null)
                return;
            if (value)
            {
                if (rootAnimation[jumpingAnimation.Name] is { } playing)
                    playing.WrapMode = WrapMode.Loop;
                rootAnimation.Play(jumpingAnimation.Name);
            }
            else if (rootAnimation[jumpingAnimation.Name] is { } state)
            {
                // Play once from where the loop is: the jump in the air still lands.
                if (state.Length > 0f)
                    state.Time %= state.Length;
                state.WrapMode = WrapMode.Once;
            }
        }
    }

    public void MoveGhost(SceneObject? target, MoveType type)
    {
        if (_state != GhostState.IDLE)
            return;
        var here = Transform.Position;
        var destination = game != null && game.OnRoof
            ? new Vector3(target?.Transform.Position.X ?? here.X, here.Y, here.Z)
            : game?.FindClosestLadder(target?.Transform.Position ?? here) ?? here;
        currentMoveType = type;
        StartRoutine(PlayGhostHorizontalMoving(destination));
    }

    public IEnumerator Climb()
    {
        MoveGhost(game?.ClickedItem?.SceneObject, MoveType.CLIMB);
        while (!GhostIdle())
            yield return null;
    }

    public IEnumerator Fall()
    {
        MoveGhost(game?.ClickedItem?.SceneObject, MoveType.FALL);
        while (!GhostIdle())
            yield return null;
    }

    public IEnumerator ClimbTop()
    {
        yield return new WaitForSeconds(0.5f);
        PlayAdhdEffects = true;
        MoveGhost(game?.ClickedItem?.SceneObject, MoveType.CLIMB_TOP);
        while (!GhostIdle())
            yield return null;
        PlayAdhdEffects = false;
    }

    public IEnumerator MoveTo(SceneObject? target)
    {
        MoveGhost(target, MoveType.NONE);
        yield break;
    }

    public IEnumerator PlayGhostHorizontalMoving(Vector3 position)
    {
        _state = GhostState.MOVING;
        var d = MathF.Abs(Transform.Position.X - position.X);
        if (d <= float.Epsilon)
        {
            GhostMoveCompleted(Transform);
            yield break;
        }
        yield return Tween(position, d / Speed, Ease.Linear);
        GhostMoveCompleted(Transform);
    }

    public IEnumerator PlayGhostClimbing()
    {
        if (game != null)
            game.CurrentFloorId++;
        _state = GhostState.CLIMBING;
        yield return Tween(Transform.Position + new Vector3(0f, CLIMB_HEIGHT, 0f), CLIMB_HEIGHT / Speed, Ease.Linear);
        GhostMoveCompleted(Transform);
    }

    public IEnumerator PlayGhostFalling()
    {
        if (_state != GhostState.FALLING)
        {
            Log.Error("Unexpected ghost state: " + _state);
            GhostMoveCompleted(Transform);
            yield break;
        }
        var start = Transform.Position;
        yield return Tween(start + new Vector3(0f, HOP_HEIGHT, 0f), HOP_HEIGHT / Speed, Ease.OutQuint);
        if (game == null || !game.trialBehaviour.feedback.repeatSoundAfterWrong)
            Sounds?.Play(fallingSound, 1f, 1f);
        yield return Tween(start, HOP_HEIGHT / Speed, Ease.InQuint);
        yield return PlayStunEffect();
        GhostMoveCompleted(Transform);
    }

    public IEnumerator PlayStunEffect()
    {
        if (stunnedAnimation != null)
        {
            if (stunnedParticles != null)
            {
                stunnedParticles.Clear();
                stunnedParticles.Play();
            }
            stunnedAnimation.Stop();
            stunnedAnimation.Rewind();
            stunnedAnimation.Play();
        }
        if (eyes != null)
        {
            eyes.spinningSpeed = STUN_EYE_SPEED;
            eyes.spinningEndTime = Time.TimeSinceStart + STUN_TIME;
        }
        yield return new WaitForSeconds(STUN_TIME);
    }

    private IEnumerator Tween(Vector3 to, float duration, Ease ease)
    {
        var t = Transform;
        var tween = TweenEngine.Current.To(() => t.Position, p => t.Position = p, to, duration, this);
        tween.SetEase(ease);
        var id = tween.Id;
        while (TweenEngine.Current.IsActive(id))
            yield return null;
    }

    public void GhostMoveCompleted(Transform objTransform)
    {
        if (game != null && game.levelEnded)
            return;
        switch (currentMoveType)
        {
            case MoveType.NONE:
                _state = GhostState.IDLE;
                break;
            case MoveType.CLIMB:
                currentMoveType = MoveType.NONE;
                StartRoutine(PlayGhostClimbing());
                break;
            case MoveType.FALL:
                _state = GhostState.FALLING;
                currentMoveType = MoveType.NONE;
                StartRoutine(PlayGhostFalling());
                break;
            case MoveType.CLIMB_TOP when _state == GhostState.MOVING:
                StartRoutine(PlayGhostClimbing());
                break;
            case MoveType.CLIMB_TOP when _state == GhostState.CLIMBING:
                var floor = game?.GetFloor(game.CurrentFloorId);
                if (floor == null)
                {
                    Log.Error("Cannot find last floor: " + (game?.CurrentFloorId ?? -1));
                    _state = GhostState.IDLE;
                    currentMoveType = MoveType.NONE;
                }
                else if (!floor.IsLastFloor)
                    StartRoutine(PlayGhostHorizontalMoving(game!.FindClosestLadder(Transform.Position)));
                else
                {
                    _state = GhostState.IDLE;
                    currentMoveType = MoveType.NONE;
                }
                break;
        }
    }
}

/// <summary>The ghost's eyes: they look at a chosen object or the finger, and circle their rest place while stunned.</summary>
public class GhostEyes : Component
{
    public Vector3 initPos;
    public SceneObject? target;
    public float spinningEndTime = -1f;
    public float spinningSpeed;
    public Sprite? sprite;
    public float eyeTravelDistance = 0.1f;

    protected override void OnStarted()
    {
        initPos = Transform.LocalPosition;
        sprite = GetComponent<SpriteRenderer>()?.Sprite;
    }

    public void StareAt(SceneObject? obj) => target = obj;

    public void Spin(float duration)
    {
        spinningSpeed = 720f / duration;
        spinningEndTime = Time.TimeSinceStart + duration;
    }

    /// <summary>How far the eyes may move: the sprite's width × the x scale × the travel fraction.</summary>
    public float Reach => (sprite?.LocalBounds.Size.X ?? 0f) * Transform.LocalScale.X * eyeTravelDistance;

    protected override void OnFrame()
    {
        var k = Reach;
        if (Time.TimeSinceStart > spinningEndTime)
        {
            if (Camera.Main is not { } camera)
                return;
            var w = camera.ViewportToWorldPoint(new Vector3(1f, 1f, 0f)).X - camera.ViewportToWorldPoint(Vector3.Zero).X;
            var look = target != null && target.IsAlive()
                ? target.Transform.Position
                : camera.ScreenToWorldPoint(GInput.mousePosition);
            Transform.LocalPosition = initPos + LookOffset(look, Transform.Position, w) * k;
            return;
        }
        Transform.LocalPosition = initPos + SpinOffset(Transform.LocalPosition - initPos, spinningSpeed * Time.DeltaTime) * k;
    }

    /// <summary>The offset towards <paramref name="look"/>, scaled by half the screen's world width, at most 1 long.</summary>
    public static Vector3 LookOffset(Vector3 look, Vector3 eyes, float screenWorldWidth)
    {
        var offset = (look - eyes) * (screenWorldWidth * 0.5f);
        offset.Z = 0f;
        var length = offset.Length();
        return length > 1f ? offset / length : offset;
    }

    /// <summary>The current offset's direction turned by <paramref name="degrees"/> about the forward axis, at unit length.</summary>
    public static Vector3 SpinOffset(Vector3 offset, float degrees)
    {
        if (offset.LengthSquared() < float.Epsilon)
            offset = Vector3.UnitY;
        offset.Z = 0f;
        var turned = Vector3.Transform(Vector3.Normalize(offset), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f));
        return Vector3.Normalize(turned);
    }
}
