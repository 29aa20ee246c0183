/*
 * Checks Transform's arithmetic on random placements instead of chosen ones. The generators below
 * supply positions, angles and scales, Placed turns them into transforms, and Sample fails a
 * property when its function returns false for some input. Properties that need scene objects make
 * a fresh EngineHost for each sample.
 */
using System.Numerics;
using CsCheck;
using Engine.Core;

namespace Engine.Tests.Core;

public class TransformPropertyTests
{
    private static readonly Gen<Vector3> angles = Gen.Select(Gen.Float[-720f, 720f], Gen.Float[-720f, 720f], Gen.Float[-720f, 720f], (x, y, z) => new Vector3(x, y, z));
    private static readonly Gen<Vector3> positions = Gen.Select(Gen.Float[-50f, 50f], Gen.Float[-50f, 50f], Gen.Float[-50f, 50f], (x, y, z) => new Vector3(x, y, z));
    /// <summary>
    /// Kept positive and away from zero, since a zero scale has no inverse and a tiny one magnifies
    /// rounding errors.
    /// </summary>
    private static readonly Gen<Vector3> scales = Gen.Select(Gen.Float[0.2f, 5f], Gen.Float[0.2f, 5f], Gen.Float[0.2f, 5f], (x, y, z) => new Vector3(x, y, z));

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. The limit
    /// lets through a difference of about 1.6 degrees.
    /// </summary>
    private static bool SameRotation(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-4f;

    private static Transform Placed(string name, Vector3 position, Vector3 euler, Vector3 scale, Transform? parent = null)
    {
        var t = new SceneObject(name, parent?.SceneObject).Transform;
        t.LocalPosition = position;
        t.LocalEulerAngles = euler;
        t.LocalScale = scale;
        return t;
    }

    [Fact]
    public void EulerAnglesRoundTrip() =>
        angles.Sample(euler =>
        {
            var q = Transform.FromEuler(euler);
            return SameRotation(q, Transform.FromEuler(Transform.ToEuler(q)));
        });

    [Fact]
    public void PointsRoundTripThroughAnyChain() =>
        Gen.Select(positions, angles, scales, positions).Sample((position, euler, scale, point) =>
        {
            using var host = new EngineHost();
            var parent = Placed("parent", position, euler, scale);
            var child = Placed("child", point, euler * 0.5f, scale, parent);
            var back = child.InverseTransformPoint(child.TransformPoint(point));
            // The tolerance grows with the point's distance, as float error does: about 0.001 near
            // the origin and 0.051 at length 50.
            return Vector3.Distance(point, back) < 1e-3f * (1f + point.Length());
        });

    [Fact]
    public void ReparentingKeepingWorldKeepsPositionAndRotation() =>
        Gen.Select(positions, angles, scales, angles).Sample((position, parentEuler, scale, childEuler) =>
        {
            using var host = new EngineHost();
            var parent = Placed("parent", position, parentEuler, scale);
            var child = Placed("child", -position, childEuler, Vector3.One);
            var worldPosition = child.Position;
            var worldRotation = child.Rotation;
            child.SetParent(parent, keepWorld: true);
            // Scale is not compared: under a rotated parent with uneven scale, a local scale
            // vector alone cannot always restore the world shape.
            return Vector3.Distance(worldPosition, child.Position) < 1e-3f * (1f + worldPosition.Length())
                && SameRotation(worldRotation, child.Rotation);
        });
}
