using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.trialgame;

namespace MorvelGame.effects;

/// <summary>The score bar's particles on each answer: a burst of the wrong kind, or a highlight and a burst of the right kind.</summary>
public class ScoreBarParticleBurst : Component
{
    public const int BURST_COUNT = 30;

    public ParticleSystem? correctBurstParticles;
    public ParticleSystem? correctHighlightParticles;
    public ParticleSystem? wrongBurstParticles;

    /// <summary><see cref="Highlight.HighlightType.WRONG"/> gives the wrong burst; every other kind the right one.</summary>
    public void Burst(Highlight.HighlightType type)
    {
        if (type == Highlight.HighlightType.WRONG)
        {
            wrongBurstParticles?.Emit(BURST_COUNT);
            return;
        }
        correctHighlightParticles?.Emit(1);
        correctBurstParticles?.Emit(BURST_COUNT);
    }
}

/// <summary>A lens flare that shows only when it faces the camera, larger and brighter the more squarely it does.</summary>
public class FlareSprite : Component
{
    public const float HIDDEN_BELOW = 0.001f;

    private SpriteRenderer? spriteRenderer;
    private Transform? cachedTransform;
    private Color color;
    private Vector3 scale;
    private Transform? cameraTransform;

    protected override void OnCreated()
    {
        cachedTransform = Transform;
        spriteRenderer = GetComponent<SpriteRenderer>();
        if (spriteRenderer != null)
        {
            spriteRenderer.Enabled = false;
            color = spriteRenderer.Color;
        }
        scale = Transform.LocalScale;
    }

    protected override void OnStarted()
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            var cameras = new Camera[Math.Max(1, Camera.AllCamerasCount)];
            if (Camera.GetAllCameras(ref cameras) > 0)
                camera = cameras[0];
        }
        if (camera == null)
        {
            Enabled = false;
            return;
        }
        cameraTransform = camera.Transform;
    }

    protected override void OnLateFrame()
    {
        if (spriteRenderer == null || cameraTransform == null)
            return;
        var facing = Math.Clamp(-Vector3.Dot(cachedTransform!.Forward, cameraTransform.Forward), 0f, 1f);
        var f = facing * facing;
        if (f < HIDDEN_BELOW)
        {
            spriteRenderer.Enabled = false;
            return;
        }
        spriteRenderer.Enabled = true;
        spriteRenderer.Color = color.WithAlpha(color.A * f);
        cachedTransform.LocalScale = new Vector3(f * scale.X);
    }
}

/// <summary>Starts an animator trigger on its object (or its first child with an animator) at a set speed; it can pause and go on.</summary>
public class PlayAnim : Component
{
    public string animName = "";
    public float animSpeed = 0.5f;
    private Animator? animator;

    protected override void OnStarted()
    {
        animator = GetComponent<Animator>() ?? SceneObject.GetComponentInChildren<Animator>();
        if (animator == null)
            return;
        animator.ResetTrigger(animName);
        animator.SetTrigger(animName);
        animator.Speed = animSpeed;
    }

    public void PauseAnim()
    {
        if (animator != null)
            animator.Speed = 0f;
    }

    public void ContinueAnim()
    {
        if (animator != null)
            animator.Speed = animSpeed;
    }
}

/// <summary>Plays its object's animation and destroys the object when the clip has run.</summary>
public class DestroyAfterAnimationEnds : Component
{
    protected override void OnStarted()
    {
        var clips = GetComponent<ClipPlayer>();
        if (clips?.Clip is not { } clip)
            throw new InvalidOperationException("Animation clip is required for component " + Name);
        if (!clips.PlayAutomatically)
            clips.Play();
        SceneObject.Destroy(clip.Length);
    }
}
