/*
 * Spreads copies of a template over a perspective camera's view and keeps them drifting. The
 * system only sets up: CloudSystem.Build makes the copies, and each then runs by itself as a
 * PerspectiveCameraCloud. InitCloud stores the wind, multiplier and size and places the cloud
 * anywhere across the view; OnFrame moves it and later calls Init again, which reuses those stored
 * values to place it at an edge.
 */
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.core;

namespace MorvelGame.effects;

/// <summary>Fills a perspective camera's sky with clouds that drift sideways and restart at the upwind edge.</summary>
public class PerspectiveCameraCloudSystem : Component, IAmbientMotion
{
    public SceneObject? cloudTemplate;
    public Sprite[] cloudSprites = [];
    public int numberOfClouds = 7;
    public float cloudLevelMin;
    public float cloudLevelMax = 1f;
    public float cloudSpeedMul = 1f;
    public CloudSystem.WindDirection windDirection = CloudSystem.WindDirection.Mixed;
    public float cloudSize = 1f;

    protected override void OnStarted()
    {
        if (CloudSystem.Build(this, cloudTemplate, cloudSprites, numberOfClouds, cloudLevelMin, cloudLevelMax, windDirection) is not { } made)
            return;
        foreach (var (copy, direction) in made)
        {
            var cloud = copy.GetComponent<PerspectiveCameraCloud>() ?? copy.AddComponent<PerspectiveCameraCloud>();
            // The levels go in before InitCloud, which draws the first height from them.
            cloud.MinCloudY = cloudLevelMin;
            cloud.MaxCloudY = cloudLevelMax;
            cloud.InitCloud(direction, cloudSpeedMul, cloudSize);
        }
    }
}

/// <summary>One cloud seen through a perspective camera; once it has drifted out of every camera's sight for more than 2 s it restarts at the upwind edge.</summary>
public class PerspectiveCameraCloud : Component, IAmbientMotion
{
    /// <summary>How long a cloud must have moved before an unseen one restarts.</summary>
    public const float RESTART_AFTER = 2f;

    public Camera? renderingCamera;
    public SpriteRenderer? spriteRenderer;
    public float movedTime;
    public float speedMul = 1f;
    /// <summary>
    /// Build has already resolved Random to Left or Right; under Mixed the side is drawn anew at
    /// each Init, so a cloud may turn round when it restarts.
    /// </summary>
    public CloudSystem.WindDirection windDirection;
    public float cloudSize = 1f;
    private Camera[] cameras = new Camera[2];
    private float minCloudY;
    private float maxCloudY = 1f;

    public float MinCloudY { get => minCloudY; set => minCloudY = Math.Clamp(value, 0f, 1f); }
    public float MaxCloudY { get => maxCloudY; set => maxCloudY = Math.Clamp(value, 0f, 1f); }

    /// <summary>World units per second; negative drifts left.</summary>
    public float Speed { get; set; }

    public void InitCloud(CloudSystem.WindDirection windDirection, float speedMul, float cloudSize)
    {
        this.windDirection = windDirection;
        this.speedMul = speedMul;
        this.cloudSize = cloudSize;
        Init(false);
    }

    public void Init(bool startFromEdge)
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        var k = RandRange.RandFloat(0.75f, 1f);
        // Set outright rather than multiplied, so repeated restarts don't shrink the cloud step by
        // step.
        Transform.LocalScale = Vector3.One * k * cloudSize;
        if (spriteRenderer != null)
        {
            var c = spriteRenderer.Color;
            spriteRenderer.Color = c with { A = c.A * RandRange.RandFloat(0.9f, 1f) };
        }
        Speed = CloudSystem.DrawSpeed(k, windDirection, speedMul);
        CloudSystem.DrawMirror(Transform);
        renderingCamera = CloudSystem.FirstRenderingCamera(SceneObject, ref cameras);
        if (renderingCamera != null)
        {
            // Measured from the parent when there is one, so the depth doesn't depend on where the
            // cloud has drifted.
            var from = Transform.Parent?.Position ?? Transform.Position;
            var depth = Vector3.Distance(from, renderingCamera.Transform.Position);
            // Viewport x runs from 0 at the left to 1 at the right, so a cloud drifting left
            // restarts at 1.
            var x = startFromEdge ? Speed < 0f ? 1f : 0f : RandRange.RandFloat(0f, 1f);
            var y = RandomYPos();
            Transform.Position = renderingCamera.ViewportToWorldPoint(new Vector3(x, y, depth));
            if (startFromEdge && spriteRenderer != null)
            {
                // Read after the new scale is set. A cloud 3 units wide that drifts left moves 1.5
                // further right, so it slides in instead of popping up half visible.
                var half = spriteRenderer.Bounds.Size.X * 0.5f;
                Transform.Position += new Vector3(Speed < 0f ? half : -half, 0f, 0f);
            }
        }
        movedTime = 0f;
    }

    /// <summary>
    /// A viewport height, 0 at the bottom and 1 at the top, which is why both levels are clamped to
    /// that range.
    /// </summary>
    public float RandomYPos() => RandRange.RandFloat(MinCloudY, MaxCloudY);

    protected override void OnFrame()
    {
        movedTime += Time.DeltaTime;
        Transform.Position += new Vector3(Speed * Time.DeltaTime, 0f, 0f);
        // A restarted cloud begins beyond the edge and may still be unseen; without the wait it
        // could restart on every frame. With no sprite renderer the test fails and the cloud just
        // drifts on.
        if (spriteRenderer is { IsVisible: false } && movedTime > RESTART_AFTER)
            Init(true);
    }
}
