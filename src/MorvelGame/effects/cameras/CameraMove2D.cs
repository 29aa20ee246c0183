using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.effects;

/// <summary>Moves its camera in a straight line to a point in a given time, then switches itself off.</summary>
public class CameraMove2D : Component
{
    public Transform? cameraTransform;
    /// <summary>Kept with the scenes' settings; the movement goes by time alone.</summary>
    public float cameraSpeed = 5f;
    public float timer;
    public float moveTime;
    public Vector3 targetPos;
    public Vector3 startPos;

    protected override void OnCreated() => cameraTransform = GetComponent<Camera>()?.Transform ?? Transform;

    public void MoveTo(Vector3 targetPos, float moveTime)
    {
        startPos = (cameraTransform ?? Transform).Position;
        this.targetPos = targetPos;
        this.moveTime = moveTime;
        Enabled = true;
        timer = 0f;
    }

    protected override void OnFrame()
    {
        var camera = cameraTransform ?? Transform;
        timer += Time.DeltaTime;
        if (timer >= moveTime)
        {
            camera.Position = targetPos;
            Enabled = false;
            timer = 0f;
            moveTime = 0f;
            return;
        }
        camera.Position = Vector3.Lerp(startPos, targetPos, timer / moveTime);
    }
}
