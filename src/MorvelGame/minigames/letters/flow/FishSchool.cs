/*
 * Drifts one school of fish sideways at a constant speed and brings it back on the far side of the
 * camera. OnStarted finds the camera that draws the school's layer and picks a random look, speed
 * and place; OnFrame then moves it and asks Wrap whether it has gone too far. Positions are
 * logical ones, measured from the camera, or from zero if no camera was found.
 */
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.minigames.letters.flow;

/// <summary>A school of fish crossing the background, reappearing on the other side once it has left the view.</summary>
public class FishSchool : Component, IAmbientMotion
{
    /// <summary>
    /// WRAP_IN must stay smaller than WRAP_OUT, so that a returning school lands inside the limits
    /// and is not wrapped again on the next frame. With the camera at 0, a school at 1.51 returns
    /// at -1.25.
    /// </summary>
    public const float WRAP_OUT = 1.5f;
    public const float WRAP_IN = 1.25f;

    public float speed;
    public Sprite?[] fishSchoolSprites = [];
    private SpriteRenderer? sprite;
    public Camera? renderingCamera;

    protected override void OnStarted()
    {
        sprite = GetComponent<SpriteRenderer>();
        renderingCamera ??= RenderingCamera(SceneObject.Layer);
        var s = RandRange.RandFloat(0.33f, 0.5f);
        Transform.LocalScale = new System.Numerics.Vector3(s, s, s);
        if (sprite != null)
        {
            if (fishSchoolSprites.Length > 0)
                sprite.Sprite = fishSchoolSprites[RandRange.RandInt(0, fishSchoolSprites.Length)];
            sprite.Color = sprite.Color.WithAlpha(sprite.Color.A * RandRange.RandFloat(0.4f, 0.8f));
        }
        // Speed grows with size, from about 0.033 (0.33 * 0.05 * 2) to 0.1 (0.5 * 0.1 * 2) units a
        // second, so smaller schools seem farther off. The sign is the direction, and rightward
        // schools are mirrored below.
        speed = s * RandRange.RandFloat(0.05f, 0.1f) * (RandRange.RandInt(0, 2) == 0 ? 2f : -2f);
        if (speed >= 0f)
            Transform.LocalScale = new System.Numerics.Vector3(-s, s, s);
        var camera = CameraPosition();
        SceneObject.SetLogicalPosition(camera.X + RandRange.RandFloat(-WRAP_OUT, WRAP_OUT), camera.Y + RandRange.RandFloat(-0.8f, 0.8f));
    }

    private System.Numerics.Vector3 CameraPosition() => renderingCamera != null ? renderingCamera.Transform.Position : System.Numerics.Vector3.Zero;

    private static Camera? RenderingCamera(int layer)
    {
        var cameras = new Camera[Math.Max(1, Camera.AllCamerasCount)];
        var n = Camera.GetAllCameras(ref cameras);
        for (var i = 0; i < n; i++)
            if ((cameras[i].CullingMask & (1 << layer)) != 0)
                return cameras[i];
        return null;
    }

    protected override void OnFrame()
    {
        var camera = CameraPosition();
        var x = SceneObject.GetLogicalPositionX() + speed * Time.DeltaTime;
        if (Wrap(x, camera.X) is { } wrapped)
            SceneObject.SetLogicalPosition(wrapped, camera.Y + RandRange.RandFloat(-0.7f, 0.7f));
        else
            SceneObject.SetLogicalPositionX(x);
    }

    /// <summary>Where a school at <paramref name="x"/> reappears once it is more than 1.5 beside the camera; none while in view.</summary>
    public static float? Wrap(float x, float cameraX) =>
        x < cameraX - WRAP_OUT ? cameraX + WRAP_IN : x > cameraX + WRAP_OUT ? cameraX - WRAP_IN : null;
}
