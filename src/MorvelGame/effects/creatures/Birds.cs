using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.core;

namespace MorvelGame.effects;

/// <summary>One bird of a flock: its acceleration and speed in the flock's plane (z stays 0).</summary>
public class Bird : Component, IAmbientMotion
{
    public const float MAX_ACCELERATION = 0.033f;

    public Vector3 acceleration;
    public Vector3 speed;
    private Transform? cachedTransform;

    protected override void OnCreated()
    {
        SceneObject.Name = "Bird";
        cachedTransform = Transform;
    }

    private Transform Own => cachedTransform ??= Transform;

    public void SetSpeed(float x, float y) => speed = new Vector3(x, y, 0f);
    public void SetAcceleration(float x, float y) => acceleration = new Vector3(x, y, 0f);
    public float GetSpeedX() => speed.X;
    public float GetSpeedY() => speed.Y;
    public float GetAccelerationX() => acceleration.X;
    public float GetAccelerationY() => acceleration.Y;
    public float GetPositionX() => Own.LocalPosition.X;
    public float GetPositionY() => Own.LocalPosition.Y;
    public void SetPosition(float x, float y) => Own.LocalPosition = new Vector3(x, y, 0f);

    /// <summary>Caps the acceleration, then integrates speed and position; nothing damps the speed.</summary>
    public void Move(float deltaTime)
    {
        if (acceleration.LengthSquared() > MAX_ACCELERATION * MAX_ACCELERATION)
            acceleration = Vector3.Normalize(acceleration) * MAX_ACCELERATION;
        speed += acceleration * deltaTime;
        Own.LocalPosition += speed * deltaTime;
    }
}

/// <summary>
/// A small flock circling an area: each bird is pulled toward every other bird and toward an attractor that wanders
/// over the area, with a pull falling as one over the distance.
/// </summary>
public class Birds : Component, IAmbientMotion
{
    public const float PULL = 0.01f;
    /// <summary>Closer than this a pair (or a bird and the attractor) pulls not at all: the direction is undefined.</summary>
    public const float MIN_PULL_DISTANCE = 0.0001f;

    public SceneObject? birdTemplate;
    public Bird[] birds = [];
    public int birdCount = 3;
    /// <summary>In the flock's local space; a negative height reaches down from its y.</summary>
    public Rect birdArea = new(-1f, -1f, 1f, -0.7f);

    protected override void OnStarted()
    {
        if (birdTemplate == null || birdCount <= 0)
        {
            birds = [];
            return;
        }
        birds = new Bird[birdCount];
        for (var i = 0; i < birdCount; i++)
        {
            var copy = SceneObject.Instantiate(birdTemplate, SceneObject);
            copy.Layer = SceneObject.Layer;
            var x = RandRange.RandFloat(birdArea.X, birdArea.XMax);
            var y = RandRange.RandFloat(birdArea.Y, birdArea.YMax);
            copy.Transform.LocalPosition = new Vector3(x, y, 0f);
            if (i % 2 == 1)
                copy.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
            birds[i] = copy.GetComponent<Bird>() ?? copy.AddComponent<Bird>();
        }
    }

    protected override void OnPhysicsStep() => UpdateBirds(Time.DeltaTime);

    /// <summary>Where the flock is drawn to at game time <paramref name="t"/>.</summary>
    public Vector2 Attractor(float t)
    {
        var c = birdArea.Center;
        return new Vector2(c.X + birdArea.Width / 2f * MathF.Sin(0.15f * t), c.Y + birdArea.Height / 2f * MathF.Sin(0.1f * t + 10f));
    }

    public void UpdateBirds(float dt)
    {
        if (birds.Length == 0)
            return;
        var attractor = Attractor(Time.TimeSinceStart);
        for (var i = 0; i < birds.Length; i++)
        {
            var bird = birds[i];
            var own = new Vector2(bird.GetPositionX(), bird.GetPositionY());
            var sum = Vector2.Zero;
            for (var j = 0; j < birds.Length; j++)
            {
                var other = j == i ? attractor : new Vector2(birds[j].GetPositionX(), birds[j].GetPositionY());
                var d = own - other;
                var squared = d.LengthSquared();
                if (squared < MIN_PULL_DISTANCE * MIN_PULL_DISTANCE)
                    continue;
                sum -= d * PULL / squared;
            }
            bird.SetAcceleration(sum.X, sum.Y);
            bird.Move(dt);
        }
    }
}
