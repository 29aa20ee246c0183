using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Motion;

/// <summary>One clip a layer plays now and its share of the layer's pose.</summary>
public readonly record struct AnimatorClipInfo(string ClipName, float Length, float Weight);

public enum AnimatorCullingMode
{
    AlwaysAnimate,
    /// <summary>Time runs and events fire, but no pose is written while none of the animator's renderers is visible.</summary>
    CullUpdateTransforms,
}

public enum AvatarIKGoal
{
    LeftHand,
    RightHand,
}

/// <summary>The bones an animator's IK moves, found by name below the animator's object.</summary>
public sealed record HumanRig(
    string Head, string Chest,
    string LeftUpperArm, string LeftLowerArm, string LeftHand,
    string RightUpperArm, string RightLowerArm, string RightHand);

public partial class Animator
{
    private double ownClock;
    private long lastTick = long.MinValue;
    private readonly List<Renderer> cullRenderers = [];
    private readonly List<(Transform Bone, Quaternion Before)> ikTouched = [];
    private Transform?[] rigBones = [];
    private float lookWeight, lookBody, lookHead, lookClamp = 0.5f;
    private Vector3 lookPosition;
    private readonly HandGoal[] hands = [new(), new()];

    private sealed class HandGoal
    {
        public Vector3 Position;
        public Quaternion Rotation = Quaternion.Identity;
        public float PositionWeight, RotationWeight;
    }

    /// <summary>Called after the pose of each frame that writes one, per layer: the place to set look-at and hand goals.</summary>
    public event Action<int>? IkPass;

    public AnimatorCullingMode CullingMode { get; set; }

    /// <summary>Seconds between written poses, counted on the host's unscaled clock so every animator ticks together; 0 writes every frame.</summary>
    public float PoseInterval { get; set; }

    /// <summary>The bones that look-at and hand goals move; none leaves the pose as sampled.</summary>
    public HumanRig? Rig
    {
        get => field;
        set { field = value; rigBones = []; }
    }

    /// <summary>How many steps wrote a pose; culled and interval-held steps add none.</summary>
    public int PosesWritten { get; private set; }

