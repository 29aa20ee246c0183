/*
 * Checks Transform with fixed numbers: conversion between local and world space, Euler angles,
 * changes of parent, LookAt and sibling order. Most tests make an EngineHost, build a small
 * hierarchy, often through Chain, and compare results through Near and SameRotation, which allow
 * for float error. The expected values show the conventions in use: forward is +Z, and a child's
 * rotation is applied before its parent's.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tests.Core;

public class TransformTests
{
    private const float EPS = 1e-4f;

    private static void Near(Vector3 expected, Vector3 actual)
    {
        // The tolerance is an absolute distance over the whole vector, so it suits the small
        // coordinates used here.
        Assert.True(Vector3.Distance(expected, actual) < EPS, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Compares where the three axes end up and not the components, because a quaternion and its
    /// negative turn everything alike.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual)
    {
        foreach (var v in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
            Near(Vector3.Transform(v, expected), Vector3.Transform(v, actual));
    }

    /// <summary>
    /// Both levels have their own offset, rotation and uneven scale, so that applying these in the
    /// wrong order changes the result.
    /// </summary>
    private static (Transform parent, Transform child) Chain()
    {
        var parent = new SceneObject("parent").Transform;
        parent.LocalPosition = new Vector3(3, -2, 5);
        parent.LocalEulerAngles = new Vector3(10, 45, 30);
        parent.LocalScale = new Vector3(2, 0.5f, 3);
        var child = new SceneObject("child", parent.SceneObject).Transform;
        child.LocalPosition = new Vector3(1, 2, 3);
        child.LocalEulerAngles = new Vector3(0, -30, 60);
        child.LocalScale = new Vector3(1, 4, 0.25f);
        return (parent, child);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 2f, 3f)]
    [InlineData(-7.5f, 0.25f, 100f)]
    public void PointsRoundTripThroughRotatedNonUniformChain(float x, float y, float z)
    {
        using var host = new EngineHost();
        var (_, child) = Chain();
        var local = new Vector3(x, y, z);
        Near(local, child.InverseTransformPoint(child.TransformPoint(local)));
        Near(local, child.InverseTransformVector(child.TransformVector(local)));
        Near(local, child.InverseTransformDirection(child.TransformDirection(local)));
    }

    [Fact]
    public void WorldPlacementComposesParentThenChild()
    {
        using var host = new EngineHost();
        var (parent, child) = Chain();
        Near(parent.TransformPoint(child.LocalPosition), child.Position);
        // With System.Numerics, the right-hand factor of a quaternion product is applied first:
        // the child's local rotation, then the parent's.
        SameRotation(parent.Rotation * child.LocalRotation, child.Rotation);
        Near(Vector3.Transform(Vector3.UnitZ, child.Rotation), child.Forward);

        // The parent is rotated and scaled, so the setter has to convert the world position to a
        // local one for the same value to read back.
        child.Position = new Vector3(9, 8, 7);
        Near(new Vector3(9, 8, 7), child.Position);
        var rotation = Transform.FromEuler(new Vector3(20, 30, 40));
        child.Rotation = rotation;
        SameRotation(rotation, child.Rotation);
    }

    /// <summary>
    /// In the rows, a yaw of 90 turns forward from +Z to +X, a pitch of -90 turns it up to +Y, and
    /// a yaw of 180 turns it to -Z.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]
    [InlineData(-90f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void EulerAnglesTurnForward(float ex, float ey, float ez, float fx, float fy, float fz)
    {
        using var host = new EngineHost();
        var t = new SceneObject("t").Transform;
        t.EulerAngles = new Vector3(ex, ey, ez);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    /// <summary>
    /// At an X of 90 or 270 forward is vertical, and yaw and roll turn about the same axis, so many
    /// angle triples describe one rotation. That is why the test compares rotations and not the
    /// angles; it asks of the angles only that they lie from 0 to 360.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 0f, 270f)]
    [InlineData(90f, 45f, 0f)]
    [InlineData(270f, 10f, 20f)]
    [InlineData(0f, 0f, 0f)]
    public void EulerRoundTrips(float x, float y, float z)
    {
        var q = Transform.FromEuler(new Vector3(x, y, z));
        var euler = Transform.ToEuler(q);
        SameRotation(q, Transform.FromEuler(euler));
        foreach (var angle in new[] { euler.X, euler.Y, euler.Z })
            Assert.InRange(angle, 0f, 360f);
    }

    [Fact]
    public void SetParentKeepingWorldKeepsPlacement()
    {
        using var host = new EngineHost();
        var (parent, child) = Chain();
        var other = new SceneObject("other").Transform;
        other.LocalPosition = new Vector3(-4, 1, 0);
        other.LocalEulerAngles = new Vector3(0, 0, 90);
        other.LocalScale = new Vector3(2, 2, 2);
        var position = child.Position;
        var rotation = child.Rotation;

        child.SetParent(other, keepWorld: true);
        Assert.Same(other, child.Parent);
        Near(position, child.Position);
        SameRotation(rotation, child.Rotation);

        // With no parent, local values are world values, so the placement kept under "other" must
        // now be written out in full.
        child.SetParent((Transform?)null, keepWorld: true);
        Near(position, child.Position);
        SameRotation(rotation, child.Rotation);
    }

    [Fact]
    public void SetParentKeepingWorldRestoresNonUniformScaleOnAlignedParents()
    {
        using var host = new EngineHost();
        var parent = new SceneObject("parent").Transform;
        parent.LocalScale = new Vector3(2, 4, 8);
        parent.LocalPosition = new Vector3(1, 1, 1);
        var child = new SceneObject("child").Transform;
        child.LocalScale = new Vector3(1, 2, 3);
        child.LocalPosition = new Vector3(5, 5, 5);

        child.SetParent(parent, keepWorld: true);
        // With no rotation, each axis divides by the parent's scale: 1/2, 2/4 and 3/8. LossyScale
        // multiplies it back to (1, 2, 3).
        Near(new Vector3(0.5f, 0.5f, 0.375f), child.LocalScale);
        Near(new Vector3(1, 2, 3), child.LossyScale);
        Near(new Vector3(5, 5, 5), child.Position);
    }

    [Fact]
    public void SetParentWithoutKeepingWorldKeepsLocalValues()
    {
        using var host = new EngineHost();
        var (parent, child) = Chain();
        var other = new SceneObject("other").Transform;
        other.LocalPosition = new Vector3(10, 0, 0);
        var local = child.LocalPosition;
        child.SetParent(other, keepWorld: false);
        Near(local, child.LocalPosition);
        // The new parent has only an offset, so the world position is the sum: (10, 0, 0) + (1, 2,
        // 3) = (11, 2, 3). The former parent must also let go of the child.
        Near(new Vector3(10, 0, 0) + local, child.Position);
        Assert.Equal(0, parent.ChildCount);
    }

    [Fact]
    public void ParentingIntoOwnSubtreeIsRefused()
    {
        using var host = new EngineHost();
        var (parent, child) = Chain();
        // Either call would close a loop in the hierarchy. The exception must come before anything
        // changes, so the parent is still a root afterwards.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(parent));
        Assert.Null(parent.Parent);
    }

    [Fact]
    public void LookAtPointsForwardAtTheTarget()
    {
        using var host = new EngineHost();
        var t = new SceneObject("eye").Transform;
        t.Position = new Vector3(1, 2, 3);
        var target = new Vector3(-4, 6, 0);
        t.LookAt(target);
        Near(Vector3.Normalize(target - t.Position), t.Forward);
        // The forward direction leaves the roll open; this check and the next settle it, with up
        // on the upper side and right equal to up cross forward.
        Assert.True(Vector3.Dot(t.Up, Vector3.UnitY) > 0);
        Near(Vector3.Cross(t.Up, t.Forward), t.Right);
    }

    [Fact]
    public void SiblingOrderCanBeChanged()
    {
        using var host = new EngineHost();
        var parent = new SceneObject("parent");
        var a = new SceneObject("a", parent).Transform;
        var b = new SceneObject("b", parent).Transform;
        var c = new SceneObject("c", parent).Transform;
        // Moving c to the front gives c, a, b. Then a already stands at index 1, so setting it
        // there must change nothing.
        c.SetAsFirstSibling();
        a.SetSiblingIndex(1);
        Assert.Equal([c, a, b], Enumerable.Range(0, 3).Select(parent.Transform.GetChild));
        Assert.Equal(2, b.GetSiblingIndex());
        Assert.Same(b, parent.Transform.Find("b"));
    }
}
