/*
 * Compares this object's position with the last recorded one on physics steps, and starts the
 * character's walk or idle side clip only when standing turns into moving or back. OnStarted
 * records the position and time the first comparison needs. Clear sideways movement also flips
 * this object's x scale.
 */
using System.Numerics;
using Engine.Core;
using MorvelGame.effects;

namespace MorvelGame.avatar;

/// <summary>Walks a scripted 2D character's side clips with its movement and mirrors it to face where it goes.</summary>
public class CharacterMovementMonitor : Component
{
    public const float avatarWalkAnimationSpeed = 3f;
    public const float minCompareInterval = 0.005f;
    public const string IDLE_CLIP = "characterIdleSide";
    public const string WALK_CLIP = "characterWalkSide";

    public ScriptCharacter? character;
    private bool m_walking;
    private Vector3 m_lastPosition;
    private float m_lastCompareTime;

    public bool Walking => m_walking;

    protected override void OnStarted()
    {
        m_lastPosition = Transform.Position;
        m_lastCompareTime = Time.FixedTime;
        m_walking = false;
        character?.AnimationSide(IDLE_CLIP, 1, 1f);
    }

    protected override void OnPhysicsStep()
    {
        if (Time.FixedTime - m_lastCompareTime < minCompareInterval)
            return;
        m_lastCompareTime = Time.FixedTime;
        var position = Transform.Position;
        var movement = position - m_lastPosition;
        // Smaller shifts leave m_lastPosition alone, so slow drift adds up until it counts as
        // movement.
        if (movement.LengthSquared() > 0.00001f * 0.00001f)
        {
            // The side clips hold the character's own x scale, so the mirror goes on the monitor's object.
            var dx = movement.X;
            // With x scale 1 and dx -0.2 the signs differ and the scale flips; dx 0.03 keeps the
            // facing. A set character must sit below this object, or the flip would not change the
            // sign read here.
            if (MathF.Abs(dx) > 0.05f && MathF.Sign(CharacterScaleX()) != MathF.Sign(dx))
                Transform.LocalScale = Transform.LocalScale with { X = -Transform.LocalScale.X };
            if (!m_walking)
            {
                character?.AnimationSide(WALK_CLIP, 1, avatarWalkAnimationSpeed);
                m_walking = true;
            }
            m_lastPosition = position;
        }
        else if (m_walking)
        {
            character?.AnimationSide(IDLE_CLIP, 1, 1f);
            m_walking = false;
        }
    }

    private float CharacterScaleX() => (character is { IsDestroyed: false } c ? c.Transform : Transform).LossyScale.X;
}
