using System.Numerics;
using Engine.Core;
using Engine.Motion;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.effects;

/// <summary>The settings shared by the fish under it: how they turn and swim, where they like to be, how big they are.</summary>
public class FishSchool2 : Component
{
    public float turnSpeed = 1f;
    public float moveSpeed = 1f;
    public float myPreferredXMin = -1f;
    public float myPreferredXMax = 1f;
    public float myPreferredYMin = -1f;
    public float myPreferredYMax = 1f;
    public float scaleMin = 0.004f;
    public float scaleMax = 0.006f;
}

/// <summary>
/// One fish of a school: it swims toward random targets around the school, and now and then follows its leader
/// at its own place in the school, turning smoothly with a little sway.
/// </summary>
public class FishAI : Component, IAmbientMotion
{
    public const float ARRIVED = 0.05f;

    public Transform? leader;
    /// <summary>The child holding the picture, flipped so the fish is never upside down.</summary>
    public Transform? myGraphics;
    public float myRandom = 1f;
    public float sineMovement;
    public Vector3 targetPos;
    public float targetTimer;
    public FishSchool2? school;
    public Vector3 placeInSchool;
    public float followLeaderTimer;
    public bool followLeader;
    private FishSchool2 defaults = new();

    private FishSchool2 School => school ?? defaults;

    protected override void OnStarted()
    {
        school = Transform.Parent.GetComponentUpwards<FishSchool2>();
        var s = School;
        myRandom = RandRange.RandFloat(0.8f, 1.2f);
        sineMovement = RandRange.RandInt(0, 100);
        followLeader = RandRange.RandBool();
        var scale = RandRange.RandFloat(s.scaleMin, s.scaleMax);
        Transform.LocalScale = new Vector3(scale);
        var px = RandRange.RandFloat(s.scaleMin, s.scaleMax) * 20f;
        placeInSchool = new Vector3(px, RandRange.RandFloat(s.scaleMin, s.scaleMax) * 20f, 0f);
        GenerateNewTargetPosition();
        Transform.LocalEulerAngles = new Vector3(0f, 0f, RandRange.RandInt(0, 360));
        Transform.Position = targetPos;
    }

    public void GenerateNewTargetPosition()
    {
        var s = School;
        var origin = school != null ? school.Transform.Position : Vector3.Zero;
        var x = RandRange.RandFloat(s.myPreferredXMin, s.myPreferredXMax);
        targetPos = origin + new Vector3(x, RandRange.RandFloat(s.myPreferredYMin, s.myPreferredYMax), 0f);
        targetTimer = RandRange.RandFloat(5f, 10f);
    }

    protected override void OnFrame()
    {
        var dt = Time.DeltaTime;
        var t = Time.TimeSinceStart;
        followLeaderTimer -= dt;
        if (followLeaderTimer < 0f)
        {
            followLeader = !followLeader;
            if (!followLeader)
            {
                GenerateNewTargetPosition();
                followLeaderTimer = RandRange.RandInt(10, 25);
            }
            else
                followLeaderTimer = RandRange.RandInt(3, 5);
        }
        var e = MathF.Sin(t + sineMovement);
        var following = leader != null && followLeader;
        if (following)
            targetPos = leader!.Position + placeInSchool;
        var p = Transform.Position;
        var d = new Vector3(p.X - targetPos.X, p.Y - targetPos.Y, p.Z);
        if (!following)
        {
            targetTimer -= dt;
            if (d.LengthSquared() < ARRIVED || targetTimer < 0f)
                GenerateNewTargetPosition();
        }
        var s = School;
        var wanted = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI + 30f * MathF.Sin(1.8f * t + sineMovement);
        var current = Transform.LocalEulerAngles.Z;
        var fraction = Math.Clamp(s.turnSpeed * myRandom * dt * (1f + 0.2f * e), 0f, 1f);
        var angle = LerpAngle(current, wanted, fraction);
        Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        var normalized = (angle % 360f + 360f) % 360f;
        if (myGraphics != null)
            myGraphics.LocalEulerAngles = normalized is < 90f or > 270f ? new Vector3(0f, 180f, 0f) : new Vector3(180f, 180f, 0f);
        var radians = angle * MathF.PI / 180f;
        Transform.Position -= new Vector3(MathF.Cos(radians), MathF.Sin(radians), 0f) * (dt * myRandom * s.moveSpeed * (1f + 0.4f * e));
    }

    /// <summary>From <paramref name="a"/> toward <paramref name="b"/> by <paramref name="t"/> (0 to 1), the short way round.</summary>
    public static float LerpAngle(float a, float b, float t) => a + Swarm.DeltaAngle(a, b) * Math.Clamp(t, 0f, 1f);
}
