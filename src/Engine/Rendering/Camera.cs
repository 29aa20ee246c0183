using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Looks along its object's +Z with +Y up. Screen points are pixels from the bottom-left of the screen (or of the
/// target texture) with z the distance in front of the camera; viewport points run 0..1 across the camera's rect.
/// </summary>
public sealed class Camera : Component
{
    public const string MAIN_CAMERA_TAG = "MainCamera";

    public bool Orthographic { get; set; }
    /// <summary>Half the visible height in world units, when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;
    /// <summary>Vertical field of view in degrees, when perspective.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    /// <summary>Cameras draw in increasing depth; a later one draws over an earlier one.</summary>
    public float Depth { get; set; }
    /// <summary>Bit n set: objects on layer n are drawn.</summary>
    public int CullingMask { get; set; } = -1;
    /// <summary>The part of the screen or target drawn into, 0..1 on both axes.</summary>
    public Rect Rect { get; set; } = new(0f, 0f, 1f, 1f);
    public ClearFlags ClearFlags { get; set; } = ClearFlags.ColorAndDepth;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    /// <summary>Draw into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    public RenderWorld World => RenderWorld.Of(Host);

    /// <summary>The current host's first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main => EngineHost.CurrentOrNull is { } host ? RenderWorld.Of(host).MainCamera : null;

    /// <summary>How many cameras the current host has enabled.</summary>
    public static int AllCamerasCount => EngineHost.CurrentOrNull is { } host ? RenderWorld.Of(host).Cameras.Count : 0;

    /// <summary>Fills <paramref name="into"/> with the current host's enabled cameras (growing it when too small); returns how many.</summary>
    public static int GetAllCameras(ref Camera[] into) => EngineHost.CurrentOrNull is { } host ? RenderWorld.Of(host).GetAllCameras(ref into) : 0;

    protected internal override void OnActivated() => World.Add(this);

    protected internal override void OnDeactivated() => World.Remove(this);

    /// <summary>The camera's rect in pixels of its target, clipped to the target.</summary>
    public PixelRect PixelRect
    {
        get
        {
            var (w, h) = TargetTexture is { } target ? (target.Width, target.Height) : (Host.Screen.Width, Host.Screen.Height);
            var r = Rect;
            var x0 = Math.Clamp((int)MathF.Round(r.X * w), 0, w);
            var y0 = Math.Clamp((int)MathF.Round(r.Y * h), 0, h);
            var x1 = Math.Clamp((int)MathF.Round(r.XMax * w), 0, w);
            var y1 = Math.Clamp((int)MathF.Round(r.YMax * h), 0, h);
            return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
    }

    public int PixelWidth => PixelRect.Width;
    public int PixelHeight => PixelRect.Height;
    private float? aspectOverride;

    /// <summary>Width over height of the pixel rect (1 when it is empty), unless set: then the set value until <see cref="ResetAspect"/>.</summary>
    public float Aspect
    {
        get
        {
            if (aspectOverride is { } forced)
                return forced;
            var r = PixelRect;
            return r.Width > 0 && r.Height > 0 ? (float)r.Width / r.Height : 1f;
        }
        set => aspectOverride = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), $"A camera's aspect must be positive, got {value}");
    }

    /// <summary>Back to the aspect of the pixel rect.</summary>
    public void ResetAspect() => aspectOverride = null;

    /// <summary>World to camera space, ignoring the object's scale.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            var rotation = t.Rotation;
            // A zero quaternion (set by some scenes) means no rotation.
            var cameraToWorld = Matrix4x4.CreateFromQuaternion(rotation.LengthSquared() > 1e-12f ? Quaternion.Normalize(rotation) : Quaternion.Identity)
                * Matrix4x4.CreateTranslation(t.Position);
            Matrix4x4.Invert(cameraToWorld, out var view);
            return view;
        }
    }

    public Matrix4x4 ProjectionMatrix => Orthographic
        ? Projection.Orthographic(OrthographicSize, Aspect, NearClipPlane, FarClipPlane)
        : Projection.Perspective(FieldOfView, Aspect, NearClipPlane, FarClipPlane);

    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    /// <summary>The six planes of what the camera sees: left, right, bottom, top, near, far.</summary>
    public void CalculateFrustumPlanes(Span<Plane> planes) => Projection.FrustumPlanes(ViewProjectionMatrix, planes);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjectionMatrix);
        var depth = Vector3.Transform(world, WorldToCameraMatrix).Z;
        var w = MathF.Abs(clip.W) > 1e-12f ? clip.W : 1e-12f;
        return new Vector3((clip.X / w + 1f) / 2f, (clip.Y / w + 1f) / 2f, depth);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var ndc = new Vector3(viewport.X * 2f - 1f, viewport.Y * 2f - 1f, DepthToNdc(viewport.Z));
        Matrix4x4.Invert(ViewProjectionMatrix, out var inverse);
        var world = Vector4.Transform(new Vector4(ndc, 1f), inverse);
        return new Vector3(world.X, world.Y, world.Z) / world.W;
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3((screen.X - r.X) / Math.Max(1, r.Width), (screen.Y - r.Y) / Math.Max(1, r.Height), screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    /// <summary>From the near plane through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var near = ScreenToWorldPoint(new Vector3(screen, NearClipPlane));
        var far = ScreenToWorldPoint(new Vector3(screen, FarClipPlane));
        return new Ray(near, Vector3.Normalize(far - near));
    }

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var screen = ViewportToScreenPoint(new Vector3(viewport, 0f));
        return ScreenPointToRay(new Vector2(screen.X, screen.Y));
    }

    /// <summary>The clip-space z of a point this far in front of the camera.</summary>
    private float DepthToNdc(float depth)
    {
        var p = ProjectionMatrix;
        var z = depth * p.M33 + p.M43;
        var w = depth * p.M34 + p.M44;
        return z / w;
    }
}
