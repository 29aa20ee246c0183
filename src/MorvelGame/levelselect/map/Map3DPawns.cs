/*
 * Gives map pawns a 3D object as content and lets such an object topple. Setting Content parents
 * the object to the pawn, finds its renderer and shadow, may turn it at random and settles whose
 * bounds count; CreateJoint then pins the first rigid body below the pawn. The chest variant
 * narrows what counts as content and reroutes its clicks. When a joint breaks, OnJointBroken on
 * the body's object frees the body, pushes it if the player is near, and adjusts shadow, particles
 * and layer.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.effects;
using MorvelGame.rewards;
using MorvelGame.treasure;
using MorvelGame.ui;

namespace MorvelGame.levelselect.map;

/// <summary>A pawn carrying a 3D object, held upright by a joint until a giant knocks it over.</summary>
public class Map3DPawn : MapPawn
{
    public const float JOINT_SPRING = 1f;
    public const float JOINT_DAMPER = 10f;
    public const float PROJECTION_DISTANCE = 0.01f;
    public const float PROJECTION_ANGLE = 10f;

    protected SceneObject? m_contentObject;
    protected Renderer? m_contentObjectRenderer;
    protected SpriteRenderer? m_contentShadow;
    protected MapPawnBounds? m_contentBounds;
    public bool randomRotation = true;
    /// <summary>
    /// The alpha last asked for. The 3D content is not blended with it, only shown or hidden, so
    /// this is kept just for the getter and for fades that read it back.
    /// </summary>
    protected float m_fakeAlpha = 1f;

    public override MapPawnBounds? PawnBounds
    {
        get
        {
            // Bounds are looked up on first use, so a pawn that never had content set still finds
            // its own component.
            if (m_contentBounds == null)
                UpdatePawnBounds();
            return m_contentBounds ?? base.PawnBounds;
        }
    }

    public override float Alpha
    {
        get => m_fakeAlpha;
        set
        {
            m_fakeAlpha = value;
            // Anything below full alpha hides the content: at 0.5 the renderer and shadow are off
            // while the getter still returns 0.5, and they come back only when a fade reaches 1.
            var shown = value >= 1f;
            if (m_contentObjectRenderer != null)
                m_contentObjectRenderer.Enabled = shown;
            if (m_contentShadow != null)
                m_contentShadow.Enabled = shown;
        }
    }

    /// <summary>Saved only while the content is still held by its joint: a fallen decoration is not restored.</summary>
    public override bool ShouldSave => m_contentObject?.GetComponentInChildren<Joint>(true) is { IsBroken: false };

    public virtual SceneObject? Content
    {
        get => m_contentObject;
        set => SetContent(value);
    }

    protected void SetContent(SceneObject? value)
    {
        // The former content is detached where it stands, not destroyed; whoever replaces it has
        // to dispose of it.
        m_contentObject?.SetParent(null, keepWorld: true);
        m_contentObject = value;
        if (value == null)
        {
            m_contentObjectRenderer = null;
            m_contentShadow = null;
            return;
        }
        value.SetParent(SceneObject, keepWorld: true);
        m_contentShadow = value.GetComponentInChildren<SpriteRenderer>(true);
        var renderers = new List<Renderer>();
        value.GetComponentsInChildren(renderers, true);
        // The list also holds the shadow, a renderer itself. Skipping it keeps the shadow from
        // being taken for the object's body.
        m_contentObjectRenderer = renderers.FirstOrDefault(r => r != m_contentShadow);
        if (randomRotation)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, RandRange.RandFloat(0f, 360f) * MathF.PI / 180f);
            // The position is turned with the rotation, so the content swings round the Y axis
            // through the origin instead of spinning in place. A quarter turn takes (1, 0, 0) to
            // (0, 0, -1).
            value.Transform.Position = Vector3.Transform(value.Transform.Position, turn);
            value.Transform.Rotation = turn * value.Transform.Rotation;
        }
        UpdatePawnBounds();
    }

    public void UpdatePawnBounds()
    {
        var own = GetComponent<MapPawnBounds>();
        if (m_contentObject?.GetComponent<MapPawnBounds>() is { } contentBounds)
        {
            m_contentBounds = contentBounds;
            if (own != null)
            {
                // Bounds on the content replace the pawn's own. The cached m_pawnBounds is cleared
                // with them, so it does not go on pointing at a destroyed component.
                own.DestroyNow();
                m_pawnBounds = null;
            }
        }
        else
            m_contentBounds = own;
    }

    public override MapLevelProgress.Pawn GetProgressData() => BaseProgressData();

    /// <summary>Holds the first rigid body upright where it stands: movement locked, rotation limited and sprung back.</summary>
    public override void CreateJoint()
    {
        // The search covers children, so the body usually belongs to the content; the joint is
        // added to the body's object, where ShouldSave can find it. With no body there is no
        // joint.
        if (SceneObject.GetComponentInChildren<Rigidbody>(true) is not { } body)
            return;
        var joint = body.SceneObject.AddComponent<ConfigurableJoint>();
        joint.AutoConfigureConnectedAnchor = true;
        joint.Anchor = Vector3.Zero;
        joint.PrimaryAxis = Vector3.UnitY;
        joint.AngularMotion = JointMotion.Limited;
        joint.LinearMotion = JointMotion.Locked;
        joint.TargetPosition = body.Transform.Position;
        joint.TargetAngularVelocity = Vector3.Zero;
        joint.RotationDrive = new JointDrive(JOINT_SPRING, JOINT_DAMPER);
        joint.EnableProjection = true;
        joint.ProjectionDistance = PROJECTION_DISTANCE;
        joint.ProjectionAngle = PROJECTION_ANGLE;
        // With infinite limits a push does not break the joint by force or torque alone, so the
        // pawn only sways and springs back.
        joint.BreakForce = float.PositiveInfinity;
        joint.BreakTorque = float.PositiveInfinity;
    }
}

/// <summary>Carries a treasure chest; a click on the chest counts as a click on the pawn.</summary>
public class TreasureChestPawn : Map3DPawn
{
    public override SceneObject? Content
    {
        get => base.Content;
        set
        {
            // The TreasureChest has to sit on the object itself, not on a child; null or any other
            // object empties the pawn.
            if (value?.GetComponent<TreasureChest>() is not { } chest)
            {
                SetContent(null);
                return;
            }
            SetContent(value);
            // The ChestClicked component is removed, and clicks that reach the chest's dispatcher
            // go to ForwardClickEvent instead.
            value.GetComponentInChildren<ChestClicked>(true)?.DestroyNow();
            if (value.GetComponentInChildren<EventDispatcher>(true) is { } dispatcher)
                dispatcher.SceneObject.AddEventListener<MouseClickedEvent>(ForwardClickEvent);
            // Comes after SetContent, because the random turn there also writes the position.
            chest.Transform.Position = Vector3.Zero;
        }
    }

    /// <summary>
    /// The event is not passed along; the pawn's own dispatcher raises its own click. Without a
    /// dispatcher the click is dropped.
    /// </summary>
    public void ForwardClickEvent(MouseClickedEvent e) => GetComponent<EventDispatcher>()?.NotifyMouseClicked();
}

/// <summary>A 3D decoration whose joint broke: it falls, knocked away from the avatar the closer it stood.</summary>
public sealed class BreakableMapPawn : Component, IPhysicsHandler
{
    /// <summary>
    /// The square of 2.75, compared with squared lengths to spare a square root.
    /// </summary>
    public const float BREAKABLE_EFFECT_DISTANCE_SQR = 7.5625f;
    public const float IMPULSE_SCALE = 20f;
    public const string PLAYER_TAG = "Player";
    public const string LAYER_3D = "3D";

    public Func<SceneObject>? particleEffect;

    public void OnJointBroken(float breakForce)
    {
        // The body must be on this same object; without it the shadow, effect and layer steps are
        // skipped too.
        if (GetComponent<Rigidbody>() is not { } body)
            return;
        body.UseGravity = true;
        // Gravity alone could not move a body whose position is frozen. Other constraints, such as
        // frozen rotation, stay as they were.
        body.Constraints &= ~RigidbodyConstraints.FreezePosition;
        if (SceneObject.FindWithTag(PLAYER_TAG) is { } player)
        {
            var fromAvatar = Transform.Position - player.Transform.Position;
            // The lift is drawn only for a knock, so a far decoration leaves the random sequence as it was.
            if ((fromAvatar with { Y = 0f }).LengthSquared() < BREAKABLE_EFFECT_DISTANCE_SQR)
                body.AddForce(KnockImpulse(fromAvatar, RandRange.RandFloat(0.25f, 3f)), ForceMode.Impulse);
        }
        var shadow = SceneObject.GetComponentInChildren<DecoratorShadow>(true);
        if (shadow != null)
            shadow.ApplyOffset = false;
        // The effect takes its place from the shadow, so without a shadow none is created.
        if (particleEffect != null && shadow != null)
        {
            var effect = particleEffect();
            effect.Transform.Position = shadow.Transform.Position + new Vector3(0f, 0.25f, 0f);
            effect.Transform.Rotation = Quaternion.Identity;
            effect.SetParent(SceneObject, keepWorld: true);
            effect.Destroy(5f);
        }
        var layer = Layers.NameToLayer(LAYER_3D);
        // A negative number means the layer name is unknown; the object then keeps its layer.
        if (layer >= 0)
            body.SceneObject.Layer = layer;
    }

    /// <summary>
    /// The push away from the avatar (offset <paramref name="fromAvatar"/>, height ignored): zero from 2.75 units on,
    /// else tilted up by <paramref name="lift"/> and scaled by (1 − d²/7.5625) × 20.
    /// </summary>
    public static Vector3 KnockImpulse(Vector3 fromAvatar, float lift)
    {
        // With an offset of (1.375, 5, 0) the height is dropped and the squared length is
        // 1.890625, a quarter of the limit, so the impulse has length 0.75 × 20 = 15. A lift of
        // 1.375 tilts it to 45 degrees, about (10.6, 10.6, 0).
        var d = fromAvatar with { Y = 0f };
        var squared = d.LengthSquared();
        if (squared >= BREAKABLE_EFFECT_DISTANCE_SQR)
            return Vector3.Zero;
        // Set after the distance is measured, so the lift changes the direction but not the
        // strength. It also gives Normalize a usable vector when both stand on the same spot; a
        // lift of zero there would yield NaN, and the caller draws at least 0.25.
        d.Y = lift;
        return Vector3.Normalize(d) * (1f - squared / BREAKABLE_EFFECT_DISTANCE_SQR) * IMPULSE_SCALE;
    }
}