    /// <summary>
    /// Turns the head (and by <paramref name="bodyWeight"/> a little of the chest) towards <see cref="SetLookAtPosition"/>.
    /// <paramref name="clampWeight"/> 0 lets it turn all the way round, 1 not at all.
    /// </summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        lookWeight = Math.Clamp(weight, 0f, 1f);
        lookBody = Math.Clamp(bodyWeight, 0f, 1f);
        lookHead = Math.Clamp(headWeight, 0f, 1f);
        lookClamp = Math.Clamp(clampWeight, 0f, 1f);
    }

    public void SetLookAtPosition(Vector3 worldPosition) => lookPosition = worldPosition;

    public void SetIKPosition(AvatarIKGoal goal, Vector3 worldPosition) => hands[(int)goal].Position = worldPosition;
    public void SetIKRotation(AvatarIKGoal goal, Quaternion worldRotation) => hands[(int)goal].Rotation = worldRotation;
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => hands[(int)goal].PositionWeight = Math.Clamp(weight, 0f, 1f);
    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => hands[(int)goal].RotationWeight = Math.Clamp(weight, 0f, 1f);
    public Vector3 GetIKPosition(AvatarIKGoal goal) => hands[(int)goal].Position;
    public float GetIKPositionWeight(AvatarIKGoal goal) => hands[(int)goal].PositionWeight;

    private void ResetPoseState()
    {
        lastTick = long.MinValue;
        ownClock = 0;
        PosesWritten = 0;
        ikTouched.Clear();
        cullRenderers.Clear();
        rigBones = [];
        lookWeight = 0f;
        foreach (var h in hands)
            (h.PositionWeight, h.RotationWeight) = (0f, 0f);
    }

    private bool PoseDue(double clock)
    {
        if (CullingMode == AnimatorCullingMode.CullUpdateTransforms && PosesWritten > 0 && !AnyRendererVisible())
            return false;
        if (PoseInterval <= 0f)
            return true;
        var tick = (long)Math.Floor(clock / PoseInterval);
        if (tick == lastTick)
            return false;
        lastTick = tick;
        return true;
    }

    private bool AnyRendererVisible()
    {
        if (!IsAttached)
            return true;
        cullRenderers.Clear();
        SceneObject.GetComponentsInChildren(cullRenderers);
        var any = false;
        foreach (var r in cullRenderers)
            any |= r.IsVisible;
        cullRenderers.Clear();
        return any;
    }

    /// <summary>IK turns bones the clips may not animate; undo it so it never adds up from frame to frame.</summary>
    private void RestoreBeforeIk()
    {
        for (var i = ikTouched.Count - 1; i >= 0; i--)
            ikTouched[i].Bone.LocalRotation = ikTouched[i].Before;
        ikTouched.Clear();
    }

    private void RunIk()
    {
        if (IkPass is { } pass)
            for (var layer = 0; layer < layers.Length; layer++)
                pass(layer);
        if (Rig is null || !IsAttached)
            return;
        if (rigBones.Length == 0)
            rigBones = FindRig(Rig);
        if (lookWeight > 0f)
            LookAt();
        for (var goal = 0; goal < 2; goal++)
            if (hands[goal].PositionWeight > 0f || hands[goal].RotationWeight > 0f)
                SolveHand(goal);
    }

    private Transform?[] FindRig(HumanRig rig)
    {
        var root = SceneObject.Transform;
        return [.. new[] { rig.Head, rig.Chest, rig.LeftUpperArm, rig.LeftLowerArm, rig.LeftHand, rig.RightUpperArm, rig.RightLowerArm, rig.RightHand }
            .Select(name => root.FindDeep(name))];
    }

    private void Touch(Transform bone)
    {
        foreach (var (b, _) in ikTouched)
            if (b == bone)
                return;
        ikTouched.Add((bone, bone.LocalRotation));
    }

    private void LookAt()
    {
        var maxAngle = MathF.PI * (1f - lookClamp);
        if (rigBones[1] is { } chest && lookBody > 0f)
            TurnTowards(chest, rigBones[0] ?? chest, lookWeight * lookBody * 0.3f, maxAngle);
        if (rigBones[0] is { } head && lookHead > 0f)
            TurnTowards(head, head, lookWeight * lookHead, maxAngle);
    }

    /// <summary>Turns <paramref name="bone"/> so that <paramref name="eye"/>'s forward swings towards the look point by <paramref name="share"/>.</summary>
    private void TurnTowards(Transform bone, Transform eye, float share, float maxAngle)
    {
        var forward = eye.Forward;
        var wanted = lookPosition - eye.Position;
        if (wanted.LengthSquared() < 1e-10f)
            return;
        var full = FromTo(forward, Vector3.Normalize(wanted));
        var angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(full.W), 0f, 1f));
        if (angle > maxAngle && angle > 1e-6f)
            full = Quaternion.Slerp(Quaternion.Identity, full, maxAngle / angle);
        Touch(bone);
        bone.Rotation = Quaternion.Slerp(Quaternion.Identity, full, share) * bone.Rotation;
    }

    /// <summary>Bends the elbow to the goal's distance, then swings the upper arm so the hand reaches it (or points at it when out of reach).</summary>
    private void SolveHand(int goal)
    {
        var offset = goal == (int)AvatarIKGoal.LeftHand ? 2 : 5;
        if (rigBones[offset] is not { } upper || rigBones[offset + 1] is not { } lower || rigBones[offset + 2] is not { } hand)
            return;
        var g = hands[goal];
        Touch(upper);
        Touch(lower);
        if (g.PositionWeight > 0f)
        {
            var a = upper.Position;
            var b = lower.Position;
            var c = hand.Position;
            var t = Vector3.Lerp(c, g.Position, g.PositionWeight);
            float lab = (b - a).Length(), lcb = (c - b).Length();
            const float eps = 1e-4f;
            var lat = Math.Clamp((t - a).Length(), eps, lab + lcb - eps);
            var bent = Angle(a - b, c - b);
            var wanted = MathF.Acos(Math.Clamp((lat * lat - lab * lab - lcb * lcb) / (-2f * lab * lcb), -1f, 1f));
            // Turning the forearm about this axis opens the elbow.
            var bend = Vector3.Cross(a - b, c - b);
            // A straight arm has no bend plane of its own: bend it forward, the way elbows go.
            if (bend.LengthSquared() < 1e-10f)
                bend = Vector3.Cross(SceneObject.Transform.Forward, c - a);
            if (bend.LengthSquared() < 1e-10f)
                bend = Vector3.Cross(Vector3.UnitX, c - a);
            lower.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(bend), wanted - bent) * lower.Rotation;
            var reached = hand.Position - a;
            if (reached.LengthSquared() > 1e-12f && (t - a).LengthSquared() > 1e-12f)
                upper.Rotation = FromTo(Vector3.Normalize(reached), Vector3.Normalize(t - a)) * upper.Rotation;
        }
        if (g.RotationWeight > 0f)
        {
            Touch(hand);
            hand.Rotation = Quaternion.Slerp(hand.Rotation, g.Rotation, g.RotationWeight);
        }
    }

    private static float Angle(Vector3 u, Vector3 v)
    {
        var lengths = u.Length() * v.Length();
        return lengths < 1e-12f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(u, v) / lengths, -1f, 1f));
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var d = Vector3.Dot(from, to);
        if (d > 0.999999f)
            return Quaternion.Identity;
        if (d < -0.999999f)
        {
            var side = Vector3.Cross(Vector3.UnitY, from);
            if (side.LengthSquared() < 1e-6f)
                side = Vector3.Cross(Vector3.UnitX, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(side), MathF.PI);
        }
        var axis = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(axis, 1f + d));
    }
}
