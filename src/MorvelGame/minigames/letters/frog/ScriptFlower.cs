using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;

namespace MorvelGame.minigames.letters.frog;

/// <summary>Eased moves on the game clock: the cubic smooth step from a to b.</summary>
public static class Smooth
{
    public static float Step(float a, float b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return a + (b - a) * (3f * t * t - 2f * t * t * t);
    }
}

/// <summary>One floating flower: a gentle float, eased moves on request, and its bee's frames, wandering and escape.</summary>
public class ScriptFlower : Component
{
    public Sprite?[] beeAnimation = [];
    public float beeAnimationSpeed = 1f;
    public float flowerMoveMul = 0.00003f;

    public SceneObject? bee;
    public SpriteRenderer? beeSpriteRenderer;
    public int animationIndex;
    public float timeSinceLastFrame;
    public float floatingIntervalX;
    public float floatingIntervalY;
    public Vector3 floatingOffset;
    public Vector3 movingFrom;
    public Vector3 movingTo;
    public float movementStarted = -100f;
    public float movementDuration;
    public bool beeMoving;
    public Vector3 beeMovingFrom;
    public Vector3 beeMovingTo;
    public float beeMovementStarted = -100f;
    public float beeMovementDuration;
    public float flowerZ;
    public float beeZ;
    private Routine? beeWandering;

    private float Clock => Time.TimeSinceStart;

    protected override void OnStarted()
    {
        timeSinceLastFrame = beeAnimationSpeed;
        floatingIntervalX = RandRange.RandFloat(0f, 5f);
        floatingIntervalY = RandRange.RandFloat(0f, 5f);
        bee = SceneObject.FindInChildren(FrogGame.BEE);
        beeSpriteRenderer = bee?.GetComponent<SpriteRenderer>();
        flowerZ = Transform.Position.Z;
        beeZ = bee?.Transform.Position.Z ?? 0f;
        StartBeeMovement();
    }

    protected override void OnFrame()
    {
        if (Time.TimeScale <= 0f)
            return;
        timeSinceLastFrame -= Time.DeltaTime;
        if (timeSinceLastFrame < 0f && beeSpriteRenderer != null && beeAnimation.Length > 0)
        {
            animationIndex = (animationIndex + 1) % beeAnimation.Length;
            timeSinceLastFrame = beeAnimationSpeed;
            beeSpriteRenderer.Sprite = beeAnimation[animationIndex];
        }
        var clock = Clock;
        floatingOffset = new Vector3(flowerMoveMul * MathF.Cos(clock * floatingIntervalX), flowerMoveMul * MathF.Cos(clock * floatingIntervalY), 0f);
        Vector3 basePoint;
        if (clock < movementStarted + movementDuration)
        {
            var t = (clock - movementStarted) / movementDuration;
            basePoint = new Vector3(Smooth.Step(movingFrom.X, movingTo.X, t) + floatingOffset.X, Smooth.Step(movingFrom.Y, movingTo.Y, t) + floatingOffset.Y, flowerZ);
        }
        else
            basePoint = Transform.Position;
        Transform.Position = basePoint + floatingOffset;
        if (bee.IsAlive() && beeMoving && clock < beeMovementStarted + beeMovementDuration)
        {
            var u = (clock - beeMovementStarted) / beeMovementDuration;
            bee!.Transform.LocalPosition = new Vector3(Smooth.Step(beeMovingFrom.X, beeMovingTo.X, u) + floatingOffset.X,
                Smooth.Step(beeMovingFrom.Y, beeMovingTo.Y, u) + floatingOffset.Y, beeZ) + floatingOffset;
        }
    }

    public void MoveFlower(Vector3 target, float duration)
    {
        movementStarted = Clock;
        movementDuration = duration;
        movingTo = target;
        movingFrom = Transform.Position;
    }

    public void StartBeeMovement()
    {
        beeMoving = true;
        beeWandering = StartRoutine(BeeMovement());
    }

    public void StopBeeMovement()
    {
        beeMoving = false;
        if (beeWandering != null)
            StopRoutine(beeWandering);
        beeWandering = null;
    }

    public IEnumerator BeeMovement()
    {
        if (!bee.IsAlive())
            yield break;
        beeMovementStarted = Clock;
        beeMovementDuration = RandRange.RandFloat(1f, 3f);
        var way = new Vector3(RandRange.RandFloat(-1f, 1f), RandRange.RandFloat(-1f, 1f), 0f);
        beeMovingTo = (way.LengthSquared() > 0f ? Vector3.Normalize(way) : Vector3.UnitX) * 0.25f;
        beeMovingFrom = bee!.Transform.LocalPosition;
        FaceBee();
        yield return new WaitForSeconds(beeMovementDuration + RandRange.RandFloat(2f, 5f));
        beeWandering = StartRoutine(BeeMovement());
    }

    private void FaceBee()
    {
        if (bee.IsAlive())
            bee!.Transform.LocalRotation = beeMovingFrom.X < beeMovingTo.X ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity;
    }

    /// <summary>The bee flies up and away to the right, 10 units over 2 to 4 s.</summary>
    public void BeeEscape()
    {
        beeMoving = true;
        beeMovementStarted = Clock;
        beeMovementDuration = RandRange.RandFloat(2f, 4f);
        var way = new Vector3(RandRange.RandFloat(0f, 1f), RandRange.RandFloat(0.5f, 1f), 0f);
        beeMovingTo = Vector3.Normalize(way) * 10f;
        beeMovingFrom = bee.IsAlive() ? bee!.Transform.LocalPosition : Vector3.Zero;
        FaceBee();
    }
}
