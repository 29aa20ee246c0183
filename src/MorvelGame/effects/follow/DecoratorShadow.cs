using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;

namespace MorvelGame.effects;

/// <summary>A ground shadow that stays under a map decoration and fades as the decoration rises.</summary>
public class DecoratorShadow : Component, IAmbientMotion
{
    public const float SHADOW_ALPHA = 0.66f;
    public const float FADE_DISTANCE = 6.0f;
    public const float FADE_AMOUNT = 0.6f;

    public Transform? target;
    /// <summary>Its y is the ground's height.</summary>
    public Vector3 offset;
    /// <summary>Where the shadow's up axis points.</summary>
    public Vector3 up = new(0f, 0f, 1f);
    public float origAlpha = 1f;
    private bool applyOffset = true;
    private SpriteRenderer? spriteRenderer;

    /// <summary>Off puts the shadow at local (1, 1, 1) at once (a breaking pawn reads that place); the next late frame puts it under its target again.</summary>
    public bool ApplyOffset
    {
        get => applyOffset;
        set
        {
            applyOffset = value;
            if (!value)
                Transform.LocalPosition = Vector3.One;
        }
    }

    protected override void OnStarted()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        origAlpha = spriteRenderer?.Color.A ?? 1f;
        applyOffset = true;
    }

    protected override void OnLateFrame()
    {
        // A shadow given no target (the paper map's) stays where its decoration put it.
        if (target == null || target.SceneObject.IsDestroyed)
            return;
        Transform.Rotation = FaceCamera.FromTo(Vector3.UnitY, up);
        if (applyOffset)
            Transform.LocalPosition = new Vector3(offset.X, offset.Z, 0f);
        var t = target.Position;
        Transform.Position = new Vector3(t.X, offset.Y, t.Z);
        if (spriteRenderer != null)
            spriteRenderer.Color = new Color(0f, 0f, 0f, Alpha(origAlpha, t.Y - offset.Y));
    }

    /// <summary>The shadow's alpha at a height above the ground.</summary>
    public static float Alpha(float origAlpha, float height)
    {
        var h = Math.Clamp(MathF.Abs(height), 0f, FADE_DISTANCE);
        return (origAlpha - h / FADE_DISTANCE * FADE_AMOUNT) * SHADOW_ALPHA;
    }
}
