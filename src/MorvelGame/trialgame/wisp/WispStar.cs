using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.trialgame;

/// <summary>One of the wisp's star icons: it circles the wisp, pulses and spins.</summary>
public class WispStar : Component
{
    public float hoverMinDistance = 0.05f;
    public float hoverMaxDistance = 0.2f;
    public float hoverMaxSpeed = 5f;
    public float rotationSpeed = 10f;
    public float hoverDistance;
    public float hoverSpeedX;
    public float hoverSpeedY;
    public float hoverCounterX;
    public float hoverCounterY;
    public float scaleCounter;

    protected override void OnStarted()
    {
        hoverDistance = RandRange.RandFloat(hoverMinDistance, hoverMaxDistance);
        hoverSpeedX = RandRange.RandFloat(-hoverMaxSpeed, hoverMaxSpeed);
        hoverSpeedY = RandRange.RandFloat(-hoverMaxSpeed, hoverMaxSpeed);
        hoverCounterX = RandRange.RandFloat(0f, 1f);
        hoverCounterY = RandRange.RandFloat(0f, 1f);
        scaleCounter = RandRange.RandFloat(0f, 1f);
        if (RandRange.RandFloat(0f, 1f) < 0.5f)
            rotationSpeed = -rotationSpeed;
        var euler = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = euler with { Z = RandRange.RandFloat(0f, 1f) * 360f };
    }

    protected override void OnFrame()
    {
        var dt = Time.DeltaTime;
        Transform.LocalPosition = new System.Numerics.Vector3(hoverDistance * MathF.Cos(hoverCounterX), hoverDistance * MathF.Sin(hoverCounterY), 0f);
        hoverCounterX += dt * hoverSpeedX;
        hoverCounterY += dt * hoverSpeedY;
        scaleCounter += dt * 7.5f;
        Transform.LocalScale = new System.Numerics.Vector3(1f + 0.25f * MathF.Sin(scaleCounter));
        var euler = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = euler with { Z = euler.Z + rotationSpeed * dt };
    }
}
