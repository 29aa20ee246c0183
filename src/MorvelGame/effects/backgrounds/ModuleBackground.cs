using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.effects;

/// <summary>
/// Fits a module's background to an orthographic camera's view, at start and on every resolution change: a picture
/// covers the view (its bottom on the view's bottom unless centred), a gradient mesh is stretched over a chosen part.
/// </summary>
public class ModuleBackground : Component
{
    public const string TAG = "TAG_BACKGROUNDIMAGE";
    public const string NOT_ORTHOGRAPHIC = "Background script expects orthographic camera";
    /// <summary>Taken off a gradient mesh's measured size, so seams at the view's edges never show.</summary>
    public const float GRADIENT_OVERLAP = 0.005f;

    public Camera? orthoCam;
    public Vector2 gradientAreaMin = Vector2.Zero;
    public Vector2 gradientAreaMax = Vector2.One;
    public bool centered;
    public Sprite? sprite;
    private Transform? cachedTransform;
    private Renderer? cachedRenderer;
    private DefaultDelegate? refit;

    /// <summary>While true the background keeps its size and place (a cinematic moves the camera).</summary>
    public bool LockBackground { get; set; }

    protected override void OnCreated()
    {
        if (orthoCam == null)
        {
            orthoCam = Camera.Main;
            if (orthoCam == null)
            {
                var cameras = new Camera[Math.Max(1, Camera.AllCamerasCount)];
                if (Camera.GetAllCameras(ref cameras) > 0)
                    orthoCam = cameras[0];
            }
        }
        if (orthoCam != null && !orthoCam.Orthographic)
            Log.Error(NOT_ORTHOGRAPHIC);
        if (SceneObject.GetComponentInChildrenRecursive<SpriteRenderer>() is { } spriteRenderer)
            sprite = spriteRenderer.Sprite;
    }

    protected override void OnActivated()
    {
        cachedRenderer = GetComponent<Renderer>() ?? SceneObject.GetComponentInChildren<Renderer>();
        cachedTransform = Transform;
        if (!Game.Exited)
            ResolutionChange.Instance.AttachListener(refit ??= AdjustBackground, true);
    }

    protected override void OnStarted() => AdjustBackground();

    protected override void OnDeactivated()
    {
        if (!Game.Exited && refit != null)
            ResolutionChange.DetachListener(refit);
    }

    /// <summary>Fits the background to the camera now; safe at any time.</summary>
    public void AdjustBackground()
    {
        if (LockBackground || orthoCam == null || !orthoCam.Orthographic || cachedRenderer == null || cachedTransform == null)
            return;
        var t = cachedTransform;
        var size = orthoCam.OrthographicSize;
        var h = 2f * size;
        var w = h * orthoCam.Aspect;
        var z = t.Position.Z;
        if (sprite != null)
        {
            var r = sprite.Rect;
            var b = sprite.Size;
            var s = new Vector2(r.Width, r.Height) * (b.X / r.Width);
            var k = MathF.Max(w / s.X, h / s.Y);
            t.LocalScale = new Vector3(k, k, t.LocalScale.Z);
            var y = centered ? 0f : b.Y * k / 2f - size;
            t.Position = new Vector3(0f, y, z);
            return;
        }
        t.LocalScale = new Vector3(1f, 1f, t.LocalScale.Z);
        var bounds = cachedRenderer.Bounds.Size;
        var m = new Vector2(bounds.X - GRADIENT_OVERLAP, bounds.Y - GRADIENT_OVERLAP);
        var (min, max) = (gradientAreaMin, gradientAreaMax);
        var sx = w / m.X * (max.X - min.X);
        var sy = h / m.Y * (max.Y - min.Y);
        t.LocalScale = new Vector3(sx, sy, t.LocalScale.Z);
        t.Position = new Vector3(w * min.X + (sx * m.X - w) / 2f, h * min.Y + (sy * m.Y - h) / 2f, z);
    }
}
