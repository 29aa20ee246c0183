using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.effects;

/// <summary>Fills an orthographic sky with clouds copied from a template that drift sideways for ever.</summary>
public class CloudSystem : Component, IAmbientMotion
{
    public enum WindDirection
    {
        Mixed = 0,
        Random = 1,
        Left = 2,
        Right = 3,
    }

    public SceneObject? cloudTemplate;
    public Sprite[] cloudSprites = [];
    public int numberOfClouds = 7;
    public float cloudLevelMin;
    public float cloudLevelMax = 1f;
    public float cloudSpeedMul = 1f;
    public WindDirection windDirection = WindDirection.Mixed;

    protected override void OnStarted()
    {
        if (Build(this, cloudTemplate, cloudSprites, numberOfClouds, cloudLevelMin, cloudLevelMax, windDirection) is not { } made)
            return;
        foreach (var (copy, direction) in made)
        {
            var cloud = copy.GetComponent<Cloud>() ?? copy.AddComponent<Cloud>();
            cloud.MinCloudY = cloudLevelMin;
            cloud.MaxCloudY = cloudLevelMax;
            cloud.InitCloud(direction, cloudSpeedMul);
        }
    }

    /// <summary>
    /// The copies of the template under the system, each with its sprite (i modulo the count) and the wind it drifts
    /// with; none without a template or sprites. A random wind is drawn once for the whole system.
    /// </summary>
    internal static List<(SceneObject Copy, WindDirection Direction)>? Build(Component system, SceneObject? template, Sprite[] sprites, int count,
        float levelMin, float levelMax, WindDirection wind)
    {
        if (template == null || sprites.Length == 0)
            return null;
        var direction = wind == WindDirection.Random ? RandRange.RandBool() ? WindDirection.Left : WindDirection.Right : wind;
        var made = new List<(SceneObject, WindDirection)>(Math.Max(count, 0));
        for (var i = 0; i < count; i++)
        {
            var copy = SceneObject.Instantiate(template, system.SceneObject);
            copy.Layer = system.SceneObject.Layer;
            if (copy.GetComponent<SpriteRenderer>() is { } renderer)
                renderer.Sprite = sprites[i % sprites.Length];
            made.Add((copy, direction));
        }
        return made;
    }

    /// <summary>A speed of 0.01 to 0.05 scaled by <paramref name="k"/>, signed by the wind, times the multiplier.</summary>
    internal static float DrawSpeed(float k, WindDirection direction, float speedMul)
    {
        var speed = k * RandRange.RandFloat(0.01f, 0.05f);
        speed = direction switch
        {
            WindDirection.Left => -speed,
            WindDirection.Right => speed,
            _ => speed * (RandRange.RandBool() ? -1f : 1f),
        };
        return speed * speedMul;
    }

    /// <summary>Mirrored about y or not, with equal chances.</summary>
    internal static void DrawMirror(Transform transform) =>
        transform.EulerAngles = RandRange.RandBool() ? new Vector3(0f, 180f, 0f) : Vector3.Zero;

    /// <summary>The first camera whose culling mask holds the object's layer; <paramref name="cameras"/> is the caller's reused buffer.</summary>
    internal static Camera? FirstRenderingCamera(SceneObject o, ref Camera[] cameras)
    {
        var count = Camera.GetAllCameras(ref cameras);
        for (var i = 0; i < count; i++)
            if ((cameras[i].CullingMask & (1 << o.Layer)) != 0)
                return cameras[i];
        return null;
    }
}

/// <summary>
/// One cloud of a <see cref="CloudSystem"/>, in logical coordinates (half the view's height is one unit): it drifts
/// and wraps from one side of its camera to the other at a new height. Its place follows the drift every frame, but
/// its transform is written twice a second at whole pixels, so a sky of slow clouds is redrawn twice a second.
/// </summary>
public class Cloud : Component, IAmbientMotion
{
    /// <summary>How many times a second the transform catches up with the logical place.</summary>
    public const int WRITES_PER_SECOND = 2;

    public SpriteRenderer? spriteRenderer;
    public Camera? renderingCamera;
    public float logWidth;
    public float logicalX;
    public float logicalY;
    private Camera[] cameras = new Camera[2];
    private float minCloudY;
    private float maxCloudY = 1f;
    private long lastWrite = long.MinValue;

    public float MinCloudY { get => minCloudY; set => minCloudY = Math.Clamp(value, 0f, 1f); }
    public float MaxCloudY { get => maxCloudY; set => maxCloudY = Math.Clamp(value, 0f, 1f); }

    /// <summary>Logical units per second; negative drifts left.</summary>
    public float Speed { get; set; }

    public void InitCloud(CloudSystem.WindDirection windDirection, float speedMul)
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        renderingCamera = CloudSystem.FirstRenderingCamera(SceneObject, ref cameras);
        var k = RandRange.RandFloat(0.5f, 1f);
        Transform.LocalScale *= k;
        logWidth = SceneObject.GetLogicalWidth() * 0.5f;
        if (spriteRenderer != null)
        {
            var c = spriteRenderer.Color;
            spriteRenderer.Color = c with { A = c.A * RandRange.RandFloat(0.9f, 1f) };
        }
        Speed = CloudSystem.DrawSpeed(k, windDirection, speedMul);
        CloudSystem.DrawMirror(Transform);
        var camera = CameraPosition();
        logicalX = camera.X + RandRange.RandFloat(-1f - logWidth, logWidth + 1f);
        logicalY = camera.Y + RandomYPos();
        SceneObject.SetObjectLayer(ObjectLayer.BACKGROUND);
        Write();
    }

    /// <summary>1 - 2 min - 2 v (max - min): with the defaults a height in [-1, 1].</summary>
    public float RandomYPos() => 1f - 2f * MinCloudY - 2f * RandRange.Default.Value * (MaxCloudY - MinCloudY);

    private Vector3 CameraPosition() => renderingCamera != null ? renderingCamera.Transform.Position : Vector3.Zero;

    protected override void OnFrame()
    {
        logicalX += Speed * Time.DeltaTime;
        var c = CameraPosition();
        var l = logWidth + 1f;
        if (logicalX < c.X - l)
        {
            logicalX = c.X + l;
            logicalY = c.Y + RandomYPos();
        }
        else if (logicalX > c.X + l)
        {
            logicalX = c.X - l;
            logicalY = c.Y + RandomYPos();
        }
        // Every cloud writes on the same frames, so their redraws coincide.
        var tick = (long)MathF.Floor(Time.TimeSinceStart * WRITES_PER_SECOND);
        if (tick != lastWrite)
        {
            lastWrite = tick;
            Write();
        }
    }

    /// <summary>Puts the transform at the logical place, snapped to its camera's whole pixels.</summary>
    private void Write()
    {
        SceneObject.SetLogicalPosition(logicalX, logicalY);
        if (renderingCamera is not { Orthographic: true, PixelHeight: > 0 } camera)
            return;
        var pixel = 2f * camera.OrthographicSize / camera.PixelHeight;
        var p = Transform.Position;
        Transform.Position = new Vector3(MathF.Round(p.X / pixel) * pixel, MathF.Round(p.Y / pixel) * pixel, p.Z);
        // The resolution listener keeps the logical x it was given: give it the snapped one, or it undoes the snap.
        SceneObject.SetLogicalPosition(SceneObject.GetLogicalPositionX(), SceneObject.GetLogicalPositionY());
    }
}
