using System.Numerics;
using Engine.Core;
using Engine.Motion;
using MorvelGame.core;

namespace MorvelGame.effects;

/// <summary>A group of birds spawned around the swarm's place, bobbing up and down together.</summary>
public class Swarm : Component, IAmbientMotion
{
    public SceneObject? bird;
    public int birdsCount;
    public float swarmRadius;
    public float birdsDistance;
    public float amplitude;
    /// <summary>Degrees per second.</summary>
    public float speed;
    public float angle;
    public Vector3 lastPosition;

    protected override void OnStarted()
    {
        angle = RandRange.RandFloat(0f, 360f);
        lastPosition = Offset();
        if (bird == null || birdsDistance <= 0f)
            return;
        var cells = swarmRadius / birdsDistance;
        for (var i = 0; i < birdsCount; i++)
        {
            var x = RandRange.RandFloat(0f, cells) * birdsDistance;
            var y = RandRange.RandFloat(0f, cells) * birdsDistance;
            var z = RandRange.RandFloat(0f, cells) * birdsDistance;
            var copy = SceneObject.Instantiate(bird, SceneObject);
            copy.Transform.Position = Transform.Position + new Vector3(x, y, z);
            copy.Transform.Rotation = Transform.Rotation;
        }
    }

    private Vector3 Offset() => new(0f, amplitude * MathF.Sin(angle * MathF.PI / 180f), 0f);

    protected override void OnPhysicsStep()
    {
        var offset = Offset();
        Transform.Position += offset - lastPosition;
        lastPosition = offset;
        var step = speed * Time.DeltaTime;
        angle = MoveTowardsAngle(angle, angle + step, step);
    }

    /// <summary>Steps from <paramref name="current"/> toward <paramref name="target"/> by at most <paramref name="maxDelta"/> degrees, the short way round.</summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        var delta = DeltaAngle(current, target);
        if (-maxDelta < delta && delta < maxDelta)
            return target;
        return current + MathF.Sign(delta) * MathF.Abs(maxDelta);
    }

    /// <summary>The signed difference of two angles in degrees, -180 to 180.</summary>
    public static float DeltaAngle(float current, float target)
    {
        var delta = (target - current) % 360f;
        if (delta > 180f)
            delta -= 360f;
        else if (delta < -180f)
            delta += 360f;
        return delta;
    }
}

/// <summary>Turns its object about y at a steady speed, so the birds under it circle.</summary>
public class SwarmCenter : Component, IAmbientMotion
{
    /// <summary>Degrees per second.</summary>
    public float speed;

    protected override void OnStarted() => Transform.Rotate(new Vector3(0f, RandRange.RandFloat(0f, 360f), 0f));

    protected override void OnFrame() => Transform.Rotate(new Vector3(0f, speed * Time.DeltaTime, 0f));
}
